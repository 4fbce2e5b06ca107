/*
 * Builds scenery meshes from simple shapes and paints ground textures from noise, all in code. The
 * methods share no state and keep nothing between calls, so each call does the whole work again
 * and a caller should hold on to the result. The mesh methods set a colour and a placement on a
 * MeshBuilder before adding each shape, so the order of those lines matters. Snowy instead
 * recolours a mesh it is given.
 */
using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>The forest's and the holes' own props: logs, mushrooms, water, snow, the hole mouth.</summary>
public static class WorldProps
{
    /// <summary>A fallen log about 8 units long and 1.6 thick, lying along x, resting on y = 0.</summary>
    public static Mesh Log()
    {
        var b = new MeshBuilder { Color = new Color(0.40f, 0.29f, 0.19f) };
        // The cylinder grows from its base along y, so the -90 turn lays it from x = -4 to x = 4.
        // The height of 0.8 equals the base radius, which sets the log on the ground.
        b.Place(new Vector3(-4, 0.8f, 0), Mathx.Euler(0, 0, -90), new Vector3(1, 8, 1));
        b.AddCylinder(0.8f, 0.75f, 10, caps: true, faceted: true);
        // Pale rings where it was cut.
        b.Color = new Color(0.72f, 0.60f, 0.42f);
        // Starting at 4.01, just beyond the log's end at 4, keeps the disc from flickering against
        // the cap.
        b.Place(new Vector3(4.01f, 0.8f, 0), Mathx.Euler(0, 0, -90), new Vector3(1, 0.02f, 1));
        b.AddCylinder(0.7f, 0.7f, 10, caps: true);
        return b.Build("Log");
    }

    /// <summary>A mushroom about 1.2 units tall: a pale stem under a red, spotted cap.</summary>
    public static Mesh Mushroom()
    {
        var b = new MeshBuilder { Color = new Color(0.93f, 0.90f, 0.82f) };
        b.Place(Vector3.Zero, new Vector3(1, 0.8f, 1));
        b.AddCylinder(0.14f, 0.11f, 7, caps: false);
        b.Color = new Color(0.78f, 0.18f, 0.12f);
        // Starts 0.02 below the stem's top at 0.8, hiding the stem's open end.
        b.Place(new Vector3(0, 0.78f, 0), new Vector3(0.9f, 0.45f, 0.9f));
        b.AddCylinder(0.5f, 0.06f, 10, caps: true, faceted: true);
        b.Color = new Color(0.98f, 0.96f, 0.9f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            b.Place(new Vector3(MathF.Cos(a) * 0.26f, 0.93f, MathF.Sin(a) * 0.26f), new Vector3(0.1f));
            b.AddSphere(5, 4);
        }
        return b.Build("Mushroom");
    }

    /// <summary>A flat disc of radius 1 in the xz plane, facing up.</summary>
    public static Mesh Disc(int segments = 32, Color? rim = null)
    {
        var b = new MeshBuilder();
        int c = b.Vertex(Vector3.Zero, Vector3.UnitY, new(0.5f, 0.5f), Color.White);
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            // The angle runs backwards so that centre, previous, next winds to face +y, matching
            // the normals.
            float a = -i / (float)segments * MathF.Tau;
            // The last step reuses the first rim vertex to close the circle: 4 segments give 4 rim
            // vertices and 4 triangles.
            int v = i == segments ? first
                : b.Vertex(new(MathF.Cos(a), 0, MathF.Sin(a)), Vector3.UnitY, new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f), rim ?? Color.White);
            if (i == 0) first = v; else b.Triangle(c, prev, v);
            prev = v;
        }
        return b.Build("Disc");
    }

    /// <summary>A copy of a plant with snow on what faces the sky and frost on the rest.</summary>
    public static Mesh Snowy(Mesh source, float cover = 0.8f)
    {
        var cols = new Color[source.VertexCount];
        var snow = new Color(0.92f, 0.95f, 1f);
        for (int i = 0; i < cols.Length; i++)
        {
            // Snow starts at a normal Y of 0.15 and is full from 0.65; at 0.4, up is 0.5, and a
            // cover of 0.8 blends 40% towards snow.
            float up = Mathx.Clamp01((source.Normals[i].Y - 0.15f) * 2f);
            var frosted = Color.Lerp(source.Colors[i], new Color(0.7f, 0.74f, 0.8f), 0.35f);
            cols[i] = Color.Lerp(frosted, snow, up * cover);
        }
        var m = new Mesh(source.Name + "Snowy", source.Positions, source.Normals, source.Uvs, cols, source.Indices);
        return m;
    }

    /// <summary>A leafless broadleaf: trunk and a few forked branches.</summary>
    public static Mesh BareTree()
    {
        var b = new MeshBuilder { Color = new Color(0.33f, 0.27f, 0.22f) };
        b.Place(Vector3.Zero, new Vector3(1, 6.5f, 1));
        b.AddCylinder(0.3f, 0.16f, 7, caps: false);
        // The fixed seed gives the same tree each time; adding or reordering draws changes its
        // shape.
        var rnd = new Random(12);
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60 + rnd.Next(25), y = 3.8f + i * 0.45f, len = 2.6f - i * 0.2f;
            // The branch is tipped 50 to 69 degrees from upright, then swung round the trunk by
            // yaw.
            b.Place(new Vector3(0, y, 0), Mathx.Euler(0, yaw, 0) * Mathx.Euler(0, 0, -50 - rnd.Next(20)), new Vector3(1, len, 1));
            b.AddCylinder(0.12f, 0.04f, 5, caps: false);
        }
        return b.Build("BareTree");
    }

    public static Texture2D Snow(int size = 128) => new Texture2D("Snow", size, size).Fill((u, v) =>
    {
        float n = Noise.Fractal(u * 8, v * 8, 4, 37, 8);
        float sparkle = Noise.Value(u * 64, v * 64, 3, 64);
        // Sparkle adds a flat step, so glints stay sharp: n = 0.5 gives 0.94, or 1.0 in a glint.
        float k = 0.9f + 0.08f * n + (sparkle > 0.9f ? 0.06f : 0);
        return new Color(0.9f * k, 0.93f * k, 0.98f * k);
    });

    public static Texture2D Dirt(int size = 64) => new Texture2D("Dirt", size, size).Fill((u, v) =>
    {
        float n = Noise.Fractal(u * 6, v * 6, 4, 51, 6);
        float k = 0.55f + 0.4f * n;
        return new Color(0.36f * k, 0.25f * k, 0.16f * k);
    });

    public static Texture2D Planks(int size = 64) => new Texture2D("Planks", size, size).Fill((u, v) =>
    {
        float board = MathF.Floor(v * 4);
        // The offset by board breaks the grain between neighbours, and the larger v scale
        // stretches it along u.
        float grain = Noise.Fractal(u * 2 + board * 7, v * 24, 3, 61, 0);
        // Darkens the first twentieth of each board, about one row of the 16 at size 64.
        float seam = (v * 4 - board) < 0.05f ? 0.6f : 1f;
        float k = (0.75f + 0.3f * grain) * seam;
        return new Color(0.62f * k, 0.45f * k, 0.28f * k);
    });
}
