/*
 * Offers to dismiss the follower while the family controller's CanUnsummon holds, and turns a
 * press into an input flag.
 */
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>Sends the follower home.</summary>
public class UnsummonButton : FamilyButton
{
    public PlayerFamilyController? famContr;

    protected override Key DefaultKey => ActionKeys.Unsummon;
    protected override Key KeyOf(PlayerBrain brain) => brain.unsummonButtonCode;
    protected override bool CanShow => famContr!.CanUnsummon();

    protected override bool BindParts(GameObject player)
    {
        famContr = Need<PlayerFamilyController>(player);
        if (famContr == null) return false;
        // Each Watch takes a subscribe and unsubscribe pair; both must name the same event, or the
        // handler would stay attached.
        Watch(h => famContr!.SummonEvent += h, h => famContr!.SummonEvent -= h);
        Watch(h => famContr!.UnsummonEvent += h, h => famContr!.UnsummonEvent -= h);
        return true;
    }

    public void Unsummon() => In.isUnsummonPressed = true;
}
