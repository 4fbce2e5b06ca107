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
        Add<MakeChildEatButton>("MakeChildEatButton", fam.FeedBaby, (c, b) => b.ClickEvent += c.GiveFoodToChild);
        Add<FamilyEatButton>("FamilyEatButton", icons.Eat, (c, b) => b.ClickEvent += c.MakeEat);
        Add<FamilyDrinkButton>("FamilyDrinkButton", icons.Drink, (c, b) => b.ClickEvent += c.MakeDrink);
        Add<FamilyRuinButton>("FamilyRuinButton", icons.Ruin, (c, b) => b.ClickEvent += c.MakeRuin);
    }
}
