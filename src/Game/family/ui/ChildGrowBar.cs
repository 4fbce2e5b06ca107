/*
 * Feeds the follower bar with the youngster's experience as a share of what its current stage
 * needs. The bar is wanted while the child is summoned and at stage 2, so summoning, unsummoning,
 * a stage change and gained experience each call Refresh.
 */
using Engine;

namespace Game.family.ui;

/// <summary>What the summoned youngster has learned of its stage.</summary>
public class ChildGrowBar : FollowerBar
{
    const int LearningStage = 2;

    public override float barVal => Family is { CurStage: { } st } f ? Ratio(f.childLevelingData.CurExp, st.maxExp) : 0;
    protected override bool Wanted => famContr!.isChildSummoned && Family?.childStageLvl == LearningStage;

    protected override void WatchGrowth(ChildLevelingData g, bool on)
    {
        if (on) { g.StageUpEvent += Refresh; g.ExpGainEvent += Refresh; }
        else { g.StageUpEvent -= Refresh; g.ExpGainEvent -= Refresh; }
    }

    protected override bool WatchPlayer(GameObject player, bool on)
    {
        // Without a controller nothing is joined or left, and false reports it.
        if (famContr == null) return false;
        if (on) { famContr.SummonEvent += Refresh; famContr.UnsummonEvent += Refresh; }
        else { famContr.SummonEvent -= Refresh; famContr.UnsummonEvent -= Refresh; }
        return true;
    }
}
