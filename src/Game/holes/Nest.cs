using Engine;
using Game.framework;
using Game.player;

namespace Game.holes;

/// <summary>
/// A bedroom's nest: shows the look of its level while intact, wears down each time the player
/// crosses the hole's boundary and each time the player sleeps in the hole, and is repaired at its site.
/// </summary>
public class Nest : UpgradableBuilding, IRepairableBuilding
{
    public float curDurability;
    public float maxDurability = 100f;                             // scene data
    public float durabilityPerRepair;                              // scene data
    public GameConditionList conditionsForRepair = new();          // scene data: the price of one repair
    protected Action? repairEvent;
    protected Action? durabilityChangeEvent;
    public float durabilityPerEnterExit;                           // scene data: wear per crossing of the hole's boundary
    public float durabilityPerSleep;                               // scene data: wear per sleep in the hole
    public Collider? myCol;
    public List<GameObject> buildingGOs = new();                   // the look of each level, index = level
    public LocationType curLocation;
    public LocationType HoleMask = LocationMasks.Holes;

    PlayerTeleporter? teleporter;
    PlayerSleeper? sleeper;
    bool ownHandlersAdded;

    // ---- Durability ----------------------------------------------------------------------------

    public float CurDurability
    {
        get
        {
            var rec = Managers.holes?.FindRepairable(type);
            if (rec != null) curDurability = rec.curDurable;
            return curDurability;
        }
        set
        {
            curDurability = value;
            var rec = Managers.holes?.FindRepairable(type);
            if (rec != null) rec.curDurable = value;
        }
    }

    public float MaxDurability { get => maxDurability; set => maxDurability = value; }
    public float DurabilityPerRepair { get => durabilityPerRepair; set => durabilityPerRepair = value; }
    public GameConditionList ConditionsForRepair => conditionsForRepair;
    public Action? RepairEvent { get => repairEvent; set => repairEvent = value; }
    public Action? DurabilityChangeEvent { get => durabilityChangeEvent; set => durabilityChangeEvent = value; }

    public LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;
    public bool IsPlayerInHole => (PlayerLocation & HoleMask) != 0;

    public void Init() { }

    // ---- The player ----------------------------------------------------------------------------

    protected override void Start()
    {
        CheckPrices();
        GamePrice.CheckSceneData(conditionsForRepair, $"Nest {type} repair", Log);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        if (!ownHandlersAdded)
        {
            ownHandlersAdded = true;
            upgradeEvent += UpdateUpgradeState;
            repairEvent += OnDurabilityChange;
        }
        UpdateUpgradeState();
        curLocation = PlayerLocation;
        var tp = player.GetComponent<PlayerTeleporter>();
        var sl = player.GetComponent<PlayerSleeper>();
        if (tp == null || sl == null)
        {
            Log.Error(LogLines.NullRef("Nest, OnPlayerSpawned"));
            return;
        }
        teleporter = tp;
        sleeper = sl;
        teleporter.ChangeLocationEvent += OnChangeLocation;
        sleeper.SleepEvent += OnSleep;
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLocation;
        if (sleeper != null) sleeper.SleepEvent -= OnSleep;
        teleporter = null;
        sleeper = null;
    }

    /// <summary>Shows the current level's look while the nest has any durability left.</summary>
    public void UpdateUpgradeState()
    {
        int level = CurUpgrade;
        bool intact = CurDurability > 0;
        for (int i = 0; i < buildingGOs.Count; i++) Show(buildingGOs[i], i == level && intact);
    }

    /// <summary>The look of the current level is shown from a durability of 1; then listeners hear.</summary>
    public void OnDurabilityChange()
    {
        int level = CurUpgrade;
        if (level >= 0 && level < buildingGOs.Count) Show(buildingGOs[level], CurDurability >= 1f);
        durabilityChangeEvent?.Invoke();
    }

    void OnChangeLocation(LocationType prev, LocationType next)
    {
        curLocation = next;
        // Only entering or leaving the hole wears; moving between its rooms does not. Built or not.
        if (((prev & HoleMask) != 0) == ((next & HoleMask) != 0)) return;
        Wear(durabilityPerEnterExit);
    }

    /// <summary>A sleep in the hole wears a built nest; the sleep itself was judged before this.</summary>
    public void OnSleep()
    {
        if (!IsPlayerInHole || CurUpgrade < 0) return;
        Wear(durabilityPerSleep);
    }

    void Wear(float amount)
    {
        CurDurability = Math.Clamp(CurDurability - amount, 0f, Math.Max(0f, maxDurability));
        OnDurabilityChange();
    }
}
