using Engine;

namespace Game.holes;

/// <summary>
/// The spot where one building is built and upgraded: a marker while a further level exists, a
/// preview of the unbuilt building while the player stands there, and gone at the last level.
/// </summary>
public class ConstructionSite : Component
{
    public ConstructionType type;                 // scene data: named in the quest events
    public Component? upgradeBeh;                 // scene reference to the building
    public IUpgradableBuilding? upgradableBuilding;
    public GameObject? myMeshObj;                 // the marker
    public GameObject? buildingMeshObj;           // the preview
    public Trigger? myTrigger;                    // where the player counts as present

    public ConstructionType Type => type;

    protected override void Start()
    {
        upgradableBuilding = upgradeBeh as IUpgradableBuilding;
        if (upgradableBuilding == null) Log.Error($"Null ref: ConstructionSite {type}, building");
        OnPlayerExit();
        CheckLastLevel(null);
        if (myTrigger != null)
        {
            myTrigger.TriggerEnterEvent += OnPlayerEnter;
            myTrigger.TriggerExitEvent += OnPlayerExit;
        }
    }

    protected override void OnDestroy()
    {
        if (myTrigger == null) return;
        myTrigger.TriggerEnterEvent -= OnPlayerEnter;
        myTrigger.TriggerExitEvent -= OnPlayerExit;
    }

    public void OnPlayerEnter()
    {
        if (upgradableBuilding != null && upgradableBuilding.CurUpgrade == -1 && buildingMeshObj != null)
            UpgradableBuilding.Show(buildingMeshObj, true);
        if (myMeshObj != null) UpgradableBuilding.Show(myMeshObj, false);
    }

    public void OnPlayerExit()
    {
        if (buildingMeshObj != null) UpgradableBuilding.Show(buildingMeshObj, false);
        if (myMeshObj != null && upgradableBuilding != null)
            UpgradableBuilding.Show(myMeshObj, upgradableBuilding.CurUpgrade < upgradableBuilding.ConditionsForUpgrade.Count - 1);
    }

    /// <summary>At the last level the site's volume goes, so the player can no longer stand at it.</summary>
    void CheckLastLevel(Action? callback)
    {
        if (upgradableBuilding == null || upgradableBuilding.ConditionsForUpgrade.Count != upgradableBuilding.CurUpgrade + 1) return;
        if (myTrigger != null) UpgradableBuilding.Show(myTrigger.GameObject, false);
        callback?.Invoke();
    }

    public bool IsCanUpgrade() => upgradableBuilding != null && upgradableBuilding.IsCanUpgrade();

    /// <summary>Upgrades the building; the callback runs when the last level has just been reached.</summary>
    public bool TryUpgrade(Action? callback)
    {
        if (upgradableBuilding == null || !upgradableBuilding.TryUpgrade()) return false;
        if (buildingMeshObj != null) UpgradableBuilding.Show(buildingMeshObj, false);
        CheckLastLevel(callback);
        return true;
    }
}
