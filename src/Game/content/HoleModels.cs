/*
 * Builds the meshes for the structures in a mouse hole out of coloured boxes, spheres and
 * cylinders. Each mesh method passes a name and a building routine to Cached, which runs the
 * routine on the first request and hands the same mesh to later callers. Inside a routine the
 * MeshBuilder holds state: Color stays in force until it is set again, and each Place sets the
 * position, turn and size for the Add call after it. The materials are likewise single shared
 * instances. HeapSlot stands apart: it only computes where a piece of a heap lies.
 */
using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>
/// The holes' buildings at mouse scale (the mouse is about 0.7 tall): the nests of each level, the
/// storages' shelves, the seven statues on their plinths, the passages, and the sites' markers.
/// Every model stands on y = 0 at its origin.
/// </summary>
public static class HoleModels
{
    /// <summary>
    /// Read and written only under the gate. Nothing removes an entry, so a mesh stays for the life
    /// of the process.
    /// </summary>
    static readonly Dictionary<string, Mesh> cache = new();
    static readonly object gate = new();

    /// <summary>
    /// The name is the whole key, so anything that changes the shape must be part of it; otherwise
    /// the first shape built under that name is returned for all. Callers share the mesh, and
    /// altering it alters it everywhere.
    /// </summary>
    static Mesh Cached(string name, Func<Mesh> make)
    {
        // The lock is held while make runs, so two threads can't build the same mesh twice, though
        // a slow build holds up requests for other names too. If make throws, nothing is stored
        // and the next request tries again.
        lock (gate)
        {
            if (cache.TryGetValue(name, out var m)) return m;
            return cache[name] = make();
        }
    }

    /// <summary>
    /// The parts' colours come from the MeshBuilder, so no colour is set here.
    /// </summary>
    public static Material Material { get; } = new("HoleBuilding");
    /// <summary>A building not yet built, seen through.</summary>
    public static Material Preview { get; } = new("BuildingPreview") { Color = new Color(0.75f, 0.9f, 1f, 0.4f), Transparent = true };
    /// <summary>
    /// Unlit, so the markers keep their brightness in a dark hole.
    /// </summary>
    public static Material Glow { get; } = new("SiteMarker") { Unlit = true };

    static readonly Color Straw = new(0.86f, 0.74f, 0.42f);
    static readonly Color DryStraw = new(0.72f, 0.58f, 0.30f);
    static readonly Color Twig = new(0.45f, 0.31f, 0.18f);
    static readonly Color Wood = new(0.58f, 0.42f, 0.26f);
    static readonly Color DarkWood = new(0.36f, 0.25f, 0.15f);
    static readonly Color Stone = new(0.62f, 0.60f, 0.56f);
    static readonly Color Moss = new(0.35f, 0.55f, 0.25f);
    static readonly Color Wool = new(0.93f, 0.90f, 0.84f);

    // ---- Nests ---------------------------------------------------------------------------------

    /// <summary>Level 0 a hay bowl, level 1 a wider bowl woven round with twigs, level 2 lined with wool under a leaf roof.</summary>
    public static Mesh Nest(int level) => Cached("Nest" + level, () =>
    {
        var b = new MeshBuilder();
        // The radius is 1.3, 1.65 and 2 for levels 0, 1 and 2. Most parts below are sized from r
        // and grow with it. A higher level would only widen the nest, as no further parts are
        // added after level 2.
        float r = 1.3f + 0.35f * level;
        // The floor of the bowl.
        b.Color = DryStraw;
        b.Place(new Vector3(0, 0.05f, 0), new Vector3(r, 0.1f, r));
        b.AddCylinder(1, 1, 16);
        // The rim: straw tufts in a ring, two rows for the bigger nests.
        int rows = level == 0 ? 1 : 2;
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < 18; i++)
            {
                // Eighteen tufts stand 0.35 radians apart. The second row is turned by 0.17, about
                // half a step, so its tufts sit over the gaps of the first.
                float a = i * MathF.Tau / 18 + row * 0.17f;
                b.Color = i % 3 == 0 ? DryStraw : Straw;
                // Euler takes degrees, hence the conversion. Turning by -a points each tuft's long
                // side outwards from the centre.
                b.Place(new Vector3(MathF.Cos(a) * r, 0.25f + row * 0.3f, MathF.Sin(a) * r),
                    Mathx.Euler(0, -a * 180 / MathF.PI, 12), new Vector3(0.55f, 0.4f, 0.3f));
                b.AddSphere(6, 4);
            }
        // The levels add up: level 2 gets the twigs here as well as its own lining and roof.
        if (level >= 1)
        {
            // Twigs woven round the outside.
            b.Color = Twig;
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.Tau / 10;
                // A pitch of 80 lays the twig almost flat along the rim. Its length of 0.7r just
                // exceeds the spacing of ten twigs, about 1.16 against 1.13 at level 1, so they
                // form a closed band.
                b.Place(new Vector3(MathF.Cos(a) * (r + 0.15f), 0.35f, MathF.Sin(a) * (r + 0.15f)),
                    Mathx.Euler(80, -a * 180 / MathF.PI, 0), new Vector3(1, r * 0.7f, 1));
                b.AddCylinder(0.06f, 0.05f, 5, caps: false);
            }
        }
        if (level >= 2)
        {
            // Wool lining and a roof of leaves on two posts.
            b.Color = Wool;
            b.Place(new Vector3(0, 0.15f, 0), new Vector3(r * 0.8f, 0.12f, r * 0.8f));
            b.AddSphere(12, 6);
            b.Color = Twig;
            foreach (var s in new[] { -1f, 1f })
            {
                // The posts stand on the ground just outside the rim, towards the back, and rise
                // to 2.4 to meet the leaves at 2.35.
                b.Place(new Vector3(s * r * 0.9f, 0, -r * 0.6f), new Vector3(1, 2.4f, 1));
                b.AddCylinder(0.08f, 0.07f, 6, caps: false);
            }
            b.Color = Moss;
            for (int i = 0; i < 7; i++)
            {
                // Seven leaves from -0.9r to 0.9r, matching the posts. Their roll goes from -24 to
                // 24 degrees, with the middle leaf level, which arches the roof.
                float x = (i - 3) * r * 0.3f;
                b.Place(new Vector3(x, 2.35f, -r * 0.2f), Mathx.Euler(-25, 0, i * 8 - 24), new Vector3(0.7f, 0.08f, 1.3f));
                b.AddSphere(8, 4);
            }
        }
        return b.Build("Nest" + level);
    });

    // ---- Storages ------------------------------------------------------------------------------

    /// <summary>Level 0 a bark mat, level 1 a plank shelf along the wall, level 2 a second shelf above and crates.</summary>
    public static Mesh Storage(int level, float width) => Cached($"Storage{level}_{width}", () =>
    {
        var b = new MeshBuilder { Color = DarkWood };
        b.Place(new Vector3(0, 0.05f, 0), new Vector3(width, 0.1f, 3.2f));
        b.AddBox();
        if (level >= 1)
        {
            b.Color = Wood;
            b.Place(new Vector3(0, 0.6f, -1.8f), new Vector3(width, 0.12f, 1.2f));
            b.AddBox();
            for (int i = 0; i <= 4; i++)
            {
                b.Color = DarkWood;
                // Five posts from one end of the shelf to the other; a width of 4 puts them at -2,
                // -1, 0, 1 and 2. They are 0.6 high and centred at 0.3, so they stand on the
                // ground and end in the plank.
                b.Place(new Vector3(-width / 2 + i * width / 4, 0.3f, -1.8f), new Vector3(0.15f, 0.6f, 0.15f));
                b.AddBox();
            }
        }
        if (level >= 2)
        {
            b.Color = Wood;
            b.Place(new Vector3(0, 1.6f, -2.1f), new Vector3(width, 0.12f, 0.8f));
            b.AddBox();
            // The crates stand beside the mat, not on it: each is 1 wide and begins 0.1 past the
            // edge. Level 2 thus takes 1.1 more room on each side than the given width.
            foreach (var x in new[] { -width / 2 - 0.6f, width / 2 + 0.6f })
            {
                b.Color = DarkWood;
                b.Place(new Vector3(x, 0.45f, -0.8f), new Vector3(1.0f, 0.9f, 1.0f));
                b.AddBox();
            }
        }
        return b.Build($"Storage{level}");
    });

    /// <summary>Where piece <paramref name="i"/> of a heap lies: a low cone, widest at the bottom.</summary>
    public static Vector3 HeapSlot(int i, float pieceSize)
    {
        // Rings of 1, 6, 12 ... pieces per layer; each layer sits on the one below and narrower.
        int layer = 0, start = 0, size = 10;
        // Walks up the layers until i falls inside one. They hold 10, 7 and 4 pieces and then one
        // each, so pieces 0 to 9 lie at the bottom, 10 to 16 on layer 1, 17 to 20 on layer 2, and
        // from 21 on they stack singly.
        while (i >= start + size) { start += size; size = Math.Max(1, size - 3); layer++; }
        int k = i - start;
        // The radius shrinks by 0.22 a layer and is held at zero, as it would turn negative from
        // layer 5 on.
        float ring = MathF.Max(0, 0.9f - layer * 0.22f);
        // Each layer is turned half a radian further, so its pieces don't line up with those
        // below.
        float a = k * MathF.Tau / size + layer * 0.5f;
        // Even pieces lie on the full ring and odd ones at 0.82 of it, which breaks up the circle;
        // a single piece goes on the axis. Piece 12 is k = 2 on layer 1, so it lies 0.68 out.
        float rr = size == 1 ? 0 : ring * (0.55f + 0.45f * ((k % 2) == 0 ? 1 : 0.6f));
        // Pieces larger than 1 stretch the whole slot, height included; smaller ones keep the
        // spread of size 1.
        return new Vector3(MathF.Cos(a) * rr, 0.05f + layer * pieceSize * 0.55f, MathF.Sin(a) * rr) * MathF.Max(1, pieceSize);
    }

    // ---- Statues -------------------------------------------------------------------------------

    static void Plinth(MeshBuilder b)
    {
        b.Color = Stone;
        b.Place(new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 1.6f));
        b.AddCylinder(0.5f, 0.45f, 8, faceted: true);
    }

    public static Mesh SquirrelStatue() => Cached("Squirrel", () =>
    {
        var b = new MeshBuilder();
        Plinth(b);
        var fur = new Color(0.78f, 0.42f, 0.18f);
        b.Color = fur;
        b.Place(new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.95f, 0.6f)); b.AddSphere(10, 8);        // body
        b.Place(new Vector3(0, 1.75f, 0.12f), new Vector3(0.48f)); b.AddSphere(10, 8);                  // head
        foreach (var s in new[] { -1f, 1f })
        {
            b.Place(new Vector3(s * 0.15f, 2.0f, 0.1f), new Vector3(0.1f, 0.22f, 0.08f)); b.AddSphere(6, 4);  // ears
        }
        // The bushy tail curling up behind.
        for (int i = 0; i < 6; i++)
        {
            // t runs from 0 to 1 up the tail. The sine pushes the middle furthest back, to about z
            // = -0.8, and brings the tip in again to -0.5, while the balls shrink from 0.42 to
            // 0.34.
            float t = i / 5f;
            b.Place(new Vector3(0, 0.6f + t * 1.6f, -0.45f - MathF.Sin(t * 3f) * 0.35f), new Vector3(0.42f - t * 0.08f));
            b.AddSphere(8, 6);
        }
        // The acorn held before it.
        b.Color = new Color(0.55f, 0.36f, 0.16f);
        b.Place(new Vector3(0, 1.3f, 0.42f), new Vector3(0.22f, 0.28f, 0.22f)); b.AddSphere(8, 6);
        b.Color = new Color(0.38f, 0.26f, 0.12f);
        b.Place(new Vector3(0, 1.43f, 0.42f), new Vector3(0.25f, 0.1f, 0.25f)); b.AddSphere(8, 4);
        b.Color = new Color(0.1f, 0.07f, 0.05f);
        // The front is +z, so the eyes lie ahead of the head's centre, on the same side as the
        // acorn.
        foreach (var s in new[] { -1f, 1f }) { b.Place(new Vector3(s * 0.1f, 1.82f, 0.32f), new Vector3(0.06f)); b.AddSphere(5, 4); }
        return b.Build("SquirrelStatue");
    });

    public static Mesh TreeStatue() => Cached("Tree", () =>
    {
        var b = new MeshBuilder();
        Plinth(b);
        b.Color = Twig;
        b.Place(new Vector3(0, 0.4f, 0), new Vector3(1, 1.6f, 1)); b.AddCylinder(0.16f, 0.1f, 7);
        b.Color = new Color(0.30f, 0.55f, 0.22f);
        b.Place(new Vector3(0, 2.2f, 0), new Vector3(0.9f)); b.AddSphere(10, 8);
        b.Color = new Color(0.36f, 0.62f, 0.26f);
        // Three smaller balls in a lighter green, set off-centre around the main one, break up the
        // round outline of the crown.
        b.Place(new Vector3(0.35f, 2.0f, 0.2f), new Vector3(0.6f)); b.AddSphere(9, 7);
        b.Place(new Vector3(-0.35f, 2.05f, -0.15f), new Vector3(0.62f)); b.AddSphere(9, 7);
        b.Place(new Vector3(0, 2.65f, 0), new Vector3(0.55f)); b.AddSphere(9, 7);
        return b.Build("TreeStatue");
    });

    public static Mesh HeartStatue() => Cached("Heart", () =>
    {
        var b = new MeshBuilder();
        Plinth(b);
        b.Color = new Color(0.86f, 0.16f, 0.22f);
        // Two lobes and a point: a heart standing on its tip.
        foreach (var s in new[] { -1f, 1f })
        {
            b.Place(new Vector3(s * 0.3f, 1.75f, 0), new Vector3(0.72f, 0.72f, 0.45f)); b.AddSphere(12, 8);
        }
        // A box turned 45 degrees stands on a corner. Its half diagonal is 0.55, so the side
        // corners run into the lobes and the lowest one forms the tip at about y = 0.75.
        b.Place(new Vector3(0, 1.3f, 0), Mathx.Euler(0, 0, 45), new Vector3(0.78f, 0.78f, 0.42f)); b.AddBox();
        return b.Build("HeartStatue");
    });

    public static Mesh WaterStorageStatue() => Cached("WaterStorage", () =>
    {
        var b = new MeshBuilder();
        Plinth(b);
        // A little barrel with hoops and a tap.
        b.Color = Wood;
        b.Place(new Vector3(0, 0.4f, 0), new Vector3(1, 1.4f, 1)); b.AddCylinder(0.45f, 0.45f, 12);
        b.Color = new Color(0.4f, 0.4f, 0.42f);
        foreach (var y in new[] { 0.6f, 1.55f })
        {
            // The hoops' radius of 0.47 is slightly more than the barrel's 0.45; at an equal
            // radius they would flicker against the staves.
            b.Place(new Vector3(0, y, 0), new Vector3(1, 0.08f, 1)); b.AddCylinder(0.47f, 0.47f, 12);
        }
        b.Place(new Vector3(0, 0.75f, 0.5f), Mathx.Euler(90, 0, 0), new Vector3(1, 0.25f, 1)); b.AddCylinder(0.06f, 0.06f, 6);
        b.Color = new Color(0.35f, 0.6f, 0.9f);
        // The water is a thin disc laid at 1.81, just above the barrel's top at 0.4 + 1.4 = 1.8,
        // because the barrel is closed and would hide anything lower.
        b.Place(new Vector3(0, 1.81f, 0), new Vector3(0.82f, 0.02f, 0.82f)); b.AddCylinder(0.5f, 0.5f, 12);
        return b.Build("WaterStorageStatue");
    });

    public static Mesh SpongeDuckStatue() => Cached("Duck", () =>
    {
        var b = new MeshBuilder();
        // A yellow duck sitting on a green kitchen sponge.
        b.Color = new Color(0.95f, 0.85f, 0.3f);
        // The sponge serves as the base, so Plinth isn't called. The green layer starts at 0.5,
        // where this block ends.
        b.Place(new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.5f, 1.2f)); b.AddBox();
        b.Color = new Color(0.25f, 0.6f, 0.3f);
        b.Place(new Vector3(0, 0.58f, 0), new Vector3(1.8f, 0.16f, 1.2f)); b.AddBox();
        var duck = new Color(1f, 0.86f, 0.1f);
        b.Color = duck;
        b.Place(new Vector3(0, 1.05f, 0), new Vector3(1.1f, 0.8f, 0.8f)); b.AddSphere(12, 8);
        // The head is set towards +x and the tail towards -x, so this figure looks along x, unlike
        // the squirrel, which faces +z.
        b.Place(new Vector3(0.35f, 1.65f, 0), new Vector3(0.55f)); b.AddSphere(10, 8);
        b.Place(new Vector3(-0.55f, 1.25f, 0), new Vector3(0.35f, 0.3f, 0.3f)); b.AddSphere(6, 4);   // tail
        b.Color = new Color(1f, 0.5f, 0.1f);
        b.Place(new Vector3(0.68f, 1.6f, 0), new Vector3(0.3f, 0.1f, 0.22f)); b.AddSphere(6, 4);
        b.Color = new Color(0.05f, 0.05f, 0.05f);
        foreach (var s in new[] { -1f, 1f }) { b.Place(new Vector3(0.5f, 1.75f, s * 0.18f), new Vector3(0.06f)); b.AddSphere(5, 4); }
        return b.Build("SpongeDuckStatue");
    });

    public static Mesh MoneybagStatue() => Cached("Moneybag", () =>
    {
        var b = new MeshBuilder();
        Plinth(b);
        var cloth = new Color(0.72f, 0.6f, 0.38f);
        b.Color = cloth;
        b.Place(new Vector3(0, 1.1f, 0), new Vector3(1.2f, 1.1f, 1.1f)); b.AddSphere(12, 8);
        b.Place(new Vector3(0, 1.7f, 0), new Vector3(1, 0.3f, 1)); b.AddCylinder(0.22f, 0.3f, 8);
        b.Color = new Color(0.5f, 0.3f, 0.15f);
        // The neck widens upwards from 0.22 to 0.3. The cord sits low on it, where its radius of
        // 0.25 still stands clear of the cloth.
        b.Place(new Vector3(0, 1.72f, 0), new Vector3(1, 0.08f, 1)); b.AddCylinder(0.25f, 0.25f, 8);  // the cord
        b.Color = new Color(1f, 0.8f, 0.2f);
        // Coins spilling at its foot, and one on its face.
        for (int i = 0; i < 5; i++)
        {
            // The coins are 0.28 wide but only 0.25 apart, so every other one is raised by 0.04 to
            // lie over its neighbours.
            b.Place(new Vector3(-0.5f + i * 0.25f, 0.45f + (i % 2) * 0.04f, 0.55f), Mathx.Euler(0, i * 40, 0), new Vector3(1, 0.05f, 1));
            b.AddCylinder(0.14f, 0.14f, 10);
        }
        b.Place(new Vector3(0, 1.15f, 0.58f), Mathx.Euler(90, 0, 0), new Vector3(1, 0.04f, 1)); b.AddCylinder(0.22f, 0.22f, 12);
        return b.Build("MoneybagStatue");
    });

    public static Mesh MousetrapStatue() => Cached("Mousetrap", () =>
    {
        var b = new MeshBuilder();
        // The trap the mouse outwitted, on display: board, spring bar, catch, and a cheese it keeps.
        b.Color = new Color(0.8f, 0.62f, 0.38f);
        // The board is the base here, with no plinth, and its top is at 0.24. The catch rests on
        // that, and the cheese begins just above the catch.
        b.Place(new Vector3(0, 0.12f, 0), new Vector3(2.2f, 0.24f, 1.1f)); b.AddBox();
        var steel = new Color(0.7f, 0.72f, 0.75f);
        b.Color = steel;
        b.Place(new Vector3(-0.2f, 0.3f, 0), Mathx.Euler(90, 0, 0), new Vector3(1, 0.9f, 1)); b.AddCylinder(0.09f, 0.09f, 8);   // spring
        // Centred so that after the tilt its lower end comes down beside the spring.
        b.Place(new Vector3(0.1f, 0.9f, 0), Mathx.Euler(0, 0, -20), new Vector3(0.05f, 1.2f, 0.95f)); b.AddBox();               // bar, raised
        b.Place(new Vector3(0.65f, 0.27f, 0), new Vector3(0.35f, 0.06f, 0.25f)); b.AddBox();                                      // catch
        b.Color = new Color(1f, 0.82f, 0.25f);
        b.Place(new Vector3(0.7f, 0.42f, 0), new Vector3(0.3f, 0.22f, 0.3f)); b.AddBox();
        return b.Build("MousetrapStatue");
    });

    // ---- Passages ------------------------------------------------------------------------------

    /// <summary>A heap of dug earth with a dark mouth, facing +z.</summary>
    public static Mesh Tunnel() => Cached("Tunnel", () =>
    {
        var b = new MeshBuilder { Color = new Color(0.36f, 0.26f, 0.17f) };
        // Centred at ground level, so only the upper half shows, as a dome.
        b.Place(new Vector3(0, 0, -0.3f), new Vector3(3.2f, 1.6f, 2.6f)); b.AddSphere(14, 8);
        b.Color = new Color(0.42f, 0.31f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            // Angles from 27 to 153 degrees, an even spread about +z, put the clods along the
            // front of the heap.
            float a = MathF.PI * (0.15f + i * 0.14f);
            b.Place(new Vector3(MathF.Cos(a) * 1.5f, 0.05f, 0.6f + MathF.Sin(a) * 0.5f), new Vector3(0.35f, 0.2f, 0.3f)); b.AddSphere(6, 4);
        }
        b.Color = new Color(0.03f, 0.02f, 0.01f);
        // A thin disc tipped up by 80 degrees, so it stands nearly upright and leans back with the
        // slope.
        b.Place(new Vector3(0, 0.55f, 0.95f), Mathx.Euler(-80, 0, 0), new Vector3(1.1f, 0.05f, 0.9f)); b.AddCylinder(0.5f, 0.5f, 14);
        return b.Build("Tunnel");
    });

    /// <summary>A gap gnawed through a wall at the floor: a ragged dark arch with crumbs before it, facing +z.</summary>
    public static Mesh WallGap() => Cached("WallGap", () =>
    {
        var b = new MeshBuilder { Color = new Color(0.03f, 0.02f, 0.02f) };
        b.Place(new Vector3(0, 0.6f, 0), new Vector3(1.4f, 1.2f, 0.12f)); b.AddBox();
        // The disc stands upright on the box's top edge with the same width of 1.4, so its upper
        // half rounds the opening into an arch 1.8 high.
        b.Place(new Vector3(0, 1.2f, 0), Mathx.Euler(90, 0, 0), new Vector3(1.4f, 0.12f, 1.2f)); b.AddCylinder(0.5f, 0.5f, 12);
        b.Color = new Color(0.85f, 0.8f, 0.7f);
        // The fixed seed gives the same crumbs on each build. They all draw from this one
        // sequence, so an added or reordered draw moves every crumb after it.
        var rnd = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            // Only half a turn, so these pieces follow the sides and top of the arch and leave the
            // floor open.
            float a = (float)rnd.NextDouble() * MathF.PI;
            float rr = 0.85f + (float)rnd.NextDouble() * 0.25f;
            b.Place(new Vector3(MathF.Cos(a) * rr, 0.6f + MathF.Sin(a) * rr * 1.1f, 0.05f), new Vector3(0.18f + (float)rnd.NextDouble() * 0.12f)); b.AddSphere(5, 3);
        }
        for (int i = 0; i < 8; i++)
        {
            b.Place(new Vector3(((float)rnd.NextDouble() - 0.5f) * 2f, 0.03f, 0.3f + (float)rnd.NextDouble() * 0.8f), new Vector3(0.12f, 0.06f, 0.1f)); b.AddSphere(5, 3);
        }
        return b.Build("WallGap");
    });

    // ---- Sites ---------------------------------------------------------------------------------

    /// <summary>The build marker: a golden diamond over a ring on the ground.</summary>
    public static Mesh BuildMarker() => Cached("BuildMarker", () =>
    {
        var b = new MeshBuilder { Color = new Color(1f, 0.82f, 0.2f) };
        // A sphere with only four sides and two bands has flat faces and points above and below:
        // the diamond.
        b.Place(new Vector3(0, 1.6f, 0), new Vector3(0.22f, 0.36f, 0.22f)); b.AddSphere(4, 2);
        // Without caps this is just an open band of radius 1.1; the dark disc of radius 1 below
        // fills its inside.
        b.Place(new Vector3(0, 0.02f, 0), new Vector3(1, 0.04f, 1)); b.AddCylinder(1.1f, 1.1f, 20, caps: false);
        b.Color = new Color(0.2f, 0.15f, 0.05f);
        b.Place(new Vector3(0, 0.01f, 0), new Vector3(1, 0.02f, 1)); b.AddCylinder(1.0f, 1.0f, 20);
        return b.Build("BuildMarker");
    });

    /// <summary>The repair marker: an orange cross over the nest.</summary>
    public static Mesh RepairMarker() => Cached("RepairMarker", () =>
    {
        var b = new MeshBuilder { Color = new Color(1f, 0.45f, 0.1f) };
        // Two bars of equal length cross at their middles, 2.3 above the ground, forming an
        // upright plus that is flat towards z.
        b.Place(new Vector3(0, 2.3f, 0), new Vector3(0.14f, 0.5f, 0.14f)); b.AddBox();
        b.Place(new Vector3(0, 2.3f, 0), new Vector3(0.5f, 0.14f, 0.14f)); b.AddBox();
        return b.Build("RepairMarker");
    });
}
