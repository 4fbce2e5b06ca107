/*
 * Builds the small world canvases that float over the bedroom spouse and child and hands their
 * panel components the parts they work on. Panel makes a canvas under the given figure, Bar puts a
 * gauge and a picture on it, and AddWifePanel and AddChildPanels attach the matching component and
 * fill its fields. The three child canvases sit at the same spot over the child, so they rely on
 * the stage tests in their components to keep from covering one another.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.player.hud;

namespace Game.family.ui;

/// <summary>The panels that float over the spouse and the child in the hole's bedroom.</summary>
public static class BedroomPanels
{
    static readonly Color WifeLove = new(1f, 0.45f, 0.62f);
    static readonly Color Grow = new(0.45f, 0.85f, 0.4f);
    static readonly Color ChildLove = new(1f, 0.62f, 0.4f);
    // Over a figure's head, small: the bedroom is cosy and the camera close.
    static readonly Vector3 Above = new(0, 1.1f, 0);
    /// <summary>
    /// In canvas units: at 0.006 metres each, 160 by 60 gives a panel about 0.96 m wide and 0.36 m
    /// high.
    /// </summary>
    static readonly Vector2 Size = new(160, 60);
    const float MetresPerUnit = 0.006f;

    static Canvas Panel(string name, Transform over)
    {
        var c = Ui.WorldCanvas(name, Vector3.Zero, Size, MetresPerUnit, over);
        c.Transform.LocalPosition = Above;
        return c;
    }

    static (Image back, Ondrix.UI_Bar bar) Bar(Canvas c, Color color, Sprite icon)
    {
        var (back, bar) = PlayerHud.AddBar("Bar", c, new Vector2(40, -30), new Vector2(112, 16), color);
        var glyph = Ui.Image("Icon", c, icon, Color.White);
        glyph.RectTransform.Place(new Vector2(0, 1), new Vector2(4, -20), new Vector2(30, 30));
        return (back, bar);
    }

    public static BedroomWifePanel AddWifePanel(Transform over)
    {
        var c = Panel("BedroomWifePanel", over);
        var (_, bar) = Bar(c, WifeLove, FamilyIcons.Of(over.GameObject.Runtime).Love);
        var p = c.GameObject.AddComponent<BedroomWifePanel>();
        p.loveBar = bar;
        return p;
    }

    /// <summary>The three stage panels over the bedroom child; each shows itself at its own stage.</summary>
    public static (ChildStage1Panel, ChildStage2Panel, ChildStage3Panel) AddChildPanels(Transform over, ChildNeedsSpawner? needs)
    {
        var fam = FamilyIcons.Of(over.GameObject.Runtime);
        var c1 = Panel("ChildStage1Panel", over);
        var need = Ui.Image("Need", c1, null, Color.White);
        need.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var (_, grow1) = Bar(c1, Grow, fam.FeedBaby);
        // The fields are filled straight after the component is added because its Start joins the
        // spawner's event: a spawner set after Start would not be listened to.
        var p1 = c1.GameObject.AddComponent<ChildStage1Panel>();
        p1.needsImg = need;
        p1.growBar = grow1;
        p1.needsSpawner = needs;
        foreach (var (n, s) in FamilyScene.NeedSprites(fam)) p1.needsSprites.Add(new ChildStage1Panel.ChildNeedSprite(n, s));

        var c2 = Panel("ChildStage2Panel", over);
        var (_, grow2) = Bar(c2, Grow, fam.SummonChild);
        var p2 = c2.GameObject.AddComponent<ChildStage2Panel>();
        p2.growBar = grow2;
        p2.nippleImg = FindIcon(c2);

        var c3 = Panel("ChildStage3Panel", over);
        var (_, love3) = Bar(c3, ChildLove, fam.Grown);
        var p3 = c3.GameObject.AddComponent<ChildStage3Panel>();
        p3.loveBar = love3;
        p3.img = FindIcon(c3);
        return (p1, p2, p3);
    }

    /// <summary>
    /// Bar does not return its picture, so it is found again by the name Bar gave it, hidden
    /// objects included. If the two names drift apart this gives null, and the stage panels then
    /// skip the picture and leave it showing at all stages.
    /// </summary>
    static Image? FindIcon(Component c)
    {
        foreach (var img in c.GetComponentsInChildren<Image>(includeInactive: true))
            if (img.Name == "Icon") return img;
        return null;
    }
}
