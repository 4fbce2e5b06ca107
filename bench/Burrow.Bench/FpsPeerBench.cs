/*
 * Opens an uncapped window, loads the forest and adds two layers, Turns for the world and UiTurn
 * for the interface, which both obey the flag Turns.Bare. The FrameMeasured handler files each
 * frame's time under the side in turn, flips the flag at block ends and quits once enough time is
 * measured. Run then turns the times into frame rates and prints their percentiles. BareWorldLayer
 * converts the engine's meshes to Raylib's on first use and walks the scene's renderers on each
 * draw.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game;
using Game.framework;
using Game.scenes;
using Raylib_cs;

namespace Burrow.Bench;

/// <summary>
/// The forest's frame rate in the window against its limit: the game with its own world and
/// interface layers, and a bare Raylib loop in the same window, scene and camera that draws the
/// same meshes and the same copies (culled alike) with the simplest unlit shader and nothing else.
/// The two take turns in blocks, so a machine whose speed drifts slows both alike.
/// </summary>
public static class FpsPeerBench
{
    /// <summary>
    /// The warm-up is nine whole blocks, so sampling starts on a block's first frame. The flag has
    /// flipped nine times by then, so frames 271 to 300 are the bare side's.
    /// </summary>
    const int Block = 30, WarmFrames = 270;

    public static int Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 20f;
        string? shots = args.Length > 1 ? args[1] : null;   // a path prefix: one screenshot of each side
        GameStatics.Reset();
        using var host = new WindowHost(new WindowOptions { Uncapped = true });
        var rt = host.Runtime;
        GameSetup.Register(rt);
        host.Open();
        var world = new WorldDrawLayer();
        var bare = new BareWorldLayer();
        var turn = new Turns(world, bare);
        host.AddLayer(turn);
        var ui = new UiTurn(new UiDrawLayer(), turn);
        host.AddLayer(ui);
        rt.Scenes.LoadImmediately("Menu");
        rt.Scenes.LoadScene(ForestScene.SummerName);
        var ours = new List<double>();
        var peer = new List<double>();
        int frame = 0;
        double spent = 0;
        host.FrameMeasured += (g, d, p) =>
        {
            frame++;
            double ms = g + d + p;
            if (frame > WarmFrames)
            {
                (turn.Bare ? peer : ours).Add(ms);
                // Counts both sides together and leaves the warm-up out: the default 20 s is about
                // the total measured, not each side's share.
                spent += ms / 1000.0;
            }
            // One picture of each side, drawn into the frame after next (Raylib names it in the working folder).
            if (shots != null && frame % Block == Block - 2 && frame < WarmFrames) ui.Shot = shots + (turn.Bare ? "-bare.png" : "-ours.png");
            // Flipped only after the sample is filed above; flipping first would credit a block's
            // last frame to the other side.
            if (frame % Block == 0) turn.Bare = !turn.Bare;
            if (spent >= seconds) rt.Quit();
        };
        host.Run();
        // Nearest rank on a sorted copy: with 5 values, 0.05 gives (int)(0.2 + 0.5) = index 0 and
        // 0.5 gives index 2. These are frame rates, so the 5th percentile is the slow end. No
        // samples give NaN.
        static double Pct(List<double> fps, double p) { var a = fps.ToArray(); Array.Sort(a); return a.Length == 0 ? double.NaN : a[Math.Clamp((int)(p * (a.Length - 1) + 0.5), 0, a.Length - 1)]; }
        var oursFps = ours.Select(t => 1000.0 / t).ToList();
        var peerFps = peer.Select(t => 1000.0 / t).ToList();
        Console.WriteLine($"forest at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {ours.Count} + {peer.Count} frames in blocks of {Block}");
        Console.WriteLine($"ours (world, sky, interface):      median {Pct(oursFps, 0.5):F1} fps, 5th percentile {Pct(oursFps, 0.05):F1}");
        // Calls and Triangles are those of the last bare frame drawn, not totals, since Draw
        // resets them.
        Console.WriteLine($"bare Raylib, same meshes, unlit:   median {Pct(peerFps, 0.5):F1} fps, 5th percentile {Pct(peerFps, 0.05):F1} ({bare.Calls} calls, {bare.Triangles} triangles)");
        Console.WriteLine($"ours / bare (median): {Pct(oursFps, 0.5) / Pct(peerFps, 0.5):F3}, 5th percentile {Pct(oursFps, 0.05) / Pct(peerFps, 0.05):F3}");
        GameStatics.Reset();
        return 0;
    }

    /// <summary>Draws with one of the two world layers, block by block.</summary>
    sealed class Turns(IDrawLayer ours, IDrawLayer bare) : IDrawLayer
    {
        public bool Bare;
        public int Order => 0;
        public void Draw(Runtime rt, int w, int h) => (Bare ? bare : ours).Draw(rt, w, h);
    }

    /// <summary>The interface is ours: the bare loop goes without it.</summary>
    sealed class UiTurn(UiDrawLayer ui, Turns turn) : IDrawLayer
    {
        /// <summary>
        /// A pending file name: Draw takes one picture and clears it. Run sets it only during
        /// warm-up, so the cost of a screenshot stays out of the samples.
        /// </summary>
        public string? Shot;
        public int Order => ui.Order;
        public void Draw(Runtime rt, int w, int h)
        {
            if (!turn.Bare) ui.Draw(rt, w, h);
            if (Shot == null) return;
            Raylib.TakeScreenshot(Shot);
            Shot = null;
        }
    }

    /// <summary>
    /// Every mesh our world layer draws (ground, models, creatures' parts, instanced copies near
    /// and far), through Raylib's own mesh calls with a shader that only transforms and passes the
    /// vertex colour.
    /// </summary>
    sealed class BareWorldLayer : IDrawLayer
    {
        const string Vs = """
            #version 330
            in vec3 vertexPosition; in vec4 vertexColor;
            uniform mat4 mvp;
            out vec4 col;
            void main() { col = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;
        const string VsInstanced = """
            #version 330
            in vec3 vertexPosition; in vec4 vertexColor; in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec4 col;
            void main() { col = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
            """;
        const string Fs = """
            #version 330
            in vec4 col; out vec4 finalColor;
            void main() { finalColor = col; }
            """;

        public int Order => 0;
        public int Calls, Triangles;
        Raylib_cs.Material plain, instanced;
        bool ready;
        /// <summary>
        /// Meshes already uploaded. A mesh is converted once, so a later change to its vertices or
        /// colours does not reach the copy drawn here.
        /// </summary>
        readonly Dictionary<Engine.Mesh, Raylib_cs.Mesh> meshes = new();
        readonly List<Renderer> renderers = new();
        Action<GameObject>? gather;
        Matrix4x4[] near = new Matrix4x4[1024], far = new Matrix4x4[1024];

        unsafe void Init()
        {
            ready = true;
            plain = Raylib.LoadMaterialDefault();
            plain.Shader = Raylib.LoadShaderFromMemory(Vs, Fs);
            instanced = Raylib.LoadMaterialDefault();
            var sh = Raylib.LoadShaderFromMemory(VsInstanced, Fs);
            // DrawMeshInstanced feeds the per-copy matrices to the attribute held in the model
            // matrix slot; without this the shader's instanceTransform would not receive them.
            sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
            instanced.Shader = sh;
        }

        unsafe Raylib_cs.Mesh Get(Engine.Mesh m)
        {
            if (meshes.TryGetValue(m, out var r)) return r;
            r = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
            r.AllocVertices();
            r.AllocColors();
            r.AllocIndices();
            var pos = r.VerticesAs<Vector3>();
            var col = r.ColorsAs<byte>();
            var idx = r.IndicesAs<ushort>();
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[i] = m.Positions[i];
                // A vertex past the end of the colour array is white, so a mesh without colours
                // draws plain white. Vertex 3 fills bytes 12 to 15.
                var (cr, cg, cb, ca) = (m.Colors.Length > i ? m.Colors[i] : Engine.Color.White).ToBytes();
                col[i * 4] = cr; col[i * 4 + 1] = cg; col[i * 4 + 2] = cb; col[i * 4 + 3] = ca;
            }
            m.Indices.AsSpan().CopyTo(idx);
            Raylib.UploadMesh(ref r, false);
            return meshes[m] = r;
        }

        void Draw(Engine.Mesh m, in Matrix4x4 model)
        {
            var r = Get(m);
            // System.Numerics keeps the translation in the last row, Raylib in the last column,
            // hence the transpose here and for the view and projection.
            Raylib.DrawMesh(r, plain, Matrix4x4.Transpose(model));
            Calls++;
            Triangles += m.TriangleCount;
        }

        /// <summary>
        /// The copies arrive already transposed by Put. Only the first n count: the buffers are
        /// larger and hold leftovers from earlier calls.
        /// </summary>
        void DrawMany(Engine.Mesh m, Matrix4x4[] copies, int n)
        {
            if (n == 0) return;
            Raylib.DrawMeshInstanced(Get(m), instanced, copies, n);
            Calls++;
            Triangles += m.TriangleCount * n;
        }

        public void Draw(Runtime rt, int w, int h)
        {
            var cam = Engine.Camera.MainOf(rt);
            if (cam == null) return;
            // Shaders and materials need the open window's graphics context, so they are loaded on
            // the first draw.
            if (!ready) Init();
            Calls = Triangles = 0;
            // Flushes what Raylib has queued, so that it is drawn under the old matrices and
            // state, not those set below.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            var view = cam.ViewMatrix;
            var proj = cam.ProjectionMatrix;
            // Built from the untransposed matrices, view first, as System.Numerics multiplies row
            // vectors.
            var frustum = new Frustum(view * proj);
            var camPos = cam.Transform.Position;
            // Raylib's mesh calls read these two matrices to form the shader's mvp, so they must
            // be set before anything is drawn.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);   // the engine's frame is left-handed, as our layer draws it

            // The list is reused between frames; left uncleared, it would still hold the last
            // frame's renderers.
            renderers.Clear();
            gather ??= go => go.GetComponents(renderers);
            rt.Walk(gather, false);
            foreach (var r in renderers)
            {
                if (!r.Enabled || r.SharedMaterial == null) continue;
                switch (r)
                {
                    case MeshRenderer mr when mr.Mesh != null:
                        if (frustum.Intersects(mr.WorldBounds)) Draw(mr.Mesh, mr.Transform.LocalToWorld);
                        break;
                    case SkinnedMeshRenderer sr:
                        // The bounds are tested once for the whole creature, then each part is a
                        // draw call of its own, placed by its bone.
                        if (sr.Parts.Count > 0 && frustum.Intersects(sr.WorldBounds))
                            foreach (var part in sr.Parts) Draw(part.Mesh, part.Bone.LocalToWorld);
                        break;
                    case InstancedRenderer ir when ir.Mesh != null:
                        Copies(ir, frustum, camPos);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
        }

        /// <summary>The copies our layer draws, by its own rules: the distance cut, the density share, the frustum, the far mesh.</summary>
        void Copies(InstancedRenderer ir, in Frustum frustum, Vector3 camPos)
        {
            ir.PrepareCells();
            // A cull distance of zero or less means no limit: the square of float.MaxValue
            // overflows to infinity, which no distance exceeds.
            float maxD = ir.CullDistance > 0 ? ir.CullDistance : float.MaxValue, maxD2 = maxD * maxD;
            bool lod = ir.LodMesh != null;
            // Without a far mesh no copy passes this threshold, so all go to the near buffer and f
            // stays 0.
            float lodD2 = lod ? ir.LodDistance * ir.LodDistance : float.MaxValue;
            int n = 0, f = 0;
            var spheres = CollectionsMarshal.AsSpan(ir.Spheres);
            var mats = CollectionsMarshal.AsSpan(ir.Matrices);
            foreach (var cell in ir.Cells)
            {
                // Distance to the cell's nearest edge, negative with the camera inside. A cell
                // centred 120 away with radius 30 gives 90, so a cut at 100 keeps it, and its
                // copies beyond 100 are dropped one by one below.
                float dc = Vector3.Distance(cell.Center, camPos) - cell.Radius;
                if (dc > maxD || !frustum.Intersects(cell.Center, cell.Radius)) continue;
                int take = ir.DrawnOf(cell.Count);
                for (int k = 0; k < take; k++)
                {
                    // CellOrder maps a place in the cell's run to a copy's index, which serves
                    // both Spheres and Matrices.
                    int i = ir.CellOrder[cell.Start + k];
                    var c = new Vector3(spheres[i].X, spheres[i].Y, spheres[i].Z);
                    float d2 = Vector3.DistanceSquared(c, camPos);
                    if (d2 > maxD2 || !frustum.Intersects(c, spheres[i].W)) continue;
                    if (d2 > lodD2) Put(ref far, f++, mats[i]);
                    else Put(ref near, n++, mats[i]);
                }
            }
            // Both buffers are shared by all instanced renderers and refilled from 0 on each call,
            // so they must be drawn before the next one.
            DrawMany(ir.Mesh!, near, n);
            if (lod) DrawMany(ir.LodMesh!, far, f);
        }

        static void Put(ref Matrix4x4[] buf, int i, in Matrix4x4 m)
        {
            // Passed by ref because growing replaces the array. The index rises by one at a time,
            // so one doubling is enough: index 1024 takes 1,024 slots to 2,048.
            if (i >= buf.Length) Array.Resize(ref buf, buf.Length * 2);
            buf[i] = Matrix4x4.Transpose(m);
        }
    }
}
