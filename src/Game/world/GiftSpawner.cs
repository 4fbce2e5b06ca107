using Engine;
using Game.family;
using Game.framework;
using Game.player;

namespace Game.world;

/// <summary>
/// Lays gifts for a spouse-to-be on marked places near the player: a few at arrival, every free
/// place at once when a spouse first becomes possible, topped up from then on, and trimmed back to
/// the maximum when the spouse is taken.
/// </summary>
public class GiftSpawner : PlayerBoundComponent
{
    public PlayerWifeKeeper? wifeKeeper;
    public Template? itemPrefab;                    // scene data: carries an ItemSpawnInfo and a Gift
    public Transform? spawnPointsParent;            // scene data: its direct children carry the markers
    public Transform? objectPool;                   // scene data
    public List<SpawnPointMeta> spawnPointsMeta = new();
    public int curItemsCount;
    public int minItemsCount;                       // scene data
    public int maxItemsCount;                       // scene data
    public float nextSpawnInterval;                 // scene data
    public float nextSpawnCooldown;
    public float spawnRadius = 100f;                // only places nearer the player than this are used
    public float minCountSpawnFrequencyMulti = 0.2f; // below the minimum, refills come this much sooner
    public List<ItemSpawnInfo> freeObjs = new();
    public List<ItemSpawnInfo> busyObjs = new();
    public bool isFirstSpawnEnded;
    readonly List<SpawnPointMeta> tempSP = new();
    public List<SpawnPointMeta> zeroPriorityPoints = new();

    bool bound;
    LevelingData? levelListened;
    Action<SpawnInfo>? unspawnCallback;
    Action<SpawnPointMeta?>? pickCallback;
    readonly List<ItemSpawnInfo> excess = new();

    public bool IsSpawnPermitted
    {
        get
        {
            var f = Managers.family;
            return f != null && (f.CanHaveWife || f.haveWife);
        }
    }

    GameObject? playerGO
    {
        get
        {
            var p = Managers.player?.playerGO;
            return p == null || p.IsDestroyed ? null : p;
        }
    }

    protected override void Start()
    {
        BindToPlayer();
        StartCoroutine(SpawnCycle.ResetingSPPriority(zeroPriorityPoints));
    }

    protected override void OnBind(GameObject player)
    {
        if (bound) return; // bound once per scene
        bound = true;
        OnPlayerSpawned(player);
    }

    void OnPlayerSpawned(GameObject player)
    {
        SetupSpawnPoints();
        nextSpawnCooldown = nextSpawnInterval;
        // The first fill asks no permission: a few gifts lie about from the start.
        while (curItemsCount < minItemsCount)
            if (!TrySpawn()) break;
        isFirstSpawnEnded = true;
        wifeKeeper = player.GetComponent<PlayerWifeKeeper>();
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent += UnspawnExcessGifts;
        levelListened = Managers.player?.levelingData;
        if (levelListened != null) levelListened.LvlUpEvent += CheckHaveWife;
        CheckHaveWife();
    }

    protected override void OnUnbind()
    {
        if (wifeKeeper != null) wifeKeeper.GetWifeEvent -= UnspawnExcessGifts;
        wifeKeeper = null;
    }

    protected override void OnDestroy()
    {
        StopListeningToLevel();
        base.OnDestroy();
    }

    void StopListeningToLevel()
    {
        if (levelListened != null) levelListened.LvlUpEvent -= CheckHaveWife;
        levelListened = null;
    }

    void SetupSpawnPoints()
    {
        spawnPointsMeta.Clear();
        if (spawnPointsParent == null) return;
        var markers = new List<GameObject>();
        for (int i = 0; i < spawnPointsParent.ChildCount; i++)
        {
            var sp = spawnPointsParent.GetChild(i).GameObject.GetComponent<SpawnPoint>();
            if (sp == null) continue;
            spawnPointsMeta.Add(new SpawnPointMeta(sp));
            markers.Add(sp.GameObject);
        }
        foreach (var m in markers) Destroy(m);
    }

    /// <summary>When a spouse first becomes possible, every free place gets a gift at once.</summary>
    public void CheckHaveWife()
    {
        if (!(Managers.family?.CanHaveWife ?? false)) return;
        StopListeningToLevel();
        SpawnAllGifts();
    }

    void SpawnAllGifts()
    {
        foreach (var p in spawnPointsMeta)
        {
            if (p.IsBusy) continue;
            var si = FetchItem();
            if (si == null) return;
            Spawn(si, p);
        }
    }

    protected override void Update()
    {
        if (!IsSpawnPermitted || playerGO == null || !isFirstSpawnEnded || Managers.player is not { } registry || !SpawnCycle.IsOpenAir(registry.CurLocation)) return;
        if (nextSpawnCooldown >= nextSpawnInterval) TrySpawn();
        else if (curItemsCount < minItemsCount && nextSpawnCooldown >= nextSpawnInterval * minCountSpawnFrequencyMulti) TrySpawn();
        else nextSpawnCooldown += Time.DeltaTime;
    }

    public bool TrySpawn()
    {
        nextSpawnCooldown = 0;
        if (curItemsCount >= maxItemsCount) return false;
        var p = SpawnCycle.ChoosePoint(spawnPointsMeta, tempSP, spawnRadius, Runtime.Random);
        if (p == null) return false;
        var si = FetchItem();
        if (si == null) return false;
        Spawn(si, p);
        return true;
    }

    ItemSpawnInfo? FetchItem()
    {
        for (int i = 0; i < freeObjs.Count; i++)
            if (!freeObjs[i].IsDestroyed) return freeObjs[i];
        if (itemPrefab == null)
        {
            Log.Error("Null ref: GiftSpawner itemPrefab");
            return null;
        }
        var go = Instantiate(itemPrefab, objectPool);
        var si = go.GetComponent<ItemSpawnInfo>();
        if (si == null)
        {
            Log.Error($"Null ref: GiftSpawner template {itemPrefab.Name} has no ItemSpawnInfo");
            Destroy(go);
        }
        return si;
    }

    void Spawn(ItemSpawnInfo spawnInfo, SpawnPointMeta spawnPoint)
    {
        var args = new ItemSpawnArgs
        {
            unspawnCallback = unspawnCallback ??= OnUnspawn,
            mySpawnPoint = spawnPoint,
            PickItemCallback = pickCallback ??= AddZeroPriority,
        };
        SpawnCycle.Place(spawnInfo, args, spawnPoint.pos, spawnPoint.rot);
        spawnPoint.TakePoint();
        SpawnCycle.Respawn(spawnInfo.GameObject);
        spawnInfo.GameObject.SetActive(true);
        freeObjs.Remove(spawnInfo);
        busyObjs.Add(spawnInfo);
        curItemsCount++;
    }

    public void OnUnspawn(SpawnInfo si)
    {
        if (si is not ItemSpawnInfo isi || !busyObjs.Contains(isi)) return;
        si.GameObject.SetActive(false);
        if (objectPool != null) si.Transform.SetParent(objectPool);
        (si.args as ItemSpawnArgs)?.mySpawnPoint?.ReleasePoint();
        curItemsCount--;
        freeObjs.Add(isi);
        busyObjs.Remove(isi);
    }

    public void AddZeroPriority(SpawnPointMeta? spMeta) => SpawnCycle.AddZeroPriority(zeroPriorityPoints, spMeta);

    /// <summary>
    /// On taking a spouse, gifts beyond the maximum leave (the earliest placed stay). Each leaves the
    /// world properly, so whoever holds one in reach hears of it before it is pooled.
    /// </summary>
    public void UnspawnExcessGifts()
    {
        excess.Clear();
        for (int i = Math.Max(0, maxItemsCount); i < busyObjs.Count; i++) excess.Add(busyObjs[i]);
        foreach (var si in excess)
        {
            var item = si.GetComponent<Item>();
            if (item != null) item.SelfDestroy();
            else OnUnspawn(si);
        }
        excess.Clear();
    }
}
