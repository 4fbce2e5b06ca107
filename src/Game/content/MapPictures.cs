using System.Numerics;
using Engine;
using Game.scenes;

namespace Game.content;

/// <summary>
/// The forest map's picture and its marks, drawn in code from the forest's layout: the ground
/// shaded by its height, ponds, paths and trees; the player's pointer, an entrance and a heart.
/// </summary>
public sealed class MapPictures : ContentSet<Sprite>
{
    public const int MapSize = 256;

    public static MapPictures Of(Runtime rt) => Of<MapPictures>(rt);

    static readonly Color Low = new(0.36f, 0.55f, 0.25f), High = new(0.62f, 0.66f, 0.38f);
    static readonly Color Pond = new(0.26f, 0.5f, 0.78f), Shore = new(0.75f, 0.7f, 0.5f);
    static readonly Color PathColor = new(0.74f, 0.62f, 0.42f), TreeColor = new(0.14f, 0.3f, 0.12f, 0.85f);
    static readonly Color Edge = new(0.25f, 0.2f, 0.14f);

    /// <summary>The forest seen from above; pixel (0, 0) at the lower left is the world's origin.</summary>
    public Sprite Forest(ForestLayout L) => Get("ForestMap", () => VectorCanvas.PaintOnUse("ForestMap", MapSize, MapSize, c =>
    {
        float scale = MapSize / ForestLayout.Size;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < L.Heights.Length; i++) { lo = MathF.Min(lo, L.Heights[i]); hi = MathF.Max(hi, L.Heights[i]); }
        // The canvas counts rows from the top; the map's north (+z) is up.
        Vector2 M(float wx, float wz) => new(wx * scale, MapSize - wz * scale);
        for (int y = 0; y < MapSize; y++)
            for (int x = 0; x < MapSize; x++)
            {
                float wx = (x + 0.5f) / scale, wz = (MapSize - y - 0.5f) / scale;
                float t = hi > lo ? (L.HeightAt(wx, wz) - lo) / (hi - lo) : 0;
                // A little light from the north-west gives the hills their shape.
                float slope = L.HeightAt(wx - 2, wz + 2) - L.HeightAt(wx + 2, wz - 2);
                var col = Color.Lerp(Low, High, t) * (1f + Math.Clamp(slope * 0.08f, -0.25f, 0.25f));
                c.Blend(x, y, col with { A = 1 }, 1);
            }
        foreach (var path in L.Paths)
            c.Polyline(PathColor, 2.2f, path.Select(p => M(p.X, p.Y)).ToArray());
        foreach (var p in L.Ponds)
        {
            c.Circle(M(p.Center.X, p.Center.Y), p.Radius * scale + 1.2f, Shore);
            c.Circle(M(p.Center.X, p.Center.Y), p.Radius * scale, Pond);
        }
        foreach (var t in L.Trees)
            c.Circle(M(t.Position.X, t.Position.Z), 0.9f + t.Scale * 0.5f, TreeColor);
        c.RoundedFrame(new RectF(0, 0, MapSize, MapSize), 6, 3, Edge);
    }));

    /// <summary>The player's heading: an arrow pointing up, round the player's dot.</summary>
    public Sprite Pointer => Get("MapPointer", () => new VectorCanvas(64, 64, "MapPointer")
        .Polygon(new Color(1f, 0.95f, 0.85f), new Vector2(32, 2), new Vector2(46, 30), new Vector2(18, 30))
        .Polygon(new Color(0.85f, 0.25f, 0.2f), new Vector2(32, 7), new Vector2(42, 27), new Vector2(22, 27))
        .ToSprite("MapPointer"));

    /// <summary>The player: a mouse's head, two ears and a face.</summary>
    public Sprite PlayerDot => Get("MapPlayer", () => new VectorCanvas(64, 64, "MapPlayer")
        .Circle(new Vector2(19, 19), 11, new Color(1f, 0.95f, 0.85f))
        .Circle(new Vector2(45, 19), 11, new Color(1f, 0.95f, 0.85f))
        .Circle(new Vector2(32, 34), 17, new Color(1f, 0.95f, 0.85f))
        .Circle(new Vector2(32, 34), 14, MouseLook.Player.Fur)
        .Circle(new Vector2(19, 19), 9, MouseLook.Player.Fur)
        .Circle(new Vector2(45, 19), 9, MouseLook.Player.Fur)
        .Circle(new Vector2(19, 19), 5, MouseLook.Player.Skin)
        .Circle(new Vector2(45, 19), 5, MouseLook.Player.Skin)
        .Circle(new Vector2(32, 42), 3, MouseLook.Player.Skin)
        .ToSprite("MapPlayer"));

    /// <summary>A hole's entrance: a dark mouth in a ring of soil.</summary>
    public Sprite Entrance => Get("MapEntrance", () => new VectorCanvas(64, 64, "MapEntrance")
        .Circle(new Vector2(32, 32), 26, new Color(0.95f, 0.88f, 0.7f))
        .Circle(new Vector2(32, 32), 22, new Color(0.45f, 0.3f, 0.18f))
        .Ellipse(new Vector2(32, 28), new Vector2(13, 10), new Color(0.08f, 0.05f, 0.04f))
        .ToSprite("MapEntrance"));

    /// <summary>A wild mouse that could become a spouse: a red heart.</summary>
    public Sprite Heart => Get("MapHeart", () => new VectorCanvas(64, 64, "MapHeart")
        .Circle(new Vector2(22, 24), 14, Color.White).Circle(new Vector2(42, 24), 14, Color.White)
        .Polygon(Color.White, new Vector2(9, 28), new Vector2(55, 28), new Vector2(32, 56))
        .Circle(new Vector2(22, 24), 11, new Color(0.92f, 0.18f, 0.3f)).Circle(new Vector2(42, 24), 11, new Color(0.92f, 0.18f, 0.3f))
        .Polygon(new Color(0.92f, 0.18f, 0.3f), new Vector2(12, 27), new Vector2(52, 27), new Vector2(32, 51))
        .ToSprite("MapHeart"));

    /// <summary>A door leading out: an arch with an arrow leaving it upwards to the right.</summary>
    public Sprite DoorOut => Get("DoorOut", () => new VectorCanvas(128, 128, "DoorOut")
        .RoundedFrame(new RectF(22, 30, 52, 80), 24, 9, new Color(0.2f, 0.14f, 0.1f, 0.6f))
        .RoundedFrame(new RectF(18, 26, 52, 80), 24, 9, Color.White)
        .Line(new Vector2(48, 78), new Vector2(98, 34), 11, Color.White)
        .Polygon(Color.White, new Vector2(110, 22), new Vector2(76, 28), new Vector2(104, 56))
        .ToSprite("DoorOut"));

    /// <summary>The forest, where the road leads from the house: two firs.</summary>
    public Sprite ForestSign => Get("ForestSign", () => new VectorCanvas(64, 64, "ForestSign")
        .Circle(new Vector2(32, 32), 31, new Color(0.9f, 0.95f, 0.8f))
        .Polygon(new Color(0.18f, 0.45f, 0.2f), new Vector2(22, 10), new Vector2(36, 44), new Vector2(8, 44))
        .Polygon(new Color(0.14f, 0.38f, 0.17f), new Vector2(42, 16), new Vector2(56, 50), new Vector2(28, 50))
        .Line(new Vector2(22, 44), new Vector2(22, 52), 4, new Color(0.4f, 0.26f, 0.14f))
        .Line(new Vector2(42, 50), new Vector2(42, 56), 4, new Color(0.4f, 0.26f, 0.14f))
        .ToSprite("ForestSign"));

    /// <summary>The house, where the road leads from the forest: walls, a roof and a lit window.</summary>
    public Sprite HouseSign => Get("HouseSign", () => new VectorCanvas(64, 64, "HouseSign")
        .Circle(new Vector2(32, 32), 31, new Color(0.95f, 0.9f, 0.8f))
        .Polygon(new Color(0.7f, 0.25f, 0.2f), new Vector2(32, 10), new Vector2(54, 30), new Vector2(10, 30))
        .RoundedRect(new RectF(16, 30, 32, 22), 2, new Color(0.85f, 0.75f, 0.55f))
        .RoundedRect(new RectF(24, 36, 10, 9), 1, new Color(1f, 0.85f, 0.3f))
        .ToSprite("HouseSign"));

    /// <summary>The hint arrow that points new players at a button: to the right.</summary>
    public Sprite HintArrow => Get("HintArrow", () => new VectorCanvas(64, 48, "HintArrow")
        .Polygon(Color.White, new Vector2(4, 16), new Vector2(36, 16), new Vector2(36, 4), new Vector2(62, 24), new Vector2(36, 44), new Vector2(36, 32), new Vector2(4, 32))
        .ToSprite("HintArrow"));

    static readonly Lazy<Mesh> helpArrow = new(() =>
    {
        var b = new MeshBuilder { Color = new Color(1f, 0.82f, 0.2f) };
        b.Place(new Vector3(0, 0.6f, 0), new Vector3(0.26f, 0.6f, 0.26f));
        b.AddCylinder(0.5f, 0.5f, 10);
        b.Place(new Vector3(0, 0, 0), Mathx.Euler(180, 0, 0), new Vector3(1, 0.5f, 1));
        b.AddCylinder(0.3f, 0.01f, 12);
        return b.Build("HelpArrow");
    });

    /// <summary>A golden arrow pointing down at a door, for the first visit of the hole.</summary>
    public static Mesh HelpArrowMesh() => helpArrow.Value;
}
