using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>The quest interface's pictures, drawn in code like the HUD's icons.</summary>
public sealed class QuestIcons : ContentSet<Sprite>
{
    static readonly Color Gold = new(1f, 0.82f, 0.3f);
    static readonly Color Red = new(0.9f, 0.3f, 0.25f);
    static readonly Color Wood = new(0.7f, 0.5f, 0.3f);
    static readonly Color Straw = new(0.95f, 0.85f, 0.45f);

    public static QuestIcons Of(Runtime rt) => Of<QuestIcons>(rt);

    static Sprite Icon(string name, Action<VectorCanvas, Vector2, Color> draw) => Icons.Icon(name, draw);
    static Vector2 P(float x, float y, Vector2 o) => Icons.P(x, y, o);

    /// <summary>A rolled scroll with lines of writing: the quest button.</summary>
    public Sprite Scroll => Get("Scroll", () => Icon("Scroll", (v, o, c) =>
    {
        v.RoundedRect(new RectF(30 + o.X, 22 + o.Y, 68, 84), 8, c);
        v.Line(P(22, 24, o), P(106, 24, o), 14, c);
        v.Line(P(22, 104, o), P(106, 104, o), 14, c);
        var ink = Icons.Tone(c, new Color(0.45f, 0.32f, 0.2f));
        for (int i = 0; i < 4; i++) v.Line(P(42, 44 + i * 14, o), P(86 - (i % 2) * 14, 44 + i * 14, o), 5, ink);
    }));

    /// <summary>A question mark: the quest's help.</summary>
    public Sprite Help => Get("Help", () => Icon("Help", (v, o, c) =>
    {
        v.Arc(P(64, 46, o), 24, 14, 160, 420, c);
        v.Line(P(72, 68, o), P(64, 82, o), 14, c);
        v.Circle(P(64, 104, o), 9, c);
    }));

    /// <summary>A fat arrow pointing left, at what it shows.</summary>
    public Sprite Arrow => Get("Arrow", () => Icon("Arrow", (v, o, c) =>
        v.Polygon(Icons.Tone(c, Gold), P(12, 64, o), P(62, 18, o), P(62, 44, o), P(114, 44, o), P(114, 84, o), P(62, 84, o), P(62, 110, o))));

    /// <summary>A round door in a mound: the hole's tour.</summary>
    public Sprite Hole => Get("Hole", () => Icon("Hole", (v, o, c) =>
    {
        v.Ellipse(P(64, 80, o), new Vector2(54, 38), Icons.Tone(c, Wood));
        v.Ellipse(P(64, 88, o), new Vector2(24, 22), Icons.Tone(c, new Color(0.18f, 0.12f, 0.08f)));
    }));

    /// <summary>A heart: the heart statue.</summary>
    public Sprite Heart => Get("Heart", () => Icon("Heart", (v, o, c) =>
    {
        var col = Icons.Tone(c, Red);
        v.Circle(P(44, 50, o), 24, col);
        v.Circle(P(84, 50, o), 24, col);
        v.Polygon(col, P(22, 60, o), P(106, 60, o), P(64, 110, o));
    }));

    /// <summary>A woven nest: the nest chains.</summary>
    public Sprite Nest => Get("Nest", () => Icon("Nest", (v, o, c) =>
    {
        v.Ellipse(P(64, 78, o), new Vector2(52, 26), Icons.Tone(c, Straw));
        v.Ellipse(P(64, 70, o), new Vector2(36, 12), Icons.Tone(c, new Color(0.55f, 0.4f, 0.2f)));
        for (int i = 0; i < 4; i++) v.Line(P(20 + i * 24, 90, o), P(36 + i * 24, 66, o), 4, Icons.Tone(c, Wood));
    }));

    /// <summary>A crate of goods: the storage chain.</summary>
    public Sprite Crate => Get("Crate", () => Icon("Crate", (v, o, c) =>
    {
        v.RoundedRect(new RectF(22 + o.X, 34 + o.Y, 84, 72), 6, Icons.Tone(c, Wood));
        v.Line(P(22, 70, o), P(106, 70, o), 6, Icons.Tone(c, new Color(0.45f, 0.3f, 0.18f)));
        v.Line(P(64, 34, o), P(64, 106, o), 6, Icons.Tone(c, new Color(0.45f, 0.3f, 0.18f)));
    }));

    /// <summary>A hammer: the repair chain.</summary>
    public Sprite Hammer => Get("Hammer", () => Icon("Hammer", (v, o, c) =>
    {
        v.Line(P(40, 104, o), P(82, 46, o), 12, Icons.Tone(c, Wood));
        v.Polygon(c, P(62, 24, o), P(100, 52, o), P(88, 68, o), P(50, 40, o));
    }));

    /// <summary>A tick: a quest done.</summary>
    public Sprite Tick => Get("Tick", () => Icon("Tick", (v, o, c) =>
        v.Polyline(Icons.Tone(c, new Color(0.5f, 0.9f, 0.4f)), 18, P(26, 66, o), P(54, 94, o), P(104, 36, o))));
}
