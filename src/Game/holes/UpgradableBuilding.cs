using Engine;
using Game.framework;
using Game.player;

namespace Game.holes;

/// <summary>
/// What every building shares: its type, and its level kept in the hole store under that type,
/// with a local copy for a scene that has no record of it. A building that watches the player
/// (the nest) binds through the base; the others never do.
/// </summary>
public abstract class UpgradableBuilding : PlayerBoundComponent, IUpgradableBuilding
{
    public ConstructionType type;                                  // scene data: the store's key
    public int curUpgrade;                                         // local copy of the level
    public List<GameConditionList> conditionsForUpgrade = new();   // scene data: entry k prices level k
    protected Action? upgradeEvent;

    public ConstructionType Type => type;

    public int CurUpgrade
    {
        get
        {
            var rec = Managers.holes?.FindBuilding(type);
            if (rec != null) curUpgrade = rec.curUpgrade;
            return curUpgrade;
        }
        set
        {
            curUpgrade = value;
            var rec = Managers.holes?.FindBuilding(type);
            if (rec != null) rec.curUpgrade = value;
        }
    }

    public List<GameConditionList> ConditionsForUpgrade => conditionsForUpgrade;

    public Action? UpgradeEvent
    {
        get => upgradeEvent;
        set => upgradeEvent = value;
    }

    protected override void OnBind(GameObject player) { }

    protected void CheckPrices() => GamePrice.CheckSceneData(this, $"{GetType().Name} {type}", Log);

    /// <summary>Shows the object when it differs from the wanted state.</summary>
    internal static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
