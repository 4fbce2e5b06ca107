/*
 * Offers the spouse's summoning while the family controller's CanSummonWife allows it, and turns a
 * press into an input flag. BindParts gathers three player components, then registers summon,
 * unsummon, new-spouse and location changes to watch.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Calls the spouse to follow: outside, in summer, with nobody following.</summary>
public class SummonWifeButton : FamilyButton
{
    public PlayerFamilyController? famContr;
    public PlayerTeleporter? teleporter;
    public PlayerWifeKeeper? wifeKeeper;

    protected override Key DefaultKey => ActionKeys.SummonWife;
    protected override Key KeyOf(PlayerBrain brain) => brain.summonWifeButtonCode;
    protected override bool CanShow => famContr!.CanSummonWife();

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        teleporter = Need<PlayerTeleporter>(player);
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        // Checked before any Watch call, because the subscriptions below dereference these fields
        // with no null test.
        if (!All(famContr, teleporter, wifeKeeper)) return false;
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        Watch(h => wifeKeeper!.GetWifeEvent += h, h => wifeKeeper!.GetWifeEvent -= h);
        WatchLocation(teleporter!);
        return true;
    }

    /// <summary>
    /// Leaves a request in the shared input state and calls no controller method directly.
    /// </summary>
    public void SummonWife() => In.isSummonWifePressed = true;
}
