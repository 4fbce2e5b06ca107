/*
 * Builds a showcase forest from noise and one seeded random sequence, then lets keys play with it.
 * Build shapes the terrain from Height first, because the plants, mice and effects that follow
 * sample that terrain for their own height. It then scatters instanced plants, places three mice
 * with shadows, and adds a fixed camera. Last it puts a MouseKeyDriver on the player mouse and
 * hands it the particle systems, terrain, child renderer and halo. From there the driver's Update
 * turns key presses into animator parameters and changes to those objects.
 */
using System.Numerics;
using Engine;
using Game.content;

namespace Game.scenes;

/// <summary>
/// A look at the forest: hills with grass, 2,000 trees, bushes and rocks, the mouse walking in
/// place with its family beside it, fog and sky. Keys drive the mouse's animator.
/// </summary>
public static class ForestDemoScene
{
    public const string Name = "Forest";
    public const int TreeCount = 2000;
    const float Size = 400f;

    /// <summary>
    /// Depends on x and z alone, so the same point gives the same height every time. Large hills
    /// are scaled by distance from the origin, while a small ripple is added everywhere, even in
    /// the clearing.
    /// </summary>
    public static float Height(float x, float z)
    {
        float h = (Noise.Fractal(x * 0.012f, z * 0.012f, 4, 5) - 0.5f) * 16f;
        // A flatter clearing where the mouse stands.
        float d = MathF.Sqrt(x * x + z * z);
        // Hills are fully suppressed up to 10 units from the origin and at full height from 40. At
        // 25 units, (25 - 10) / 30 gives half height.
        float flat = Mathx.Clamp01((d - 10f) / 30f);
        return h * flat + (Noise.Value(x * 0.3f, z * 0.3f, 2) - 0.5f) * 0.25f;
    }

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        // The play forest's summer day, hazier: this forest is smaller and its edge must hide sooner.
        (Lighting.SummerDay with { FogDensity = 0.012f }).Apply(RenderSettings.Of(rt));

        // The fixed seed repeats the same forest on each run. Everything scattered below draws
        // from this one sequence in order, so adding or removing a single R() call shifts
        // everything placed after it.
        var rng = new Random(7);
        float R() => (float)rng.NextDouble();

        // Ground: grass over soil, soil showing along a worn path and in patches.
        var terrainGo = new GameObject("Terrain");
        // Moves the corner back by half the size, so the 400-unit ground is centred on the origin,
        // where the clearing and the mice are.
        terrainGo.Transform.Position = new Vector3(-Size / 2, 0, -Size / 2);
        var terrain = terrainGo.AddComponent<Terrain>();
        var ground = new Material("Ground")
        {
            MainTexture = GroundTextures.Grass(),
            SecondTexture = GroundTextures.Soil(),
            Splat = true,
            TextureScale = new Vector2(1, 1),
        };
        // Alpha carries the texture blend: 1 is all grass and 0 all soil, while red, green and
        // blue only vary the brightness.
        terrain.Build(new Vector2(Size, Size), 100, Height, ground, (x, z) =>
        {
            float patch = Noise.Fractal(x * 0.05f, z * 0.05f, 3, 31);
            // Distance along z from a winding line, z = 6 sin(0.05x) - 3, not the true shortest
            // distance to it.
            float path = MathF.Abs(z - 6f * MathF.Sin(x * 0.05f) + 3f);
            // The stronger of patch and path wins. Patches start at noise 0.62 and are full soil
            // near 0.79. The path is full soil within about 0.67 units of its line, fades out by
            // 2.33, and exists only where x is within 60 of the centre.
            float soil = MathF.Max(Mathx.Clamp01((patch - 0.62f) * 6f), Mathx.Clamp01(1.4f - path * 0.6f) * (MathF.Abs(x) < 60 ? 1 : 0));
            float tint = 0.9f + 0.2f * Noise.Value(x * 0.1f, z * 0.1f, 8);
            return new Color(tint, tint, tint * 0.95f, 1 - soil);
        }, uvTiles: Size / 4f);

        // Trees, rocks and bushes, kept out of the clearing.
        var fir = Instanced("Firs", Plants.Fir(), new Material("Fir"), 150f);
        fir.LodMesh = Plants.FirFar();
        var birch = Instanced("Broadleaves", Plants.Broadleaf(), new Material("Broadleaf"), 150f);
        birch.LodMesh = Plants.BroadleafFar();
        var rocks = Instanced("Rocks", Plants.Rock(), new Material("Rock"), 90f);
        var bushes = Instanced("Bushes", Plants.Bush(), new Material("Bush"), 90f);
        // Draws points until one falls outside the clear radius, keeping 4 units free at the
        // terrain's edge. The radius must stay well below the 196-unit half width: past the
        // corners, about 277 units out, no point would qualify and the loop would never end. The
        // result is sunk by 0.1 so bases don't hover on slopes.
        Vector3 Spot(float clear)
        {
            while (true)
            {
                float x = (R() - 0.5f) * (Size - 8), z = (R() - 0.5f) * (Size - 8);
                if (x * x + z * z < clear * clear) continue;
                return new Vector3(x, terrain.SampleHeight(x, z) - 0.1f, z);
            }
        }
        // Each third tree is a broadleaf, starting with the first: 667 of them against 1,333 firs.
        // The 14-unit clear radius is wider than that of rocks and bushes, which may stand nearer
        // the mice.
        for (int i = 0; i < TreeCount; i++)
        {
            var p = Spot(14f);
            float s = 0.8f + R() * 0.6f;
            var tint = new Color(0.85f + R() * 0.3f, 0.85f + R() * 0.3f, 0.85f + R() * 0.2f);
            (i % 3 == 0 ? birch : fir).Add(p, Mathx.Euler(0, R() * 360, 0), new Vector3(s, s * (0.9f + R() * 0.25f), s), tint);
        }
        for (int i = 0; i < 500; i++) rocks.Add(Spot(4f), Mathx.Euler(0, R() * 360, 0), new Vector3(0.4f + R() * 1.2f), new Color(0.9f + R() * 0.2f, 0.9f + R() * 0.2f, 0.9f + R() * 0.2f));
        for (int i = 0; i < 900; i++) bushes.Add(Spot(5f), Mathx.Euler(0, R() * 360, 0), new Vector3(0.6f + R() * 0.7f), new Color(0.85f + R() * 0.3f, 0.9f + R() * 0.2f, 0.85f));

        // Grass tufts everywhere; only a share near the camera is drawn, as the density setting says.
        var grass = terrain.AddDetailLayer("Grass", Plants.GrassTuft(), new Material("Grass") { DoubleSided = true, WindSway = 0.12f }, 34f);
        grass.CellSize = 12f;
        grass.LodMesh = Plants.GrassTuftFar();
        grass.LodDistance = 16f;
        // Counts attempts, not tufts: points where the noise is below 0.3 are dropped. They cover
        // the central 200 by 200 units, not the whole terrain.
        for (int i = 0; i < 60000; i++)
        {
            float x = (R() - 0.5f) * 200, z = (R() - 0.5f) * 200;
            if (Noise.Value(x * 0.08f, z * 0.08f, 41) < 0.3f) continue; // leave bare gaps
            float s = 0.6f + R() * 0.8f;
            var tint = new Color(0.8f + R() * 0.35f, 0.85f + R() * 0.3f, 0.8f + R() * 0.2f);
            grass.Add(new Vector3(x, terrain.SampleHeight(x, z) - 0.02f, z), Mathx.Euler(0, R() * 360, 0), new Vector3(s, s * (0.7f + R() * 0.6f), s), tint);
        }
        terrain.DetailDensity = 0.6f;

        // The mouse and its family.
        var player = MouseModel.Build(rt, MouseLook.Player, null, "Mouse");
        player.Transform.Position = new Vector3(0, terrain.SampleHeight(0, 0), 0);
        player.Transform.Rotation = Mathx.Euler(0, 60, 0);
        var spouse = MouseModel.Build(rt, MouseLook.Spouse, null, "Spouse");
        spouse.Transform.Position = new Vector3(-1.4f, terrain.SampleHeight(-1.4f, 0.8f), 0.8f);
        spouse.Transform.Rotation = Mathx.Euler(0, 110, 0);
        var child = MouseModel.Build(rt, MouseLook.Child, null, "Child");
        child.Transform.Position = new Vector3(-0.6f, terrain.SampleHeight(-0.6f, -1.0f), -1.0f);
        child.Transform.Rotation = Mathx.Euler(0, 20, 0);
        // One disc mesh and one material serve all three shadows, so a change to either shows
        // under every mouse.
        var shadowDisc = MakeDisc();
        var shadowMat = new Material("Shadow") { Transparent = true, Unlit = true, Color = new Color(0.05f, 0.07f, 0.04f, 0.45f) };
        foreach (var m in new[] { player, spouse, child }) AddShadow(m, shadowDisc, shadowMat);

        var find = new GameObject("Find");
        find.Transform.Position = new Vector3(1.6f, terrain.SampleHeight(1.6f, 1.6f) + 0.4f, 1.6f);
        ParticleEffects.Sparkles(find).Play();
        var bp = ParticleEffects.Burst(player);
        bp.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var poison = ParticleEffects.Poison(player);
        poison.Transform.LocalPosition = new Vector3(0, 0.5f, 0.3f);

        var cam = new GameObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.NearClip = 0.1f;
        c.FarClip = 260f;
        cam.Transform.Position = new Vector3(2.6f, 1.5f, -3.2f);
        cam.Transform.LookAt(new Vector3(-0.4f, 0.6f, 0.3f));

        // Must sit on the player mouse itself, since its Start looks for the Animator and the
        // skinned renderer on its own object.
        var driver = player.AddComponent<MouseKeyDriver>();
        driver.Burst = bp;
        driver.Poison = poison;
        driver.Terrain = terrain;
        driver.Child = child.GetComponent<SkinnedMeshRenderer>();
        driver.Halo = AddHalo(spouse);

        var help = new GameObject("Help").AddComponent<ScreenLabel>();
        help.Text = "Up/Down speed  Space jump  E eat  D drink  G dig  R ruin  F attack  H hurt  K die  L respawn\nB burst  P poison  1-3 grass  N snow  T see-through  O halo";
        help.FontSize = 18;
        help.Position = new Vector2(12, 664);
        help.Color = new Color(1, 1, 1, 0.9f);
    }

    static InstancedRenderer Instanced(string name, Mesh mesh, Material mat, float cull)
    {
        var r = new GameObject(name).AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.CullDistance = cull;
        return r;
    }

    /// <summary>A faint glow around a mouse, as the ghost look wears (hidden until asked for).</summary>
    static GameObject AddHalo(GameObject mouse)
    {
        // Parented to the mouse so it follows it, and stretched along z to fit a long body.
        var go = new GameObject("Halo", mouse.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0.35f, -0.05f);
        go.Transform.LocalScale = new Vector3(1.0f, 0.9f, 1.7f);
        var b = new MeshBuilder { Color = new Color(1, 1, 1, 0.25f) };
        b.AddSphere(16, 10);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = b.Build("Halo");
        mr.SharedMaterial = new Material("Halo") { Additive = true, Unlit = true, Color = new Color(0.45f, 0.55f, 0.75f, 1) };
        go.SetActive(false);
        return go;
    }

    /// <summary>A soft dark disc under a mouse, so it stands on the ground rather than floats.</summary>
    static void AddShadow(GameObject mouse, Mesh disc, Material mat)
    {
        var go = new GameObject("Shadow", mouse.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        // The disc is one unit across, so this makes an oval 0.75 wide and 1.25 long.
        go.Transform.LocalScale = new Vector3(0.75f, 1, 1.25f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = disc;
        mr.SharedMaterial = mat;
    }

    /// <summary>
    /// Builds a fan of 16 triangles around an opaque centre. The rim vertices have zero alpha, so
    /// the disc fades outward without a texture.
    /// </summary>
    static Mesh MakeDisc()
    {
        var b = new MeshBuilder();
        int c = b.Vertex(Vector3.Zero, Vector3.UnitY, new(0.5f, 0.5f), Color.White);
        int first = -1, prev = -1;
        for (int i = 0; i <= 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            // The last step reuses the first rim vertex, closing the circle without a duplicate.
            // Step 0 only records that vertex, as a triangle needs two rim points.
            int v = i == 16 ? first : b.Vertex(new(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f), Vector3.UnitY, new(0, 0), Color.White with { A = 0 });
            if (i == 0) first = v; else b.Triangle(c, prev, v);
            prev = v;
        }
        return b.Build("ShadowDisc");
    }

    /// <summary>Turns keys into animator parameters, so every state can be watched in place.</summary>
    sealed class MouseKeyDriver : Component
    {
        public ParticleSystem? Burst;
        public ParticleSystem? Poison;
        public Terrain? Terrain;
        public SkinnedMeshRenderer? Child;
        public GameObject? Halo;
        Animator? anim;
        SkinnedMeshRenderer? body;
        readonly Texture2D snow = FurTextures.Snow(0.5f);
        bool snowy, ghostly;
        /// <summary>
        /// Speed takes the values 0, 0.5 and 1, as the keys step by 0.5 within those limits. Air is
        /// the seconds left of the pretend jump.
        /// </summary>
        float speed = 0.5f, air;

        protected override void Start()
        {
            anim = GetComponent<Animator>();
            body = GetComponent<SkinnedMeshRenderer>();
        }

        protected override void Update()
        {
            // Without an Animator no key does anything, not even those for grass, snow or halo.
            if (anim == null) return;
            var i = Input;
            if (i.GetKeyDown(Key.Up)) speed = MathF.Min(1f, speed + 0.5f);
            if (i.GetKeyDown(Key.Down)) speed = MathF.Max(0f, speed - 0.5f);
            anim.SetFloat(MouseAnimations.Speed, speed);
            if (i.GetKeyDown(Key.Space)) { anim.SetTrigger(MouseAnimations.Jump); air = 0.9f; }
            // A pretend flight: up for a moment, then falling until it lands.
            if (air > 0)
            {
                // Counts down from 0.9: rising until 0.45 remains, then descending, with IsFalling
                // already set below 0.6. The frame that reaches zero or less still enters this
                // block, which is what clears IsFalling. Pressing Space in flight restarts the
                // count.
                air -= Time.DeltaTime;
                anim.SetFloat(MouseAnimations.VertSpeed, air > 0.45f ? 1 : -1);
                anim.SetBool(MouseAnimations.IsFalling, air > 0 && air < 0.6f);
            }
            Toggle(Key.E, MouseAnimations.IsEating);
            Toggle(Key.D, MouseAnimations.IsDrinking);
            Toggle(Key.G, MouseAnimations.IsDigging);
            Toggle(Key.R, MouseAnimations.IsRuining);
            if (i.GetKeyDown(Key.F)) anim.SetTrigger(MouseAnimations.Attack);
            if (i.GetKeyDown(Key.H)) anim.SetTrigger(MouseAnimations.TakeDamage);
            if (i.GetKeyDown(Key.K)) anim.SetTrigger(MouseAnimations.Die);
            if (i.GetKeyDown(Key.L)) anim.SetTrigger(MouseAnimations.Respawn);
            if (i.GetKeyDown(Key.B)) Burst?.Play();
            if (i.GetKeyDown(Key.P)) Poison?.Play();
            if (i.GetKeyDown(Key.N) && body != null)
            {
                snowy = !snowy;
                // A null decal takes the snow off again.
                body.Material.SetTexture(Material.DecalTex, snowy ? snow : null);
                body.Material.SecondBlend = 1;
            }
            if (i.GetKeyDown(Key.T) && Child != null)
            {
                ghostly = !ghostly;
                // Transparency and colour switch together, because half alpha is meant to be seen
                // only while the material blends.
                Child.Material.Transparent = ghostly;
                Child.Material.Color = ghostly ? new Color(1, 1, 1, 0.5f) : Color.White;
            }
            if (i.GetKeyDown(Key.O) && Halo != null) Halo.SetActive(!Halo.ActiveSelf);
            if (Terrain != null)
            {
                if (i.GetKeyDown(Key.One)) Terrain.DetailDensity = 0.2f;
                // Matches the density Build starts with, so this key restores the opening look.
                if (i.GetKeyDown(Key.Two)) Terrain.DetailDensity = 0.6f;
                if (i.GetKeyDown(Key.Three)) Terrain.DetailDensity = 1f;
            }
        }

        void Toggle(Key k, string flag)
        {
            // Reads the flag back from the animator rather than keeping a copy, so the two cannot
            // disagree. It relies on Update having returned early when there is no animator.
            if (Input.GetKeyDown(k)) anim!.SetBool(flag, !anim.GetBool(flag));
        }
    }
}
