/*
 * Feeds the follower bar with the grown child's love as a share of its maximum. The bar is wanted
 * while the child is summoned and at stage 3, so Refresh follows the summon events, the love a
 * follower gains and the stage change that can bring the child to that stage.
 */
using Engine;

namespace Game.family.ui;

/// <summary>The grown child's love while it follows.</summary>
public class ChildLoveBar : FollowerBar
{
    const int GrownStage = 3;

    public override float barVal => Family is { } f ? Ratio(f.curChildLove, f.maxChildLove) : 0;
    /// <summary>
    /// Reads famContr unchecked, so it may be asked only after the controller has been found.
    /// </summary>
    protected override bool Wanted => famContr!.isChildSummoned && Family?.childStageLvl == GrownStage;

    protected override void WatchGrowth(ChildLevelingData g, bool on)
    {
        if (on) g.StageUpEvent += Refresh;
        else g.StageUpEvent -= Refresh;
    }

    protected override bool WatchPlayer(GameObject player, bool on)
    {
        if (famContr == null) return false;
        if (on)
        {
            famContr.SummonEvent += Refresh;
            famContr.UnsummonEvent += Refresh;
            famContr.FollowerAddLoveEvent += Refresh;
        }
        else
        {
            famContr.SummonEvent -= Refresh;
            famContr.UnsummonEvent -= Refresh;
            famContr.FollowerAddLoveEvent -= Refresh;
        }
        return true;
    }
}
