using System.Numerics;
using Engine;
using Game.world;

namespace Game.content;

/// <summary>
/// The models of the things a mouse carries, each resting on y = 0 and sized against a mouse
/// about 0.7 tall: most are half a mouse long, so a carried one reads clearly in its mouth.
/// </summary>
public static class ItemModels
{
    static readonly Dictionary<ItemType, Mesh> cache = new();
    static readonly object gate = new();
    static Mesh? waterBowl, foodBowl, sink;

    /// <summary>One shared material: the colours are in the vertices.</summary>
    public static Material Material { get; } = new("Item");

    public static Mesh For(ItemType type)
    {
        lock (gate)
        {
            if (cache.TryGetValue(type, out var m)) return m;
            return cache[type] = Scaled(Build(type), ModelScale, type.ToString());
        }
    }

    // The shapes below are drawn at true mouse proportions; lying in the grass they read better a size up.
    public const float ModelScale = 1.6f;

    static Mesh Scaled(Mesh m, float scale, string name)
    {
        var b = new MeshBuilder();
        b.Place(Vector3.Zero, new Vector3(scale));
        b.AddMesh(m);
        return b.Build(name);
    }

    static Mesh Build(ItemType type) => type switch
    {
        ItemType.Corn => Corn(),
        ItemType.Berry => Berry(),
        ItemType.Branch => Branch(),
        ItemType.Coin => Coin(),
        ItemType.Flower => Flower(),
        ItemType.MushroomGood => Mushroom(new Color(0.50f, 0.30f, 0.14f), spots: false),
        ItemType.MushroomBad => Mushroom(new Color(0.85f, 0.12f, 0.08f), spots: true),
        ItemType.Hay => Hay(),
        ItemType.Cheese => Cheese(),
        ItemType.Bread => Bread(),
        ItemType.CatFood => CatFood(),
        ItemType.Paper => Paper(),
        ItemType.Thread => Thread(),
        ItemType.Handkerchief => Handkerchief(),
        ItemType.Spounge => Sponge(),
        ItemType.MousetrapPart1 => TrapBase(),
        ItemType.MousetrapPart2 => TrapSpring(),
        ItemType.MousetrapPart3 => TrapCatch(),
        ItemType.Ring => Ring(),
        ItemType.DuckToy => Duck(),
        _ => Unknown(),
    };

    // ---- Primitive helpers ---------------------------------------------------------------------

    static void Sphere(MeshBuilder b, Vector3 at, Vector3 size, Color c, int seg = 10, int rings = 7)
    {
        b.Color = c;
        b.Place(at, size);
        b.AddSphere(seg, rings);
    }

    static void Box(MeshBuilder b, Vector3 at, Vector3 size, Color c, Quaternion? rot = null)
    {
        b.Color = c;
        b.Place(at, rot ?? Quaternion.Identity, size);
        b.AddBox();
    }

    /// <summary>A rod from a to b (radius r0 at a, r1 at b).</summary>
    static void Rod(MeshBuilder b, Vector3 a, Vector3 e, float r0, float r1, Color c, int seg = 7, bool faceted = false)
    {
        var d = e - a;
        float len = d.Length();
        var rot = FromTo(Vector3.UnitY, d / len);
        b.Color = c;
        b.Place(a, rot, new Vector3(1, len, 1));
        b.AddCylinder(r0, r1, seg, caps: true, faceted: faceted);
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A ring of rods round the y axis, lying flat at height y.</summary>
    static void Torus(MeshBuilder b, Vector3 centre, float radius, float thickness, Color c, int pieces = 14, Quaternion? tilt = null)
    {
        var q = tilt ?? Quaternion.Identity;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = i * MathF.Tau / pieces, a1 = (i + 1) * MathF.Tau / pieces;
            var p0 = centre + Vector3.Transform(new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, q);
            var p1 = centre + Vector3.Transform(new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, q);
            Rod(b, p0, p1, thickness, thickness, c, 6);
        }
    }

    // ---- Forest food ---------------------------------------------------------------------------

    /// <summary>A yellow cob lying on its side, its green husk peeled back.</summary>
    static Mesh Corn()
    {
        var b = new MeshBuilder();
        Sphere(b, new Vector3(0, 0.13f, 0), new Vector3(0.55f, 0.24f, 0.24f), new Color(0.98f, 0.80f, 0.18f), 14, 8);
        // Rows of kernels as small bumps along the top.
        for (int i = 0; i < 7; i++)
            for (int k = -1; k <= 1; k++)
            {
                float x = -0.2f + i * 0.066f;
                float w = MathF.Sqrt(MathF.Max(0, 1 - (x / 0.28f) * (x / 0.28f)));
                Sphere(b, new Vector3(x, 0.13f + 0.1f * w * MathF.Cos(k * 0.7f), 0.1f * w * MathF.Sin(k * 0.7f)), new Vector3(0.05f), new Color(1f, 0.86f, 0.25f), 5, 4);
            }
        var husk = new Color(0.45f, 0.62f, 0.22f);
        foreach (var z in new[] { -0.09f, 0.09f })
            Box(b, new Vector3(0.26f, 0.09f, z), new Vector3(0.3f, 0.03f, 0.12f), husk, Mathx.Euler(0, z > 0 ? -20 : 20, 8));
        Rod(b, new Vector3(-0.26f, 0.13f, 0), new Vector3(-0.36f, 0.13f, 0), 0.05f, 0.04f, new Color(0.55f, 0.48f, 0.25f));
        return b.Build("Corn");
    }

    /// <summary>Three red berries on a short stalk with a leaf.</summary>
    static Mesh Berry()
    {
        var b = new MeshBuilder();
        var red = new Color(0.78f, 0.06f, 0.16f);
        Sphere(b, new Vector3(0, 0.09f, 0), new Vector3(0.18f), red);
        Sphere(b, new Vector3(0.14f, 0.08f, 0.05f), new Vector3(0.16f), red * 0.9f);
        Sphere(b, new Vector3(0.05f, 0.08f, 0.14f), new Vector3(0.16f), red * 1.1f);
        Sphere(b, new Vector3(0.03f, 0.18f, 0.02f), new Vector3(0.03f), new Color(1, 0.8f, 0.8f), 5, 4); // a glint
        Rod(b, new Vector3(0.06f, 0.16f, 0.06f), new Vector3(0.0f, 0.3f, -0.04f), 0.012f, 0.01f, new Color(0.3f, 0.45f, 0.15f));
        Box(b, new Vector3(-0.06f, 0.3f, -0.06f), new Vector3(0.16f, 0.012f, 0.08f), new Color(0.25f, 0.55f, 0.2f), Mathx.Euler(0, 40, 25));
        return b.Build("Berry");
    }

    /// <summary>A cap on a stem: brown and plain for the good one, red with white spots for the bad.</summary>
    static Mesh Mushroom(Color cap, bool spots)
    {
        var b = new MeshBuilder();
        b.Color = new Color(0.93f, 0.90f, 0.80f);
        b.Place(Vector3.Zero, new Vector3(1, 0.24f, 1));
        b.AddCylinder(0.06f, 0.05f, 8, caps: true);
        b.Color = cap;
        b.Place(new Vector3(0, 0.22f, 0), new Vector3(1, 0.15f, 1));
        b.AddCylinder(0.2f, 0.03f, 12, caps: true, faceted: true);
        Sphere(b, new Vector3(0, 0.25f, 0), new Vector3(0.36f, 0.14f, 0.36f), cap);
        if (spots)
            for (int i = 0; i < 7; i++)
            {
                float a = i * MathF.Tau / 7;
                float r = i % 2 == 0 ? 0.06f : 0.12f;
                // On the cap's surface (an ellipsoid 0.18 wide and 0.07 high over y = 0.25), standing a little proud.
                float y = 0.25f + 0.07f * MathF.Sqrt(MathF.Max(0, 1 - r * r / (0.18f * 0.18f))) + 0.004f;
                Sphere(b, new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.05f, 0.02f, 0.05f), new Color(0.98f, 0.97f, 0.92f), 6, 3);
            }
        return b.Build(spots ? "MushroomBad" : "MushroomGood");
    }

    // ---- Forest materials ----------------------------------------------------------------------

    /// <summary>A forked twig a mouse and a half long.</summary>
    static Mesh Branch()
    {
        var b = new MeshBuilder();
        var bark = new Color(0.42f, 0.30f, 0.18f);
        Rod(b, new Vector3(-0.5f, 0.05f, 0), new Vector3(0.5f, 0.05f, 0.04f), 0.045f, 0.03f, bark, 7, faceted: true);
        Rod(b, new Vector3(0.1f, 0.05f, 0.02f), new Vector3(0.36f, 0.06f, 0.24f), 0.025f, 0.015f, bark * 1.1f, 6);
        Rod(b, new Vector3(-0.2f, 0.05f, 0), new Vector3(-0.34f, 0.05f, -0.16f), 0.02f, 0.012f, bark, 6);
        Box(b, new Vector3(0.38f, 0.07f, 0.26f), new Vector3(0.1f, 0.01f, 0.06f), new Color(0.35f, 0.55f, 0.2f), Mathx.Euler(0, 30, 0));
        return b.Build("Branch");
    }

    /// <summary>A bundle of straw tied in the middle.</summary>
    static Mesh Hay()
    {
        var b = new MeshBuilder();
        var rng = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            float y = 0.04f + (i % 4) * 0.035f, z = -0.06f + (i / 4) * 0.04f;
            float j = (float)rng.NextDouble() * 0.06f - 0.03f;
            var c = new Color(0.90f, 0.78f, 0.38f) * (0.85f + (float)rng.NextDouble() * 0.25f);
            Rod(b, new Vector3(-0.3f + j, y, z - j), new Vector3(0.3f + j, y + j, z + j), 0.012f, 0.01f, c, 4);
        }
        Rod(b, new Vector3(-0.02f, 0.095f, -0.005f), new Vector3(0.02f, 0.095f, -0.005f), 0.1f, 0.1f, new Color(0.55f, 0.38f, 0.2f), 12); // the tie round its middle
        return b.Build("Hay");
    }

    // ---- Gifts ---------------------------------------------------------------------------------

    /// <summary>A daisy standing on its stem: white petals round a yellow heart.</summary>
    static Mesh Flower()
    {
        var b = new MeshBuilder();
        var green = new Color(0.25f, 0.55f, 0.18f);
        Rod(b, Vector3.Zero, new Vector3(0.02f, 0.5f, 0), 0.015f, 0.012f, green, 6);
        Box(b, new Vector3(0.06f, 0.16f, 0), new Vector3(0.14f, 0.01f, 0.05f), green, Mathx.Euler(0, 0, 30));
        var heart = new Vector3(0.02f, 0.52f, 0);
        Sphere(b, heart, new Vector3(0.08f, 0.05f, 0.08f), new Color(1f, 0.82f, 0.1f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Sphere(b, heart + d * 0.08f - new Vector3(0, 0.005f, 0), new Vector3(0.1f, 0.015f, 0.1f) * 0.9f + new Vector3(MathF.Abs(d.X) * 0.04f, 0, MathF.Abs(d.Z) * 0.04f), new Color(0.98f, 0.96f, 1f), 6, 4);
        }
        return b.Build("Flower");
    }

    /// <summary>A gold band with a blue stone, standing on edge so it catches the eye.</summary>
    static Mesh Ring()
    {
        var b = new MeshBuilder();
        var gold = new Color(1f, 0.80f, 0.25f);
        Torus(b, new Vector3(0, 0.14f, 0), 0.12f, 0.022f, gold, 16, Mathx.Euler(90, 0, 0));
        Box(b, new Vector3(0, 0.27f, 0), new Vector3(0.07f, 0.03f, 0.05f), gold * 0.9f);
        Sphere(b, new Vector3(0, 0.3f, 0), new Vector3(0.07f), new Color(0.2f, 0.45f, 1f), 8, 6);
        return b.Build("Ring");
    }

    // ---- Cottage food --------------------------------------------------------------------------

    /// <summary>A wedge of yellow cheese with holes.</summary>
    static Mesh Cheese()
    {
        var b = new MeshBuilder();
        var yellow = new Color(1f, 0.85f, 0.30f);
        // The wedge: a triangular prism built by hand.
        var pts = new[] { new Vector3(-0.22f, 0, -0.16f), new Vector3(0.26f, 0, 0), new Vector3(-0.22f, 0, 0.16f) };
        const float h = 0.2f;
        b.Place(Vector3.Zero);
        b.Color = yellow;
        int Quad(Vector3 a, Vector3 c, Vector3 d, Vector3 e)
        {
            var n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
            int i0 = b.Vertex(a, n, new(0, 0)), i1 = b.Vertex(c, n, new(1, 0)), i2 = b.Vertex(d, n, new(1, 1)), i3 = b.Vertex(e, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
            return i0;
        }
        for (int i = 0; i < 3; i++)
        {
            var a = pts[i]; var c = pts[(i + 1) % 3];
            Quad(a, c, c + new Vector3(0, h, 0), a + new Vector3(0, h, 0));
        }
        int t0 = b.Vertex(pts[0] + new Vector3(0, h, 0), Vector3.UnitY, new(0, 0));
        int t1 = b.Vertex(pts[1] + new Vector3(0, h, 0), Vector3.UnitY, new(1, 0));
        int t2 = b.Vertex(pts[2] + new Vector3(0, h, 0), Vector3.UnitY, new(0, 1));
        b.Triangle(t0, t1, t2);
        int u0 = b.Vertex(pts[0], -Vector3.UnitY, new(0, 0)), u1 = b.Vertex(pts[1], -Vector3.UnitY, new(1, 0)), u2 = b.Vertex(pts[2], -Vector3.UnitY, new(0, 1));
        b.Triangle(u0, u2, u1);
        // The rind at the back and holes on the faces.
        Box(b, new Vector3(-0.225f, h / 2, 0), new Vector3(0.02f, h + 0.005f, 0.33f), new Color(0.95f, 0.68f, 0.15f));
        var hole = new Color(0.80f, 0.62f, 0.15f);
        Sphere(b, new Vector3(-0.05f, h, 0.02f), new Vector3(0.07f, 0.03f, 0.07f), hole, 6, 4);
        Sphere(b, new Vector3(0.08f, h, -0.03f), new Vector3(0.05f, 0.02f, 0.05f), hole, 6, 4);
        Sphere(b, new Vector3(-0.02f, 0.08f, 0.1f), new Vector3(0.05f, 0.06f, 0.03f), hole, 6, 4);
        Sphere(b, new Vector3(0.05f, 0.12f, -0.085f), new Vector3(0.04f, 0.05f, 0.03f), hole, 6, 4);
        return b.Build("Cheese");
    }

    /// <summary>A crust of bread: a brown top over a pale crumb.</summary>
    static Mesh Bread()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.08f, 0), new Vector3(0.46f, 0.16f, 0.3f), new Color(0.96f, 0.88f, 0.68f));
        Sphere(b, new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.18f, 0.32f), new Color(0.72f, 0.45f, 0.18f), 12, 7);
        for (int i = 0; i < 3; i++)
            Box(b, new Vector3(-0.12f + i * 0.12f, 0.245f, 0), new Vector3(0.02f, 0.01f, 0.2f), new Color(0.85f, 0.62f, 0.3f), Mathx.Euler(0, 25, 0));
        return b.Build("Bread");
    }

    /// <summary>A little heap of brown kibble, some of it fish-shaped.</summary>
    static Mesh CatFood()
    {
        var b = new MeshBuilder();
        var rng = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2.4f, r = 0.03f + 0.13f * MathF.Sqrt(i / 14f);
            float y = 0.04f + (14 - i) * 0.008f;
            var c = i % 3 == 0 ? new Color(0.75f, 0.42f, 0.22f) : new Color(0.55f, 0.32f, 0.17f);
            Box(b, new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.08f, 0.05f, 0.06f), c, Mathx.Euler(0, (float)rng.NextDouble() * 180, 10));
        }
        return b.Build("CatFood");
    }

    // ---- Cottage materials ---------------------------------------------------------------------

    /// <summary>A sheet of paper folded over, written on.</summary>
    static Mesh Paper()
    {
        var b = new MeshBuilder();
        var white = new Color(0.97f, 0.97f, 0.94f);
        Box(b, new Vector3(0, 0.01f, 0), new Vector3(0.5f, 0.015f, 0.36f), white);
        Box(b, new Vector3(0.12f, 0.07f, 0), new Vector3(0.28f, 0.012f, 0.36f), white * 0.95f, Mathx.Euler(0, 0, 25));
        for (int i = 0; i < 4; i++)
            Box(b, new Vector3(-0.1f, 0.02f, -0.12f + i * 0.07f), new Vector3(0.22f, 0.003f, 0.012f), new Color(0.3f, 0.35f, 0.6f));
        return b.Build("Paper");
    }

    /// <summary>A cotton reel: wooden ends round a red winding.</summary>
    static Mesh Thread()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.78f, 0.58f, 0.36f);
        b.Color = wood;
        b.Place(Vector3.Zero, new Vector3(1, 0.04f, 1)); b.AddCylinder(0.13f, 0.13f, 12);
        b.Place(new Vector3(0, 0.26f, 0), new Vector3(1, 0.04f, 1)); b.AddCylinder(0.13f, 0.13f, 12);
        b.Color = new Color(0.85f, 0.1f, 0.15f);
        b.Place(new Vector3(0, 0.04f, 0), new Vector3(1, 0.22f, 1)); b.AddCylinder(0.1f, 0.1f, 12);
        b.Color = new Color(0.3f, 0.2f, 0.12f);
        b.Place(new Vector3(0, 0.29f, 0), new Vector3(1, 0.01f, 1)); b.AddCylinder(0.03f, 0.03f, 8);
        Rod(b, new Vector3(0.1f, 0.1f, 0), new Vector3(0.3f, 0.005f, 0.1f), 0.008f, 0.008f, new Color(0.85f, 0.1f, 0.15f), 4); // a loose end
        return b.Build("Thread");
    }

    // ---- The cottage's special items -----------------------------------------------------------

    /// <summary>A gold coin lying flat, its rim raised.</summary>
    static Mesh Coin()
    {
        var b = new MeshBuilder();
        var gold = new Color(1f, 0.78f, 0.2f);
        b.Color = gold;
        b.Place(Vector3.Zero, new Vector3(1, 0.04f, 1));
        b.AddCylinder(0.2f, 0.2f, 18, faceted: true);
        Torus(b, new Vector3(0, 0.04f, 0), 0.18f, 0.012f, gold * 0.85f, 18);
        Box(b, new Vector3(0, 0.045f, 0), new Vector3(0.06f, 0.01f, 0.16f), gold * 0.8f); // the face's mark
        return b.Build("Coin");
    }

    /// <summary>A folded blue-checked handkerchief.</summary>
    static Mesh Handkerchief()
    {
        var b = new MeshBuilder();
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
            {
                var c = (x + z) % 2 == 0 ? new Color(0.25f, 0.4f, 0.85f) : new Color(0.92f, 0.94f, 1f);
                Box(b, new Vector3(-0.18f + x * 0.12f, 0.02f + ((x + z) % 2) * 0.003f, -0.18f + z * 0.12f), new Vector3(0.12f, 0.03f, 0.12f), c);
            }
        Box(b, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0.22f, 0.02f, 0.22f), new Color(0.25f, 0.4f, 0.85f), Mathx.Euler(0, 45, 0)); // a folded corner
        return b.Build("Handkerchief");
    }

    /// <summary>A kitchen sponge: yellow foam under a green scouring side.</summary>
    static Mesh Sponge()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.08f, 0), new Vector3(0.42f, 0.16f, 0.26f), new Color(1f, 0.9f, 0.3f));
        Box(b, new Vector3(0, 0.185f, 0), new Vector3(0.42f, 0.05f, 0.26f), new Color(0.2f, 0.6f, 0.25f));
        var pore = new Color(0.85f, 0.72f, 0.2f);
        for (int i = 0; i < 6; i++)
            Sphere(b, new Vector3(-0.15f + i * 0.06f, 0.06f + (i % 2) * 0.05f, 0.13f), new Vector3(0.03f, 0.03f, 0.01f), pore, 5, 3);
        return b.Build("Sponge");
    }

    /// <summary>The mousetrap's wooden base board, its staple holes showing.</summary>
    static Mesh TrapBase()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.03f, 0), new Vector3(0.62f, 0.06f, 0.28f), new Color(0.85f, 0.68f, 0.42f));
        Box(b, new Vector3(0, 0.061f, 0), new Vector3(0.58f, 0.003f, 0.02f), new Color(0.65f, 0.48f, 0.28f)); // the grain
        foreach (var x in new[] { -0.2f, 0.2f })
            Sphere(b, new Vector3(x, 0.065f, 0.08f), new Vector3(0.03f, 0.01f, 0.03f), new Color(0.55f, 0.55f, 0.58f), 6, 3);
        b.Color = new Color(0.9f, 0.2f, 0.15f);
        b.Place(new Vector3(-0.24f, 0.06f, -0.09f), new Vector3(1, 0.005f, 1)); b.AddCylinder(0.025f, 0.025f, 8); // the maker's dot
        return b.Build("MousetrapPart1");
    }

    /// <summary>The trap's steel snap bar with its coiled spring.</summary>
    static Mesh TrapSpring()
    {
        var b = new MeshBuilder();
        var steel = new Color(0.72f, 0.74f, 0.78f);
        // The U-shaped bar.
        Rod(b, new Vector3(-0.2f, 0.03f, -0.12f), new Vector3(0.2f, 0.03f, -0.12f), 0.012f, 0.012f, steel, 5);
        Rod(b, new Vector3(-0.2f, 0.03f, -0.12f), new Vector3(-0.2f, 0.03f, 0.1f), 0.012f, 0.012f, steel, 5);
        Rod(b, new Vector3(0.2f, 0.03f, -0.12f), new Vector3(0.2f, 0.03f, 0.1f), 0.012f, 0.012f, steel, 5);
        // Two coils at the hinge.
        foreach (var x in new[] { -0.12f, 0.12f })
            for (int i = 0; i < 4; i++)
                Torus(b, new Vector3(x - 0.03f + i * 0.02f, 0.05f, 0.1f), 0.04f, 0.008f, steel * 0.9f, 8, Mathx.Euler(0, 0, 90));
        return b.Build("MousetrapPart2");
    }

    /// <summary>The trap's bait plate with the catch bar on it.</summary>
    static Mesh TrapCatch()
    {
        var b = new MeshBuilder();
        var metal = new Color(0.8f, 0.7f, 0.35f);
        Box(b, new Vector3(0, 0.015f, 0), new Vector3(0.24f, 0.03f, 0.18f), metal);
        Box(b, new Vector3(0, 0.04f, 0.05f), new Vector3(0.1f, 0.03f, 0.04f), metal * 0.85f); // the bait hook
        Sphere(b, new Vector3(-0.05f, 0.04f, -0.03f), new Vector3(0.06f, 0.02f, 0.06f), new Color(1f, 0.85f, 0.3f), 6, 3); // a crumb of bait
        Rod(b, new Vector3(0, 0.035f, -0.06f), new Vector3(0, 0.035f, -0.5f), 0.016f, 0.016f, new Color(0.72f, 0.74f, 0.78f), 6);
        Box(b, new Vector3(0, 0.035f, -0.51f), new Vector3(0.07f, 0.02f, 0.03f), new Color(0.72f, 0.74f, 0.78f));
        return b.Build("MousetrapPart3");
    }

    /// <summary>A yellow rubber duck with an orange beak, as big as the mouse.</summary>
    static Mesh Duck()
    {
        var b = new MeshBuilder();
        var yellow = new Color(1f, 0.86f, 0.1f);
        Sphere(b, new Vector3(0, 0.16f, 0), new Vector3(0.45f, 0.3f, 0.34f), yellow, 12, 8);
        Sphere(b, new Vector3(-0.2f, 0.24f, 0), new Vector3(0.14f, 0.14f, 0.12f), yellow, 8, 5); // the tail
        Sphere(b, new Vector3(0.14f, 0.38f, 0), new Vector3(0.24f), yellow, 12, 8);
        Sphere(b, new Vector3(0.28f, 0.36f, 0), new Vector3(0.12f, 0.05f, 0.1f), new Color(1f, 0.5f, 0.1f), 8, 5);
        foreach (var z in new[] { -0.07f, 0.07f })
            Sphere(b, new Vector3(0.22f, 0.43f, z), new Vector3(0.035f), new Color(0.05f, 0.05f, 0.08f), 6, 4);
        return b.Build("DuckToy");
    }

    static Mesh Unknown()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0, 0.1f, 0), new Vector3(0.2f), new Color(0.8f, 0, 0.8f));
        return b.Build("Unknown");
    }

    // ---- Water and food places of the cottage --------------------------------------------------

    /// <summary>A pet's bowl of water about two mice across, its rim a hop high.</summary>
    public static Mesh WaterBowl()
    {
        lock (gate) return waterBowl ??= Bowl(new Color(0.3f, 0.55f, 0.85f), new Color(0.35f, 0.6f, 0.8f), "WaterBowl");
    }

    /// <summary>The cat's food bowl, the same shape in red with kibble in it.</summary>
    public static Mesh FoodBowl()
    {
        lock (gate) return foodBowl ??= Bowl(new Color(0.8f, 0.2f, 0.2f), new Color(0.55f, 0.32f, 0.17f), "FoodBowl");
    }

    static Mesh Bowl(Color body, Color content, string name)
    {
        var b = new MeshBuilder();
        b.Color = body;
        b.Place(Vector3.Zero, new Vector3(1, 0.5f, 1));
        b.AddCylinder(0.9f, 1.2f, 24, caps: false); // open, so what is in it shows
        Torus(b, new Vector3(0, 0.5f, 0), 1.2f, 0.08f, body * 0.9f, 24);
        b.Color = content;
        b.Place(new Vector3(0, 0.42f, 0), new Vector3(1, 0.02f, 1));
        b.AddCylinder(1.1f, 1.1f, 24, caps: true);
        return b.Build(name);
    }

    /// <summary>A steel sink set in the counter with a tap, and the puddle the tap drips into.</summary>
    public static Mesh Sink()
    {
        lock (gate)
        {
            if (sink != null) return sink;
            var b = new MeshBuilder();
            var steel = new Color(0.75f, 0.77f, 0.8f);
            Box(b, new Vector3(0, 0.05f, 0), new Vector3(6f, 0.1f, 4f), steel);
            Box(b, new Vector3(0, 0.11f, 0), new Vector3(5f, 0.02f, 3f), new Color(0.5f, 0.52f, 0.56f));
            Rod(b, new Vector3(0, 0.1f, 1.8f), new Vector3(0, 2.2f, 1.8f), 0.15f, 0.12f, steel, 10);
            Rod(b, new Vector3(0, 2.2f, 1.8f), new Vector3(0, 2.1f, 0.8f), 0.1f, 0.08f, steel, 10);
            b.Color = new Color(0.4f, 0.65f, 0.9f);
            b.Place(new Vector3(0, 0.125f, 0.8f), new Vector3(1, 0.01f, 1));
            b.AddCylinder(0.9f, 0.9f, 16);
            Sphere(b, new Vector3(0, 1.6f, 0.8f), new Vector3(0.08f, 0.12f, 0.08f), new Color(0.5f, 0.75f, 1f), 6, 4); // a falling drop
            return sink = b.Build("Sink");
        }
    }
}
