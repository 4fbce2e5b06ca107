/*
 * Draws small pictures from circles, ellipses, polygons, lines and rounded rectangles on a canvas
 * whose y grows downwards, with most pictures centred near x = 64. Each property gives Get its own
 * name and a drawing routine, and the routine receives the canvas v, an offset o and a base colour
 * c. Later shapes cover earlier ones, so the order of calls is part of the picture. Every shape
 * must carry o, through P or by adding it to a RectF's corner, and every fixed colour goes through
 * Tone together with c.
 */
using System.Numerics;
using Engine;
using static Game.content.Icons;

namespace Game.content;

/// <summary>
/// The family's pictures, drawn in code like the HUD's: the buttons' glyphs, the child's wishes
/// and the things the family brings home.
/// </summary>
public sealed class FamilyIcons : ContentSet<Sprite>
{
    public static FamilyIcons Of(Runtime rt) => Of<FamilyIcons>(rt);

    static readonly Color Pink = new(1f, 0.45f, 0.6f);

    /// <summary>
    /// Two round lobes and a triangle, sized by r around c. The lobes reach 0.75r above c and the
    /// tip 1.1r below it, so the shape hangs low: Love, with r = 44 at y = 56, runs from 23 to
    /// about 104.
    /// </summary>
    static void Heart(VectorCanvas v, Vector2 c, float r, Color col, Vector2 o)
    {
        v.Circle(P(c.X - r * 0.5f, c.Y - r * 0.2f, o), r * 0.55f, col);
        v.Circle(P(c.X + r * 0.5f, c.Y - r * 0.2f, o), r * 0.55f, col);
        v.Polygon(col, P(c.X - r * 1.02f, c.Y, o), P(c.X + r * 1.02f, c.Y, o), P(c.X, c.Y + r * 1.1f, o));
    }

    /// <summary>
    /// The ears sit 0.75r to each side and reach 1.2r above c, so leave more room above the centre
    /// than below. Ears and face share one colour and merge into a silhouette.
    /// </summary>
    static void Mouse(VectorCanvas v, Vector2 c, float r, Color col, Vector2 o)
    {
        v.Circle(P(c.X - r * 0.75f, c.Y - r * 0.7f, o), r * 0.5f, col).Circle(P(c.X + r * 0.75f, c.Y - r * 0.7f, o), r * 0.5f, col);
        v.Ellipse(P(c.X, c.Y, o), new Vector2(r, r * 0.9f), col);
    }

    /// <summary>A heart: love, the spouse, the map's heart.</summary>
    public Sprite Love => Get("Love", () => Icon("Love", (v, o, c) => Heart(v, new Vector2(64, 56), 44, Tone(c, Pink), o)));

    /// <summary>
    /// The heart comes last because its lower left side overlaps the mouse's right ear.
    /// </summary>
    public Sprite SummonWife => Get("SummonWife", () => Icon("SummonWife", (v, o, c) =>
    {
        Mouse(v, new Vector2(58, 70), 34, c, o);
        Heart(v, new Vector2(98, 30), 18, Tone(c, Pink), o);
    }));

    /// <summary>
    /// The sizes alone tell parent from child: radius 30 beside radius 20, both in the base colour.
    /// </summary>
    public Sprite SummonChild => Get("SummonChild", () => Icon("SummonChild", (v, o, c) =>
    {
        Mouse(v, new Vector2(44, 60), 30, c, o);
        Mouse(v, new Vector2(92, 84), 20, c, o);
    }));

    /// <summary>A house with a door: send the follower home.</summary>
    public Sprite Unsummon => Get("Unsummon", () => Icon("Unsummon", (v, o, c) =>
    {
        v.Polygon(c, P(64, 14, o), P(114, 60, o), P(14, 60, o));
        // The wall starts at y = 56, 4 above the roof's base at 60, so no gap shows between them.
        v.RoundedRect(new RectF(26 + o.X, 56 + o.Y, 76, 54), 4, c);
        // The door ends where the wall does: 76 + 34 = 56 + 54 = 110.
        v.RoundedRect(new RectF(54 + o.X, 76 + o.Y, 20, 34), 6, Tone(c, new Color(0.45f, 0.3f, 0.2f)));
    }));

    /// <summary>A house with a heart: bring the family to this side's hole.</summary>
    public Sprite SummonFamily => Get("SummonFamily", () => Icon("SummonFamily", (v, o, c) =>
    {
        // The same house outline as in Unsummon, written out again; a change to one must be
        // repeated in the other to keep them alike.
        v.Polygon(c, P(64, 14, o), P(114, 60, o), P(14, 60, o));
        v.RoundedRect(new RectF(26 + o.X, 56 + o.Y, 76, 54), 4, c);
        Heart(v, new Vector2(64, 74), 18, Tone(c, Pink), o);
    }));

    /// <summary>A ring: win the spouse with the gift.</summary>
    public Sprite GetWife => Get("GetWife", () => Icon("GetWife", (v, o, c) =>
    {
        v.Ring(P(64, 74, o), 34, 11, Tone(c, new Color(1f, 0.82f, 0.25f)));
        // The gem follows the ring so that its lower point, at y = 48, lies over the ring's top.
        v.Polygon(Tone(c, new Color(0.7f, 0.9f, 1f)), P(64, 18, o), P(82, 34, o), P(64, 48, o), P(46, 34, o));
    }));

    /// <summary>A wrapped present.</summary>
    public Sprite GiveGift => Get("GiveGift", () => Icon("GiveGift", (v, o, c) =>
    {
        v.RoundedRect(new RectF(22 + o.X, 50 + o.Y, 84, 60), 6, c);
        var ribbon = Tone(c, Pink);
        v.RoundedRect(new RectF(58 + o.X, 50 + o.Y, 12, 60), 2, ribbon);
        v.RoundedRect(new RectF(16 + o.X, 40 + o.Y, 96, 16), 4, ribbon);
        // Two loops of radius 12 set 24 apart touch at x = 64, right above the upright ribbon, and
        // dip into the band below so the bow looks tied on.
        v.Circle(P(52, 32, o), 12, ribbon).Circle(P(76, 32, o), 12, ribbon);
    }));

    /// <summary>Two hearts: a child.</summary>
    public Sprite MakeChild => Get("MakeChild", () => Icon("MakeChild", (v, o, c) =>
    {
        Heart(v, new Vector2(46, 50), 28, Tone(c, Pink), o);
        Heart(v, new Vector2(84, 74), 24, c, o);
    }));

    /// <summary>A milk bottle: feed the baby.</summary>
    public Sprite FeedBaby => Get("FeedBaby", () => Icon("FeedBaby", (v, o, c) =>
    {
        v.RoundedRect(new RectF(42 + o.X, 40 + o.Y, 44, 74), 12, c);
        // The teat ends at y = 44, 4 inside the bottle, which closes the joint between the rounded
        // corners.
        v.RoundedRect(new RectF(52 + o.X, 22 + o.Y, 24, 22), 6, Tone(c, new Color(1f, 0.7f, 0.4f)));
        v.RoundedRect(new RectF(48 + o.X, 70 + o.Y, 32, 36), 8, Tone(c, new Color(0.95f, 0.95f, 1f)));
    }));

    /// <summary>A grown mouse: the grown child.</summary>
    public Sprite Grown => Get("Grown", () => Icon("Grown", (v, o, c) =>
    {
        Mouse(v, new Vector2(64, 70), 36, c, o);
        // A three-pointed crown, drawn after the head so that its base at y = 44 rests over the
        // brow. It is what tells this mouse from the plain ones.
        v.Polygon(Tone(c, new Color(1f, 0.82f, 0.25f)), P(40, 22, o), P(52, 34, o), P(64, 16, o), P(76, 34, o), P(88, 22, o), P(84, 44, o), P(44, 44, o));
    }));

    // ---- What the child wishes for, and what the family brings ------------------------------

    public Sprite Acorn => Get("Acorn", () => Icon("Acorn", (v, o, c) =>
    {
        v.Ellipse(P(64, 76, o), new Vector2(30, 36), Tone(c, new Color(0.8f, 0.55f, 0.25f)));
        // The cap covers the top of the nut, and the stalk then starts just inside the cap.
        v.Ellipse(P(64, 44, o), new Vector2(36, 18), Tone(c, new Color(0.5f, 0.33f, 0.16f)));
        v.Line(P(64, 28, o), P(70, 12, o), 6, Tone(c, new Color(0.45f, 0.3f, 0.15f)));
    }));

    public Sprite Berry => Get("Berry", () => Icon("Berry", (v, o, c) =>
    {
        var r = Tone(c, new Color(0.85f, 0.15f, 0.3f));
        // The centres are closer than two radii, so the three berries overlap into one cluster
        // without holes.
        v.Circle(P(46, 72, o), 24, r).Circle(P(82, 72, o), 24, r).Circle(P(64, 46, o), 24, r);
        v.Polygon(Tone(c, new Color(0.3f, 0.7f, 0.3f)), P(64, 12, o), P(84, 26, o), P(44, 26, o));
    }));

    public Sprite Mushroom => Get("Mushroom", () => Icon("Mushroom", (v, o, c) =>
    {
        v.RoundedRect(new RectF(52 + o.X, 60 + o.Y, 24, 50), 8, c);
        // Drawn after the stem to hide its upper end.
        v.Ellipse(P(64, 56, o), new Vector2(48, 30), Tone(c, new Color(0.75f, 0.5f, 0.3f)));
    }));

    public Sprite Cheese => Get("Cheese", () => Icon("Cheese", (v, o, c) =>
    {
        v.Polygon(Tone(c, new Color(1f, 0.84f, 0.3f)), P(14, 96, o), P(114, 96, o), P(114, 60, o), P(40, 34, o));
        v.Circle(P(60, 74, o), 8, Tone(c, new Color(0.85f, 0.62f, 0.15f)));
    }));

    public Sprite Bread => Get("Bread", () => Icon("Bread", (v, o, c) =>
    {
        v.Ellipse(P(64, 70, o), new Vector2(50, 32), Tone(c, new Color(0.85f, 0.6f, 0.3f)));
        var cut = Tone(c, new Color(0.65f, 0.42f, 0.2f));
        // Three parallel slanted cuts, starting at x = 40, 62 and 84 and each leaning 10 to the
        // right.
        for (int i = 0; i < 3; i++) v.Line(P(40 + i * 22, 54, o), P(50 + i * 22, 82, o), 5, cut);
    }));

    public Sprite CatFood => Get("CatFood", () => Icon("CatFood", (v, o, c) =>
    {
        v.Ellipse(P(64, 88, o), new Vector2(52, 20), Tone(c, new Color(0.3f, 0.5f, 0.85f)));
        var bit = Tone(c, new Color(0.6f, 0.35f, 0.2f));
        // The bits follow the bowl so they lie over its rim, at uneven heights to look heaped.
        v.Circle(P(48, 74, o), 10, bit).Circle(P(66, 70, o), 10, bit).Circle(P(82, 76, o), 10, bit);
    }));

    public Sprite Spider => Get("Spider", () => Icon("Spider", (v, o, c) =>
    {
        var b = Tone(c, new Color(0.2f, 0.18f, 0.2f));
        // Four pairs of legs mirrored about x = 64. Each runs from the body to a knee at y - 10
        // and down to a foot at y + 14; for i = 0, y is 46, the knee 36 and the foot 60.
        for (int i = 0; i < 4; i++)
        {
            float y = 46 + i * 12;
            v.Polyline(b, 6, P(64, 66, o), P(30, y - 10, o), P(16, y + 14, o));
            v.Polyline(b, 6, P(64, 66, o), P(98, y - 10, o), P(112, y + 14, o));
        }
        // Body and head come last to hide the point where all the legs meet.
        v.Circle(P(64, 70, o), 22, b).Circle(P(64, 42, o), 14, b);
    }));

    public Sprite Water => Get("Water", () => Icon("Water", (v, o, c) =>
    {
        var w = Tone(c, new Color(0.45f, 0.75f, 1f));
        v.Polygon(w, P(64, 12, o), P(98, 70, o), P(30, 70, o));
        // The radius of 34 equals half the triangle's base, so the sides run into the round bottom
        // almost without a step.
        v.Circle(P(64, 78, o), 34, w);
    }));

    public Sprite Branch => Get("Branch", () => Icon("Branch", (v, o, c) =>
    {
        var wood = Tone(c, new Color(0.55f, 0.36f, 0.2f));
        v.Line(P(16, 104, o), P(112, 28, o), 12, wood);
        // The twig starts at (64, 66), exactly the middle of the branch, so move it along if the
        // branch changes.
        v.Line(P(64, 66, o), P(70, 22, o), 8, wood);
        v.Ellipse(P(76, 18, o), new Vector2(12, 8), Tone(c, new Color(0.35f, 0.7f, 0.3f)));
    }));

    public Sprite Hay => Get("Hay", () => Icon("Hay", (v, o, c) =>
    {
        var straw = Tone(c, new Color(0.95f, 0.82f, 0.4f));
        // Seven stalks fan out from one foot, their tops 14 apart from x = 22 to 106.
        for (int i = -3; i <= 3; i++) v.Line(P(64, 108, o), P(64 + i * 14, 20, o), 6, straw);
        v.Line(P(40, 78, o), P(88, 78, o), 8, Tone(c, new Color(0.7f, 0.45f, 0.2f)));
    }));

    public Sprite Paper => Get("Paper", () => Icon("Paper", (v, o, c) =>
    {
        v.Polygon(c, P(28, 16, o), P(84, 16, o), P(100, 32, o), P(100, 112, o), P(28, 112, o));
        var ink = Tone(c, new Color(0.5f, 0.55f, 0.65f));
        // Ruled lines at y = 44, 60, 76 and 92, below the cut corner and inside the sheet's edges.
        for (int i = 0; i < 4; i++) v.Line(P(40, 44 + i * 16, o), P(88, 44 + i * 16, o), 5, ink);
    }));

    public Sprite Thread => Get("Thread", () => Icon("Thread", (v, o, c) =>
    {
        var reel = Tone(c, new Color(0.7f, 0.5f, 0.3f));
        v.RoundedRect(new RectF(30 + o.X, 18 + o.Y, 68, 12), 4, reel).RoundedRect(new RectF(30 + o.X, 98 + o.Y, 68, 12), 4, reel);
        // The wound thread fills y = 30 to 98, exactly between the two reel ends, which stand out
        // 8 on each side.
        v.RoundedRect(new RectF(38 + o.X, 30 + o.Y, 52, 68), 6, Tone(c, new Color(0.85f, 0.2f, 0.25f)));
    }));

    public Sprite Food => Get("Food", () => Icon("Food", (v, o, c) =>
    {
        // The same wedge as Cheese, with a round berry-red fruit over its thin end in place of the
        // hole.
        v.Polygon(Tone(c, new Color(1f, 0.84f, 0.3f)), P(14, 96, o), P(114, 96, o), P(114, 60, o), P(40, 34, o));
        v.Circle(P(40, 40, o), 20, Tone(c, new Color(0.85f, 0.15f, 0.3f)));
    }));
}
