using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws the physics world's colliders as wireframes over the 3D view, toggled by
/// <see cref="ToggleKey"/> (F3). Green: static solid; orange: moved solid; cyan: character
/// controllers; yellow: triggers. Only shapes near the camera are drawn, and of a terrain only the
/// cells around the point below the camera.
/// </summary>
public sealed class ColliderDebugLayer : IDrawLayer
{
    public int Order => 50; // over the world, under the UI
    public bool Visible { get; set; }
    public Key ToggleKey { get; set; } = Key.F3;
    /// <summary>Shapes whose bounds lie farther than this from the camera are skipped.</summary>
    public float MaxDistance { get; set; } = 120f;
    /// <summary>Half the side of the terrain patch drawn around the camera.</summary>
    public float TerrainRadius { get; set; } = 20f;

    readonly List<Collider> colliders = new();
    readonly List<Vector3> vertices = new();
    readonly List<int> indices = new();

    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
        if (rt.Input.GetKeyDown(ToggleKey)) Visible = !Visible;
        if (!Visible) return;
        var world = rt.GetService<PhysicsWorld>();
        var cam = Camera.MainOf(rt);
        if (world == null || cam == null) return;

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var eye = cam.Transform.Position;
        colliders.Clear();
        world.GetColliders(colliders);
        Rlgl.Begin(DrawMode.Lines);
        int triangles = 0;
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            if (Vector3.Distance(Vector3.Clamp(eye, b.Min, b.Max), eye) > MaxDistance) continue;
            var col = c.IsTrigger ? new Color(1f, 0.9f, 0.1f) : c is CharacterController ? new Color(0.2f, 0.9f, 1f) : c.IsStatic ? new Color(0.2f, 1f, 0.3f) : new Color(1f, 0.55f, 0.1f);
            var (r, g, bl, _) = col.ToBytes();
            Rlgl.Color4ub(r, g, bl, 255);
            vertices.Clear(); indices.Clear();
            if (c is TerrainCollider t) TerrainPatch(t, eye);
            else c.GetWorldTriangles(vertices, indices);
            for (int i = 0; i + 2 < indices.Count; i += 3)
            {
                if (++triangles % 1000 == 0)
                {
                    // Flush in parts so the line batch never overflows.
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin(DrawMode.Lines);
                    Rlgl.Color4ub(r, g, bl, 255);
                }
                Line(vertices[indices[i]], vertices[indices[i + 1]]);
                Line(vertices[indices[i + 1]], vertices[indices[i + 2]]);
                Line(vertices[indices[i + 2]], vertices[indices[i]]);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.EnableBackfaceCulling();
    }

    static void Line(Vector3 a, Vector3 b)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    void TerrainPatch(TerrainCollider t, Vector3 eye)
    {
        var o = t.WorldOrigin;
        int x0 = Math.Max(0, (int)((eye.X - TerrainRadius - o.X) / t.CellSizeX)), x1 = Math.Min(t.SamplesX - 2, (int)((eye.X + TerrainRadius - o.X) / t.CellSizeX));
        int z0 = Math.Max(0, (int)((eye.Z - TerrainRadius - o.Z) / t.CellSizeZ)), z1 = Math.Min(t.SamplesZ - 2, (int)((eye.Z + TerrainRadius - o.Z) / t.CellSizeZ));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                t.CellTriangles(x, z, out var a, out var b, out var c, out var d);
                int k = vertices.Count;
                vertices.Add(J.V(a)); vertices.Add(J.V(b)); vertices.Add(J.V(c)); vertices.Add(J.V(d));
                indices.Add(k); indices.Add(k + 1); indices.Add(k + 2);
                indices.Add(k); indices.Add(k + 2); indices.Add(k + 3);
            }
    }
}
