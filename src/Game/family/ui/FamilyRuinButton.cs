/*
 * Drives a HUD button whose visibility follows CanMakeRuin and whose press only raises an input
 * flag; the gnawing itself does not happen here.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Sends the follower to gnaw the thing in reach.</summary>
public class FamilyRuinButton : FamilyButton
{
    public PlayerFamilyController? famContr;
    public PlayerRuiner? ruiner;

    protected override Key DefaultKey => ActionKeys.MakeRuin;
    protected override Key KeyOf(PlayerBrain brain) => brain.makeRuinButtonCode;
    /// <summary>
    /// The ! rests on BindParts having filled famContr first.
    /// </summary>
    protected override bool CanShow => famContr!.CanMakeRuin();

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        ruiner = Need<PlayerRuiner>(player);
        if (!All(famContr, ruiner)) return false;
        // Each Watch pair must name the same event in both lambdas, or the handler would stay
        // attached after leaving.
        Watch(h => famContr!.FollowerChangeStateEvent += h, h => famContr!.FollowerChangeStateEvent -= h);
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        Watch(h => ruiner!.NearRuinItemEvent += h, h => ruiner!.NearRuinItemEvent -= h);
        return true;
    }

    /// <summary>
    /// Sets the same kind of input flag the other family buttons set, so a click touches no game
    /// state directly.
    /// </summary>
    public void MakeRuin() => In.isMakeRuinPressed = true;
}
