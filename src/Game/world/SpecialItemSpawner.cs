using Engine;
using Game.framework;

namespace Game.world;

/// <summary>
/// Places the cottage's special items on every place not used yet, remembers each place whose item
/// reached the storage, and retires a kind for good once enough of its items have been used. The
/// flags live in the items manager; a scene whose places do not match them resets them.
/// </summary>
public class SpecialItemSpawner : Component
{
    /// <summary>One kind: its template and its places.</summary>
    public sealed class SpawnItem
    {
        public ItemType type;
        public int disableCount;                   // items used before the kind is retired
        public Template? prefabGO;                 // carries ItemSpawnInfo and the SpecialItem on its root
        public Transform? spawnPointsParent;       // its direct children are the places; removed once read
        public List<SpawnPointMeta> spawnPointsMeta = new();
    }

    public List<SpawnItem> spawnItems = new();     // scene data
    public Transform? objectPool;                  // scene data: parent of the created items
    public Dictionary<ItemSpawnInfo, ItemType> busyObjs = new();   // every item made in this scene

    // Without a registry (a scene tried on its own) the flags are kept here for the visit.
    List<List<bool>> localUsingState = new();
    List<SpecialItemState> localActiveState = new();
    Action<SpawnInfo>? unspawnCallback;

    public List<List<bool>> UsingState
    {
        get => Managers.items?.specialItemsUsingState ?? localUsingState;
        set { if (Managers.items != null) Managers.items.specialItemsUsingState = value; else localUsingState = value; }
    }

    List<SpecialItemState> ActiveState => Managers.items?.specialItemsActiveState ?? localActiveState;

    protected override void Start()
    {
        SetupSpawnPoints();
        LoadItemsUsingState();
        SpawnAllItems();
    }

    public void SetupSpawnPoints()
    {
        foreach (var entry in spawnItems)
        {
            entry.spawnPointsMeta.Clear();
            if (entry.spawnPointsParent == null) continue;
            foreach (var sp in RuinItemSpawner.SpawnPointsUnder<SpawnPoint>(entry.spawnPointsParent))
                entry.spawnPointsMeta.Add(new SpawnPointMeta(sp));
            Destroy(entry.spawnPointsParent.GameObject);
        }
    }

    /// <summary>The saved flags stay only if they are shaped exactly like this scene's places.</summary>
    public void LoadItemsUsingState()
    {
        if (HasShape(UsingState, spawnItems.Select(e => e.spawnPointsMeta.Count).ToList())) return;
        UsingState = spawnItems.Select(e => Enumerable.Repeat(false, e.spawnPointsMeta.Count).ToList()).ToList();
    }

    /// <summary>One inner list per entry, each with one flag per place of its entry.</summary>
    public static bool HasShape(List<List<bool>>? flags, IReadOnlyList<int> placesPerEntry)
    {
        if (flags == null || flags.Count != placesPerEntry.Count) return false;
        for (int i = 0; i < flags.Count; i++)
            if (flags[i] == null || flags[i].Count != placesPerEntry[i]) return false;
        return true;
    }

    public void SpawnAllItems()
    {
        var flags = UsingState;
        for (int e = 0; e < spawnItems.Count; e++)
            for (int p = 0; p < spawnItems[e].spawnPointsMeta.Count; p++)
                if (!flags[e][p]) Spawn(spawnItems[e], spawnItems[e].spawnPointsMeta[p]);
    }

    public void Spawn(SpawnItem item, SpawnPointMeta point)
    {
        if (item.prefabGO == null)
        {
            Log.Error($"Null ref: SpecialItemSpawner has no template for {item.type}");
            return;
        }
        var go = Instantiate(item.prefabGO, point.pos, point.rot, objectPool);
        var si = go.GetComponent<ItemSpawnInfo>();
        if (si == null)
        {
            Log.Error($"Null ref: SpecialItemSpawner template {item.prefabGO.Name} has no ItemSpawnInfo");
            Destroy(go);
            return;
        }
        si.InitSpawn(new ItemSpawnArgs { unspawnCallback = unspawnCallback ??= Unspawn, mySpawnPoint = point });
        SpawnCycle.Respawn(go);
        busyObjs[si] = item.type;
    }

    /// <summary>An item reached the storage: its place is used, and the kind may be retired.</summary>
    public void Unspawn(SpawnInfo si)
    {
        if (si is not ItemSpawnInfo || si.args is not ItemSpawnArgs { mySpawnPoint: { } place }) return;
        var flags = UsingState;
        for (int e = 0; e < spawnItems.Count; e++)
        {
            int p = spawnItems[e].spawnPointsMeta.IndexOf(place);
            if (p < 0) continue;
            if (e < flags.Count && p < flags[e].Count)
            {
                flags[e][p] = true;
                TryDisableObjs(spawnItems[e].type, flags[e]);
            }
            return;
        }
    }

    public void TryDisableObjs(ItemType type, List<bool> itemUsingState)
    {
        var entry = spawnItems.FirstOrDefault(e => e.type == type);
        if (entry == null || itemUsingState.Count(f => f) < entry.disableCount) return;
        var state = ActiveState.FirstOrDefault(s => s != null && s.type == type);
        if (state != null) state.state = false;
        foreach (var kv in busyObjs.ToList())
        {
            if (kv.Value != type || kv.Key.IsDestroyed) continue;
            // Whoever holds the item in reach lets go of it before it goes.
            kv.Key.GetComponent<Item>()?.FireDestroyEvent();
            Destroy(kv.Key.GameObject);
        }
        for (int i = 0; i < itemUsingState.Count; i++) itemUsingState[i] = true;
    }
}
