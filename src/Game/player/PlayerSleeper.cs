using Engine;
using Game.framework;
using Game.holes;
using Game.quests;

namespace Game.player;

/// <summary>
/// The mouse's cheerfulness: it falls on a timer (slower with a better bedroom nest on this side),
/// and at zero the mouse falls asleep wherever it is. A sleep is instant and gains most in an
/// intact nest at home.
/// </summary>
public class PlayerSleeper : Component, ITriggerHandler
{
    public PlayerDamageTaker? _damageTaker;
    public PlayerAgressor? myAggro;
    public float _curCheerful;
    public float _maxCheerful = 100;
    public float cheerfulDecInterval;          // scene: seconds between fatigue steps
    public float cheerfulDecCooldown;
    public float cheerfulDecValue;             // scene: negative, before the nest factor
    public float sleepInNestInc = 70;          // percent gained in the hole with an intact nest
    public float sleepInBrokenNestInc = 40;    // percent gained in the hole otherwise
    public float sleepOutsideNestInc = 20;     // percent gained outside the hole
    public float canSleepValue = 30;           // percent at or below which the sleep button is enabled
    public Nest? nearNest;
    public event Action? NearNestEvent;
    public event Action? SleepEvent;
    public event Action? CheerfulChangeEvent;
    public HolesManager.BuildingUpgradeState? m_forestBedroomNest;
    public HolesManager.BuildingUpgradeState? m_houseBedroomNest;
    public LocationType HoleMask = LocationMasks.Holes;
    public int nestLayer = -1;

    public float CurCheerful
    {
        get => PlayerNeeds.Get(PlayerNeed.Cheerful, ref _curCheerful, _maxCheerful);
        set => PlayerNeeds.Set(PlayerNeed.Cheerful, ref _curCheerful, value, _maxCheerful);
    }

    public float MaxCheerful { get => _maxCheerful; set => _maxCheerful = value; }

    public HolesManager.BuildingUpgradeState? ForestBedroomNest => m_forestBedroomNest ??= Managers.holes?.FindBuilding(ConstructionType.Forest_Bedroom_Nest);
    public HolesManager.BuildingUpgradeState? HouseBedroomNest => m_houseBedroomNest ??= Managers.holes?.FindBuilding(ConstructionType.House_Bedroom_Nest);

    public LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;
    public bool IsPlayerInHole => (PlayerLocation & HoleMask) != 0;
    public bool IsPlayerInForest => Managers.player?.IsPlayerInForest ?? true;

    static int Level(HolesManager.BuildingUpgradeState? s) => s?.curUpgrade ?? -1;
    public bool IsForestNest2Active => Level(ForestBedroomNest) == 1 && IsPlayerInForest;
    public bool IsForestNest3Active => Level(ForestBedroomNest) == 2 && IsPlayerInForest;
    public bool IsHouseNest2Active => Level(HouseBedroomNest) == 1 && !IsPlayerInForest;
    public bool IsHouseNest3Active => Level(HouseBedroomNest) == 2 && !IsPlayerInForest;
    public float ForestNest2_CheerfulBoost => Managers.holes?.forestNest2_CheerfulBoost ?? 0;
    public float ForestNest3_CheerfulBoost => Managers.holes?.forestNest3_CheerfulBoost ?? 0;
    public float HouseNest2_CheerfulBoost => Managers.holes?.houseNest2_CheerfulBoost ?? 0;
    public float HouseNest3_CheerfulBoost => Managers.holes?.houseNest3_CheerfulBoost ?? 0;

    /// <summary>
    /// One fatigue step. A better nest makes the fall slower, as its building text promises:
    /// the boost takes its share off the loss.
    /// </summary>
    public float CheerfulDecValue
    {
        get
        {
            float b = IsPlayerInForest
                ? IsForestNest2Active ? ForestNest2_CheerfulBoost : IsForestNest3Active ? ForestNest3_CheerfulBoost : 0
                : IsHouseNest2Active ? HouseNest2_CheerfulBoost : IsHouseNest3Active ? HouseNest3_CheerfulBoost : 0;
            return cheerfulDecValue * (1 - b);
        }
    }

    public void Init()
    {
        _damageTaker = GetComponent<PlayerDamageTaker>();
        myAggro = GetComponent<PlayerAgressor>();
        nestLayer = Runtime.Layers.NameToLayer("Nest");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != nestLayer) return;
        var nest = other.GetComponent<Nest>();
        if (nest == null) return;
        nearNest = nest;
        NearNestEvent?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || other.GameObject.Layer != nestLayer || other.GetComponent<Nest>() == null) return;
        nearNest = null;
        NearNestEvent?.Invoke();
    }

    public bool HaveNearNest() => nearNest != null;

    // The value lives as a fraction, so 30 % comes back as 30.000002: allow for the rounding.
    public bool CanSleepInNest() => HaveNearNest() && CurCheerful <= canSleepValue * _maxCheerful / 100 + 1e-3f;

    bool IsDead => _damageTaker != null && _damageTaker.IsDead;

    protected override void Update()
    {
        if (cheerfulDecCooldown < cheerfulDecInterval) cheerfulDecCooldown += Time.DeltaTime;
        else
        {
            cheerfulDecCooldown = 0;
            if (!IsDead) CheerfulChange(CheerfulDecValue);
        }
    }

    public void CheerfulChange(float amount)
    {
        CurCheerful = Math.Clamp(CurCheerful + amount, 0, _maxCheerful);
        CheerfulChangeEvent?.Invoke();
        // Worn out: the brain keeps trying to sleep until it can.
        if (CurCheerful == 0) Ondrix.Input.isSleepAction = true;
    }

    public bool TrySleep()
    {
        if (IsDead || (myAggro != null && myAggro.IsAggro)) return false;
        float gain = sleepOutsideNestInc;
        if (IsPlayerInHole)
        {
            bool forest = IsPlayerInForest;
            var nest = forest ? ForestBedroomNest : HouseBedroomNest;
            var state = Managers.holes?.FindRepairable(forest ? ConstructionType.Forest_Bedroom_Nest : ConstructionType.House_Bedroom_Nest);
            gain = state != null && state.curDurable > 0 && Level(nest) >= 0 ? sleepInNestInc : sleepInBrokenNestInc;
        }
        CheerfulChange(gain * _maxCheerful / 100);
        SleepEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.GetSleep);
        return true;
    }
}
