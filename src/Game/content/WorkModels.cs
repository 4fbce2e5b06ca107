using System.Numerics;
using Engine;
using Game.world;

namespace Game.content;

/// <summary>
/// What the mouse works on in place: the ruinable objects, whole and ruined, and the winter's snow
/// heaps, at a mouse's scale (the mouse is about 0.7 tall). The forest has a pine cone, a rotten stump and a fallen bird's nest; the cottage a
/// cardboard box, a stack of newspapers and a cushion. Each rests on y = 0.
/// </summary>
public sealed class WorkModels : ContentSet<Mesh>
{
    public static WorkModels Of(Runtime rt) => Of<WorkModels>(rt);

    /// <summary>What each kind is, for names and logs.</summary>
    public static string KindName(RuinItemType t) => t switch
    {
        RuinItemType.RuinItem1 => "PineCone",
        RuinItemType.RuinItem2 => "Stump",
        RuinItemType.RuinItem3 => "BirdNest",
        RuinItemType.RuinItem4 => "CardboardBox",
        RuinItemType.RuinItem5 => "Newspapers",
        RuinItemType.RuinItem6 => "Cushion",
        _ => "RuinItem",
    };

    /// <summary>The forest's kinds; the rest lie in the cottage.</summary>
    public const RuinItemType ForestKinds = RuinItemType.RuinItem1 | RuinItemType.RuinItem2 | RuinItemType.RuinItem3;
    public const RuinItemType HouseKinds = RuinItemType.RuinItem4 | RuinItemType.RuinItem5 | RuinItemType.RuinItem6;

    public Mesh Whole(RuinItemType t) => Get(KindName(t) + "Whole", () => Build(t, ruined: false));
    public Mesh Ruined(RuinItemType t) => Get(KindName(t) + "Ruined", () => Build(t, ruined: true));

    /// <summary>A lumpy mound of snow 2.6 across and 1.1 high, resting on y = 0.</summary>
    public Mesh SnowHeap => Get("SnowHeap", () =>
    {
        var b = new MeshBuilder { Color = new Color(0.93f, 0.96f, 1f) };
        // Sunk half into the ground so no edge floats on a slope.
        b.Place(new Vector3(0, 0.1f, 0), new Vector3(2.6f, 2.0f, 2.4f));
        int from = b.VertexCount;
        b.AddSphere(16, 10);
        var rnd = new Random(5);
        float[] bumps = new float[6];
        for (int i = 0; i < bumps.Length; i++) bumps[i] = (float)rnd.NextDouble() * 0.18f;
        b.Deform(from, p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            float k = 1 + bumps[(int)((a + MathF.PI) / MathF.Tau * bumps.Length) % bumps.Length] * MathF.Max(0, p.Y) / 1.1f;
            return new Vector3(p.X * k, MathF.Max(p.Y, -0.9f), p.Z * k);
        });
        b.Color = new Color(0.84f, 0.89f, 0.97f);
        foreach (var (x, z, s) in new[] { (0.7f, 0.4f, 0.8f), (-0.6f, -0.5f, 0.7f), (0.1f, -0.8f, 0.6f) })
        {
            b.Place(new Vector3(x, 0.35f, z), new Vector3(s, s * 0.6f, s));
            b.AddSphere(8, 6);
        }
        return b.Build("SnowHeap");
    });

    static readonly Color ConeBrown = new(0.48f, 0.31f, 0.16f);
    static readonly Color ConeCore = new(0.70f, 0.55f, 0.35f);
    static readonly Color Bark = new(0.34f, 0.25f, 0.17f);
    static readonly Color RottenWood = new(0.62f, 0.48f, 0.32f);
    static readonly Color Moss = new(0.32f, 0.50f, 0.20f);
    static readonly Color Twig = new(0.46f, 0.36f, 0.24f);
    static readonly Color Straw = new(0.78f, 0.66f, 0.40f);
    static readonly Color Cardboard = new(0.72f, 0.55f, 0.34f);
    static readonly Color Tape = new(0.86f, 0.78f, 0.55f);
    static readonly Color Newsprint = new(0.88f, 0.87f, 0.82f);
    static readonly Color Ink = new(0.35f, 0.35f, 0.38f);
    static readonly Color Velvet = new(0.62f, 0.22f, 0.26f);
    static readonly Color Stuffing = new(0.96f, 0.95f, 0.92f);

    static Mesh Build(RuinItemType t, bool ruined)
    {
        var b = new MeshBuilder();
        var rnd = new Random((int)t * 31 + (ruined ? 7 : 0));
        float R(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        switch (t)
        {
            case RuinItemType.RuinItem1: PineCone(b, ruined, R); break;
            case RuinItemType.RuinItem2: Stump(b, ruined, R); break;
            case RuinItemType.RuinItem3: BirdNest(b, ruined, R); break;
            case RuinItemType.RuinItem4: Box(b, ruined, R); break;
            case RuinItemType.RuinItem5: Newspapers(b, ruined, R); break;
            default: Cushion(b, ruined, R); break;
        }
        return b.Build(KindName(t) + (ruined ? "Ruined" : "Whole"));
    }

    // Scales scattered flat on the ground about a centre, as a gnawed thing leaves them.
    static void Litter(MeshBuilder b, Color c, int count, float radius, Vector3 size, Func<float, float, float> R)
    {
        for (int i = 0; i < count; i++)
        {
            float a = R(0, MathF.Tau), d = R(0.25f, 1f) * radius;
            b.Color = Color.Lerp(c, Color.Black, R(0, 0.25f));
            b.Place(new Vector3(MathF.Cos(a) * d, size.Y * 0.5f, MathF.Sin(a) * d), Mathx.Euler(R(-15, 15), R(0, 360), R(-15, 15)), size * R(0.7f, 1.3f));
            b.AddBox();
        }
    }

    /// <summary>A cone lying on its side, 0.9 long; ruined, the stripped core among its scales.</summary>
    static void PineCone(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        var lying = Mathx.Euler(0, 0, -80);
        var origin = new Vector3(-0.45f, 0.3f, 0);
        b.Color = ConeCore;
        b.Place(origin, lying, new Vector3(1, 0.9f, 1));
        b.AddCylinder(ruined ? 0.07f : 0.12f, 0.04f, 7, caps: true);
        if (ruined)
        {
            // A tuft of scales left at the tip, the way a mouse leaves a cone.
            b.Color = ConeBrown;
            b.Place(origin + Vector3.Transform(new Vector3(0, 0.85f, 0), lying), lying, new Vector3(0.2f, 0.16f, 0.2f));
            b.AddSphere(6, 4);
            Litter(b, ConeBrown, 26, 0.8f, new Vector3(0.12f, 0.02f, 0.09f), R);
            return;
        }
        for (int ring = 0; ring < 7; ring++)
        {
            float along = 0.08f + ring * 0.12f;
            float r = 0.3f * MathF.Sin(MathF.PI * (0.25f + 0.7f * ring / 6f));
            for (int k = 0; k < 7; k++)
            {
                float a = k * MathF.Tau / 7 + ring * 0.45f;
                var local = new Vector3(MathF.Cos(a) * r, along, MathF.Sin(a) * r);
                b.Color = Color.Lerp(ConeBrown, Color.Black, (k % 3) * 0.08f);
                var tilt = Mathx.LookRotation(Vector3.Normalize(new Vector3(MathF.Cos(a), 0.9f, MathF.Sin(a))));
                b.Place(origin + Vector3.Transform(local, lying), lying * tilt, new Vector3(0.16f, 0.05f, 0.14f));
                b.AddBox();
            }
        }
    }

    /// <summary>A soft old stump 1.1 across; ruined, a low crumbled ring among chips of wood.</summary>
    static void Stump(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        float h = ruined ? 0.35f : 0.95f;
        b.Color = Bark;
        b.Place(Vector3.Zero, new Vector3(1, h, 1));
        b.AddCylinder(0.6f, 0.52f, 11, caps: false, faceted: true);
        b.Color = RottenWood;
        b.Place(new Vector3(0, h - 0.02f, 0), new Vector3(1, 0.04f, 1));
        b.AddCylinder(0.5f, 0.5f, 11, caps: true);
        if (ruined)
        {
            b.Color = Color.Lerp(RottenWood, Color.Black, 0.45f);
            b.Place(new Vector3(0, h - 0.01f, 0), new Vector3(1, 0.03f, 1));
            b.AddCylinder(0.32f, 0.32f, 9, caps: true);
            Litter(b, RottenWood, 30, 1.1f, new Vector3(0.16f, 0.05f, 0.1f), R);
            return;
        }
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            b.Color = Color.Lerp(Moss, Color.Black, i * 0.05f);
            b.Place(new Vector3(MathF.Cos(a) * 0.55f, R(0.1f, 0.6f), MathF.Sin(a) * 0.55f), new Vector3(0.28f, 0.22f, 0.28f));
            b.AddSphere(6, 4);
        }
        // Three roots into the ground.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3 + 0.4f;
            b.Color = Bark;
            b.Place(new Vector3(MathF.Cos(a) * 0.5f, 0.12f, MathF.Sin(a) * 0.5f), Mathx.Euler(0, -a * 180 / MathF.PI, -70), new Vector3(1, 0.55f, 1));
            b.AddCylinder(0.12f, 0.03f, 5, caps: false);
        }
    }

    /// <summary>A round nest of twigs lined with straw, 1.2 across; ruined, twigs and straw strewn about.</summary>
    static void BirdNest(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        if (ruined)
        {
            Litter(b, Twig, 24, 1.1f, new Vector3(0.45f, 0.04f, 0.04f), R);
            Litter(b, Straw, 20, 0.9f, new Vector3(0.3f, 0.02f, 0.03f), R);
            return;
        }
        b.Color = Straw;
        b.Place(new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.22f, 0.9f));
        b.AddSphere(10, 5);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.Tau / 14 + layer * 0.2f;
                float r = 0.48f + layer * 0.05f;
                b.Color = Color.Lerp(Twig, Straw, (i + layer) % 4 * 0.12f);
                var p = new Vector3(MathF.Cos(a) * r, 0.1f + layer * 0.11f, MathF.Sin(a) * r);
                // Each twig lies roughly along the rim, crossed a little.
                b.Place(p, Mathx.Euler(R(-20, 20), -a * 180 / MathF.PI, 90 + R(-15, 15)), new Vector3(1, 0.5f, 1));
                b.AddCylinder(0.025f, 0.02f, 4, caps: false);
            }
    }

    /// <summary>A taped cardboard box 1.2 long; ruined, a torn flat sheet and shreds.</summary>
    static void Box(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        if (ruined)
        {
            b.Color = Cardboard;
            b.Place(new Vector3(0.1f, 0.02f, 0), Mathx.Euler(0, 20, 0), new Vector3(1.0f, 0.04f, 0.7f));
            b.AddBox();
            b.Color = Color.Lerp(Cardboard, Color.Black, 0.2f);
            b.Place(new Vector3(-0.3f, 0.12f, 0.2f), Mathx.Euler(0, -30, 25), new Vector3(0.5f, 0.03f, 0.45f));
            b.AddBox();
            Litter(b, Cardboard, 22, 1.0f, new Vector3(0.15f, 0.02f, 0.1f), R);
            return;
        }
        b.Color = Cardboard;
        b.Place(new Vector3(0, 0.42f, 0), new Vector3(1.2f, 0.84f, 0.9f));
        b.AddBox();
        // The flaps half open, and a strip of tape along the top.
        b.Color = Color.Lerp(Cardboard, Color.Black, 0.12f);
        b.Place(new Vector3(0, 0.9f, 0.32f), Mathx.Euler(-35, 0, 0), new Vector3(1.18f, 0.02f, 0.42f));
        b.AddBox();
        b.Color = Tape;
        b.Place(new Vector3(0, 0.845f, -0.1f), new Vector3(1.22f, 0.01f, 0.14f));
        b.AddBox();
        b.Color = Ink;
        b.Place(new Vector3(0.605f, 0.45f, 0), new Vector3(0.01f, 0.2f, 0.3f));
        b.AddBox();
    }

    /// <summary>A stack of folded newspapers tied with string; ruined, scraps of paper all round.</summary>
    static void Newspapers(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        int sheets = ruined ? 2 : 7;
        for (int i = 0; i < sheets; i++)
        {
            b.Color = Color.Lerp(Newsprint, Ink, i % 3 == 0 ? 0.12f : 0.02f);
            b.Place(new Vector3(R(-0.03f, 0.03f), 0.05f + i * 0.1f, R(-0.03f, 0.03f)), Mathx.Euler(0, R(-8, 8), 0), new Vector3(1.1f, 0.09f, 0.8f));
            b.AddBox();
        }
        if (ruined)
        {
            Litter(b, Newsprint, 34, 1.2f, new Vector3(0.16f, 0.01f, 0.12f), R);
            return;
        }
        b.Color = Ink;
        for (int i = 0; i < 4; i++)
        {
            b.Place(new Vector3(R(-0.35f, 0.35f), 0.705f, R(-0.25f, 0.25f)), new Vector3(0.3f, 0.005f, 0.05f));
            b.AddBox();
        }
        b.Color = Straw;
        b.Place(new Vector3(0, 0.36f, 0), new Vector3(1.13f, 0.72f, 0.03f));
        b.AddBox();
        b.Place(new Vector3(0, 0.36f, 0), new Vector3(0.03f, 0.72f, 0.83f));
        b.AddBox();
    }

    /// <summary>A plump velvet cushion 1.3 across; ruined, slumped flat with its stuffing out.</summary>
    static void Cushion(MeshBuilder b, bool ruined, Func<float, float, float> R)
    {
        b.Color = Velvet;
        b.Place(new Vector3(0, ruined ? 0.1f : 0.25f, 0), new Vector3(1.3f, ruined ? 0.2f : 0.5f, 1.3f));
        b.AddSphere(14, 8);
        if (!ruined)
        {
            b.Color = Color.Lerp(Velvet, Color.Black, 0.4f);
            b.Place(new Vector3(0, 0.5f, 0), new Vector3(0.08f, 0.03f, 0.08f));
            b.AddSphere(6, 4);
            foreach (var (x, z) in new[] { (0.62f, 0.62f), (-0.62f, 0.62f), (0.62f, -0.62f), (-0.62f, -0.62f) })
            {
                b.Color = new Color(0.85f, 0.70f, 0.35f);
                b.Place(new Vector3(x * 0.75f, 0.25f, z * 0.75f), new Vector3(0.1f, 0.14f, 0.1f));
                b.AddSphere(5, 4);
            }
            return;
        }
        for (int i = 0; i < 12; i++)
        {
            float a = R(0, MathF.Tau), d = R(0.1f, 0.9f);
            b.Color = Stuffing;
            b.Place(new Vector3(MathF.Cos(a) * d, R(0.08f, 0.22f), MathF.Sin(a) * d), new Vector3(R(0.15f, 0.3f), R(0.1f, 0.2f), R(0.15f, 0.3f)));
            b.AddSphere(6, 4);
        }
    }
}
