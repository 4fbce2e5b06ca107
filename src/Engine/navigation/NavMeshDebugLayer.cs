/*
 * Draw runs the whole overlay: it handles the toggle, swaps the camera's matrix into Rlgl, makes
 * one pass each for fills, outlines, links and paths, then puts the saved matrices back. Each pass
 * calls Begin, sends its shapes through Color, Tri and Line, and closes with End and a batch draw
 * of its own. The vertex count, draw mode and last colour are shared fields, so that Flush can
 * break a long pass between two shapes and carry on in the same state.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws the navigation mesh over the 3D view, toggled by <see cref="ToggleKey"/> (F4) or by
/// <see cref="NavigationSystem.DebugDraw"/>: the floor as translucent pieces with their outlines,
/// off-mesh links as arcs (yellow; a one-way link fades toward its end), and each agent's path.
/// Only pieces near the camera are drawn.
/// </summary>
public sealed class NavMeshDebugLayer : IDrawLayer
{
    public int Order => 51; // over the world, beside the collider layer, under the UI
    public Key ToggleKey { get; set; } = Key.F4;
    /// <summary>Pieces farther than this from the camera are skipped.</summary>
    public float MaxDistance { get; set; } = 60f;

    const float Lift = 0.04f; // above the floor, so it isn't lost in it
    int vertsInBatch;

    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
        var nav = rt.GetService<NavigationSystem>();
        if (nav == null) return;
        // Read before the mesh and camera are checked, so the key works even while there is
        // nothing to draw.
        if (rt.Input.GetKeyDown(ToggleKey)) nav.DebugDraw = !nav.DebugDraw;
        var mesh = nav.Mesh;
        var cam = Camera.MainOf(rt);
        if (!nav.DebugDraw || mesh == null || cam == null) return;

        // Whatever is already queued must be drawn under the old matrices; left in the batch, it
        // would come out under the ones set below.
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // View and projection go in together as the projection, so the modelview is identity and
        // vertices are sent in world space. System.Numerics keeps translation in the fourth row
        // and raylib in the fourth column, hence the transpose.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // With culling off, the floor shows from below too, and the winding of the triangles
        // doesn't matter.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();

        var eye = cam.Transform.Position;
        Pieces(mesh, eye, fill: true);
        Pieces(mesh, eye, fill: false);
        Links(mesh);
        Paths(nav);

        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.EnableBackfaceCulling();
    }

    void Pieces(NavMesh mesh, Vector3 eye, bool fill)
    {
        Begin(fill ? DrawMode.Triangles : DrawMode.Lines);
        for (int p = 0; p < mesh.PieceCount; p++)
        {
            var (lo, hi) = mesh.GetPieceBounds(p);
            // Bounds are flat: their Y is world Z. Clamping the eye gives the nearest point of the
            // rectangle, so a piece under the camera is at distance 0 whatever the height. With X
            // from 0 to 10 and the eye at X 75 on the same Z, the distance is 65, past the default
            // 60.
            var near = Vector2.Clamp(new Vector2(eye.X, eye.Z), lo, hi);
            if (Vector2.Distance(near, new Vector2(eye.X, eye.Z)) > MaxDistance) continue;
            // Split big pieces so the drawing follows slopes.
            float cs = mesh.Settings.CellSize * 4;
            // With a cell size of 0.25 a step is at most 1 unit, so a piece 2.5 wide gets 3
            // columns. The minimum of 1 keeps Corner from dividing by zero.
            int nx = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cs)), nz = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / cs));
            if (fill)
            {
                // Neighbouring pieces take turns of shade, so their edges show.
                byte shade = (byte)(p % 3 * 18);
                for (int j = 0; j < nz; j++)
                    for (int i = 0; i < nx; i++)
                    {
                        var a = Corner(mesh, p, lo, hi, i, j, nx, nz);
                        var b = Corner(mesh, p, lo, hi, i + 1, j, nx, nz);
                        var c = Corner(mesh, p, lo, hi, i + 1, j + 1, nx, nz);
                        var d = Corner(mesh, p, lo, hi, i, j + 1, nx, nz);
                        // The shade is 0, 18 or 36, so green runs from 150 to 186 while blue falls
                        // from 210 to 174.
                        Color(40, (byte)(150 + shade), (byte)(210 - shade), 110);
                        Tri(a, b, c);
                        Tri(a, c, d);
                    }
            }
            else
            {
                Color(20, 70, 110, 230);
                // The outline uses the same divisions as the fill, so both bend at the same points
                // on a slope.
                for (int i = 0; i < nx; i++)
                {
                    Line(Corner(mesh, p, lo, hi, i, 0, nx, nz), Corner(mesh, p, lo, hi, i + 1, 0, nx, nz));
                    Line(Corner(mesh, p, lo, hi, i, nz, nx, nz), Corner(mesh, p, lo, hi, i + 1, nz, nx, nz));
                }
                for (int j = 0; j < nz; j++)
                {
                    Line(Corner(mesh, p, lo, hi, 0, j, nx, nz), Corner(mesh, p, lo, hi, 0, j + 1, nx, nz));
                    Line(Corner(mesh, p, lo, hi, nx, j, nx, nz), Corner(mesh, p, lo, hi, nx, j + 1, nx, nz));
                }
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    static Vector3 Corner(NavMesh mesh, int p, Vector2 lo, Vector2 hi, int i, int j, int nx, int nz)
    {
        float x = lo.X + (hi.X - lo.X) * i / nx, z = lo.Y + (hi.Y - lo.Y) * j / nz;
        return new Vector3(x, mesh.GetPieceHeight(p, x, z) + Lift, z);
    }

    void Links(NavMesh mesh)
    {
        Begin(DrawMode.Lines);
        for (int i = 0; i < mesh.OffMeshLinkCount; i++)
        {
            if (!mesh.IsLinkPlaced(i)) continue;
            var (a, b) = mesh.GetLinkEnds(i);
            bool both = mesh.GetLinkDesc(i).Bidirectional;
            const int steps = 16;
            var prev = a;
            float rise = 0.5f + Vector3.Distance(a, b) * 0.25f;
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps;
                // The added height is zero at both ends and equals rise at the middle: a link 4
                // long has a rise of 1.5, and 4 * 1.5 * 0.5 * 0.5 = 1.5.
                var q = Vector3.Lerp(a, b, t) + new Vector3(0, 4 * rise * t * (1 - t) + Lift, 0);
                // A one-way link goes from nearly opaque at its start to an alpha of 75 at its
                // end.
                byte alpha = both ? (byte)255 : (byte)(255 - 180 * t);
                Color(255, 220, 40, alpha);
                Line(prev, q);
                prev = q;
            }
            Color(255, 220, 40, 255);
            Cross(a);
            Cross(b);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    void Paths(NavigationSystem nav)
    {
        Begin(DrawMode.Lines);
        foreach (var agent in nav.Agents)
        {
            if (!agent.IsActiveAndEnabled) continue;
            Color(255, 255, 255, 255);
            Cross(agent.NextPosition);
            if (!agent.HasPath) continue;
            var path = agent.Path;
            var prev = agent.NextPosition;
            // Corners before the agent's next one are left out, so the line shows only the way
            // still to go.
            for (int i = agent.NextCornerIndex; i < path.CornerCount; i++)
            {
                var c = path.Corners[i];
                Line(prev + new Vector3(0, Lift * 2, 0), c + new Vector3(0, Lift * 2, 0));
                // Kept without the lift, which is added per line and would otherwise pile up from
                // corner to corner.
                prev = c;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    void Cross(Vector3 p)
    {
        const float s = 0.15f;
        Line(p + new Vector3(-s, Lift, 0), p + new Vector3(s, Lift, 0));
        Line(p + new Vector3(0, Lift, -s), p + new Vector3(0, Lift, s));
        Line(p + new Vector3(0, Lift, 0), p + new Vector3(0, Lift + 2 * s, 0));
    }

    /// <summary>
    /// Remembered because Flush has to reissue them when it reopens a batch.
    /// </summary>
    byte cr, cg, cb, ca;
    DrawMode mode;

    void Begin(DrawMode m)
    {
        mode = m;
        vertsInBatch = 0;
        Rlgl.Begin(m);
    }

    void Color(byte r, byte g, byte b, byte a)
    {
        cr = r; cg = g; cb = b; ca = a;
        Rlgl.Color4ub(r, g, b, a);
    }

    void Tri(Vector3 a, Vector3 b, Vector3 c) { Flush(3); V(a); V(b); V(c); }
    void Line(Vector3 a, Vector3 b) { Flush(2); V(a); V(b); }

    /// <summary>Ends and restarts the batch in parts, so it never overflows.</summary>
    void Flush(int n)
    {
        // Counted before the shape's vertices are sent, so a break falls between shapes, never
        // inside one. At 2997 vertices another triangle makes 3000: the 2997 are drawn, and the
        // new batch starts at 3, for the triangle about to follow.
        vertsInBatch += n;
        if (vertsInBatch < 3000) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(mode);
        Rlgl.Color4ub(cr, cg, cb, ca);
        vertsInBatch = n;
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
