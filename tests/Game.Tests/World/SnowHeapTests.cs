/*
 * Runs snow heaps through their cycle: placed by a spawner, rising out of the ground, dug down
 * again and put back for reuse. Each test builds its markers and spawner through Spawner, which
 * runs no frame, so settings can still change until host.RunFrame makes the first placement. The
 * tests then read busyObjs, curItemsCount and the state of the heap's own collider and renderer.
 */
using System.Numerics;
using Engine;
using Game.scenes;
using Game.world;

namespace Game.Tests.World;

public sealed class SnowHeapTests : ItemTestBase
{
    public SnowHeapTests() => GameLayers.Apply(rt);

    sealed class Digger : Component { }

    SnowHeapSpawner Spawner(int min, int max, params Vector3[] places)
    {
        var parent = new GameObject("HeapPlaces").Transform;
        foreach (var p in places)
        {
            var m = new GameObject("Place", parent);
            m.Transform.Position = p;
            m.AddComponent<SnowHeapSpawnPoint>();
        }
        var spawner = new GameObject("HeapSpawner").AddComponent<SnowHeapSpawner>();
        spawner.itemPrefab = RuinTemplates.SnowHeap();
        spawner.spawnPointsParent = parent;
        spawner.objectPool = pool.Transform;
        spawner.minItemsCount = min;
        spawner.maxItemsCount = max;
        // Far longer than any test here runs, so heaps come only from the refill to the minimum.
        spawner.nextSpawnInterval = 1000;
        return spawner;
    }

    static float BodyY(SnowHeap h) => h.myCol!.Transform.LocalPosition.Y;

    [Fact]
    public void A_heap_rises_three_in_a_second_sinks_three_in_a_two_second_dig_and_rises_again_when_placed_anew()
    {
        MovePlayer(new Vector3(-50, 0, 0));
        var spawner = Spawner(1, 1, new Vector3(10, 0, 0));
        host.RunFrame();
        var heap = spawner.busyObjs.Single().GetComponent<SnowHeap>()!;
        Assert.InRange(BodyY(heap), -3f, -2.8f);
        Seconds(0.5f);
        Assert.InRange(BodyY(heap), -1.7f, -1.3f);
        Seconds(0.55f);
        Assert.Equal(0f, BodyY(heap), 2);
        Assert.False(heap.isSpawning);

        int done = 0;
        MovePlayer(new Vector3(30, 0, 0));   // away from the only place, so it may be used again
        // With the minimum left at one, the dug heap could be placed again at once and the empty
        // list checked below would fail.
        spawner.minItemsCount = 0;
        new GameObject("Digger").AddComponent<Digger>().StartCoroutine(heap.Digging(2f, () => done++));
        // Three units over a two second dig is 1.5 a second, so halfway the body stands near -1.5
        // and the callback has not run yet.
        Seconds(1f);
        Assert.InRange(BodyY(heap), -1.6f, -1.4f);
        Assert.Equal(0, done);
        Seconds(1.05f);
        Assert.Equal(1, done);
        Assert.False(heap.myCol!.Enabled || heap.myRend!.Enabled);
        Assert.Empty(spawner.busyObjs);
        Assert.Equal(0, spawner.curItemsCount);
        // Placed again, it rises from three below.
        spawner.minItemsCount = 1;
        host.RunFrame();
        Assert.Same(heap.GetComponent<SnowHeapSpawnInfo>(), spawner.busyObjs.Single());
        Assert.InRange(BodyY(heap), -3f, -2.8f);
        Assert.True(heap.myCol!.Enabled && heap.myRend!.Enabled);
    }

    [Fact]
    public void No_heap_rises_within_seven_of_the_mouse_and_without_a_mouse_only_the_busy_flag_counts()
    {
        MovePlayer(Vector3.Zero);
        var near = new Vector3(6.99f, 0, 0);
        var spawner = Spawner(3, 3, near, new Vector3(0, 0, 7f), new Vector3(-12, 0, 0));
        // The minimum of three stays unmet through all 20 frames: 6.99 is too near, while exactly
        // 7 already counts as far enough.
        host.RunFrames(20);
        var at = spawner.busyObjs.Select(si => si.Transform.Position).ToList();
        Assert.Equal(2, at.Count);
        Assert.DoesNotContain(at, p => Vector3.Distance(p, near) < 0.01f);

        Game.framework.Managers.player!.playerGO = null;
        host.RunFrame();
        Assert.Equal(3, spawner.busyObjs.Count);
    }

    [Fact]
    public void A_record_the_heap_spawner_does_not_hold_is_left_alone()
    {
        var spawner = Spawner(1, 1, new Vector3(20, 0, 0));
        host.RunFrame();
        // Made straight from the template, so the spawner has no record of it; handing it over
        // must neither switch it off nor lower the count.
        var stranger = rt.Instantiate(RuinTemplates.SnowHeap(), null).GetComponent<SnowHeapSpawnInfo>()!;
        spawner.OnUnspawn(stranger);
        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.Equal(1, spawner.curItemsCount);
    }
}
