using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>
/// The HUD's pictures, drawn in code: action icons (light glyphs with a soft shadow, to sit on
/// coloured buttons) and the plain shapes that panels, frames and bars are made of. Made once per
/// game, on first use.
/// </summary>
public sealed class Icons : ContentSet<Sprite>
{
    public const int IconSize = 128;
    static readonly Color Glyph = new(1f, 0.97f, 0.9f);
    static readonly Color Shade = new(0, 0, 0, 0.35f);

    public static Icons Of(Runtime rt) => Of<Icons>(rt);

    // ---- Action icons ---------------------------------------------------------------------

    public Sprite Jump => Get("Jump", () => Icon("Jump", (v, o, c) =>
    {
        v.Polygon(c, P(64, 14, o), P(100, 56, o), P(76, 56, o), P(76, 88, o), P(52, 88, o), P(52, 56, o), P(28, 56, o));
        v.Line(P(24, 108, o), P(104, 108, o), 10, c);
    }));

    public Sprite Attack => Get("Attack", () => Icon("Attack", (v, o, c) =>
    {
        for (int i = 0; i < 3; i++)
        {
            float dx = i * 24;
            v.Polyline(c, 11, P(30 + dx, 22, o), P(42 + dx, 56, o), P(44 + dx, 80, o), P(36 + dx, 106, o));
        }
    }));

    public Sprite Pick => Get("Pick", () => Icon("Pick", (v, o, c) =>
    {
        v.Circle(P(64, 92, o), 22, c);
        v.Polygon(c, P(64, 10, o), P(90, 40, o), P(72, 40, o), P(72, 62, o), P(56, 62, o), P(56, 40, o), P(38, 40, o));
    }));

    public Sprite Drop => Get("Drop", () => Icon("Drop", (v, o, c) =>
    {
        v.Circle(P(64, 36, o), 22, c);
        v.Polygon(c, P(64, 118, o), P(90, 88, o), P(72, 88, o), P(72, 66, o), P(56, 66, o), P(56, 88, o), P(38, 88, o));
    }));

    public Sprite Eat => Get("Eat", () => Icon("Eat", (v, o, c) =>
    {
        var cheese = Tone(c, new Color(1f, 0.84f, 0.3f));
        v.Polygon(c, P(14, 96, o), P(114, 96, o), P(114, 60, o), P(40, 34, o));
        v.Polygon(cheese, P(22, 90, o), P(108, 90, o), P(108, 64, o), P(42, 41, o));
        var hole = Tone(c, new Color(0.85f, 0.62f, 0.15f));
        v.Circle(P(58, 72, o), 8, hole).Circle(P(88, 80, o), 6, hole).Circle(P(92, 64, o), 4, hole);
    }));

    public Sprite Drink => Get("Drink", () => Icon("Drink", (v, o, c) =>
    {
        var water = Tone(c, new Color(0.45f, 0.75f, 1f));
        v.Polygon(c, P(64, 8, o), P(98, 72, o), P(30, 72, o));
        v.Circle(P(64, 80, o), 36, c);
        v.Polygon(water, P(64, 18, o), P(91, 72, o), P(37, 72, o));
        v.Circle(P(64, 80, o), 29, water);
        v.Arc(P(64, 80, o), 18, 6, 110, 170, c);
    }));

    public Sprite Sleep => Get("Sleep", () => Icon("Sleep", (v, o, c) =>
    {
        // A crescent: a disc with a second one carved out of its upper right.
        var a = P(54, 72, o); var b = P(72, 58, o);
        v.Fill(p => MathF.Max(Vector2.Distance(p, a) - 38, -(Vector2.Distance(p, b) - 32)), c);
        v.Polyline(c, 7, P(84, 20, o), P(104, 20, o), P(84, 42, o), P(104, 42, o));
        v.Polyline(c, 5, P(104, 52, o), P(116, 52, o), P(104, 66, o), P(116, 66, o));
    }));

    public Sprite Ruin => Get("Ruin", () => Icon("Ruin", (v, o, c) =>
    {
        v.Polygon(c, P(18, 30, o), P(58, 26, o), P(50, 52, o), P(62, 70, o), P(52, 104, o), P(18, 104, o));
        v.Polygon(c, P(70, 24, o), P(110, 30, o), P(110, 104, o), P(64, 104, o), P(74, 72, o), P(62, 52, o));
        v.Circle(P(40, 118, o), 5, c).Circle(P(84, 118, o), 4, c);
    }));

    public Sprite Dig => Get("Dig", () => Icon("Dig", (v, o, c) =>
    {
        v.Line(P(40, 18, o), P(70, 70, o), 10, c);
        v.Line(P(28, 24, o), P(50, 12, o), 10, c);
        v.Polygon(c, P(58, 74, o), P(84, 58, o), P(108, 96, o), P(100, 116, o), P(78, 112, o));
        v.Arc(P(30, 112, o), 16, 7, 200, 340, c);
    }));

    /// <summary>An arched doorway with an arrow walking into it.</summary>
    public Sprite Teleport => Get("Teleport", () => Icon("Teleport", (v, o, c) =>
    {
        v.Arc(P(72, 62, o), 34, 9, 180, 360, c);
        v.Line(P(38, 60, o), P(38, 112, o), 9, c);
        v.Line(P(106, 60, o), P(106, 112, o), 9, c);
        v.Line(P(26, 112, o), P(118, 112, o), 8, c);
        v.Line(P(12, 84, o), P(60, 84, o), 10, c);
        v.Polygon(c, P(78, 84, o), P(56, 66, o), P(56, 102, o));
    }));

    /// <summary>A signpost: the way to the other scene.</summary>
    public Sprite Travel => Get("Travel", () => Icon("Travel", (v, o, c) =>
    {
        v.Line(P(56, 20, o), P(56, 116, o), 10, c);
        v.Polygon(c, P(26, 26, o), P(96, 26, o), P(114, 42, o), P(96, 58, o), P(26, 58, o));
        v.Polygon(c, P(90, 66, o), P(26, 66, o), P(10, 82, o), P(26, 98, o), P(90, 98, o));
        v.Line(P(34, 116, o), P(78, 116, o), 8, c);
    }));

    /// <summary>A cross: stop the action.</summary>
    public Sprite Cancel => Get("Cancel", () => Icon("Cancel", (v, o, c) =>
    {
        v.Line(P(32, 32, o), P(96, 96, o), 16, c);
        v.Line(P(96, 32, o), P(32, 96, o), 16, c);
    }));

    /// <summary>A snowflake: six spokes with a barb near each tip, for the heat gauge.</summary>
    public Sprite Cold => Get("Cold", () => Icon("Cold", (v, o, c) =>
    {
        var mid = P(64, 64, o);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            v.Line(mid, mid + dir * 52, 9, c);
            var barb = mid + dir * 36;
            foreach (float side in new[] { -1f, 1f })
            {
                float b = a + side * 0.7f;
                v.Line(barb, barb + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 16, 7, c);
            }
        }
    }));

    /// <summary>A hammer over a brick: build or upgrade.</summary>
    public Sprite Build => Get("Build", () => Icon("Build", (v, o, c) =>
    {
        v.Line(P(30, 104, o), P(78, 44, o), 11, c);
        v.Polygon(c, P(62, 30, o), P(88, 10, o), P(112, 36, o), P(100, 48, o), P(88, 38, o), P(76, 52, o));
        var brick = Tone(c, new Color(0.95f, 0.62f, 0.4f));
        v.Polygon(c, P(70, 86, o), P(118, 86, o), P(118, 116, o), P(70, 116, o));
        v.Polygon(brick, P(75, 91, o), P(113, 91, o), P(113, 111, o), P(75, 111, o));
    }));

    /// <summary>A needle drawing a stitch across a tear: mend the nest.</summary>
    public Sprite Repair => Get("Repair", () => Icon("Repair", (v, o, c) =>
    {
        v.Line(P(22, 106, o), P(102, 26, o), 8, c);
        v.Ring(P(104, 24, o), 9, 4, c);
        var thread = Tone(c, new Color(1f, 0.55f, 0.35f));
        v.Polyline(thread, 5, P(30, 60, o), P(46, 76, o), P(58, 58, o), P(74, 78, o), P(86, 62, o), P(100, 82, o), P(112, 70, o));
    }));

    /// <summary>Every action icon the HUD buttons use, by name.</summary>
    public IReadOnlyList<(string name, Sprite sprite)> Actions => new[]
    {
        ("Jump", Jump), ("Attack", Attack), ("Pick", Pick), ("Drop", Drop), ("Eat", Eat),
        ("Drink", Drink), ("Sleep", Sleep), ("Ruin", Ruin), ("Dig", Dig),
        ("Teleport", Teleport), ("Travel", Travel), ("Cancel", Cancel), ("Build", Build), ("Repair", Repair),
    };

    // ---- Frames, panels and bars --------------------------------------------------------

    /// <summary>A white rounded rectangle, nine-sliced: tint it for panels and buttons.</summary>
    public Sprite RoundedPanel => Get("RoundedPanel", () =>
        new VectorCanvas(64, 64).RoundedRect(new RectF(0, 0, 64, 64), 18, Color.White).ToSprite("RoundedPanel", new Vector4(24)));

    /// <summary>A white rounded outline, nine-sliced, for frames around bars and panels.</summary>
    public Sprite Frame => Get("Frame", () =>
        new VectorCanvas(64, 64).RoundedFrame(new RectF(1, 1, 62, 62), 16, 5, Color.White).ToSprite("Frame", new Vector4(24)));

    /// <summary>A fully rounded bar end to end, white: the fill of a value bar.</summary>
    public Sprite BarFill => Get("BarFill", () =>
        new VectorCanvas(128, 32).RoundedRect(new RectF(0, 0, 128, 32), 16, Color.White).ToSprite("BarFill"));

    /// <summary>A dark groove behind a bar's fill, nine-sliced.</summary>
    public Sprite BarBack => Get("BarBack", () =>
        new VectorCanvas(64, 32).RoundedRect(new RectF(0, 0, 64, 32), 16, new Color(0.08f, 0.07f, 0.06f, 0.75f)).ToSprite("BarBack", new Vector4(16, 15, 16, 15)));

    /// <summary>A white disc (joystick base, knobs, dots).</summary>
    public Sprite Circle => Get("Circle", () => new VectorCanvas(128, 128).Circle(new Vector2(64, 64), 63, Color.White).ToSprite("Circle"));

    /// <summary>A white ring.</summary>
    public Sprite Ring => Get("Ring", () => new VectorCanvas(128, 128).Ring(new Vector2(64, 64), 58, 8, Color.White).ToSprite("Ring"));

    // ---- Helpers --------------------------------------------------------------------------

    /// <summary>Draws a glyph twice: a soft shadow offset down-right, then the glyph itself.</summary>
    internal static Sprite Icon(string name, Action<VectorCanvas, Vector2, Color> draw) =>
        VectorCanvas.PaintOnUse(name, IconSize, IconSize, v =>
        {
            draw(v, new Vector2(3, 4), Shade);
            draw(v, Vector2.Zero, Glyph);
        });

    /// <summary>A glyph's own colour, except in its shadow pass.</summary>
    internal static Color Tone(Color pass, Color own) => pass == Shade ? Shade : own;

    internal static Vector2 P(float x, float y, Vector2 o) => new(x + o.X, y + o.Y);
}
