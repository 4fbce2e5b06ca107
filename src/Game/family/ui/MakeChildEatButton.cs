/*
 * Shows a button while CanGiveFood holds and turns a click into an input flag. The child keeper
 * alone decides; the other three parts only tell when to ask it again.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Hands the food in the mouth to the baby in reach.</summary>
public class MakeChildEatButton : FamilyButton
{
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerChildKeeper? childKeeper;
    public PlayerEater? eater;
    public PlayerPicker? picker;

    protected override Key DefaultKey => ActionKeys.GiveFood;
    protected override Key KeyOf(PlayerBrain brain) => brain.giveFoodButtonCode;
    protected override bool CanShow => childKeeper!.CanGiveFood();

    protected override bool BindParts(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        childKeeper = Need<PlayerChildKeeper>(player);
        eater = Need<PlayerEater>(player);
        picker = Need<PlayerPicker>(player);
        // One missing part refuses the whole binding, so no event is left half joined.
        if (!All(wifeKeeper, childKeeper, eater, picker)) return false;
        Watch(h => wifeKeeper!.GetWifeEvent += h, h => wifeKeeper!.GetWifeEvent -= h);
        Watch(h => wifeKeeper!.FamilySummonEvent += h, h => wifeKeeper!.FamilySummonEvent -= h);
        Watch(h => childKeeper!.MakeChildEvent += h, h => childKeeper!.MakeChildEvent -= h);
        Watch(h => childKeeper!.NearChildEvent += h, h => childKeeper!.NearChildEvent -= h);
        // Followed so that the button is tested again once the child begins to eat, not just when
        // someone moves.
        Watch(h => childKeeper!.ChildStartEatEvent += h, h => childKeeper!.ChildStartEatEvent -= h);
        Watch(h => eater!.EatEvent += h, h => eater!.EatEvent -= h);
        WatchPicks(picker!);
        return true;
    }

    /// <summary>
    /// Feeds nothing by itself; it only marks the action as pressed.
    /// </summary>
    public void GiveFoodToChild() => In.isGiveFoodPressed = true;
}
