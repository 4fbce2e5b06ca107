/*
 * Defines the quests about hole buildings: build one, upgrade one, repair a nest, open an
 * entrance. CanStart weighs the building's state in Managers.holes against the player's
 * QuestState; StartQuest sets the id and, for repairs, the progress; EventProcessing then waits
 * for an event on the right building. The abstract classes carry this flow, while the concrete
 * ones supply the building, the id and often a level. State objects are fetched on first use and
 * kept, so later reads see changes made to those same objects.
 */
using Game.framework;
using Game.holes;

namespace Game.quests;

/// <summary>A quest on one building's level, found once in the hole store and kept.</summary>
public abstract class BuildingQuest : QuestBehaviour
{
    HolesManager.BuildingUpgradeState? upgrState;

    protected abstract ConstructionType Building { get; }
    protected abstract QuestId MyId { get; }

    /// <summary>
    /// A lookup that finds nothing leaves the field null, so the next read tries again; once found,
    /// the object is not looked up anew.
    /// </summary>
    public HolesManager.BuildingUpgradeState? UpgrState => upgrState ??= Managers.holes?.FindBuilding(Building);
    /// <summary>
    /// int.MinValue stands for a building that was not found. It differs from -1, the unbuilt
    /// level, and from the level an upgrade starts at, so the quests built on it are not offered.
    /// </summary>
    protected int CurUpgrade => UpgrState?.curUpgrade ?? int.MinValue;

    protected override void StartQuest() => id = MyId;

    /// <summary>Any build or upgrade of this building, wherever the player is.</summary>
    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // The type must be equal, not just share a bit as in EntranceQuest. The new level carried
        // by the building is not checked.
        if (type == QuestEventType.UpgradeBuilding && args is BuildingChangeQEA b && b.type == Building) Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Build a statue that is not built yet, from a player level on.</summary>
public abstract class StatueBuildQuest : BuildingQuest
{
    public int lvlToStart = 5;   // lowest player level at which the quest is offered

    /// <summary>
    /// With the default of 5, a player at level 4 is refused and one at level 5 accepted. Once
    /// built, the statue leaves -1 and the quest is no longer offered.
    /// </summary>
    public override bool CanStart(int needProgress) => CurUpgrade == -1 && QuestState.Level >= lvlToStart;
}

public class BuildWaterStorageQuest : StatueBuildQuest
{
    /// <summary>
    /// The base field initialiser has already run when this body does, so 35 replaces the default
    /// 5.
    /// </summary>
    public BuildWaterStorageQuest() => lvlToStart = 35;
    protected override ConstructionType Building => ConstructionType.Forest_WaterStorage_Statue;
    protected override QuestId MyId => QuestId.BuildWaterStorage;
}

public class BuildKarvonelQuest : StatueBuildQuest
{
    public BuildKarvonelQuest() => lvlToStart = 35;
    protected override ConstructionType Building => ConstructionType.Forest_Squirel_Statue;
    protected override QuestId MyId => QuestId.BuildKarvonel;
}

public class BuildTreeQuest : StatueBuildQuest
{
    public BuildTreeQuest() => lvlToStart = 35;
    protected override ConstructionType Building => ConstructionType.Forest_Tree_Statue;
    protected override QuestId MyId => QuestId.BuildTree;
}

/// <summary>
/// Sets no level of its own, so the inherited minimum of 5 applies.
/// </summary>
public class BuildHeartQuest : StatueBuildQuest
{
    protected override ConstructionType Building => ConstructionType.Forest_Heart_Statue;
    protected override QuestId MyId => QuestId.BuildHeart;
}

public class BuildDuckOnWashclothQuest : StatueBuildQuest
{
    public BuildDuckOnWashclothQuest() => lvlToStart = 20;
    protected override ConstructionType Building => ConstructionType.House_SpoungeDuck_Statue;
    protected override QuestId MyId => QuestId.BuildDuckOnWashcloth;
}

public class BuildMoneybagQuest : StatueBuildQuest
{
    public BuildMoneybagQuest() => lvlToStart = 35;
    protected override ConstructionType Building => ConstructionType.House_Moneybag_Statue;
    protected override QuestId MyId => QuestId.BuildMoneybag;
}

public class BuildMousetrapQuest : StatueBuildQuest
{
    public BuildMousetrapQuest() => lvlToStart = 20;
    protected override ConstructionType Building => ConstructionType.House_Mousetrap_Statue;
    protected override QuestId MyId => QuestId.BuildMousetrap;
}

/// <summary>Build the forest nest while on the forest side.</summary>
public class BuildForestNestQuest : BuildingQuest
{
    protected override ConstructionType Building => ConstructionType.Forest_Bedroom_Nest;
    protected override QuestId MyId => QuestId.BuildForestNest;
    /// <summary>
    /// No player level is tested here, unlike for the statues.
    /// </summary>
    public override bool CanStart(int needProgress) => CurUpgrade == -1 && QuestState.InForest;
}

/// <summary>Build the cottage nest once a cottage hole room was seen, while on the cottage side.</summary>
public class BuildHouseNestQuest : BuildingQuest
{
    protected override ConstructionType Building => ConstructionType.House_Bedroom_Nest;
    protected override QuestId MyId => QuestId.BuildHouseNest;

    /// <summary>
    /// The pattern refuses when there is no player, which also guards the two reads of p. The mask
    /// test passes when the current location shares at least one bit with houseMask.
    /// </summary>
    public override bool CanStart(int needProgress) => CurUpgrade == -1 && QuestState.Player is { } p && p.IsHouseHoleVisited
        && (p.CurLocation & p.houseMask) != 0;
}

/// <summary>Take a built building one level up.</summary>
public abstract class UpgradeQuest : BuildingQuest
{
    public int upgrLvl = 1;        // the level the quest leads to
    public int lvlToStart;         // lowest player level; 0 for no test

    /// <summary>
    /// The building must stand exactly one level below the goal. With upgrLvl 1 that is level 0: an
    /// unbuilt one (-1) fails, as does one already at 1.
    /// </summary>
    public override bool CanStart(int needProgress) =>
        CurUpgrade != upgrLvl && CurUpgrade < upgrLvl && CurUpgrade == upgrLvl - 1 && QuestState.Level >= lvlToStart;
}

public class UpgradeForestNestQuest : UpgradeQuest
{
    public UpgradeForestNestQuest() => lvlToStart = 15;
    protected override ConstructionType Building => ConstructionType.Forest_Bedroom_Nest;
    protected override QuestId MyId => QuestId.UpgradeForestNest;
}

public class UpgradeHouseNestQuest : UpgradeQuest
{
    public UpgradeHouseNestQuest() => lvlToStart = 20;
    protected override ConstructionType Building => ConstructionType.House_Bedroom_Nest;
    protected override QuestId MyId => QuestId.UpgradeHouseNest;
}

/// <summary>
/// Leaves lvlToStart at 0 and upgrLvl at 1, so a storage at level 0 is enough for any player level
/// from 0 up.
/// </summary>
public class UpgradeForestStorage : UpgradeQuest
{
    protected override ConstructionType Building => ConstructionType.Forest_Storage;
    protected override QuestId MyId => QuestId.UpgradeForestStorage;
}

/// <summary>Mend a worn nest to full durability; the progress is the durability out of 100.</summary>
public abstract class RepairNestQuest : QuestBehaviour
{
    public float durableToStart = 50f;   // offered while the durability is below this
    HolesManager.RepairableState? repState;

    protected abstract ConstructionType Nest { get; }
    protected abstract QuestId MyId { get; }
    protected abstract bool OnNestSide(bool inForest);

    public HolesManager.RepairableState? RepState => repState ??= Managers.holes?.FindRepairable(Nest);
    /// <summary>
    /// A nest without a state reads as fully mended, 100, rather than as worn out.
    /// </summary>
    float CurDurable => RepState?.curDurable ?? 100f;
    /// <summary>
    /// Level 0 already counts as built. A missing store or building becomes -1 and so counts as
    /// unbuilt; this lookup is repeated on each read, not kept.
    /// </summary>
    bool IsBuilded => (Managers.holes?.FindBuilding(Nest)?.curUpgrade ?? -1) >= 0;

    /// <summary>
    /// The durability test is strict: with the default 50, a nest at 49 is offered and one at
    /// exactly 50 is not. RepState is tested too, since a built nest might have no repair entry.
    /// </summary>
    public override bool CanStart(int needProgress) =>
        IsBuilded && RepState != null && CurDurable < durableToStart && QuestState.Player != null && OnNestSide(QuestState.InForest);

    protected override void StartQuest()
    {
        id = MyId;
        // Progress begins at the present durability, not at zero: a nest at 40 starts as 40 out of
        // 100. Both numbers are set before UpdateProgress runs.
        CurProgress = CurDurable;
        NeedProgress = 100;
        UpdateProgress();
    }

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        if (type != QuestEventType.RepairBuilding || args is not BuildingChangeQEA b || b.type != Nest) return;
        // Rereads the durability instead of adding an amount from the event, so a repeated event
        // cannot count the same repair twice.
        CurProgress = CurDurable;
        UpdateProgress();
    }

    protected override void CancelProcessing() { }
}

public class RepairForestNestQuest : RepairNestQuest
{
    protected override ConstructionType Nest => ConstructionType.Forest_Bedroom_Nest;
    protected override QuestId MyId => QuestId.RepairForestNest;
    protected override bool OnNestSide(bool inForest) => inForest;
}

public class RepairHouseNestQuest : RepairNestQuest
{
    protected override ConstructionType Nest => ConstructionType.House_Bedroom_Nest;
    protected override QuestId MyId => QuestId.RepairHouseNest;
    /// <summary>
    /// Being anywhere but the forest is enough, a wider test than the houseMask one in
    /// BuildHouseNestQuest.
    /// </summary>
    protected override bool OnNestSide(bool inForest) => !inForest;
}

/// <summary>Build one entrance of a group; offered while one of the tested entrances is unbuilt.</summary>
public abstract class EntranceQuest : QuestBehaviour
{
    public int lvlToStart;              // lowest player level at which the quest is offered
    HolesManager.BuildingUpgradeState?[]? states;

    protected abstract ConstructionType[] Tested { get; }
    protected abstract ConstructionType Group { get; }
    protected abstract QuestId MyId { get; }

    /// <summary>
    /// The array is built once, in the order of Tested, and kept whole with any nulls in it. An
    /// entry not found at that moment stays null, unlike UpgrState, which tries again.
    /// </summary>
    HolesManager.BuildingUpgradeState?[] States => states ??= Tested.Select(t => Managers.holes?.FindBuilding(t)).ToArray();

    public override bool CanStart(int needProgress)
    {
        // One unbuilt entrance suffices: levels 0, -1, 0 give true at the second entry and end the
        // loop. Null entries are skipped, so if none was found the quest is not offered.
        bool unbuilt = false;
        foreach (var s in States)
            if (s != null && s.curUpgrade == -1) { unbuilt = true; break; }
        return unbuilt && QuestState.Level >= lvlToStart;
    }

    protected override void StartQuest() => id = MyId;

    protected override void EventProcessing(QuestEventType type, QuestEventArgs? args)
    {
        // One bit shared with Group is enough, so an event for an entrance that was already built
        // when the quest began completes it as well.
        if (type == QuestEventType.UpgradeBuilding && args is BuildingChangeQEA b && (b.type & Group) != 0) Complete();
    }

    protected override void CancelProcessing() { }
}

/// <summary>Dig a tunnel to the forest hole. The fourth tunnel is not looked at when offering, though building it counts.</summary>
public class DigTunnelQuest : EntranceQuest
{
    public ConstructionType tunnelsMask = ConstructionType.Forest_HoleEntrance1 | ConstructionType.Forest_HoleEntrance2
        | ConstructionType.Forest_HoleEntrance3 | ConstructionType.Forest_HoleEntrance4;
    static readonly ConstructionType[] tested =
        { ConstructionType.Forest_HoleEntrance1, ConstructionType.Forest_HoleEntrance2, ConstructionType.Forest_HoleEntrance3 };

    public DigTunnelQuest() => lvlToStart = 5;
    protected override ConstructionType[] Tested => tested;
    protected override ConstructionType Group => tunnelsMask;
    protected override QuestId MyId => QuestId.DigTunnel;
}

/// <summary>Gnaw a hole in a wall of the cottage.</summary>
public class GnawTheWallQuest : EntranceQuest
{
    /// <summary>
    /// Holds the same two entrances as the tested list, so here the offer and the completion look
    /// at the same set.
    /// </summary>
    public ConstructionType wallsMask = ConstructionType.House_HoleEntrance1 | ConstructionType.House_HoleEntrance2;
    static readonly ConstructionType[] tested = { ConstructionType.House_HoleEntrance1, ConstructionType.House_HoleEntrance2 };

    public GnawTheWallQuest() => lvlToStart = 10;
    protected override ConstructionType[] Tested => tested;
    protected override ConstructionType Group => wallsMask;
    protected override QuestId MyId => QuestId.GnawTheWall;
}
