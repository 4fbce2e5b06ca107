using Game.framework;
using Game.holes;

namespace Game.quests;

/// <summary>Building chains that ask nothing beyond the base chain's test.</summary>
public class BuildQC : QuestChainBehaviour { }

public class RemasterBuildQC : QuestChainBehaviour { }

public class RepairBuildingQC : QuestChainBehaviour { }

/// <summary>The forest hole's rooms in turn: valid while any of them is still unvisited.</summary>
public class ForestHoleExploreQC : QuestChainBehaviour
{
    protected override bool ChainValidTest() => true;
}

/// <summary>
/// The way to a bigger nest: valid while the nest is built and not upgraded, the player is on the
/// nest's side and above a level.
/// </summary>
public abstract class UpgradeNestQC : QuestChainBehaviour
{
    public int playerLvlUpper = 5;   // the chain runs only above this player level
    HolesManager.BuildingUpgradeState? upgrState;

    protected abstract ConstructionType Nest { get; }
    protected abstract bool OnNestSide(bool inForest);

    HolesManager.BuildingUpgradeState? UpgrState => upgrState ??= Managers.holes?.FindBuilding(Nest);

    protected override bool ChainValidTest()
    {
        var s = UpgrState;
        var reg = Managers.player;
        if (s == null || reg == null) return false;
        return s.curUpgrade == 0 && base.ChainValidTest() && OnNestSide(reg.IsPlayerInForest)
            && reg.levelingData.curLevel > playerLvlUpper;
    }
}

public class UpgradeForestNestQC : UpgradeNestQC
{
    protected override ConstructionType Nest => ConstructionType.Forest_Bedroom_Nest;
    protected override bool OnNestSide(bool inForest) => inForest;
}

public class UpgradeHouseNestQC : UpgradeNestQC
{
    protected override ConstructionType Nest => ConstructionType.House_Bedroom_Nest;
    protected override bool OnNestSide(bool inForest) => !inForest;
}
