/*
 * Shows a button while CanGiveGift holds and turns a click into an input flag. The answer can
 * change through the keeper, the follower or what is picked up, so BindParts joins events from all
 * three.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Gives the spouse the gift in the mouth: next to her, or while she follows.</summary>
public class GiveGiftButton : FamilyButton
{
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerPicker? picker;
    public PlayerFamilyController? famContr;

    protected override Key DefaultKey => ActionKeys.GiveGift;
    protected override Key KeyOf(PlayerBrain brain) => brain.giveGiftButtonCode;
    protected override bool CanShow => wifeKeeper!.CanGiveGift();

    protected override bool BindParts(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        picker = Need<PlayerPicker>(player);
        famContr = Need<PlayerFamilyController>(player);
        // All three parts are required, though CanShow asks only the keeper; the other two are
        // needed for their events.
        if (!All(wifeKeeper, picker, famContr)) return false;
        Watch(h => wifeKeeper!.HaveNearWifeEvent += h, h => wifeKeeper!.HaveNearWifeEvent -= h);
        Watch(h => wifeKeeper!.GiveGiftEvent += h, h => wifeKeeper!.GiveGiftEvent -= h);
        Watch(h => wifeKeeper!.FamilySummonEvent += h, h => wifeKeeper!.FamilySummonEvent -= h);
        // Summoning and dismissing count because a following spouse can take a gift away from
        // home.
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        WatchPicks(picker!);
        return true;
    }

    public void GiveGift() => In.isGiveGiftPressed = true;
}
