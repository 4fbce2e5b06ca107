using Game.framework;
using Game.player;

namespace Game.family;

/// <summary>The family's state: spouse, child, love and where the family's hole is. Saved as "FamilyManager".</summary>
public sealed class FamilyManager : DataManager
{
    public LocationType familyLocation = LocationType.Forest;  // side of the family's hole: Forest or House
    public readonly LocationType forestMask = LocationMasks.ForestSide;
    public int foodForLove = 50;                // food units brought for full love
    public int res1ForLove = 5;                 // first material for full love
    public int res2ForLove = 5;                 // second material for full love
    public int levelForWife = 10;               // player level from which a spouse can be won
    public bool haveWife;
    public float curWifeLove;
    public float maxWifeLove = 100f;            // scene data
    public float wifeDamage = 10f;              // scene data
    public bool haveChild;
    public bool wasHaveChild;
    public float chanceNewChild = 0.15f;
    public List<ChildStage> childStages = new();    // scene data: one record per stage
    public ChildLevelingData childLevelingData = new();
    public ChildNeed curChildNeed;              // not saved: redrawn in play
    public float satisfiedNeedMultiplier = 2f;
    public float childReleaseInterval = 7200f;  // seconds at the last stage before the grown child leaves
    public float childReleaseCooldown;
    public float curChildLove;
    public float maxChildLove = 100f;           // scene data

    /// <summary>The player's level allows a spouse and there is none yet.</summary>
    public bool CanHaveWife => !haveWife && (Managers.player?.levelingData?.curLevel ?? 0) >= levelForWife;

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(haveWife), () => haveWife, v => haveWife = v)
        .Add(nameof(haveChild), () => haveChild, v => haveChild = v)
        .Add(nameof(childLevelingData), () => childLevelingData, v => childLevelingData = v)
        .Add(nameof(familyLocation), () => familyLocation, v => familyLocation = v)
        .Add(nameof(childReleaseCooldown), () => childReleaseCooldown, v => childReleaseCooldown = v)
        .Add(nameof(curChildLove), () => curChildLove, v => curChildLove = v)
        .Add(nameof(curWifeLove), () => curWifeLove, v => curWifeLove = v)
        .Add(nameof(wasHaveChild), () => wasHaveChild, v => wasHaveChild = v);

    public override void OnDataLoad(bool success)
    {
        // The stage list is scene data, not saved: the child's record gets it whether or not data came.
        childLevelingData.childStages = childStages;
        childLevelingData.isInited = true;
        FinishLoading(success);
    }
}
