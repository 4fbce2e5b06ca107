/*
 * Offers the child's summoning while the family controller's CanSummonChild allows it, and turns a
 * press into an input flag. BindParts finds the player's components and names the events to watch.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Calls the child to follow, once it is old enough to walk with the mouse.</summary>
public class SummonChildButton : FamilyButton
{
    public PlayerFamilyController? famContr;
    public PlayerTeleporter? teleporter;

    protected override Key DefaultKey => ActionKeys.SummonChild;
    protected override Key KeyOf(PlayerBrain brain) => brain.summonChildButtonCode;
    protected override bool CanShow => famContr!.CanSummonChild();
    protected override bool WatchesChildGrowth => true;

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        teleporter = Need<PlayerTeleporter>(player);
        // CanShow dereferences famContr unchecked, so binding must report failure when a part is
        // missing.
        if (!All(famContr, teleporter)) return false;
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        WatchLocation(teleporter!);
        return true;
    }

    /// <summary>
    /// Only raises the flag; the summoning itself is not done here.
    /// </summary>
    public void SummonChild() => In.isSummonChildPressed = true;
}
