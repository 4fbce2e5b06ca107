using Engine;

namespace Game.world;

/// <summary>
/// Keeps the winter forest dotted with snow heaps: from the first frame, refilled every frame
/// while below its minimum, on places chosen by the coin-toss chain and never within reach of the
/// mouse's feet.
/// </summary>
public class SnowHeapSpawner : Component
{
    public ItemSpawner? itemSpawner;           // scene data; its placing call rides in every heap's arguments
    public Template? itemPrefab;               // scene data: carries SnowHeapSpawnInfo and the SnowHeap
    public Transform? spawnPointsParent;       // scene data: its direct children carry the markers
    List<SnowHeapSpawnPoint>? spawnPoints;
    public int curItemsCount;
    public int minItemsCount;                  // scene data
    public int maxItemsCount;                  // scene data
    public float nextSpawnInterval;            // scene data, seconds
    public float nextSpawnCooldown;
    public Transform? objectPool;              // scene data: parent of the pooled heaps
    public List<SnowHeapSpawnInfo> freeObjs = new();
    public List<SnowHeapSpawnInfo> busyObjs = new();

    Action<SpawnInfo>? unspawnCallback;

    public List<SnowHeapSpawnPoint> SpawnPoints =>
        spawnPoints ??= RuinItemSpawner.SpawnPointsUnder<SnowHeapSpawnPoint>(spawnPointsParent);

    protected override void Start() => nextSpawnCooldown = nextSpawnInterval;

    protected override void Update()
    {
        if (nextSpawnCooldown >= nextSpawnInterval || curItemsCount < minItemsCount) TrySpawn();
        else nextSpawnCooldown += Time.DeltaTime;
    }

    public bool TrySpawn()
    {
        nextSpawnCooldown = 0;
        if (curItemsCount >= maxItemsCount) return false;
        var place = TryGetSpawnPoint(SpawnPoints);
        if (place == null) return false;
        var si = FetchItem();
        if (si == null) return false;
        Spawn(si, place);
        return true;
    }

    public SnowHeapSpawnPoint? TryGetSpawnPoint(List<SnowHeapSpawnPoint> points) =>
        CoinTossChoice.Choose(points, static p => p.IsBusy, Runtime.Random);

    public SnowHeapSpawnInfo? FetchItem()
    {
        for (int i = 0; i < freeObjs.Count; i++)
            if (!freeObjs[i].IsDestroyed) return freeObjs[i];
        if (itemPrefab == null)
        {
            Log.Error("Null ref: SnowHeapSpawner itemPrefab");
            return null;
        }
        var go = Instantiate(itemPrefab, objectPool);
        var si = go.GetComponent<SnowHeapSpawnInfo>();
        if (si == null)
        {
            Log.Error($"Null ref: SnowHeapSpawner template {itemPrefab.Name} has no SnowHeapSpawnInfo");
            Destroy(go);
        }
        return si;
    }

    public void Spawn(SnowHeapSpawnInfo si, SnowHeapSpawnPoint place)
    {
        var args = new SnowHeapSIArgs
        {
            unspawnCallback = unspawnCallback ??= OnUnspawn,
            mySpawnPoint = place,
            SpawnHeapItemCallback = itemSpawner != null ? itemSpawner.TrySpawn : null,
        };
        SpawnCycle.Place(si, args, place.Transform.Position, place.Transform.Rotation);
        place.IsBusy = true;
        si.GameObject.SetActive(true);
        SpawnCycle.Respawn(si.GameObject);
        freeObjs.Remove(si);
        busyObjs.Add(si);
        curItemsCount++;
    }

    /// <summary>Takes a dug heap back; a record this spawner does not hold as placed is left alone.</summary>
    public void OnUnspawn(SpawnInfo si)
    {
        if (si is not SnowHeapSpawnInfo heap || !busyObjs.Contains(heap)) return;
        heap.GameObject.SetActive(false);
        if (objectPool != null) heap.Transform.SetParent(objectPool);
        if (heap.args is SnowHeapSIArgs { mySpawnPoint: { } place } a)
        {
            place.IsBusy = false;
            a.mySpawnPoint = null;
        }
        curItemsCount--;
        freeObjs.Add(heap);
        busyObjs.Remove(heap);
    }
}
