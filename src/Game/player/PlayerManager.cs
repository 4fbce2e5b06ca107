using Engine;
using Game.framework;

namespace Game.player;

/// <summary>
/// The player registry: what about the player outlives the player objects (location, levelling,
/// the needs as fractions, explored areas). Saved as the module "PlayerManager".
/// </summary>
public sealed class PlayerManager : DataManager
{
    public GameObject? playerGO;                        // the current player object
    public event Action<GameObject>? PlayerSpawnEvent;  // a new player object has started
    public event Action<GameObject>? PlayerDestroyEvent;
    public LocationType curLocation = LocationType.Forest;
    public readonly LocationType forestMask = LocationMasks.ForestSide;
    public readonly LocationType houseMask = LocationMasks.HouseSide;
    public LocationType visitedLocations = LocationType.Forest;
    public bool isSceneTransition;                      // the next spawn uses the transition point
    public event Action? SceneChangeStartEvent;         // the player starts leaving for the other scene
    public LevelingData levelingData = new();           // scene data: start values and level curve
    public float curHealthPercent = 1f;                 // the needs, as fractions 0..1 of their maxima
    public float curSatietyPercent = 1f;
    public float curCheerfulPercent = 1f;
    public float curHeatPercent = 1f;
    public float drinkAbilityCooldown;                  // seconds since the last drink; not saved
    public readonly ExploreAreaId forestExploreAreaMask = ExploreAreaMasks.Forest;
    public Dictionary<ExploreAreaId, bool> exploredAreas = new();
    public int curLoadingAdvice;                        // index of the loading screen's next advice

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(levelingData), () => levelingData, v => levelingData = v)
        .Add(nameof(curLocation), () => curLocation, v => curLocation = v)
        .Add(nameof(visitedLocations), () => visitedLocations, v => visitedLocations = v)
        .Add(nameof(curHealthPercent), () => curHealthPercent, v => curHealthPercent = v)
        .Add(nameof(curSatietyPercent), () => curSatietyPercent, v => curSatietyPercent = v)
        .Add(nameof(curCheerfulPercent), () => curCheerfulPercent, v => curCheerfulPercent = v)
        .Add(nameof(curHeatPercent), () => curHeatPercent, v => curHeatPercent = v)
        .Add(nameof(exploredAreas), () => exploredAreas, v => exploredAreas = v)
        .Add(nameof(curLoadingAdvice), () => curLoadingAdvice, v => curLoadingAdvice = v);

    bool listening;

    /// <summary>Writing it also remembers the place as visited.</summary>
    public LocationType CurLocation
    {
        get => curLocation;
        set
        {
            curLocation = value;
            visitedLocations |= value;
        }
    }

    public LocationType VisitedLocations => visitedLocations;
    public bool IsPlayerInForest => (curLocation & forestMask) != 0;
    public bool IsForestHoleVisited => (visitedLocations & LocationMasks.ForestHole) != 0;
    public bool IsHouseHoleVisited => (visitedLocations & LocationMasks.HouseHole) != 0;

    public bool IsForestExplored => AllExplored(forest: true);
    public bool IsHouseExplored => AllExplored(forest: false);

    bool AllExplored(bool forest)
    {
        foreach (var kv in exploredAreas)
            if (((kv.Key & forestExploreAreaMask) != 0) == forest && !kv.Value) return false;
        return true;
    }

    public void OnSceneChange() => SceneChangeStartEvent?.Invoke();

    void OnPlayerSpawned(GameObject player)
    {
        playerGO = player;
        PlayerSpawnEvent?.Invoke(player);
    }

    void OnPlayerDestroy(GameObject player)
    {
        PlayerDestroyEvent?.Invoke(player);
        playerGO = null;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        // The table may have been cleared for a fresh game; nothing is left to remove then.
        if (MessengerInternal.eventTable.ContainsKey(Ondrix.GameEvent.PLAYER_SPAWNED))
            Messenger<GameObject>.RemoveListener(Ondrix.GameEvent.PLAYER_SPAWNED, OnPlayerSpawned);
        if (MessengerInternal.eventTable.ContainsKey(Ondrix.GameEvent.PLAYER_DESTROY))
            Messenger<GameObject>.RemoveListener(Ondrix.GameEvent.PLAYER_DESTROY, OnPlayerDestroy);
    }

    public override void Init()
    {
        if (!listening)
        {
            listening = true;
            Messenger<GameObject>.AddListener(Ondrix.GameEvent.PLAYER_SPAWNED, OnPlayerSpawned);
            Messenger<GameObject>.AddListener(Ondrix.GameEvent.PLAYER_DESTROY, OnPlayerDestroy);
        }
        exploredAreas = new Dictionary<ExploreAreaId, bool>();
        foreach (var id in Enum.GetValues<ExploreAreaId>()) exploredAreas[id] = false;
        RegisterModule();
    }

    public override void OnDataLoad(bool success)
    {
        if (!success) levelingData.InitMaxExp();
        FinishLoading(success, endBeforeEvent: true);
    }
}
