using Engine;
using Game.framework;
using Game.holes;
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
    public float chanceNewChild = 0.15f;        // the make-child quest's chance after the first child
    public List<ChildStage> childStages = new();    // scene data: one record per stage
    public ChildLevelingData childLevelingData = new();
    public ChildNeed curChildNeed;              // not saved: redrawn in play
    public float satisfiedNeedMultiplier = 2f;  // experience factor for the wished-for thing
    public float childReleaseInterval = 7200f;  // seconds at the last stage before the grown child leaves
    public float childReleaseCooldown;
    public float curChildLove;
    public float maxChildLove = 100f;           // scene data
    public GameConditionList makeChildConditions = new();  // scene data: must hold one Food condition

    static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;

    bool OnForestSide(LocationType loc) => (loc & forestMask) != 0;

    /// <summary>The family's hole is on the side of the world the player is on.</summary>
    public bool IsFamilyInHole
    {
        get => OnForestSide(PlayerLocation) == OnForestSide(familyLocation);
        set
        {
            bool forest = OnForestSide(PlayerLocation);
            if (!value) forest = !forest;
            familyLocation = forest ? LocationType.Forest : LocationType.House;
        }
    }

    /// <summary>The player's level allows a spouse and there is none yet.</summary>
    public bool CanHaveWife => !haveWife && (Managers.player?.levelingData?.curLevel ?? 0) >= levelForWife;

    /// <summary>The food a child costs: the first Food condition; 0 when the list has none.</summary>
    public int FoodForChild
    {
        get
        {
            foreach (var c in makeChildConditions.conditions)
                if (c != null && c.type == BuildConditionType.Food) return c.value;
            return 0;
        }
    }

    public bool CanHaveChild
    {
        get
        {
            var checker = Managers.holes?.gameConditionChecker;
            foreach (var c in makeChildConditions.conditions)
                if (c == null || checker == null || !checker.CheckCondition(c)) return false;
            return !haveChild && haveWife && IsFamilyInHole;
        }
    }

    public int childStageLvl => childLevelingData.curStage;

    /// <summary>The record of the child's stage; the last one if the list is shorter, none if it is empty.</summary>
    public ChildStage? CurStage => childStages.Count == 0 ? null : childStages[Math.Clamp(childStageLvl, 0, childStages.Count - 1)];

    public bool IsHeartBuilded => Managers.holes?.FindBuilding(ConstructionType.Forest_Heart_Statue)?.curUpgrade == 0;
    public float Heart_ResBoost => Managers.holes?.heart_FamilyResBoost ?? 0f;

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
        childLevelingData ??= new ChildLevelingData();
        // The stage list is scene data, not saved: the child's record gets it whether or not data came.
        childLevelingData.childStages = childStages;
        // A save from a game with more stages than this one: the child stays at our last.
        int last = Math.Max(0, childStages.Count - 1);
        if (childLevelingData.curStage < 0 || childLevelingData.curStage > last)
        {
            Log.Warning($"FamilyManager: saved child stage {childLevelingData.curStage} out of 0..{last}, clamped");
            childLevelingData.curStage = Math.Clamp(childLevelingData.curStage, 0, last);
        }
        if (familyLocation is not (LocationType.Forest or LocationType.House))
        {
            Log.Warning($"FamilyManager: saved family location {familyLocation} is no side, the forest taken");
            familyLocation = OnForestSide(familyLocation) || familyLocation == 0 ? LocationType.Forest : LocationType.House;
        }
        childLevelingData.isInited = true;
        FinishLoading(success);
    }

    public void AddWifeLove(float amount) => curWifeLove = Math.Clamp(curWifeLove + Math.Abs(amount), 0f, maxWifeLove);
    public void AddChildLove(float amount) => curChildLove = Math.Clamp(curChildLove + Math.Abs(amount), 0f, maxChildLove);

    public void SpendWifeLove()
    {
        if (Spend(curWifeLove, maxWifeLove, isChild: false)) curWifeLove = 0;
    }

    public void SpendChildLove()
    {
        if (Spend(curChildLove, maxChildLove, isChild: true)) curChildLove = 0;
    }

    bool Spend(float love, float max, bool isChild)
    {
        if (love == 0) return false;
        // A capacity of 0 or less would make the share infinite; such love is spent as full.
        float f = max > 0 ? love / max : 1f;
        float k = f * (IsHeartBuilded ? 1f + Heart_ResBoost : 1f);
        Managers.holes?.AddLoveResources((int)(k * foodForLove), (int)(k * res1ForLove), (int)(k * res2ForLove), f, isChild);
        return true;
    }
}
