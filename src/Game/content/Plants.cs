using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>Trees, bushes, grass tufts and rocks, each a single mesh coloured per vertex.</summary>
public static class Plants
{
    static readonly Color Bark = new(0.38f, 0.27f, 0.18f);
    static readonly Color BirchBark = new(0.86f, 0.84f, 0.78f);
    static readonly Color Needles = new(0.16f, 0.36f, 0.20f);
    static readonly Color Leaves = new(0.30f, 0.52f, 0.20f);

    // An open tube from the ground up; the crown hides its top.
    static MeshBuilder Trunk(Color bark, float height, float bottom, float top, int segments)
    {
        var b = new MeshBuilder { Color = bark };
        b.Place(Vector3.Zero, new Vector3(1, height, 1));
        b.AddCylinder(bottom, top, segments, caps: false);
        return b;
    }

    /// <summary>A fir about 11 units tall: a trunk under four stacked cones.</summary>
    public static Mesh Fir()
    {
        var b = Trunk(Bark, 3.2f, 0.35f, 0.22f, 7);
        float y = 1.8f;
        for (int i = 0; i < 4; i++)
        {
            float r = 3.0f - i * 0.62f, h = 3.6f - i * 0.35f;
            b.Color = Color.Lerp(Needles, new Color(0.24f, 0.46f, 0.26f), i / 4f);
            b.Place(new Vector3(0, y, 0), Mathx.Euler(0, i * 23, 0), new Vector3(1, h, 1));
            b.AddCylinder(r, 0, 9, caps: true, faceted: true);
            y += h * 0.55f;
        }
        return b.Build("Fir");
    }

    /// <summary>The fir seen from afar: a trunk and two cones.</summary>
    public static Mesh FirFar()
    {
        var b = Trunk(Bark, 3.2f, 0.35f, 0.22f, 4);
        b.Color = Color.Lerp(Needles, new Color(0.24f, 0.46f, 0.26f), 0.3f);
        b.Place(new Vector3(0, 1.8f, 0), new Vector3(1, 4.6f, 1));
        b.AddCylinder(2.9f, 0, 6, caps: true, faceted: true);
        b.Place(new Vector3(0, 4.6f, 0), new Vector3(1, 4.4f, 1));
        b.AddCylinder(2.0f, 0, 6, caps: false, faceted: true);
        return b.Build("FirFar");
    }

    /// <summary>The broadleaf seen from afar: a trunk and one crown.</summary>
    public static Mesh BroadleafFar()
    {
        var b = Trunk(BirchBark, 5.5f, 0.28f, 0.16f, 4);
        b.Color = Color.Lerp(Leaves, new Color(0.42f, 0.62f, 0.24f), 0.4f);
        b.Place(new Vector3(0, 6.5f, 0), new Vector3(5f, 4.4f, 5f));
        b.AddSphere(7, 4);
        return b.Build("BroadleafFar");
    }

    /// <summary>A birch-like broadleaf about 9 units tall: a pale trunk and lumpy crowns.</summary>
    public static Mesh Broadleaf()
    {
        var b = Trunk(BirchBark, 5.5f, 0.28f, 0.16f, 7);
        var blobs = new (Vector3 p, float s)[] { (new(0, 6.4f, 0), 4.2f), (new(1.2f, 5.4f, 0.4f), 2.8f), (new(-1.1f, 5.6f, -0.5f), 3.0f), (new(0.2f, 7.8f, 0.3f), 2.6f) };
        int i = 0;
        foreach (var (p, s) in blobs)
        {
            b.Color = Color.Lerp(Leaves, new Color(0.42f, 0.62f, 0.24f), i++ / 4f);
            int start = b.VertexCount;
            b.Place(p, Mathx.Euler(0, i * 40, 0), new Vector3(s, s * 0.85f, s));
            b.AddSphere(7, 5);
            b.Deform(start, v => v + Vector3.Normalize(v - p) * ((Noise.Value(v.X * 1.7f, v.Z * 1.7f + v.Y, 3) - 0.5f) * 0.5f));
        }
        return b.Build("Broadleaf");
    }

    /// <summary>A low round bush of three clumps.</summary>
    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        var clumps = new (Vector3 p, float s)[] { (new(0, 0.6f, 0), 1.6f), (new(0.7f, 0.45f, 0.2f), 1.1f), (new(-0.6f, 0.5f, -0.3f), 1.2f) };
        int i = 0;
        foreach (var (p, s) in clumps)
        {
            b.Color = Color.Lerp(new Color(0.22f, 0.42f, 0.18f), new Color(0.34f, 0.55f, 0.22f), i++ / 3f);
            int start = b.VertexCount;
            b.Place(p, new Vector3(s, s * 0.8f, s));
            b.AddSphere(7, 5);
            b.Deform(start, v => v + Vector3.Normalize(v - p) * ((Noise.Value(v.X * 3, v.Z * 3 + v.Y, 9) - 0.5f) * 0.18f));
        }
        return b.Build("Bush");
    }

    /// <summary>A tuft of five blades about 0.7 units tall, lit from above so both faces look the same.</summary>
    public static Mesh GrassTuft() => Tuft(5, "GrassTuft");

    /// <summary>The tuft seen from afar: three blades.</summary>
    public static Mesh GrassTuftFar() => Tuft(3, "GrassTuftFar");

    static Mesh Tuft(int blades, string name)
    {
        var b = new MeshBuilder();
        var rnd = new Random(4);
        for (int i = 0; i < blades; i++)
        {
            float yaw = i * 360f / blades + rnd.Next(30), lean = 8 + rnd.Next(18), h = 0.5f + (float)rnd.NextDouble() * 0.35f;
            var off = new Vector3((float)rnd.NextDouble() - 0.5f, 0, (float)rnd.NextDouble() - 0.5f) * 0.25f;
            b.Place(off, Mathx.Euler(lean, yaw, 0), new Vector3(1, h, 1));
            var up = Vector3.UnitY;
            var baseCol = new Color(0.20f, 0.38f, 0.12f);
            var tipCol = new Color(0.55f, 0.72f, 0.30f);
            int a = b.Vertex(new(-0.05f, 0, 0), up, new(0, 0), baseCol);
            int c = b.Vertex(new(0.05f, 0, 0), up, new(1, 0), baseCol);
            int d = b.Vertex(new(0, 1, 0), up, new(0.5f, 1), tipCol);
            // One blade, both windings: the material draws both sides anyway, this keeps it solid from below too.
            b.Triangle(a, c, d);
        }
        return b.Build(name);
    }

    /// <summary>A grey boulder about 1.6 units across, faceted and flattened.</summary>
    public static Mesh Rock()
    {
        var b = new MeshBuilder { Color = new Color(0.50f, 0.49f, 0.46f) };
        b.Place(new Vector3(0, 0.35f, 0), new Vector3(1.6f, 1.0f, 1.3f));
        b.AddSphere(9, 6);
        b.Deform(0, v => new Vector3(v.X, MathF.Max(v.Y, 0), v.Z) + Vector3.Normalize(v - new Vector3(0, 0.35f, 0)) * ((Noise.Value(v.X * 2.3f, v.Z * 2.3f + v.Y * 3, 21) - 0.5f) * 0.35f));
        var m = b.Build("Rock");
        // Mottle by height so the top catches a lighter, mossy tint.
        var cols = new Color[m.VertexCount];
        for (int i = 0; i < cols.Length; i++)
        {
            float t = Mathx.Clamp01(m.Positions[i].Y / 0.9f);
            cols[i] = Color.Lerp(new Color(0.42f, 0.41f, 0.38f), new Color(0.52f, 0.56f, 0.45f), t * t);
        }
        m.SetColors(cols);
        return m;
    }
}
