using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.world;

namespace Game.Tests.World;

/// <summary>
/// A fresh game with the managers, a stand-in player with a mouth slot, and a small pool that
/// places items the way a spawner does. The driver calls Pick, Drop, eating and SelfDestroy the
/// way the player's picker and eater will.
/// </summary>
public abstract class ItemTestBase : GameTestBase
{
    protected readonly GameObject player;
    protected readonly Transform slot;
    protected readonly GameObject pool;
    protected readonly SpawnPool<ItemSpawnInfo, ItemType> records = new();
    protected readonly List<SpawnPointMeta> penalised = new();
    protected int unspawnCalls;

    protected ItemTestBase()
    {
        player = new GameObject("Player");
        slot = new GameObject("Slot", player.Transform).Transform;
        slot.LocalPosition = new Vector3(0, 0.3f, 0.4f);
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        Managers.player!.CurLocation = LocationType.Forest;
        pool = new GameObject("Pool");
    }


    /// <summary>An item object as a template builds it: collider on the root, a renderer below.</summary>
    protected T NewItem<T>(ItemType type, float scale = 1f) where T : Item, new()
    {
        var go = new GameObject(type.ToString(), pool.Transform) { Layer = Game.scenes.GameLayers.Item };
        go.Transform.LocalScale = new Vector3(scale);
        var item = go.AddComponent<T>();
        item.m_type = type;
        item.col = go.AddComponent<SphereCollider>();
        go.AddComponent<ItemSpawnInfo>();
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<MeshRenderer>();
        return item;
    }

    /// <summary>Places the item on a fresh place the way the item spawner does; returns the place.</summary>
    protected SpawnPointMeta Place(Item item, Vector3 at)
    {
        var point = new SpawnPointMeta(at, Quaternion.Identity);
        var si = item.GetComponent<ItemSpawnInfo>()!;
        SpawnCycle.Place(si, new ItemSpawnArgs { unspawnCallback = TakeBack, mySpawnPoint = point, PickItemCallback = p => SpawnCycle.AddZeroPriority(penalised, p) }, at, Quaternion.Identity);
        point.TakePoint();
        item.GameObject.SetActive(true);
        SpawnCycle.Respawn(item.GameObject);
        records.MarkBusy(si, item.Type);
        return point;
    }

    void TakeBack(SpawnInfo si)
    {
        unspawnCalls++;
        si.GameObject.SetActive(false);
        if (!records.TryTakeBack(si, out _, out _)) return;
        si.Transform.SetParent(pool.Transform);
        (si.args as ItemSpawnArgs)?.mySpawnPoint?.ReleasePoint();
    }

    /// <summary>A template as the scene's item templates are: the record, the item, its collider on the root, a model below.</summary>
    protected static Template ItemTemplate<T>(ItemType type) where T : Item, new() => new(type.ToString(), go =>
    {
        go.Layer = Game.scenes.GameLayers.Item;
        go.AddComponent<ItemSpawnInfo>();
        var item = go.AddComponent<T>();
        item.m_type = type;
        item.col = go.AddComponent<SphereCollider>();
        new GameObject("Model", go.Transform).AddComponent<MeshRenderer>();
    });

    /// <summary>A parent with one marker per position, in order.</summary>
    protected static Transform Markers(string name, params Vector3[] at)
    {
        var parent = new GameObject(name).Transform;
        foreach (var p in at)
        {
            var m = new GameObject("SpawnPoint", parent);
            m.Transform.Position = p;
            m.AddComponent<SpawnPoint>();
        }
        return parent;
    }

    protected static Vector3[] Row(int n, float step = 2f, float x0 = 2f) =>
        Enumerable.Range(0, n).Select(i => new Vector3(x0 + i * step, 0, 0)).ToArray();

    protected void MovePlayer(Vector3 to) => player.Transform.Position = to;

    /// <summary>The player's eat: picks the food, runs its eating on the eater, and removes it in its own eat step too.</summary>
    protected Routine Eat(Food food, Action? onEaten = null)
    {
        food.Pick(slot);
        var eater = player.GetComponent<EaterStandIn>() ?? player.AddComponent<EaterStandIn>();
        return eater.StartCoroutine(food.Eating(1f, () => { onEaten?.Invoke(); food.SelfDestroy(); }));
    }

    protected void Seconds(float s) => host.RunSeconds(s);

    sealed class EaterStandIn : Component { }
}
