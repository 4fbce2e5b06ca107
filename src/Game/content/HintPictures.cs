using System.Numerics;
using Engine;
using static Game.content.Icons;

namespace Game.content;

/// <summary>
/// The pictures of the hint slides, drawn like the action icons (a light glyph over a soft shadow)
/// so that they sit on the same coloured discs; the viewer's own paging glyphs are here too.
/// </summary>
public sealed class HintPictures : ContentSet<Sprite>
{
    static readonly Color Ink = new(0.36f, 0.24f, 0.16f);      // the dark strokes inside a glyph
    static readonly Color Rose = new(1f, 0.55f, 0.6f);
    static readonly Color Leaf = new(0.55f, 0.85f, 0.45f);

    public static HintPictures Of(Runtime rt) => Of<HintPictures>(rt);

    /// <summary>A map folded in three, a dashed way across it and a cross where the home is.</summary>
    public Sprite Map => Get("Map", () => Icon("Map", (v, o, c) =>
    {
        v.Polygon(c, P(10, 28, o), P(46, 18, o), P(82, 28, o), P(118, 18, o), P(118, 100, o), P(82, 110, o), P(46, 100, o), P(10, 110, o));
        var ink = Tone(c, Ink);
        v.Line(P(46, 22, o), P(46, 100, o), 3, ink).Line(P(82, 28, o), P(82, 106, o), 3, ink);
        for (int i = 0; i < 5; i++)
            v.Line(P(20 + i * 14, 88 - i * 9, o), P(27 + i * 14, 84 - i * 9, o), 5, ink);
        v.Line(P(90, 36, o), P(106, 52, o), 6, Tone(c, new Color(0.85f, 0.25f, 0.2f)))
         .Line(P(106, 36, o), P(90, 52, o), 6, Tone(c, new Color(0.85f, 0.25f, 0.2f)));
    }));

    /// <summary>A mound with a dark round way in and grass at its sides: the burrow.</summary>
    public Sprite Burrow => Get("Burrow", () => Icon("Burrow", (v, o, c) =>
    {
        // Half an ellipse standing on the ground line.
        var mid = P(64, 108, o);
        v.Fill(p => MathF.Max((new Vector2((p.X - mid.X) / 58, (p.Y - mid.Y) / 70).Length() - 1) * 58, p.Y - mid.Y), c);
        v.Fill(p => MathF.Max((new Vector2((p.X - mid.X) / 22, (p.Y - mid.Y) / 30).Length() - 1) * 22, p.Y - mid.Y), Tone(c, Ink));
        var grass = Tone(c, Leaf);
        v.Polyline(grass, 5, P(8, 110, o), P(14, 86, o)).Polyline(grass, 5, P(18, 110, o), P(28, 90, o));
        v.Polyline(grass, 5, P(120, 110, o), P(114, 86, o)).Polyline(grass, 5, P(110, 110, o), P(100, 92, o));
        v.Line(P(4, 110, o), P(124, 110, o), 6, c);
    }));

    /// <summary>The people's cottage: a roof, a chimney, a window and a door.</summary>
    public Sprite Cottage => Get("Cottage", () => Icon("Cottage", (v, o, c) =>
    {
        v.Polygon(c, P(64, 12, o), P(118, 58, o), P(10, 58, o));
        v.Polygon(c, P(88, 20, o), P(102, 20, o), P(102, 44, o), P(88, 32, o));
        v.Polygon(c, P(22, 58, o), P(106, 58, o), P(106, 114, o), P(22, 114, o));
        var ink = Tone(c, Ink);
        v.Polygon(ink, P(34, 70, o), P(58, 70, o), P(58, 92, o), P(34, 92, o));
        v.Polygon(ink, P(72, 74, o), P(94, 74, o), P(94, 114, o), P(72, 114, o));
        v.Line(P(46, 70, o), P(46, 92, o), 3, c).Line(P(34, 81, o), P(58, 81, o), 3, c);
    }));

    /// <summary>A cat's head: pointed ears, slit eyes and whiskers.</summary>
    public Sprite Cat => Get("Cat", () => Icon("Cat", (v, o, c) =>
    {
        v.Polygon(c, P(20, 18, o), P(54, 40, o), P(26, 62, o));
        v.Polygon(c, P(108, 18, o), P(74, 40, o), P(102, 62, o));
        v.Ellipse(P(64, 72, o), new Vector2(46, 40), c);
        var ink = Tone(c, Ink);
        v.Ellipse(P(46, 66, o), new Vector2(5, 10), ink).Ellipse(P(82, 66, o), new Vector2(5, 10), ink);
        v.Polygon(ink, P(58, 82, o), P(70, 82, o), P(64, 90, o));
        foreach (float y in new[] { 86f, 96f })
        {
            v.Line(P(8, y - 4, o), P(44, y, o), 3, c);
            v.Line(P(120, y - 4, o), P(84, y, o), 3, c);
        }
    }));

    public Sprite Heart => Get("Heart", () => Icon("Heart", (v, o, c) => DrawHeart(v, P(64, 64, o), 1f, Tone(c, Rose))));

    /// <summary>A flower on its stem: a gift for the future spouse.</summary>
    public Sprite Flower => Get("Flower", () => Icon("Flower", (v, o, c) =>
    {
        v.Line(P(64, 62, o), P(64, 120, o), 7, Tone(c, Leaf));
        v.Ellipse(P(84, 98, o), new Vector2(16, 7), Tone(c, Leaf));
        var mid = P(64, 44, o);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5 - MathF.PI / 2;
            v.Circle(mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22, 15, Tone(c, Rose));
        }
        v.Circle(mid, 12, Tone(c, new Color(1f, 0.85f, 0.3f)));
    }));

    /// <summary>A grown mouse's head: big round ears and a nose.</summary>
    public Sprite Mouse => Get("Mouse", () => Icon("Mouse", (v, o, c) => DrawMouse(v, P(64, 70, o), 1f, c)));

    /// <summary>A small mouse's head with a heart beside it: the child.</summary>
    public Sprite Baby => Get("Baby", () => Icon("Baby", (v, o, c) =>
    {
        DrawMouse(v, P(56, 78, o), 0.7f, c);
        DrawHeart(v, P(100, 30, o), 0.4f, Tone(c, Rose));
    }));

    /// <summary>A five-pointed star: grown up.</summary>
    public Sprite Star => Get("Star", () => Icon("Star", (v, o, c) =>
    {
        var pts = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5 - MathF.PI / 2;
            float r = k % 2 == 0 ? 56 : 24;
            pts[k] = P(64 + MathF.Cos(a) * r, 68 + MathF.Sin(a) * r, o);
        }
        v.Polygon(Tone(c, new Color(1f, 0.86f, 0.35f)), pts);
    }));

    // ---- The viewer's own buttons -------------------------------------------------------------

    public Sprite Back => Get("HintBack", () => Icon("HintBack", (v, o, c) => v.Polygon(c, P(30, 64, o), P(86, 20, o), P(86, 108, o))));
    public Sprite Next => Get("HintNext", () => Icon("HintNext", (v, o, c) => v.Polygon(c, P(98, 64, o), P(42, 20, o), P(42, 108, o))));

    /// <summary>A tick: done reading.</summary>
    public Sprite Done => Get("HintDone", () => Icon("HintDone", (v, o, c) => v.Polyline(c, 16, P(24, 66, o), P(54, 96, o), P(106, 34, o))));

    // ---- Parts --------------------------------------------------------------------------------

    static void DrawHeart(VectorCanvas v, Vector2 at, float s, Color color)
    {
        v.Circle(at + new Vector2(-22, -14) * s, 26 * s, color).Circle(at + new Vector2(22, -14) * s, 26 * s, color);
        v.Polygon(color, at + new Vector2(-46, -6) * s, at + new Vector2(46, -6) * s, at + new Vector2(0, 48) * s);
    }

    static void DrawMouse(VectorCanvas v, Vector2 at, float s, Color c)
    {
        v.Circle(at + new Vector2(-34, -32) * s, 24 * s, c).Circle(at + new Vector2(34, -32) * s, 24 * s, c);
        v.Circle(at + new Vector2(-34, -32) * s, 14 * s, Tone(c, Rose)).Circle(at + new Vector2(34, -32) * s, 14 * s, Tone(c, Rose));
        v.Ellipse(at, new Vector2(36, 32) * s, c);
        v.Polygon(c, at + new Vector2(-22, 12) * s, at + new Vector2(22, 12) * s, at + new Vector2(0, 46) * s);
        var ink = Tone(c, Ink);
        v.Circle(at + new Vector2(-14, -2) * s, 5 * s, ink).Circle(at + new Vector2(14, -2) * s, 5 * s, ink);
        v.Circle(at + new Vector2(0, 44) * s, 6 * s, ink);
    }

    /// <summary>Every slide picture, by name.</summary>
    public IReadOnlyList<(string name, Sprite sprite)> All => new[]
    {
        ("Map", Map), ("Burrow", Burrow), ("Cottage", Cottage), ("Cat", Cat), ("Heart", Heart),
        ("Flower", Flower), ("Mouse", Mouse), ("Baby", Baby), ("Star", Star),
    };
}
