using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player.hud;

namespace Game.family.ui;

/// <summary>
/// The family's part of the HUD: a row of family buttons along the bottom, between the joystick
/// and the jump button, each there only while its action is possible, with its key on its caption.
/// </summary>
public static class FamilyHud
{
    // A warm pink tells the family's buttons from the mouse's own green ones.
    static readonly Color FamilyColor = new(0.82f, 0.38f, 0.55f, 0.9f);
    // Left of the jump button and clear of the joystick: room for six at once.
    static readonly Vector2 RowBottomRight = new(-330, 34);
    const float ButtonSize = 92, RowGap = 10, RowWidth = 6 * ButtonSize + 5 * RowGap;

    public static void Build(Window game)
    {
        var icons = Icons.Of(game.Runtime);
        var fam = FamilyIcons.Of(game.Runtime);
        var column = Ui.Rect("FamilyButtons", game);
        column.Place(new Vector2(1, 0), RowBottomRight, new Vector2(RowWidth, ButtonSize));
        var layout = column.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.LowerRight;   // the newest button stands next to the jump button
        layout.Spacing = RowGap;
        T Add<T>(string name, Sprite icon, Action<T, Button> wire) where T : FamilyButton, new() =>
            ActionButtonsBuilder.Context(name, column, icon, wire, FamilyColor);
        Add<SummonWifeButton>("SummonWifeButton", fam.SummonWife, (c, b) => b.ClickEvent += c.SummonWife);
        Add<SummonChildButton>("SummonChildButton", fam.SummonChild, (c, b) => b.ClickEvent += c.SummonChild);
        Add<UnsummonButton>("UnsummonButton", fam.Unsummon, (c, b) => b.ClickEvent += c.Unsummon);
        Add<SummonFamilyButton>("SummonFamilyButton", fam.SummonFamily, (c, b) => b.ClickEvent += c.SummonFamily);
        Add<GetWifeButton>("GetWifeButton", fam.GetWife, (c, b) => b.ClickEvent += c.GetWife);
        Add<GiveGiftButton>("GiveGiftButton", fam.GiveGift, (c, b) => b.ClickEvent += c.GiveGift);
        var open = Add<OpenChildWindowButton>("OpenChildWindowButton", fam.MakeChild, (c, b) => b.ClickEvent += c.OpenWindow);
        open.Transform.GetChild(0).GameObject.AddComponent<Game.shop.KeyButton>().key = OpenChildWindowButton.OpenKey;
        Add<MakeChildEatButton>("MakeChildEatButton", fam.FeedBaby, (c, b) => b.ClickEvent += c.GiveFoodToChild);
        Add<FamilyEatButton>("FamilyEatButton", icons.Eat, (c, b) => b.ClickEvent += c.MakeEat);
        Add<FamilyDrinkButton>("FamilyDrinkButton", icons.Drink, (c, b) => b.ClickEvent += c.MakeDrink);
        Add<FamilyRuinButton>("FamilyRuinButton", icons.Ruin, (c, b) => b.ClickEvent += c.MakeRuin);
        AddBars(game);
        FamilyWindows.AddResourcesWindow(game);
        FamilyWindows.AddMakeChildWindow(game, open);
    }

    static readonly Color WifeLoveColor = new(1f, 0.45f, 0.62f);
    static readonly Color ChildGrowColor = new(0.45f, 0.85f, 0.4f);
    static readonly Color ChildLoveColor = new(1f, 0.62f, 0.4f);
    // Under the needs' gauges (the third row is winter's heat), as slim as they are.
    static readonly Vector2 BarAt = new(58, -152);
    static readonly Vector2 BarSize = new(220, 16);

    /// <summary>The summoned follower's bar: the spouse's love, the youngster's growth or the grown child's love; one at a time.</summary>
    public static void AddBars(Window game)
    {
        var fam = FamilyIcons.Of(game.Runtime);
        Bar<FollowerWifeBar>("FollowerWifeBar", game, fam.Love, WifeLoveColor);
        Bar<ChildGrowBar>("ChildGrowBar", game, fam.SummonChild, ChildGrowColor);
        Bar<ChildLoveBar>("ChildLoveBar", game, fam.Love, ChildLoveColor);
    }

    static T Bar<T>(string name, Window game, Sprite icon, Color color) where T : FollowerBar, new()
    {
        var (back, bar) = PlayerHud.AddBar(name, game, BarAt, BarSize, color);
        var glyph = Ui.Image("Icon", back, icon, Color.White, ImageType.Simple);
        glyph.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(26, 26));
        glyph.RaycastTarget = false;
        back.GameObject.SetActive(false);   // until someone follows
        // The view stays awake beside its gauge, which hides while nobody follows.
        var view = Ui.Rect(name + "View", game).GameObject.AddComponent<T>();
        view.bar = bar;
        return view;
    }
}
