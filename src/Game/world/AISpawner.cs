using System.Numerics;
using Engine;
using Game.framework;
using Game.player;

namespace Game.world;

/// <summary>Arguments of a creature's spawn: its home and the zone it starts in.</summary>
public class AISpawnArgs : SpawnArgs
{
    public Habitat? habitat;
    public HabitatZone? spawnZone;
}

/// <summary>
/// Keeps the scene's creatures alive: picks a level band by the player's level, decides when a
/// creature is due, of which kind, in which habitat and zone, places a pooled creature there and
/// takes it back when it has died.
/// </summary>
public sealed class AISpawner : PlayerBoundComponent
{
    /// <summary>One level band: how many creatures live at once, and of which kinds.</summary>
    public sealed class AIBalance
    {
        public int minPlayerLvl, maxPlayerLvl, minAICount, maxAICount;
        public List<AIAllocation> aiList = new();
    }

    /// <summary>One kind within a band; <see cref="curCount"/> is the living count, kept by the spawner.</summary>
    public sealed class AIAllocation
    {
        public AIType type;
        public int curCount;
        public int maxCount;

        public AIAllocation() { }
        public AIAllocation(AIType type, int maxCount) { this.type = type; this.maxCount = maxCount; }
    }

    /// <summary>Template variants of one kind.</summary>
    public sealed class AIPrefab
    {
        public List<Template> gameObjects = new();
        public AIType type;
    }

    public const string BadPrefabs = "AISpawner: Bad prefabs AIType";

    public List<AIPrefab> aiPrefabs = new();          // scene data
    public List<AIBalance> aiBalance = new();         // scene data, ascending levels
    public AIBalance? curAIBalance;
    public List<Habitat> habitats = new();
    public Transform? habitatsParent;                 // scene data
    public Transform? objectPool;                     // scene data
    public GameObject? playerGO;
    public float nextSpawnInterval = 10f;             // scene data
    public float nextSpawnCooldown;
    public float minCountSpawnInterval = 0.8f;
    public readonly Dictionary<AISpawnInfo, AIType> freeObjs = new();
    public readonly Dictionary<AISpawnInfo, AIType> busyObjs = new();
    public AIType chooseMask = AIType.None;
    readonly List<Habitat> equalTimeHabs = new();
    readonly List<Habitat> candidates = new();
    LevelingData? leveling;
    Action<SpawnInfo>? onUnspawn;
    AIType reportedMissing;                            // kinds without a template, logged once each

    public int LivingCount => busyObjs.Count;

    protected override void Start() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        if (playerGO != null) return; // bands and habitats are set up once per scene
        playerGO = player;
        leveling = Managers.player?.levelingData;
        if (leveling != null) leveling.ExpGainEvent += OnPlayerExpGain;
        OnPlayerExpGain();
        FillPool();
        habitats.Clear();
        if (habitatsParent != null) habitatsParent.GameObject.GetComponentsInChildren(habitats);
        foreach (var p in aiPrefabs)
            if (p == null || p.type == AIType.None)
            {
                Log.Error(BadPrefabs);
                break;
            }
    }

    protected override void OnDestroy()
    {
        if (leveling != null) leveling.ExpGainEvent -= OnPlayerExpGain;
        base.OnDestroy();
    }

    /// <summary>A band is left only when the level passes its maximum.</summary>
    public void OnPlayerExpGain()
    {
        int lvl = Managers.player?.levelingData?.curLevel ?? 1;
        if (curAIBalance != null && lvl <= curAIBalance.maxPlayerLvl) return;
        foreach (var b in aiBalance)
            if (b.minPlayerLvl <= lvl && lvl <= b.maxPlayerLvl)
            {
                curAIBalance = b;
                return;
            }
        if (curAIBalance == null && aiBalance.Count > 0) curAIBalance = aiBalance[^1];
    }

    protected override void Update()
    {
        var band = curAIBalance;
        if (playerGO == null || playerGO.IsDestroyed || band == null) return;
        int living = busyObjs.Count;
        bool due = nextSpawnCooldown >= nextSpawnInterval || living < band.minAICount && nextSpawnCooldown >= minCountSpawnInterval;
        if (due && living < band.maxAICount)
        {
            nextSpawnCooldown = 0;
            TryInitSpawn();
        }
        else if (nextSpawnCooldown < nextSpawnInterval) nextSpawnCooldown += Time.DeltaTime;
    }

    /// <summary>One attempt: a kind, a habitat for it (another kind in the same frame if none), a zone and a place.</summary>
    public void TryInitSpawn()
    {
        try
        {
            while (true)
            {
                var kind = ChooseNextAIType();
                if (kind == AIType.None) return;
                var hab = ChooseNextHabitat(kind);
                if (hab == null)
                {
                    chooseMask |= kind;
                    continue;
                }
                var zone = GetSpawnZone(hab);
                if (zone != null && GetSpawnPos(zone, out var pos)) Spawn(hab, zone, pos, kind);
                return;
            }
        }
        finally { chooseMask = AIType.None; }
    }

    /// <summary>Weighted by the room each kind has left in the band.</summary>
    public AIType ChooseNextAIType()
    {
        var band = curAIBalance;
        if (band == null) return AIType.None;
        int sum = 0;
        foreach (var a in band.aiList)
            if (Takes(a)) sum += a.maxCount - a.curCount;
        if (sum <= 0) return AIType.None;
        int r = Runtime.Random.Range(0, sum);
        int s = 0;
        foreach (var a in band.aiList)
        {
            if (!Takes(a)) continue;
            int w = a.maxCount - a.curCount;
            if (s <= r && r < s + w) return a.type;
            s += w;
        }
        return AIType.None;
    }

    bool Takes(AIAllocation a) => a.curCount < a.maxCount && (chooseMask & a.type) == 0;

    /// <summary>A valid habitat hosting the kind, free the longest; a tie at the top is drawn at random.</summary>
    public Habitat? ChooseNextHabitat(AIType type)
    {
        candidates.Clear();
        foreach (var h in habitats)
            if (h != null && !h.IsDestroyed && h.IsValid && h.Hosts(type) && h.Zones.Count > 0) candidates.Add(h);
        if (candidates.Count == 0) return null;
        float top = float.NegativeInfinity;
        foreach (var h in candidates) top = MathF.Max(top, h.FreeCooldown);
        equalTimeHabs.Clear();
        foreach (var h in candidates)
            if (h.FreeCooldown == top) equalTimeHabs.Add(h);
        return equalTimeHabs.Count == 1 ? equalTimeHabs[0] : equalTimeHabs[Runtime.Random.Range(0, equalTimeHabs.Count)];
    }

    /// <summary>The zone farthest from the player, so a creature never appears at the mouse's feet.</summary>
    public HabitatZone? GetSpawnZone(Habitat hab)
    {
        var from = playerGO != null ? playerGO.Transform.Position : Vector3.Zero;
        HabitatZone? best = null;
        float bestD = -1;
        foreach (var z in hab.Zones)
        {
            if (z.IsDestroyed) continue;
            float d = Vector3.Distance(z.Center, from);
            if (d > bestD) { bestD = d; best = z; }
        }
        return best;
    }

    public bool GetSpawnPos(HabitatZone zone, out Vector3 pos)
    {
        bool ok = NavigationSystem.Of(Runtime).SamplePosition(zone.Center, out var hit, zone.radius);
        pos = ok ? hit.Position : zone.Center;
        return ok;
    }

    public void Spawn(Habitat hab, HabitatZone spawnZone, Vector3 spawnPos, AIType type)
    {
        var si = FetchObj(type);
        if (si == null) return;
        onUnspawn ??= OnUnspawn;
        si.InitSpawn(new AISpawnArgs { unspawnCallback = onUnspawn, habitat = hab, spawnZone = spawnZone });
        si.Transform.Position = spawnPos;
        hab.TakeHabitate();
        foreach (var c in si.GameObject.Components)
            if (c is IRespawnable r && !c.IsDestroyed) r.OnRespawn();
        si.GameObject.SetActive(true);
        freeObjs.Remove(si);
        busyObjs[si] = type;
        foreach (var b in aiBalance) Count(b, type, +1);
    }

    static void Count(AIBalance b, AIType type, int delta)
    {
        foreach (var a in b.aiList)
            if (a.type == type)
            {
                a.curCount += delta;
                return;
            }
    }

    /// <summary>A pooled creature of the kind, or a new one from a variant of its first template entry.</summary>
    public AISpawnInfo? FetchObj(AIType type)
    {
        foreach (var kv in freeObjs)
            if (kv.Value == type && !kv.Key.IsDestroyed) return kv.Key;
        return Make(type);
    }

    AISpawnInfo? Make(AIType type)
    {
        foreach (var p in aiPrefabs)
        {
            if (p == null || p.type != type || p.gameObjects.Count == 0) continue;
            var t = p.gameObjects[Runtime.Random.Range(0, p.gameObjects.Count)];
            var go = Instantiate(t, objectPool);
            var si = go.GetComponent<AISpawnInfo>();
            if (si == null)
            {
                Log.Error($"Null ref: AISpawner AISpawnInfo on {go.Name}");
                Destroy(go);
            }
            return si;
        }
        if ((reportedMissing & type) == 0) Log.Error($"Null ref: AISpawner prefab of {type}");
        reportedMissing |= type;
        return null;
    }

    /// <summary>
    /// Makes, asleep in the pool, as many of each kind as any band lets live at once. Making a
    /// creature builds its model (a third of a megabyte or more), a hitch in play but not at load.
    /// </summary>
    void FillPool()
    {
        var done = AIType.None;
        foreach (var band in aiBalance)
            foreach (var alloc in band.aiList)
            {
                var type = alloc.type;
                if ((done & type) != 0) continue;
                done |= type;
                int want = 0;
                foreach (var b in aiBalance)
                    foreach (var a in b.aiList)
                        if (a.type == type) want = Math.Max(want, Math.Min(a.maxCount, b.maxAICount));
                int have = 0;
                foreach (var kv in freeObjs) if (kv.Value == type) have++;
                foreach (var kv in busyObjs) if (kv.Value == type) have++;
                for (; have < want; have++)
                {
                    var si = Make(type);
                    if (si == null) break;
                    si.GameObject.SetActive(false);
                    freeObjs[si] = type;
                }
            }
    }

    public void OnUnspawn(SpawnInfo si)
    {
        if (si is not AISpawnInfo ai || !busyObjs.TryGetValue(ai, out var type)) return;
        ai.GameObject.SetActive(false);
        ai.Transform.SetParent(objectPool);
        if (ai.args is AISpawnArgs args && args.habitat != null)
        {
            if (!args.habitat.IsDestroyed) args.habitat.Release();
            args.habitat = null;
        }
        foreach (var b in aiBalance) Count(b, type, -1);
        busyObjs.Remove(ai);
        freeObjs[ai] = type;
    }
}
