/*
 * Supplies the shared follower bar with the spouse's love as its value, her being summoned as its
 * condition, and the events that call for a refresh.
 */
using Engine;
using Game.player;

namespace Game.family.ui;

/// <summary>The spouse's love while she follows; a gift moves it even while she is at home.</summary>
public class FollowerWifeBar : FollowerBar
{
    public PlayerWifeKeeper? wifeKeeper;

    /// <summary>
    /// Love 30 of 120 gives 0.25; no family or a maximum of 0 gives 0.
    /// </summary>
    public override float barVal => Family is { } f ? Ratio(f.curWifeLove, f.maxWifeLove) : 0;
    protected override bool Wanted => famContr!.isWifeSummoned;
    protected override bool AnimateBackground => false;

    protected override bool WatchPlayer(GameObject player, bool on)
    {
        if (on) wifeKeeper = Need<PlayerWifeKeeper>(player);
        // False makes OnBind drop the controller, which hides the bar.
        if (famContr == null || wifeKeeper == null) return false;
        if (on)
        {
            famContr.SummonEvent += Refresh;
            famContr.UnsummonEvent += Refresh;
            famContr.FollowerAddLoveEvent += Refresh;
            wifeKeeper.GiveGiftEvent += Refresh;
        }
        else
        {
            // Removal works because Refresh returns one kept delegate.
            famContr.SummonEvent -= Refresh;
            famContr.UnsummonEvent -= Refresh;
            famContr.FollowerAddLoveEvent -= Refresh;
            wifeKeeper.GiveGiftEvent -= Refresh;
            wifeKeeper = null;
        }
        return true;
    }
}
