using Engine;
using Game.framework;

namespace Game.world;

/// <summary>
/// Lays a gold cheese on every place of the scene whose cheese has not been found yet, once the
/// items manager's saved flags are ready, and records each find in them.
/// </summary>
public class SpecialCheeseSpawner : Component
{
    public List<SpawnPoint> cheeseSpawnPoints = new();   // every place on this object and below, inactive ones too
    public Template? cheesePrefab;                       // scene data: ItemSpawnInfo and SpecialCheese on its root
    public Transform? objectPool;                        // scene data: parent of the created cheeses
    List<bool>? _cheeseState;
    public List<GameObject?> cheeseObjs = new();         // per place: its cheese, or none where it was found

    ItemsManager? listening;

    public List<bool>? CheeseState
    {
        get => _cheeseState = Managers.items?.goldCheeseState ?? _cheeseState;
        set
        {
            _cheeseState = value;
            if (Managers.items != null && value != null) Managers.items.goldCheeseState = value;
        }
    }

    protected override void Start()
    {
        var items = Managers.items;
        if (items == null || items.IsLoadingEnd) Init();
        else
        {
            listening = items;
            items.DataLoadEvent += Init;
        }
    }

    protected override void OnDestroy()
    {
        if (listening != null) listening.DataLoadEvent -= Init;
        listening = null;
    }

    public void Init()
    {
        if (listening != null) { listening.DataLoadEvent -= Init; listening = null; }
        if (IsDestroyed) return;
        cheeseSpawnPoints = GetComponentsInChildren<SpawnPoint>(includeInactive: true).ToList();
        var state = CheeseState;
        if (state == null || state.Count != cheeseSpawnPoints.Count)
            CheeseState = Enumerable.Repeat(true, cheeseSpawnPoints.Count).ToList();
        SpawnAll();
        RemoveSpawnPoints();
    }

    void SpawnAll()
    {
        cheeseObjs.Clear();
        var state = CheeseState!;
        for (int i = 0; i < cheeseSpawnPoints.Count; i++)
        {
            if (!state[i] || cheesePrefab == null)
            {
                if (state[i]) Log.Error("Null ref: SpecialCheeseSpawner cheesePrefab");
                cheeseObjs.Add(null);
                continue;
            }
            var place = cheeseSpawnPoints[i].Transform;
            var go = Instantiate(cheesePrefab, place.Position, place.Rotation, objectPool);
            cheeseObjs.Add(go);
            int index = i;
            go.GetComponent<ItemSpawnInfo>()?.InitSpawn(new ItemSpawnArgs { unspawnCallback = si => OnUnspawn(si, index) });
        }
    }

    void RemoveSpawnPoints()
    {
        foreach (var sp in cheeseSpawnPoints) Destroy(sp);
    }

    /// <summary>A cheese was found: its place is marked found for good.</summary>
    public void OnUnspawn(SpawnInfo si, int cheeseIndex)
    {
        int i = cheeseObjs.IndexOf(si.GameObject);
        var state = CheeseState;
        if (i < 0 || state == null || i >= state.Count) return;
        state[i] = false;
        if (si.GameObject.ActiveSelf) si.GameObject.SetActive(false);
    }
}
