using Engine;
using Game.framework;
using Game.player;

namespace Game.world;

/// <summary>
/// Keeps the ground around the player stocked with food and materials: each kind is filled to its
/// minimum when the player arrives, topped up to it every few seconds, and grows by one at its own
/// interval up to its maximum. A place whose item was picked rests a while before it is used again.
/// </summary>
public class ItemSpawner : PlayerBoundComponent
{
    /// <summary>One kind: its template, its places and its counts.</summary>
    public sealed class SpawnItem
    {
        public ItemType type;
        public Template? itemPrefab;               // carries an Item (or subclass) and an ItemSpawnInfo
        public Transform? spawnPointsParent;       // its direct children carry the kind's markers
        List<SpawnPoint>? m_spawnPoints;
        public int curItemsCount;
        public int minItemsCount;
        public int maxItemsCount;
        public float nextSpawnInterval;
        public float nextSpawnCooldown;
        public float spawnMinInterval = 3f;        // refills to the minimum come at most this often
        public float spawnMinCooldown;
        public List<SpawnPointMeta> spawnPointsMeta = new();

        public List<SpawnPoint> SpawnPoints
        {
            get
            {
                if (m_spawnPoints != null) return m_spawnPoints;
                m_spawnPoints = new List<SpawnPoint>();
                if (spawnPointsParent != null)
                    for (int i = 0; i < spawnPointsParent.ChildCount; i++)
                    {
                        var sp = spawnPointsParent.GetChild(i).GameObject.GetComponent<SpawnPoint>();
                        if (sp != null) m_spawnPoints.Add(sp);
                    }
                return m_spawnPoints;
            }
        }

        /// <summary>Copies the markers into place records and takes the markers out of the scene.</summary>
        public void SetupSpawnPoints()
        {
            spawnPointsMeta.Clear();
            foreach (var sp in SpawnPoints)
            {
                spawnPointsMeta.Add(new SpawnPointMeta(sp));
                Destroy(sp.GameObject);
            }
        }
    }

    public List<SpawnItem> spawnItems = new();     // scene data, in the order kinds are served
    public Transform? objectPool;                  // scene data: parent of every pooled item
    public float spawnRadius = 100f;               // only places nearer the player than this are used
    public readonly SpawnPool<ItemSpawnInfo, ItemType> pool = new();
    public List<SpawnPointMeta> zeroPriorityPoints = new();
    public bool isFirstSpawnEnded;
    readonly List<SpawnPointMeta> tempSP = new();

    bool placesBuilt;
    Action<SpawnInfo>? unspawnCallback;
    Action<SpawnPointMeta?>? pickCallback;

    public Dictionary<ItemSpawnInfo, ItemType> freeObjs => pool.freeObjs;
    public Dictionary<ItemSpawnInfo, ItemType> busyObjs => pool.busyObjs;

    public GameObject? playerGO
    {
        get
        {
            var p = Managers.player?.playerGO;
            return p == null || p.IsDestroyed ? null : p;
        }
    }

    public LocationType playerLoc => Managers.player?.CurLocation ?? LocationType.Forest;
    public bool isPlayerOutside => SpawnCycle.IsOpenAir(playerLoc);
    public float CurSpResetPrior => SpawnCycle.CurSpResetPrior;

    protected override void Start() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        // One arrival per scene: a later spawn of the player finds the places built and filled.
        if (placesBuilt) return;
        placesBuilt = true;
        OnPlayerSpawned(player);
    }

    public void OnPlayerSpawned(GameObject player)
    {
        foreach (var entry in spawnItems)
        {
            entry.SetupSpawnPoints();
            entry.nextSpawnCooldown = entry.nextSpawnInterval;
        }
        FillPool();
        FirstSpawn();
        StartCoroutine(ResetingSPPriority());
    }

    void FirstSpawn()
    {
        foreach (var entry in spawnItems)
        {
            while (entry.curItemsCount < entry.minItemsCount)
                if (!TrySpawn(entry)) break;
            entry.spawnMinCooldown = entry.spawnMinInterval;
        }
        isFirstSpawnEnded = true;
    }

    protected override void Update()
    {
        if (playerGO == null || !isFirstSpawnEnded || !isPlayerOutside) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < spawnItems.Count; i++)
        {
            var entry = spawnItems[i];
            if (entry.spawnMinCooldown < entry.spawnMinInterval) entry.spawnMinCooldown += dt;
            if (entry.spawnMinCooldown >= entry.spawnMinInterval && entry.curItemsCount < entry.minItemsCount)
            {
                entry.spawnMinCooldown = 0;
                while (entry.curItemsCount < entry.minItemsCount)
                    if (!TrySpawn(entry)) break;
            }
            if (entry.nextSpawnCooldown >= entry.nextSpawnInterval) TrySpawn(entry);
            else entry.nextSpawnCooldown += dt;
        }
    }

    /// <summary>One attempt for one kind; every attempt restarts the kind's regular interval.</summary>
    public bool TrySpawn(SpawnItem spawnItem)
    {
        spawnItem.nextSpawnCooldown = 0;
        if (spawnItem.curItemsCount >= spawnItem.maxItemsCount) return false;
        var place = TryGetSpawnPoint(spawnItem.spawnPointsMeta);
        if (place == null) return false;
        var si = FetchItem(spawnItem.type);
        if (si == null) return false;
        Spawn(si, spawnItem, place);
        return true;
    }

    public SpawnPointMeta? TryGetSpawnPoint(List<SpawnPointMeta> _spawnPoints) =>
        SpawnCycle.ChoosePoint(_spawnPoints, tempSP, spawnRadius, Runtime.Random);

    public bool IsPointValidToSpawn(SpawnPointMeta spm)
    {
        var p = playerGO;
        return spm.IsValid() && p != null && System.Numerics.Vector3.Distance(p.Transform.Position, spm.pos) < spawnRadius;
    }

    /// <summary>A pooled item of the kind, else a new one from the kind's template under the pool.</summary>
    public ItemSpawnInfo? FetchItem(ItemType type)
    {
        var free = pool.FindFree(type);
        if (free != null) return free;
        SpawnItem? entry = null;
        foreach (var e in spawnItems) if (e.type == type) { entry = e; break; }
        return Make(entry, type);
    }

    ItemSpawnInfo? Make(SpawnItem? entry, ItemType type)
    {
        if (entry?.itemPrefab == null)
        {
            Log.Error($"Null ref: ItemSpawner has no template for {type}");
            return null;
        }
        var go = Instantiate(entry.itemPrefab, objectPool);
        var si = go.GetComponent<ItemSpawnInfo>();
        if (si == null)
        {
            Log.Error($"Null ref: ItemSpawner template {entry.itemPrefab.Name} has no ItemSpawnInfo");
            Destroy(go);
        }
        return si;
    }

    /// <summary>Each kind's most, made asleep in the pool at the start: nothing is made in play.</summary>
    void FillPool()
    {
        foreach (var entry in spawnItems)
        {
            int have = 0;
            foreach (var kv in pool.freeObjs) if (kv.Value == entry.type) have++;
            foreach (var kv in pool.busyObjs) if (kv.Value == entry.type) have++;
            for (; have < entry.maxItemsCount; have++)
            {
                var si = Make(entry, entry.type);
                if (si == null) break;
                si.GameObject.SetActive(false);
                pool.freeObjs[si] = entry.type;
            }
        }
    }

    public void Spawn(ItemSpawnInfo spawnInfo, SpawnItem spawnItem, SpawnPointMeta spawnPoint)
    {
        var args = new ItemSpawnArgs
        {
            unspawnCallback = unspawnCallback ??= Unspawn,
            PickItemCallback = pickCallback ??= AddZeroPriority,
            mySpawnPoint = spawnPoint,
        };
        SpawnCycle.Place(spawnInfo, args, spawnPoint.pos, spawnPoint.rot);
        spawnPoint.TakePoint();
        spawnInfo.GameObject.SetActive(true);
        SpawnCycle.Respawn(spawnInfo.GameObject);
        pool.MarkBusy(spawnInfo, spawnItem.type);
        spawnItem.curItemsCount++;
    }

    /// <summary>Takes an item back into the pool; a record this spawner does not hold is only deactivated.</summary>
    public void Unspawn(SpawnInfo si)
    {
        si.GameObject.SetActive(false);
        if (!pool.TryTakeBack(si, out _, out var type)) return;
        if (objectPool != null) si.Transform.SetParent(objectPool);
        (si.args as ItemSpawnArgs)?.mySpawnPoint?.ReleasePoint();
        foreach (var e in spawnItems)
            if (e.type == type) { e.curItemsCount--; break; }
    }

    public void AddZeroPriority(SpawnPointMeta? spMeta) => SpawnCycle.AddZeroPriority(zeroPriorityPoints, spMeta);

    public System.Collections.IEnumerator ResetingSPPriority() => SpawnCycle.ResetingSPPriority(zeroPriorityPoints);

    /// <summary>Places one item of the kind on the place, whatever the counts; the snow heaps' callback.</summary>
    public void TrySpawn(ItemType type, SpawnPointMeta? spawnPoint)
    {
        if (spawnPoint == null) return;
        SpawnItem? entry = null;
        foreach (var e in spawnItems) if (e.type == type) { entry = e; break; }
        if (entry == null) return;
        var si = FetchItem(type);
        if (si != null) Spawn(si, entry, spawnPoint);
    }
}
