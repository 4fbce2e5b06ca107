using Engine;

namespace Game.world;

/// <summary>
/// Keeps a scene stocked with ruinable objects, one entry per kind. It runs from the scene's first
/// frame wherever the player is, refills every frame while below its minimum, and picks places by
/// the coin-toss chain.
/// </summary>
public class RuinItemSpawner : Component
{
    /// <summary>One kind: its template, its places and its counts.</summary>
    public sealed class RuinSpawnItem
    {
        public RuinItemType type;
        public Template? itemPrefab;               // carries ItemSpawnInfo and the RuinItem on its root
        public Transform? spawnPointsParent;       // its direct children carry the kind's markers
        List<SpawnPoint>? m_spawnPoints;
        public List<SpawnPointMeta> spawnPointsMeta = new();
        public int curItemsCount;
        public int minItemsCount;
        public int maxItemsCount;
        public float nextSpawnInterval;
        public float nextSpawnCooldown;

        public List<SpawnPoint> SpawnPoints => m_spawnPoints ??= SpawnPointsUnder<SpawnPoint>(spawnPointsParent);
    }

    public List<RuinSpawnItem> spawnItems = new();   // scene data
    public Transform? objectPool;                    // scene data: parent of the pooled objects
    public readonly SpawnPool<ItemSpawnInfo, RuinItemType> pool = new();

    Action<SpawnInfo>? unspawnCallback;

    public Dictionary<ItemSpawnInfo, RuinItemType> freeObjs => pool.freeObjs;
    public Dictionary<ItemSpawnInfo, RuinItemType> busyObjs => pool.busyObjs;

    /// <summary>The <see cref="SpawnPoint"/> of each direct child, in child order; children without one are skipped.</summary>
    public static List<T> SpawnPointsUnder<T>(Transform? parent) where T : SpawnPoint
    {
        var list = new List<T>();
        if (parent == null) return list;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sp = parent.GetChild(i).GameObject.GetComponent<T>();
            if (sp != null) list.Add(sp);
        }
        return list;
    }

    protected override void Start()
    {
        // The markers stay in the scene; only their poses are copied.
        foreach (var entry in spawnItems)
        {
            entry.spawnPointsMeta.Clear();
            foreach (var sp in entry.SpawnPoints) entry.spawnPointsMeta.Add(new SpawnPointMeta(sp));
            entry.nextSpawnCooldown = entry.nextSpawnInterval;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < spawnItems.Count; i++)
        {
            var entry = spawnItems[i];
            if (entry.nextSpawnCooldown >= entry.nextSpawnInterval || entry.curItemsCount < entry.minItemsCount) TrySpawn(entry);
            else entry.nextSpawnCooldown += dt;
        }
    }

    public bool TrySpawn(RuinSpawnItem entry)
    {
        entry.nextSpawnCooldown = 0;
        if (entry.curItemsCount >= entry.maxItemsCount) return false;
        var place = TryGetSpawnPoint(entry.spawnPointsMeta);
        if (place == null) return false;
        var si = FetchItem(entry.type);
        if (si == null) return false;
        Spawn(si, entry, place);
        return true;
    }

    public SpawnPointMeta? TryGetSpawnPoint(List<SpawnPointMeta> spawnPoints) =>
        CoinTossChoice.Choose(spawnPoints, static p => p.IsBusy, Runtime.Random);

    /// <summary>A pooled object of the kind, else a new one from the first entry of that kind.</summary>
    public ItemSpawnInfo? FetchItem(RuinItemType type)
    {
        var free = pool.FindFree(type);
        if (free != null) return free;
        RuinSpawnItem? entry = null;
        foreach (var e in spawnItems) if (e.type == type) { entry = e; break; }
        if (entry?.itemPrefab == null)
        {
            Log.Error($"Null ref: RuinItemSpawner has no template for {type}");
            return null;
        }
        var go = Instantiate(entry.itemPrefab, objectPool);
        var si = go.GetComponent<ItemSpawnInfo>();
        if (si == null)
        {
            Log.Error($"Null ref: RuinItemSpawner template {entry.itemPrefab.Name} has no ItemSpawnInfo");
            Destroy(go);
        }
        return si;
    }

    public void Spawn(ItemSpawnInfo si, RuinSpawnItem entry, SpawnPointMeta place)
    {
        var args = new ItemSpawnArgs { unspawnCallback = unspawnCallback ??= OnUnspawn, mySpawnPoint = place };
        SpawnCycle.Place(si, args, place.pos, place.rot);
        place.TakePoint();
        SpawnCycle.Respawn(si.GameObject);
        si.GameObject.SetActive(true);
        pool.MarkBusy(si, entry.type);
        entry.curItemsCount++;
    }

    /// <summary>Takes an object back into the pool; a record this spawner does not hold as placed is left alone.</summary>
    public void OnUnspawn(SpawnInfo si)
    {
        if (!pool.IsBusy(si)) return;
        si.GameObject.SetActive(false);
        if (objectPool != null) si.Transform.SetParent(objectPool);
        if (si.args is ItemSpawnArgs { mySpawnPoint: { } place } a)
        {
            place.ReleasePoint();
            a.mySpawnPoint = null;
        }
        pool.TryTakeBack(si, out _, out var type);
        foreach (var e in spawnItems)
            if (e.type == type) { e.curItemsCount--; break; }
    }
}
