/*
 * Renders a scene's main camera view through raylib's low-level rlgl calls, one phase after
 * another, each relying on the GPU state the phase before it left. Draw is the entry and wraps
 * DrawWorld, so RestoreState runs even when a phase throws. A draw first calls Use, which binds a
 * shader variant and sets its uniforms, and then issues geometry against `current`. Upload keeps
 * the GPU copy on the mesh or texture itself and renews it when Version differs; Sweep frees
 * copies left undrawn and Dispose the rest. The gather lists, staging arrays and frame fields are
 * reused between frames, so drawing belongs on one thread.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>What the last frame drew, for the benchmark and the debug overlay.</summary>
public sealed class DrawStats
{
    /// <summary>
    /// Particle quads count in DrawCalls and Particles but not in Triangles. A see-through skinned
    /// mesh is drawn twice and so counts twice.
    /// </summary>
    public int DrawCalls, Triangles, Instances, Particles;
    /// <summary>
    /// The phases overlap: the culling time of instanced renderers is added to CullMilliseconds and
    /// is also inside InstancedMilliseconds, so the fields do not add up to a frame. The frustum
    /// tests of ordinary renderers fall under OpaqueMilliseconds.
    /// </summary>
    public double CullMilliseconds, OpaqueMilliseconds, InstancedMilliseconds, SkyMilliseconds, TransparentMilliseconds, ParticleMilliseconds;
    internal void Reset()
    {
        DrawCalls = Triangles = Instances = Particles = 0;
        CullMilliseconds = OpaqueMilliseconds = InstancedMilliseconds = SkyMilliseconds = TransparentMilliseconds = ParticleMilliseconds = 0;
    }
}

/// <summary>
/// Draws the main camera's view: sky, opaque renderers, instanced copies, transparent renderers
/// far to near, particles, then the screen labels. Meshes and textures are uploaded here on first
/// use. The engine's frame is left-handed and our projection keeps it so on screen: front faces
/// wind clockwise there, so the GPU culls its counter-clockwise "front" faces instead of its back ones.
/// </summary>
public sealed unsafe class WorldDrawLayer : IDrawLayer, IDisposable
{
    public int Order => 0;
    public DrawStats Stats { get; } = new();
    /// <summary>The instanced renderers of the last frame, with their visible counts.</summary>
    public IEnumerable<InstancedRenderer> LastInstanced => instanceBuffers.Keys.Where(k => !k.lod).Select(k => k.Item1);

    /// <summary>
    /// OpenGL's own enum values, handed on unchanged as vertex attribute types.
    /// </summary>
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const int CullFront = 0, CullBack = 1;

    /// <summary>
    /// Filled by Use, which compiles a variant the first time a material needs it; entries live
    /// until Dispose.
    /// </summary>
    readonly Dictionary<int, Program> programs = new();
    /// <summary>
    /// The program the last Use bound. Null means the binding is unknown, which forces the next Use
    /// to bind again.
    /// </summary>
    Program? current;
    /// <summary>
    /// Counts DrawWorld runs. Programs compare it to know whether they have this frame's uniforms,
    /// and Sweep uses it to age GPU copies.
    /// </summary>
    int frameNo;
    RenderSettings settings = null!;
    Matrix4x4 frameViewProj;
    Vector3 frameCamPos;
    float frameTime;
    readonly List<Renderer> renderers = new();
    readonly List<ShapeRenderer> shapes = new();
    readonly List<ScreenLabel> labels = new();
    readonly List<ParticleSystem> emitters = new();
    /// <summary>
    /// dist is the squared distance from the camera to the centre of the bounds; it sorts in the
    /// same order as the distance without a square root.
    /// </summary>
    readonly List<(float dist, Renderer r)> transparent = new();
    readonly Dictionary<BasicShape, Mesh> shapeMeshes = new();
    /// <summary>
    /// Each uploaded mesh has one record here, so Sweep and Dispose can reach it without the Mesh.
    /// </summary>
    readonly List<GpuMesh> allMeshes = new();
    readonly List<GpuTexture> allTextures = new();
    readonly Dictionary<(InstancedRenderer, bool lod), InstanceBuffer> instanceBuffers = new();
    /// <summary>
    /// Twenty floats per instance, 16 for the matrix and 4 for the tint, so this starts with room
    /// for 1024 instances. Stage grows it.
    /// </summary>
    float[] staging = new float[20 * 1024];
    Mesh? skyDome;
    /// <summary>
    /// What the dome's colours were last computed from; DrawSky compares all three.
    /// </summary>
    SkyGradient? skyFor; Vector3 skyFor_sun; int skyFor_version = -1;
    // One buffer set per emitter: refilling a buffer the GPU still reads this frame would make it wait.
    readonly Dictionary<ParticleSystem, DynamicMesh> particleMeshes = new();
    /// <summary>
    /// Set by the first exception that leaves DrawWorld and not cleared again: from then on Draw
    /// only does the labels.
    /// </summary>
    bool failed;

    /// <summary>
    /// Version is the mesh's version at upload time. Owner lets Sweep clear the mesh's Gpu link
    /// when it frees the buffers.
    /// </summary>
    sealed class GpuMesh { public uint Vao, Pos, Uv, Nrm, Col, Ebo; public int Version, IndexCount, LastFrame; public Mesh? Owner; }
    sealed class GpuTexture { public Raylib_cs.Texture2D Tex; public int Version, LastFrame; public Texture2D? Owner; }
    /// <summary>
    /// Capacity counts instances of 80 bytes, not bytes.
    /// </summary>
    sealed class InstanceBuffer { public uint Vbo; public int Capacity; }

    sealed class Program
    {
        public uint Id;
        /// <summary>
        /// Uniform locations. A variant that does not use a uniform gets -1 for it, and the setters
        /// below skip negative locations.
        /// </summary>
        public int ViewProj, CamPos, ToSun, SunColor, AmbSky, AmbEquator, AmbGround, FogDensity, FogExp2, Unlit, WindSway, SwayHeight, Time,
            Model, Tint, MainTex, SecondTex, MatColor, TexScale, SecondBlend, FogColor;
        /// <summary>
        /// The last frame whose shared uniforms this program received. It starts at -1, which no
        /// frame number equals, so the first Use runs Begin.
        /// </summary>
        public int Frame = -1;

        public Program(string vs, string fs)
        {
            var sh = Raylib.LoadShaderFromMemory(vs, fs);
            // When compiling fails raylib can hand back its default shader, so that id is treated
            // as a failure too; otherwise the world would be drawn with a shader that lacks these
            // uniforms.
            if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The world shader did not compile.");
            Id = sh.Id;
            ViewProj = Loc("viewProj"); CamPos = Loc("camPos"); ToSun = Loc("toSun"); SunColor = Loc("sunColor");
            AmbSky = Loc("ambSky"); AmbEquator = Loc("ambEquator"); AmbGround = Loc("ambGround");
            FogDensity = Loc("fogDensity"); FogExp2 = Loc("fogExp2"); Unlit = Loc("unlit"); WindSway = Loc("windSway");
            SwayHeight = Loc("swayHeight"); Time = Loc("time"); Model = Loc("model"); Tint = Loc("tint");
            MainTex = Loc("mainTex"); SecondTex = Loc("secondTex"); MatColor = Loc("matColor"); TexScale = Loc("texScale");
            SecondBlend = Loc("secondBlend"); FogColor = Loc("fogColor");
        }

        int Loc(string name)
        {
            // OpenGL expects a C string, so the terminating zero has to be added by hand.
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return Rlgl.GetLocationUniform(Id, (sbyte*)p);
        }
    }

    /// <summary>
    /// Pushes queued commands to the driver without waiting for them to finish.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFlush")] static extern void GlFlush();
    /// <summary>
    /// The library name above is a Linux one, so elsewhere the call is not tried. A failed load
    /// sets this as well, so the exception is paid for once.
    /// </summary>
    bool flushMissing = !OperatingSystem.IsLinux();
    void Flush()
    {
        if (flushMissing) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { flushMissing = true; }
    }

    // ---- uniforms --------------------------------------------------------------------------

    static void F(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    static void I(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    static void V2(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    static void V3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    static void V4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    /// <summary>
    /// Drops alpha and scales the colour by k, which is how the sun's intensity gets into its
    /// colour.
    /// </summary>
    static void C3(int loc, Color c, float k = 1f) => V3(loc, new Vector3(c.R, c.G, c.B) * k);
    /// <summary>
    /// rlgl turns its own Matrix layout around when it sends it. The transpose cancels that, so the
    /// shader receives the floats in System.Numerics memory order, the same order in which Stage
    /// writes instance matrices.
    /// </summary>
    static void M(int loc, in Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m)); }

    // ---- frame -----------------------------------------------------------------------------

    public void Draw(Runtime rt, int w, int h)
    {
        var screen = ScreenInfo.Of(rt);
        screen.Width = w; screen.Height = h;
        Stats.Reset();
        var cam = Camera.MainOf(rt);
        if (cam != null && !failed)
        {
            try { DrawWorld(rt, cam); }
            catch (Exception e)
            {
                // A broken GPU path must not take the game down: log once and keep the overlays.
                failed = true;
                rt.Log.Error($"World drawing stopped: {e.Message}");
            }
            finally { RestoreState(); }
        }
        labels.Clear();
        gatherLabels ??= go => go.GetComponents(labels);
        rt.Walk(gatherLabels, false);
        foreach (var l in labels)
        {
            if (!l.Enabled) continue;
            // Letter spacing is a tenth of the font size: 20 gives 2.
            Raylib.DrawTextEx(Raylib.GetFontDefault(), l.Text, l.Position, l.FontSize, l.FontSize / 10f, ToRl(l.Color));
        }
    }

    static Raylib_cs.Color ToRl(Color c)
    {
        var b = c.ToBytes();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    void DrawWorld(Runtime rt, Camera cam)
    {
        settings = RenderSettings.Of(rt);
        frameNo++;
        // raylib binds its own shaders between frames, so the first Use must bind again.
        current = null;

        // Draws what raylib has batched so far under the state it was queued for, before the clear
        // and the depth settings change things.
        Rlgl.DrawRenderBatchActive();
        var bg = settings.Sky != null ? settings.Sky.Horizon : cam.Background;
        Raylib.ClearBackground(ToRl(bg));

        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        // System.Numerics multiplies row vectors from the left, so the view comes first.
        var viewProj = view * proj;
        var frustum = new Frustum(viewProj);
        var camPos = cam.Transform.Position;
        float time = rt.Time.Time;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Use reads these when a program is first needed in the frame, which can be in any phase,
        // so they must be set before the first draw.
        frameViewProj = viewProj; frameCamPos = camPos; frameTime = time;

        // Gather.
        var sw = Stopwatch.StartNew();
        renderers.Clear(); shapes.Clear(); emitters.Clear(); transparent.Clear();
        gather ??= go =>
        {
            go.GetComponents(renderers);
            go.GetComponents(shapes);
            go.GetComponents(emitters);
        };
        rt.Walk(gather, false);
        Stats.CullMilliseconds += sw.Elapsed.TotalMilliseconds;

        var phase = Stopwatch.StartNew();
        foreach (var r in renderers)
        {
            // Instanced renderers have their own pass below. Those in `broken` are dropped here,
            // which keeps them out of the transparent list too.
            if (!r.Enabled || r is InstancedRenderer || broken.Contains(r)) continue;
            var mat = r.SharedMaterial;
            if (mat == null) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            // Only culled and measured here; drawing waits until the opaque world and the sky are
            // in place.
            if (mat.Transparent || mat.Additive) { transparent.Add((Vector3.DistanceSquared(b.Center, camPos), r)); continue; }
            // A failure costs just this renderer. Running out of memory is let through to Draw,
            // which stops world drawing.
            try { DrawRenderer(r, mat); }
            catch (Exception e) when (e is not OutOfMemoryException) { Broke(r, rt, e); }
        }
        foreach (var s in shapes)
        {
            if (!s.Enabled) continue;
            DrawShape(s);
        }

        // Hand the ground and the models to the rasteriser now: a software driver draws them on
        // its worker threads while this thread goes on shading the instanced vertices.
        Flush();
        // These are CPU times for issuing the work; the GPU may still be busy with it.
        Stats.OpaqueMilliseconds = phase.Elapsed.TotalMilliseconds; phase.Restart();
        foreach (var r in renderers)
            if (r is InstancedRenderer ir && ir.Enabled && ir.Mesh != null && ir.SharedMaterial != null && !broken.Contains(ir))
            {
                try { DrawInstanced(ir, frustum, camPos); }
                catch (Exception e) when (e is not OutOfMemoryException) { Broke(ir, rt, e); }
            }

        Stats.InstancedMilliseconds = phase.Elapsed.TotalMilliseconds; phase.Restart();
        // The sky after the opaque world: only the pixels still empty get shaded.
        if (settings.Sky != null) DrawSky(settings, cam, camPos);
        Stats.SkyMilliseconds = phase.Elapsed.TotalMilliseconds; phase.Restart();

        // Transparent: far to near, no depth writes.
        transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
        Rlgl.EnableColorBlend();
        SetBlend(BlendMode.Alpha);
        // The depth test stays on, so opaque surfaces still hide what lies behind them.
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in transparent)
        {
            var m = r.SharedMaterial!;
            // Tested before the skinned case, so an additive creature gets no depth pass. Alpha
            // blending is put back at once because the following renderers expect it.
            if (m.Additive) { SetBlend(BlendMode.Additive); DrawRenderer(r, m); SetBlend(BlendMode.Alpha); continue; }
            if (r is SkinnedMeshRenderer)
            {
                // A see-through creature: its nearest surface only, so it reads as one ghostly body
                // rather than a tangle of legs seen through each other.
                Rlgl.ColorMask(false, false, false, false);
                // The first pass writes depth only. The second draws the same triangles with the
                // same matrices, and as raylib's depth test accepts equal depth, just the nearest
                // surface gets through.
                Rlgl.EnableDepthMask();
                DrawRenderer(r, m);
                Rlgl.ColorMask(true, true, true, true);
                Rlgl.DisableDepthMask();
            }
            DrawRenderer(r, m);
        }
        Stats.TransparentMilliseconds = phase.Elapsed.TotalMilliseconds; phase.Restart();
        DrawParticles(cam);
        Rlgl.EnableDepthMask();
        Stats.ParticleMilliseconds = phase.Elapsed.TotalMilliseconds;
        // Comes last, when what was drawn this frame already carries this frame's number.
        Sweep();
    }

    // One bad renderer (a mesh the GPU refuses) is skipped from then on; the rest of the world still draws.
    readonly HashSet<Renderer> broken = new();

    void Broke(Renderer r, Runtime rt, Exception e)
    {
        // The gather loops skip members of this set, so a renderer is logged once and not every
        // frame.
        broken.Add(r);
        rt.Log.Error($"Not drawing '{r.GameObject.Name}': {e.Message}");
    }

    /// <summary>Switches to the shader variant a material needs and sets the material's values.</summary>
    Program Use(Material m, bool instancedDraw, float meshHeight, bool fog = true)
    {
        // A second texture with SecondBlend 0 is ignored unless Splat is set. With both textures,
        // Splat false and a blend of 0.5 the mode is Decal; with a blend of 0 it is Main; without
        // a main texture a blend of 0.5 gives DecalOnly.
        var tex = m.MainTexture == null ? (m.SecondTexture != null && m.SecondBlend > 0 && !m.Splat ? TextureMode.DecalOnly : TextureMode.None)
            : m.SecondTexture == null ? TextureMode.Main
            : m.Splat ? TextureMode.Splat
            : m.SecondBlend > 0 ? TextureMode.Decal : TextureMode.Main;
        bool wind = m.WindSway > 0;
        // Bit 0 is instancing, bit 1 wind, and the texture mode takes the bits above, so no two
        // variants share a key. Instanced, windy and a mode of value 3 give 1 | 2 | 12 = 15.
        int key = (instancedDraw ? 1 : 0) | (wind ? 2 : 0) | ((int)tex << 2);
        if (!programs.TryGetValue(key, out var p))
        {
            var (vs, fs) = Shaders.Variant(instancedDraw, wind, tex);
            programs[key] = p = new Program(vs, fs);
        }
        if (current != p) { Rlgl.EnableShader(p.Id); current = p; }
        // OpenGL keeps uniform values inside the program, so the frame's shared values are sent
        // once per program and frame. The program must already be bound, because uniforms go to
        // the bound one.
        if (p.Frame != frameNo) { p.Frame = frameNo; Begin(p, settings, frameViewProj, frameCamPos, frameTime); }
        // Set on every use, since fogged and unfogged draws can share a variant. A density of 0
        // switches fog off, and negative densities count as 0.
        F(p.FogDensity, fog && settings.Fog ? MathF.Max(0, settings.FogDensity) : 0f);
        ApplyMaterial(p, m, meshHeight, tex);
        return p;
    }

    static void Begin(Program p, RenderSettings s, in Matrix4x4 viewProj, Vector3 camPos, float time)
    {
        M(p.ViewProj, viewProj);
        V3(p.CamPos, camPos);
        // The shader gets the direction towards the sun: a SunDirection of (0, -1, 0) becomes (0,
        // 1, 0). The setting must not be zero, as a zero vector cannot be normalised.
        V3(p.ToSun, -Vector3.Normalize(s.SunDirection));
        C3(p.SunColor, s.SunColor, s.SunIntensity);
        C3(p.AmbSky, s.AmbientSkyColor); C3(p.AmbEquator, s.AmbientEquatorColor); C3(p.AmbGround, s.AmbientGroundColor);
        F(p.FogExp2, s.FogMode == FogMode.ExponentialSquared ? 1 : 0);
        C3(p.FogColor, s.FogColor);
        F(p.Time, time);
        // Samplers take a texture slot number, not a texture id; ApplyMaterial binds to the same
        // slots 0 and 1.
        I(p.MainTex, 0);
        I(p.SecondTex, 1);
    }

    /// <summary>
    /// Puts back the state raylib's own 2D drawing expects, which the labels right after the world
    /// rely on.
    /// </summary>
    void RestoreState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        current = null;
        // Slot 1 is cleared first so that slot 0 is the active one afterwards.
        Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0); Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        // OpenGL clears depth only while depth writes are on, and DrawWorld clears before it turns
        // them on itself.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void ApplyMaterial(Program p, Material m, float meshHeight, TextureMode tex)
    {
        V4(p.MatColor, m.Color.ToVector4());
        V2(p.TexScale, m.TextureScale);
        F(p.Unlit, m.Unlit ? 1 : 0);
        F(p.WindSway, m.WindSway);
        // Keeps the height above zero for flat meshes whose top lies at 0.
        F(p.SwayHeight, MathF.Max(0.01f, meshHeight));
        F(p.SecondBlend, m.SecondBlend);
        if (tex is TextureMode.Main or TextureMode.Splat or TextureMode.Decal)
        {
            Rlgl.ActiveTextureSlot(0);
            // Use picks these modes only when the texture is set, so it cannot be null here.
            // Upload finishes before the bind, which matters because loading a texture changes
            // what the slot holds.
            Rlgl.EnableTexture(Upload(m.MainTexture!));
        }
        if (tex is TextureMode.Splat or TextureMode.Decal or TextureMode.DecalOnly)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(Upload(m.SecondTexture!));
            // Slot 0 is made active again, since later texture calls act on the active slot.
            Rlgl.ActiveTextureSlot(0);
        }
        // Set both ways each time, because the previous material may have left either state.
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A MeshRenderer without a mesh, or another kind of renderer, matches no case and draws
    /// nothing.
    /// </summary>
    void DrawRenderer(Renderer r, Material mat)
    {
        switch (r)
        {
            case MeshRenderer mr when mr.Mesh != null:
                // The mesh's top in its own space becomes the sway height; skinned parts use a
                // fixed 1.
                Use(mat, false, mr.Mesh.Bounds.Max.Y);
                DrawMesh(mr.Mesh, mr.Transform.LocalToWorld, Color.White);
                break;
            case SkinnedMeshRenderer sr:
                Use(mat, false, 1f);
                // Each part follows one bone rigidly by taking that bone's matrix whole; there are
                // no vertex weights. One Use serves all parts.
                foreach (var part in sr.Parts) DrawMesh(part.Mesh, part.Bone.LocalToWorld, Color.White);
                break;
        }
    }

    /// <summary>
    /// Needs a Use call before it: the model matrix and tint go to the locations of `current`.
    /// </summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 model, Color tint)
    {
        var g = Upload(mesh);
        M(current!.Model, model);
        V4(current.Tint, tint.ToVector4());
        Rlgl.EnableVertexArray(g.Vao);
        Rlgl.DrawVertexArrayElements(0, g.IndexCount, null);
        Stats.DrawCalls++;
        Stats.Triangles += g.IndexCount / 3;
    }

    /// <summary>
    /// Shared by all shapes; DrawShape overwrites its colour just before each draw.
    /// </summary>
    readonly Material shapeMaterial = new("Shape");
    /// <summary>
    /// Created once and kept, so the walks make no new delegate per frame. They capture only this
    /// object, whose lists are reused.
    /// </summary>
    Action<GameObject>? gather, gatherLabels;

    void DrawShape(ShapeRenderer s)
    {
        if (!shapeMeshes.TryGetValue(s.Shape, out var mesh))
        {
            var b = new MeshBuilder();
            switch (s.Shape)
            {
                case BasicShape.Box: b.AddBox(); break;
                case BasicShape.Sphere: b.AddSphere(16, 12); break;
                default: b.AddPlane(); break;
            }
            shapeMeshes[s.Shape] = mesh = b.Build(s.Shape.ToString());
        }
        shapeMaterial.Color = s.Color;
        Use(shapeMaterial, false, 1f);
        var scale = s.Size;
        // Size is applied first, along the shape's own axes, and then the object's transform.
        var model = Matrix4x4.CreateScale(scale) * s.Transform.LocalToWorld;
        DrawMesh(mesh, model, Color.White);
    }

    void DrawInstanced(InstancedRenderer ir, in Frustum frustum, Vector3 camPos)
    {
        var sw = Stopwatch.StartNew();
        ir.PrepareCells();
        float maxD = ir.CullDistance > 0 ? ir.CullDistance : float.MaxValue;
        // With no cull distance the square overflows to infinity, so no instance is ever too far.
        float maxD2 = maxD * maxD;
        bool lod = ir.LodMesh != null;
        float lodD2 = lod ? ir.LodDistance * ir.LodDistance : float.MaxValue;
        int near = 0, far = 0;
        var order = ir.CellOrder;
        // These spans look straight into the lists' storage, so the lists must not grow or shrink
        // until the loop ends.
        var spheres = CollectionsMarshal.AsSpan(ir.Spheres);
        var mats = CollectionsMarshal.AsSpan(ir.Matrices);
        var tints = CollectionsMarshal.AsSpan(ir.Tints);
        foreach (var cell in ir.Cells)
        {
            // Distance to the nearest point of the cell's sphere; negative when the camera is
            // inside it.
            float dc = Vector3.Distance(cell.Center, camPos) - cell.Radius;
            if (dc > maxD || !frustum.Intersects(cell.Center, cell.Radius)) continue;
            int take = ir.DrawnOf(cell.Count);
            // This sum is the distance to the far side of the cell. With the centre 100 away and a
            // radius of 10, dc is 90 and the far side 110, so under a limit of 120 the instances
            // need no distance test of their own.
            bool inside = dc + 2 * cell.Radius < maxD;
            for (int k = 0; k < take; k++)
            {
                int i = order[cell.Start + k];
                var s = spheres[i];
                var c = new Vector3(s.X, s.Y, s.Z);
                float d2 = Vector3.DistanceSquared(c, camPos);
                if (!inside && d2 > maxD2) continue;
                if (!frustum.Intersects(c, s.W)) continue;
                // An instance exactly at LodDistance still gets the full mesh. The two counts
                // serve as write positions in their buffers.
                if (d2 > lodD2) Stage(ref stagingFar, far++, mats[i], tints[i]);
                else Stage(ref staging, near++, mats[i], tints[i]);
            }
        }
        ir.VisibleCount = near + far;
        ir.VisibleLodCount = far;
        Stats.CullMilliseconds += sw.Elapsed.TotalMilliseconds;
        Submit(ir, ir.Mesh!, staging, near, false);
        if (lod) Submit(ir, ir.LodMesh!, stagingFar, far, true);
    }

    float[] stagingFar = new float[20 * 1024];

    static void Stage(ref float[] buf, int n, in Matrix4x4 m, Color t)
    {
        // One doubling is enough because n rises by one per call: instance 1024 needs 20500
        // floats, and 20480 grow to 40960. Passing by ref leaves the larger array in the caller's
        // field for later frames.
        if ((n + 1) * 20 > buf.Length) Array.Resize(ref buf, buf.Length * 2);
        var dst = buf.AsSpan(n * 20, 20);
        // Copies the matrix as 64 raw bytes, floats 0 to 15; the tint follows at 16 to 19.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(dst), in m);
        dst[16] = t.R; dst[17] = t.G; dst[18] = t.B; dst[19] = t.A;
    }

    void Submit(InstancedRenderer ir, Mesh mesh, float[] data, int n, bool lod)
    {
        if (n == 0) return;
        var g = Upload(mesh);
        if (!instanceBuffers.TryGetValue((ir, lod), out var buf)) instanceBuffers[(ir, lod)] = buf = new InstanceBuffer();
        Rlgl.EnableVertexArray(g.Vao);
        fixed (float* p = data)
        {
            if (buf.Capacity < n)
            {
                if (buf.Vbo != 0) Rlgl.UnloadVertexBuffer(buf.Vbo);
                // Growing at least doubles: a capacity of 100 that must hold 130 becomes 200
                // instances, or 16000 bytes.
                buf.Capacity = Math.Max(n, buf.Capacity * 2);
                buf.Vbo = Rlgl.LoadVertexBuffer(null, buf.Capacity * 80, true);
            }
            Rlgl.EnableVertexBuffer(buf.Vbo);
            Rlgl.UpdateVertexBuffer(buf.Vbo, p, n * 80, 0);
        }
        // Attributes 8 to 11 take the matrix, 12 the tint at byte 64 of the 80. The vertex array
        // belongs to the mesh, which several renderers may share, so it is pointed at this
        // renderer's buffer each time. Divisor 1 advances the data per instance instead of per
        // vertex.
        for (uint a = 0; a < 5; a++)
        {
            Rlgl.SetVertexAttribute(8 + a, 4, GlFloat, false, 80, (int)(a * 16));
            Rlgl.EnableVertexAttribute(8 + a);
            Rlgl.SetVertexAttributeDivisor(8 + a, 1);
        }
        // The full mesh's height is used for the LOD mesh as well, so both get the same sway
        // height.
        Use(ir.SharedMaterial!, true, ir.Mesh!.Bounds.Max.Y);
        Rlgl.DrawVertexArrayElementsInstanced(0, g.IndexCount, null, n);
        Stats.DrawCalls++;
        Stats.Instances += n;
        Stats.Triangles += g.IndexCount / 3 * n;
    }

    void DrawSky(RenderSettings s, Camera cam, Vector3 camPos)
    {
        skyDome ??= MakeDome();
        var sky = s.Sky!;
        var toSun = -Vector3.Normalize(s.SunDirection);
        // Recolour the dome only when the gradient or the sun changed.
        int ver = HashCode.Combine(sky.Zenith, sky.Horizon, sky.Ground, sky.Exponent, sky.SunGlow);
        if (skyFor != sky || skyFor_version != ver || skyFor_sun != toSun)
        {
            skyFor = sky; skyFor_version = ver; skyFor_sun = toSun;
            var cols = new Color[skyDome.VertexCount];
            // The dome has radius 1 around the origin, so a vertex position doubles as the viewing
            // direction.
            for (int i = 0; i < cols.Length; i++) cols[i] = sky.Sample(skyDome.Positions[i], toSun);
            skyDome.SetColors(cols);
        }
        // The depth test still applies, but without writes the dome cannot hide transparent things
        // that lie beyond it.
        Rlgl.DisableDepthMask();
        Use(skyMaterial, false, 1f, fog: false);
        // Just inside the far plane (the dome's flat facets come closer than its radius).
        float r = cam.FarClip * 0.9f;
        // Centred on the camera, so the sky moves along and cannot be approached. A FarClip of
        // 1000 gives a radius of 900.
        DrawMesh(skyDome, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(camPos), Color.White);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Double-sided because the dome is seen from inside.
    /// </summary>
    readonly Material skyMaterial = new("Sky") { Unlit = true, DoubleSided = true };

    static Mesh MakeDome()
    {
        var b = new MeshBuilder();
        b.Place(Vector3.Zero, Vector3.One * 2f); // unit radius
        b.AddSphere(24, 16);
        return b.Build("Sky");
    }

    void DrawParticles(Camera cam)
    {
        // Emitters that are gone give their buffers back.
        bool stale = false;
        // An emitter missing from this frame's walk counts as gone too; it gets fresh buffers if
        // it returns. The list copy below is made only when something has to go, as entries cannot
        // be removed while the keys are being enumerated.
        foreach (var k in particleMeshes.Keys) stale |= k.IsDestroyed || !emitters.Contains(k);
        if (stale)
            foreach (var gone in particleMeshes.Keys.Where(k => k.IsDestroyed || !emitters.Contains(k)).ToList())
            {
                particleMeshes[gone].Dispose();
                particleMeshes.Remove(gone);
            }
        int total = 0;
        foreach (var e in emitters) total += e.ParticleCount;
        if (total == 0) return;
        // Quads are spanned by the camera's own axes, so particles always face the view.
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var e in emitters)
        {
            if (e.ParticleCount == 0) continue;
            var live = e.Live;
            if (!particleMeshes.TryGetValue(e, out var particleMesh)) particleMeshes[e] = particleMesh = new DynamicMesh();
            particleMesh.Begin(live.Length);
            foreach (ref readonly var p in live)
            {
                var (c, size) = e.Look(p);
                // Half the size to each side of the centre: size 2 reaches 1 unit each way.
                particleMesh.AddQuad(p.Pos, right * (size * 0.5f), up * (size * 0.5f), c);
            }
            // Must come before Use, because SetBlend forgets the bound shader.
            SetBlend(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
            particleMaterial.MainTexture = e.Texture ?? SoftDot();
            var prog = Use(particleMaterial, false, 1f, fog: false);
            // The quads' corners are already in world space, so the model matrix does nothing.
            M(prog.Model, Matrix4x4.Identity);
            V4(prog.Tint, Vector4.One);
            particleMesh.Draw();
            Stats.DrawCalls++;
            Stats.Particles += live.Length;
        }
        SetBlend(BlendMode.Alpha);
    }

    // Changing the blend mode flushes the library's own batch, which binds its default shader.
    void SetBlend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        current = null;
    }

    readonly Material particleMaterial = new("Particles") { Unlit = true, DoubleSided = true };
    Texture2D? softDot;
    Texture2D SoftDot() => softDot ??= new Texture2D("Particle", 32, 32) { Repeat = false }.Fill((u, v) =>
    {
        // Distance from the centre, scaled to reach 1 at the middle of an edge. At u 0.75, v 0.5 d
        // is 0.5 and the alpha 0.25; the centre is opaque and the corners clamp to 0.
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float a = Mathx.Clamp01(1f - d);
        return new Color(1, 1, 1, a * a);
    });

    // ---- uploads ---------------------------------------------------------------------------

    GpuMesh Upload(Mesh mesh)
    {
        var g = mesh.Gpu as GpuMesh;
        if (g != null && g.Version == mesh.Version) { g.LastFrame = frameNo; return g; }
        // A stale copy loses its buffers but keeps its record, so a mesh is listed only once.
        if (g != null) Free(g); else { g = new GpuMesh { Owner = mesh }; allMeshes.Add(g); }
        g.LastFrame = frameNo;
        mesh.Gpu = g;
        g.Version = mesh.Version;
        g.Vao = Rlgl.LoadVertexArray();
        // While this vertex array is bound, the attribute and index buffer calls below are
        // recorded in it, and drawing later needs only the array.
        Rlgl.EnableVertexArray(g.Vao);
        g.Pos = Buffer(mesh.Positions, 0, 3, GlFloat, false);
        g.Uv = Buffer(mesh.Uvs, 1, 2, GlFloat, false);
        g.Nrm = Buffer(mesh.Normals, 2, 3, GlFloat, false);
        var cols = new byte[mesh.VertexCount * 4];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var (r, gg, b, a) = mesh.Colors[i].ToBytes();
            cols[i * 4] = r; cols[i * 4 + 1] = gg; cols[i * 4 + 2] = b; cols[i * 4 + 3] = a;
        }
        // Normalised bytes: 255 reaches the shader as 1.0.
        g.Col = Buffer<byte>(cols, 3, 4, GlUnsignedByte, true);
        // Indices are 16-bit, two bytes each, so a mesh can address at most 65536 vertices.
        fixed (ushort* p = mesh.Indices) g.Ebo = Rlgl.LoadVertexBufferElement(p, mesh.Indices.Length * 2, false);
        g.IndexCount = mesh.Indices.Length;
        Rlgl.DisableVertexArray();
        return g;
    }

    /// <summary>
    /// The caller must have the vertex array bound. Loading leaves the new buffer bound, and the
    /// attribute call ties it to slot loc; stride 0 means tightly packed.
    /// </summary>
    static uint Buffer<T>(T[] data, uint loc, int comps, int type, bool normalized) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(loc, comps, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(loc);
        return id;
    }

    static void Free(GpuMesh g)
    {
        Rlgl.UnloadVertexArray(g.Vao);
        foreach (var b in new[] { g.Pos, g.Uv, g.Nrm, g.Col, g.Ebo }) Rlgl.UnloadVertexBuffer(b);
    }

    uint Upload(Texture2D tex)
    {
        var g = tex.Gpu as GpuTexture;
        if (g != null && g.Version == tex.Version) { g.LastFrame = frameNo; return g.Tex.Id; }
        if (g != null) Raylib.UnloadTexture(g.Tex); else { g = new GpuTexture { Owner = tex }; allTextures.Add(g); }
        g.LastFrame = frameNo;
        tex.Gpu = g;
        g.Version = tex.Version;
        int levels = 1;
        var pixels = tex.Smooth && tex.Width > 1 ? tex.MipChain(out levels) : tex.Pixels;
        fixed (byte* p = pixels)
        {
            // Four bytes per pixel. The image only borrows the pinned array while raylib copies it
            // to the GPU, so it must not be unloaded as an image.
            var img = new Raylib_cs.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(g.Tex, !tex.Smooth ? TextureFilter.Point : tex.Width > 1 ? TextureFilter.Bilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(g.Tex, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return g.Tex.Id;
    }

    const int UnusedFrames = 600;

    /// <summary>Gives back GPU copies nothing drew for a while (what an unloaded scene left behind).</summary>
    void Sweep()
    {
        // Checked on every 120th frame, so a copy goes 600 to 719 frames after its last draw.
        if (frameNo % 120 != 0) return;
        allMeshes.RemoveAll(g =>
        {
            if (frameNo - g.LastFrame < UnusedFrames) return false;
            Free(g);
            // Without this the owner would still point at deleted buffers; with it the next draw
            // uploads again.
            if (g.Owner != null) g.Owner.Gpu = null;
            return true;
        });
        allTextures.RemoveAll(g =>
        {
            if (frameNo - g.LastFrame < UnusedFrames) return false;
            Raylib.UnloadTexture(g.Tex);
            if (g.Owner != null) g.Owner.Gpu = null;
            return true;
        });
        broken.RemoveWhere(r => r.IsDestroyed);
        // Instance buffers go by the renderer's life, not by age: one that is merely out of view
        // keeps its buffer.
        foreach (var key in instanceBuffers.Keys.Where(k => k.Item1.IsDestroyed).ToList())
        {
            if (instanceBuffers[key].Vbo != 0) Rlgl.UnloadVertexBuffer(instanceBuffers[key].Vbo);
            instanceBuffers.Remove(key);
        }
    }

    /// <summary>
    /// Needs a live GL context, as these releases are GL calls. The collections are emptied, so a
    /// second call frees nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in allMeshes) Free(g);
        foreach (var t in allTextures) Raylib.UnloadTexture(t.Tex);
        foreach (var b in instanceBuffers.Values) if (b.Vbo != 0) Rlgl.UnloadVertexBuffer(b.Vbo);
        foreach (var m in particleMeshes.Values) m.Dispose();
        particleMeshes.Clear();
        foreach (var p in programs.Values) Rlgl.UnloadShaderProgram(p.Id);
        programs.Clear();
        allMeshes.Clear(); allTextures.Clear(); instanceBuffers.Clear();
    }

    /// <summary>Quads rebuilt every frame (particles), in one growing set of buffers.</summary>
    sealed class DynamicMesh : IDisposable
    {
        uint vao, pos, uv, nrm, col, ebo;
        /// <summary>
        /// Both count quads, not vertices.
        /// </summary>
        int capacity, quads;
        float[] p = Array.Empty<float>(), t = Array.Empty<float>(), n = Array.Empty<float>();
        byte[] c = Array.Empty<byte>();

        /// <summary>
        /// Starts a new fill and must come before AddQuad. Buffers that already hold count quads
        /// are kept and just overwritten.
        /// </summary>
        public void Begin(int count)
        {
            quads = 0;
            if (count <= capacity) return;
            // Does nothing the first time, when there is no vertex array yet.
            Dispose();
            capacity = Math.Max(count, capacity * 2);
            // Four vertices per quad: 12 position floats, 8 texture coordinates, 12 normal floats
            // and 16 colour bytes.
            p = new float[capacity * 12]; t = new float[capacity * 8]; n = new float[capacity * 12]; c = new byte[capacity * 16];
            var idx = new ushort[capacity * 6];
            for (int q = 0; q < capacity; q++)
            {
                int v = q * 4;
                // Two triangles share the diagonal from corner 0 to corner 2: 0, 1, 2 and 0, 2, 3.
                idx[q * 6] = (ushort)v; idx[q * 6 + 1] = (ushort)(v + 1); idx[q * 6 + 2] = (ushort)(v + 2);
                idx[q * 6 + 3] = (ushort)v; idx[q * 6 + 4] = (ushort)(v + 2); idx[q * 6 + 5] = (ushort)(v + 3);
                // Corners 0 to 3 get (0,0), (1,0), (1,1) and (0,1), matching the corner order in
                // AddQuad. Normals all point straight up.
                for (int k = 0; k < 4; k++) { t[(v + k) * 2] = k is 1 or 2 ? 1 : 0; t[(v + k) * 2 + 1] = k >= 2 ? 1 : 0; n[(v + k) * 3 + 1] = 1; }
            }
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            // Positions and colours are refilled each frame and so marked dynamic; the other
            // buffers stay as they are until the next growth.
            fixed (float* a = p) pos = Rlgl.LoadVertexBuffer(a, p.Length * 4, true);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0); Rlgl.EnableVertexAttribute(0);
            fixed (float* a = t) uv = Rlgl.LoadVertexBuffer(a, t.Length * 4, false);
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0); Rlgl.EnableVertexAttribute(1);
            fixed (float* a = n) nrm = Rlgl.LoadVertexBuffer(a, n.Length * 4, false);
            Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0); Rlgl.EnableVertexAttribute(2);
            fixed (byte* a = c) col = Rlgl.LoadVertexBuffer(a, c.Length, true);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0); Rlgl.EnableVertexAttribute(3);
            fixed (ushort* a = idx) ebo = Rlgl.LoadVertexBufferElement(a, idx.Length * 2, false);
            Rlgl.DisableVertexArray();
        }

        public void AddQuad(Vector3 centre, Vector3 right, Vector3 up, Color colour)
        {
            // Quads beyond the capacity are dropped, so Begin must be told the full count.
            if (quads >= capacity) return;
            var (r, g, b, a) = colour.ToBytes();
            Span<Vector3> corners = stackalloc Vector3[] { centre - right - up, centre + right - up, centre + right + up, centre - right + up };
            for (int k = 0; k < 4; k++)
            {
                int v = quads * 4 + k;
                // The engine's points go to the GPU as they are: the projection keeps the frame left-handed.
                p[v * 3] = corners[k].X; p[v * 3 + 1] = corners[k].Y; p[v * 3 + 2] = corners[k].Z;
                c[v * 4] = r; c[v * 4 + 1] = g; c[v * 4 + 2] = b; c[v * 4 + 3] = a;
            }
            quads++;
        }

        public void Draw()
        {
            if (quads == 0) return;
            Rlgl.EnableVertexArray(vao);
            // Only the filled part is sent: 10 quads take 480 bytes of positions, 160 of colours
            // and 60 indices.
            fixed (float* a = p) Rlgl.UpdateVertexBuffer(pos, a, quads * 48, 0);
            fixed (byte* a = c) Rlgl.UpdateVertexBuffer(col, a, quads * 16, 0);
            Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        }

        public void Dispose()
        {
            if (vao == 0) return;
            Rlgl.UnloadVertexArray(vao);
            foreach (var b in new[] { pos, uv, nrm, col, ebo }) Rlgl.UnloadVertexBuffer(b);
            // Zero marks the buffers as freed, so a repeated call returns early. The capacity is
            // kept for Begin to double.
            vao = 0;
        }
    }
}
