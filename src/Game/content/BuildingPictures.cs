/*
 * Paints a square picture for a building type and level and hands it out as a sprite. Picture asks
 * the content set for a key made of type and level, and Draw supplies the sprite by wrapping Paint
 * in a canvas callback. Paint lays the backdrop and ground, picks one shape method by type and
 * runs it twice: first shifted in the shadow colour, then in place in its own colours. The shape
 * methods therefore share an offset and a shadow flag, which P and T apply to points and colours.
 */
using System.Numerics;
using Engine;
using Game.holes;

namespace Game.content;

/// <summary>
/// The build and repair windows' pictures of the buildings, drawn in code like the HUD's icons:
/// flat shapes with a soft shadow on a backdrop of the building's side (green for the forest,
/// warm beige for the cottage). A level's picture grows with it. Made once per game, on first use.
/// </summary>
public sealed class BuildingPictures : ContentSet<Sprite>
{
    /// <summary>
    /// The shape methods use fixed coordinates laid out for a 256 square, so changing this alone
    /// resizes the canvas and backdrop but not the drawings.
    /// </summary>
    public const int Size = 256;
    static readonly Color Shade = new(0, 0, 0, 0.3f);
    static readonly Color ForestBack = new(0.36f, 0.52f, 0.3f);
    static readonly Color HouseBack = new(0.78f, 0.66f, 0.5f);
    static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    static readonly Color Straw = new(0.9f, 0.76f, 0.38f);
    static readonly Color Paper = new(0.96f, 0.95f, 0.9f);
    static readonly Color Thread = new(0.85f, 0.3f, 0.32f);
    static readonly Color Stone = new(0.62f, 0.6f, 0.56f);

    public static BuildingPictures Of(Runtime rt) => Of<BuildingPictures>(rt);

    /// <summary>The picture of a building at a level (0 is the first construction).</summary>
    public Sprite Picture(ConstructionType type, int level) => Get($"{type}@{level}", () => Draw(type, Math.Clamp(level, 0, 2)));

    /// <summary>
    /// Only picks the backdrop colour. A forest type left out of this list gets the house colour,
    /// and one left out of the switch in Paint as well is drawn as a tunnel.
    /// </summary>
    static bool IsForest(ConstructionType t) => t is ConstructionType.Forest_Storage or ConstructionType.Forest_Bedroom_Nest
        or ConstructionType.Forest_WaterStorage_Statue or ConstructionType.Forest_Squirel_Statue or ConstructionType.Forest_Tree_Statue
        or ConstructionType.Forest_Heart_Statue or ConstructionType.Forest_HoleEntrance1 or ConstructionType.Forest_HoleEntrance2
        or ConstructionType.Forest_HoleEntrance3 or ConstructionType.Forest_HoleEntrance4;

    /// <summary>
    /// The level arrives here clamped to 0..2. Picture's key keeps the level as asked, so levels 2
    /// and 5 have different keys but the same drawing.
    /// </summary>
    static Sprite Draw(ConstructionType type, int level) =>
        VectorCanvas.PaintOnUse($"Building{type}{level}", Size, Size, v => Paint(v, type, level));

    static void Paint(VectorCanvas v, ConstructionType type, int level)
    {
        bool forest = IsForest(type);
        v.RoundedRect(new RectF(0, 0, Size, Size), 36, forest ? ForestBack : HouseBack);
        v.Ellipse(new Vector2(128, 214), new Vector2(104, 22), new Color(0, 0, 0, 0.18f));   // the ground it stands on
        // The shapes must fit this one signature; the lambdas add the level for the two that grow
        // with it. Types not named here, the forest hole entrances among them, fall through to
        // Tunnel.
        Action<VectorCanvas, Vector2, bool> draw = type switch
        {
            ConstructionType.Forest_Bedroom_Nest => (c, o, s) => Nest(c, o, s, level, Wood, Straw),
            ConstructionType.House_Bedroom_Nest => (c, o, s) => Nest(c, o, s, level, Thread, Paper),
            ConstructionType.Forest_Storage => (c, o, s) => Storage(c, o, s, level, true),
            ConstructionType.House_Storage => (c, o, s) => Storage(c, o, s, level, false),
            ConstructionType.Forest_WaterStorage_Statue => WaterStorage,
            ConstructionType.Forest_Squirel_Statue => Squirrel,
            ConstructionType.Forest_Tree_Statue => Tree,
            ConstructionType.Forest_Heart_Statue => Heart,
            ConstructionType.House_SpoungeDuck_Statue => Duck,
            ConstructionType.House_Moneybag_Statue => Moneybag,
            ConstructionType.House_Mousetrap_Statue => Mousetrap,
            ConstructionType.House_HoleEntrance1 or ConstructionType.House_HoleEntrance2 => WallHole,
            _ => Tunnel,
        };
        // The shadow goes first, 5 right and 7 down, so the coloured pass covers it except for the
        // rim that sticks out.
        draw(v, new Vector2(5, 7), true);
        draw(v, Vector2.Zero, false);
    }

    /// <summary>
    /// Passing a colour through here is what makes a shape usable in both passes; a detail painted
    /// without it must be skipped when the shadow flag is set.
    /// </summary>
    static Color T(bool shadow, Color own) => shadow ? Shade : own;
    static Vector2 P(float x, float y, Vector2 o) => new(x + o.X, y + o.Y);

    /// <summary>A woven bowl: wider and with more rims at each level.</summary>
    static void Nest(VectorCanvas v, Vector2 o, bool s, int level, Color rim, Color fill)
    {
        // Half-sizes: 70 by 34 at level 0 and 106 by 46 at level 2, which still leaves 22 pixels
        // free at either side of the 256 square.
        float w = 70 + level * 18, h = 34 + level * 6;
        var mid = P(128, 176, o);
        v.Ellipse(mid, new Vector2(w, h), T(s, rim));
        // Filling and hollow are smaller and sit 10 and 14 higher than the bowl, so more of the
        // bowl shows in front than behind.
        v.Ellipse(mid - new Vector2(0, 10), new Vector2(w - 12, h - 14), T(s, fill));
        v.Ellipse(mid - new Vector2(0, 14), new Vector2(w - 30, h - 22), T(s, Dark(fill, 0.8f)));
        // Woven bands across the front of the bowl, one more per level.
        for (int k = 0; k <= level; k++)
        {
            var band = new Vector2[9];
            // Each further band lies 7 pixels inside the last: at level 2 the third has half-sizes
            // 86 by 28.
            float bw = w - 6 - k * 7, bh = h - 4 - k * 7;
            for (int i = 0; i < band.Length; i++)
            {
                // Nine points run from 0.12 to 0.88 of a half turn. Y grows downwards, so the
                // positive sine puts them on the front of the bowl, lowest at i = 4.
                float a = MathF.PI * (0.12f + 0.76f * i / (band.Length - 1));
                band[i] = mid + new Vector2(MathF.Cos(a) * bw, MathF.Sin(a) * bh);
            }
            v.Polyline(T(s, Dark(rim, 0.75f)), 4, band);
        }
        if (s) return;
        // Strands sticking out of the rim.
        for (int k = 0; k < 5 + level * 2; k++)
        {
            // The divisor is one less than the number of strands, so they spread evenly from 0.1
            // to 0.9 of a half turn: 5 strands at level 0, 9 at level 2.
            float a = MathF.PI * (0.1f + 0.8f * k / (4 + level * 2));
            // The negative sine puts the roots on the rear rim, flattened to 0.4 of the height;
            // the outer strands lean outwards and the middle one stands straight.
            var p = mid + new Vector2(MathF.Cos(a) * w, -MathF.Sin(a) * h * 0.4f);
            v.Line(p, p + new Vector2(MathF.Cos(a) * 16, -10), 4, Dark(fill, 0.9f));
        }
    }

    /// <summary>Shelves with heaps on them, one shelf more per level.</summary>
    static void Storage(VectorCanvas v, Vector2 o, bool s, int level, bool forest)
    {
        int shelves = level + 1;
        // The posts rise 64 above the highest shelf. With three shelves top is 46 and they start
        // at 36; a fourth would start them at -14, outside the picture, so the clamp in Picture
        // matters here.
        float top = 196 - shelves * 50;
        v.Line(P(44, top - 10, o), P(44, 206, o), 10, T(s, Wood));
        v.Line(P(212, top - 10, o), P(212, 206, o), 10, T(s, Wood));
        Color[] heaps = forest
            ? new[] { new Color(0.72f, 0.45f, 0.2f), new Color(0.8f, 0.2f, 0.3f), Straw, new Color(0.9f, 0.85f, 0.75f) }
            : new[] { new Color(1f, 0.84f, 0.3f), new Color(0.85f, 0.62f, 0.35f), Paper, Thread };
        for (int k = 0; k < shelves; k++)
        {
            float y = 200 - k * 50;
            v.Line(P(36, y, o), P(220, y, o), 9, T(s, Dark(Wood, 1.15f)));
            // Adding k starts each shelf one colour later, so equal heaps don't stack in columns:
            // the second shelf runs 1, 2, 3, 0.
            for (int j = 0; j < 4; j++)
                v.Ellipse(P(68 + j * 40, y - 16, o), new Vector2(17, 13), T(s, heaps[(j + k) % heaps.Length]));
        }
    }

    static void WaterStorage(VectorCanvas v, Vector2 o, bool s)
    {
        v.RoundedRect(new RectF(60 + o.X, 96 + o.Y, 136, 110), 24, T(s, Stone));
        v.Ellipse(P(128, 100, o), new Vector2(68, 20), T(s, Dark(Stone, 0.8f)));
        v.Ellipse(P(128, 102, o), new Vector2(58, 14), T(s, new Color(0.35f, 0.65f, 0.95f)));
        // The drop belongs to the coloured pass only and casts no shadow.
        if (!s) v.Polygon(new Color(0.45f, 0.75f, 1f), P(128, 28, o), P(146, 62, o), P(110, 62, o)).Circle(P(128, 66, o), 18, new Color(0.45f, 0.75f, 1f));
    }

    static void Squirrel(VectorCanvas v, Vector2 o, bool s)
    {
        var fur = new Color(0.8f, 0.45f, 0.2f);
        // Painted before the body, so the body overlaps it; the acorn comes after the body and
        // lies in front.
        v.Ellipse(P(168, 110, o), new Vector2(36, 70), T(s, Dark(fur, 1.1f)));   // the tail
        v.Ellipse(P(112, 160, o), new Vector2(42, 48), T(s, fur));
        v.Circle(P(104, 96, o), 30, T(s, fur));
        v.Polygon(T(s, fur), P(84, 76, o), P(92, 46, o), P(104, 70, o));
        v.Ellipse(P(96, 168, o), new Vector2(18, 22), T(s, new Color(0.6f, 0.4f, 0.18f)));   // the acorn
        v.Ellipse(P(96, 150, o), new Vector2(20, 9), T(s, new Color(0.42f, 0.28f, 0.14f)));
        if (!s) v.Circle(P(94, 92, o), 5, new Color(0.1f, 0.07f, 0.05f));
    }

    static void Tree(VectorCanvas v, Vector2 o, bool s)
    {
        // The trunk reaches up to 120 while the middle crown circle, painted later, comes down to
        // 148 and hides the join.
        v.Polygon(T(s, Wood), P(112, 206, o), P(144, 206, o), P(138, 120, o), P(118, 120, o));
        var leaf = new Color(0.3f, 0.62f, 0.28f);
        v.Circle(P(128, 92, o), 56, T(s, leaf)).Circle(P(86, 116, o), 36, T(s, leaf)).Circle(P(170, 116, o), 36, T(s, leaf));
        if (!s) v.Circle(P(110, 76, o), 16, Dark(leaf, 1.25f)).Circle(P(150, 100, o), 12, Dark(leaf, 1.25f));
    }

    static void Heart(VectorCanvas v, Vector2 o, bool s)
    {
        var a = P(100, 100, o); var b = P(156, 100, o);
        var red = new Color(0.85f, 0.25f, 0.3f);
        v.Circle(a, 38, T(s, red)).Circle(b, 38, T(s, red));
        // The triangle's top edge, 64 to 192, nearly matches the outer edges of the two lobes, 62
        // and 194, so the three shapes read as one outline.
        v.Polygon(T(s, red), P(64, 114, o), P(192, 114, o), P(128, 196, o));
        if (s) return;
        v.Arc(a, 26, 4, 180, 290, Straw);
        v.Polyline(Wood, 4, P(86, 140, o), P(128, 176, o), P(170, 140, o));
    }

    static void Duck(VectorCanvas v, Vector2 o, bool s)
    {
        v.RoundedRect(new RectF(52 + o.X, 166 + o.Y, 152, 40), 14, T(s, new Color(0.45f, 0.8f, 0.55f)));
        var yellow = new Color(1f, 0.86f, 0.2f);
        v.Ellipse(P(130, 140, o), new Vector2(56, 32), T(s, yellow));
        v.Circle(P(94, 96, o), 28, T(s, yellow));
        v.Polygon(T(s, new Color(0.95f, 0.5f, 0.15f)), P(66, 92, o), P(40, 102, o), P(68, 106, o));
        if (!s) v.Circle(P(88, 88, o), 5, new Color(0.1f, 0.07f, 0.05f)).Circle(P(80, 186, o), 6, new Color(0.6f, 0.9f, 0.7f));
    }

    static void Moneybag(VectorCanvas v, Vector2 o, bool s)
    {
        var sack = new Color(0.72f, 0.58f, 0.36f);
        v.Circle(P(128, 150, o), 58, T(s, sack));
        v.Polygon(T(s, sack), P(104, 96, o), P(152, 96, o), P(160, 70, o), P(96, 70, o));
        // The cord lies over the seam at 96 where the neck meets the sack.
        v.Line(P(100, 96, o), P(156, 96, o), 8, T(s, Dark(sack, 0.7f)));
        var gold = new Color(1f, 0.8f, 0.25f);
        v.Circle(P(190, 196, o), 18, T(s, gold)).Circle(P(64, 200, o), 14, T(s, gold));
        if (!s) v.Ring(P(128, 154, o), 24, 6, gold).Line(P(128, 138, o), P(128, 170, o), 6, gold);
    }

    static void Mousetrap(VectorCanvas v, Vector2 o, bool s)
    {
        v.Polygon(T(s, new Color(0.8f, 0.62f, 0.4f)), P(40, 170, o), P(216, 170, o), P(200, 206, o), P(56, 206, o));
        v.Line(P(70, 166, o), P(140, 110, o), 7, T(s, Stone));
        v.Line(P(140, 110, o), P(196, 166, o), 7, T(s, Stone));
        v.Circle(P(140, 166, o), 12, T(s, Dark(Stone, 0.8f)));
        v.Polygon(T(s, new Color(1f, 0.84f, 0.3f)), P(162, 164, o), P(204, 164, o), P(204, 142, o));
    }

    static void Tunnel(VectorCanvas v, Vector2 o, bool s)
    {
        var earth = new Color(0.5f, 0.36f, 0.24f);
        v.Ellipse(P(128, 176, o), new Vector2(100, 70), T(s, earth));
        // What follows runs only in the coloured pass, where the offset is zero, so it uses plain
        // coordinates without P.
        if (s) return;
        v.Ellipse(new Vector2(128, 184), new Vector2(48, 40), new Color(0.12f, 0.08f, 0.06f));
        v.Arc(new Vector2(128, 184), 52, 8, 190, 350, Dark(earth, 1.25f));
        v.Line(new Vector2(60, 130), new Vector2(44, 104), 5, new Color(0.35f, 0.62f, 0.3f));
        v.Line(new Vector2(196, 128), new Vector2(210, 100), 5, new Color(0.35f, 0.62f, 0.3f));
    }

    static void WallHole(VectorCanvas v, Vector2 o, bool s)
    {
        var wall = new Color(0.9f, 0.86f, 0.78f);
        v.RoundedRect(new RectF(36 + o.X, 40 + o.Y, 184, 168), 10, T(s, wall));
        if (s) return;
        // The board goes before the hole, which reaches down to 204 and so cuts through it.
        v.Line(new Vector2(36, 190), new Vector2(220, 190), 12, Wood);
        v.Ellipse(new Vector2(128, 170), new Vector2(38, 34), new Color(0.12f, 0.08f, 0.06f));
        for (int k = 0; k < 6; k++)
        {
            // Six strokes from 1.05 to 1.95 half turns, where the sine is negative, so they arch
            // over the hole; each runs 12 pixels outwards from its edge.
            float a = MathF.PI * (1.05f + 0.9f * k / 5);
            v.Line(new Vector2(128 + MathF.Cos(a) * 38, 170 + MathF.Sin(a) * 34), new Vector2(128 + MathF.Cos(a) * 50, 170 + MathF.Sin(a) * 46), 4, Dark(wall, 0.75f));
        }
    }

    /// <summary>
    /// A factor above 1 lightens instead, with each channel capped at 1; alpha is kept. The
    /// squirrel's red of 0.8 becomes 0.88 at 1.1.
    /// </summary>
    static Color Dark(Color c, float f) => new(MathF.Min(1, c.R * f), MathF.Min(1, c.G * f), MathF.Min(1, c.B * f), c.A);
}
