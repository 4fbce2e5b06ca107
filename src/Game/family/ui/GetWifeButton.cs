/*
 * Shows a button while IsCanGetWife holds, tested again on the keeper's events and on the
 * picker's, and turns a click into an input flag.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Wins the spouse in reach with the gift in the mouth.</summary>
public class GetWifeButton : FamilyButton
{
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerPicker? picker;

    protected override Key DefaultKey => ActionKeys.GetWife;
    protected override Key KeyOf(PlayerBrain brain) => brain.getWifeButtonCode;
    protected override bool CanShow => wifeKeeper!.IsCanGetWife();

    protected override bool BindParts(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        picker = Need<PlayerPicker>(player);
        // A missing part ends the binding before any event is joined, so the ! uses below meet no
        // null.
        if (!All(wifeKeeper, picker)) return false;
        Watch(h => wifeKeeper!.HaveNearWifeEvent += h, h => wifeKeeper!.HaveNearWifeEvent -= h);
        Watch(h => wifeKeeper!.GetWifeEvent += h, h => wifeKeeper!.GetWifeEvent -= h);
        WatchPicks(picker!);
        return true;
    }

    public void GetWife() => In.isGetWifePressed = true;
}
