using Engine;

namespace Game.holes;

/// <summary>The spot where a nest is repaired: its marker shows while a whole repair is due.</summary>
public class RepairSite : Component, ITriggerHandler
{
    public ConstructionType type;                 // scene data: the repaired building
    public Component? repairBeh;                  // scene reference to the building
    public IRepairableBuilding? repairableBuilding;
    public GameObject? myMeshObj;                 // the repair marker
    public Collider? myCol;                       // scene data: the marker's collider; else the first below the site
    public int scanerLayer = -1;
    public event Action<bool>? PlayerEnterEvent;
    public bool enterState;

    public ConstructionType Type => type;

    protected override void Start()
    {
        myCol ??= GetComponentInChildren<Collider>(includeInactive: true);
        PlayerEnterEvent += OnPresence;
        repairableBuilding = repairBeh as IRepairableBuilding;
        if (repairableBuilding == null) Log.Error($"Null ref: RepairSite {type}, building");
        OnPresence(false);
        if (repairableBuilding != null) repairableBuilding.DurabilityChangeEvent += OnDurabilityChange;
        OnPresence(enterState);
        scanerLayer = Runtime.Layers.NameToLayer("Scaner");
    }

    protected override void OnDestroy()
    {
        if (repairableBuilding != null) repairableBuilding.DurabilityChangeEvent -= OnDurabilityChange;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsScaner(other)) PlayerEnterEvent?.Invoke(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsScaner(other)) PlayerEnterEvent?.Invoke(false);
    }

    // Contacts are told once per pair of objects: a scanner riding on the player's body arrives as
    // the body's own collider, so a body carrying a scanner counts as one.
    bool IsScaner(Collider? other)
    {
        if (other is null || other.IsDestroyed || scanerLayer < 0) return false;
        var go = other.GameObject;
        if (go.Layer == scanerLayer) return true;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            if (go.Transform.GetChild(i).GameObject.Layer == scanerLayer) return true;
        return false;
    }

    void OnPresence(bool state)
    {
        enterState = state;
        if (myMeshObj == null) return;
        bool show = !state && repairableBuilding != null
                    && repairableBuilding.MaxDurability - repairableBuilding.CurDurability >= repairableBuilding.DurabilityPerRepair;
        UpgradableBuilding.Show(myMeshObj, show);
        if (myCol != null) myCol.Enabled = show;
    }

    void OnDurabilityChange() => OnPresence(enterState);

    public bool IsCanRepair() => repairableBuilding != null && repairableBuilding.IsCanRepair();
    public bool TryRepair() => repairableBuilding != null && repairableBuilding.TryRepair();
}
