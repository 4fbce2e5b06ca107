/*
 * Covers gnawing an object to ruin and the spawner that places, takes back and replaces such
 * objects. Spawner builds a spawner with one entry, a frame lets it place its first object, and
 * Only fetches that object. Tests then run the Ruining routine, either on a component of the
 * player or step by step by hand, and check payment, look and item count. The interval of 1000
 * keeps timed placing out of the way, so that further objects come only from being below the
 * minimum.
 */
using System.Numerics;
using Engine;
using Game.scenes;
using Game.world;

namespace Game.Tests.World;

/// <summary>Ruinable objects and their spawner, with the real templates of the scenes.</summary>
public sealed class RuinTests : ItemTestBase
{
    /// <summary>
    /// The base constructor has already built the game by the time this body runs, so the layers
    /// can be applied to it.
    /// </summary>
    public RuinTests() => GameLayers.Apply(rt);

    /// <summary>
    /// An empty component whose only use is to host the ruin routine.
    /// </summary>
    sealed class Worker : Component { }

    /// <summary>
    /// Each position becomes one place, so their number limits how many objects can stand at once,
    /// whatever the maximum says. Nothing is placed until a frame has run.
    /// </summary>
    RuinItemSpawner Spawner(int min, int max, float interval, params Vector3[] places)
    {
        var spawner = new GameObject("RuinSpawner").AddComponent<RuinItemSpawner>();
        spawner.objectPool = pool.Transform;
        spawner.spawnItems.Add(new RuinItemSpawner.RuinSpawnItem
        {
            type = RuinItemType.RuinItem4, itemPrefab = RuinTemplates.Ruinable(RuinItemType.RuinItem4),
            spawnPointsParent = Markers("RuinPlaces", places), minItemsCount = min, maxItemsCount = max, nextSpawnInterval = interval,
        });
        return spawner;
    }

    /// <summary>
    /// Single throws unless exactly one object is placed, so this also guards the test's setup.
    /// </summary>
    static RuinItem Only(RuinItemSpawner s) => s.busyObjs.Keys.Single().GetComponent<RuinItem>()!;

    [Fact]
    public void A_finished_ruin_pays_once_shows_the_ruined_look_and_the_spawner_takes_it_back_fifteen_seconds_later()
    {
        var spawner = Spawner(1, 1, 1000, new Vector3(5, 0, 0));
        host.RunFrame();
        var item = Only(spawner);
        var worker = player.AddComponent<Worker>();
        int paid = 0;
        worker.StartCoroutine(item.Ruining(2f, _ => paid++));
        Assert.False(item.Col!.Enabled);   // untouchable while gnawed
        Seconds(2.1f);
        Assert.Equal(1, paid);
        Assert.True(item.isRuined);
        Assert.False(item.GoodObj!.ActiveSelf);
        Assert.True(item.RuinedObj!.ActiveSelf);
        Assert.True(item.Col.Enabled);     // the ruined look can still be touched

        // A second attempt on a ruined object pays nothing and does not restart the wait until it
        // is taken back.
        worker.StartCoroutine(item.Ruining(2f, _ => paid++));
        Seconds(2.1f);
        Assert.Equal(1, paid);             // never ruined twice

        // The ruin was complete about 0.1 seconds before the first check. With 2.1 and 12.5 more
        // seconds it has lain for about 14.7, and the next 0.6 take it past 15.
        Seconds(12.5f);
        Assert.True(item.isRuined);
        Seconds(0.6f);
        // Taken back and, being below the minimum, placed again whole at once.
        Assert.False(item.isRuined);
        Assert.True(item.GoodObj.ActiveSelf);
        Assert.Equal(1, spawner.spawnItems[0].curItemsCount);
    }

    [Theory]
    // steps run before the stop arrives (the ruin takes four) -> success
    [InlineData(3, false)]
    [InlineData(4, true)]   // the time is up before the stop is looked at
    public void A_stop_counts_only_while_time_is_left(int stepsBeforeStop, bool success)
    {
        var spawner = Spawner(1, 1, 1000, new Vector3(5, 0, 0));
        host.RunFrame();
        var item = Only(spawner);
        float dt = rt.Time.FixedDeltaTime, duration = 0;
        // Adding step by step gives the same float as the routine's own sum; multiplying by four
        // could round differently and shift the end by a step.
        for (int i = 0; i < 4; i++) duration += dt;   // summed as the routine sums it
        int paid = 0;
        var ruin = item.Ruining(duration, _ => paid++);
        // Advancing the routine by hand fixes the exact number of steps. After three of four, the
        // stop finds time left and cancels; after four, the time is already up, so the ruin
        // completes and pays.
        for (int i = 0; i < stepsBeforeStop; i++) Assert.True(ruin.MoveNext());
        item.UndoRuining();
        while (ruin.MoveNext()) { }
        Assert.Equal(success ? 1 : 0, paid);
        Assert.Equal(success, item.isRuined);
        Assert.True(item.Col!.Enabled);
    }

    /// <summary>
    /// Undo may arrive late, after the routine has finished. It must then change nothing, or the
    /// same object could be gnawed and paid for a second time.
    /// </summary>
    [Fact]
    public void An_undo_after_the_ruin_completed_does_not_make_it_ruinable_again()
    {
        var spawner = Spawner(1, 1, 1000, new Vector3(5, 0, 0));
        host.RunFrame();
        var item = Only(spawner);
        var worker = player.AddComponent<Worker>();
        int paid = 0;
        worker.StartCoroutine(item.Ruining(1f, _ => paid++));
        Seconds(1.1f);
        item.UndoRuining();
        Assert.True(item.isRuined);
        Assert.True(item.RuinedObj!.ActiveSelf);
        worker.StartCoroutine(item.Ruining(1f, _ => paid++));
        Seconds(1.1f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Without_a_spawn_record_the_ruined_object_is_destroyed_when_its_time_is_over()
    {
        var go = rt.Instantiate(RuinTemplates.Ruinable(RuinItemType.RuinItem1), null);
        Component.Destroy(go.GetComponent<ItemSpawnInfo>());
        var item = go.GetComponent<RuinItem>()!;
        // Shortens the wait so the test stays brief: 0.5 seconds of ruining and 1 of lying make
        // 1.5, within the 1.7 that pass. The null callback shows that payment is optional.
        item.ruinedUnspawnInterval = 1f;
        player.AddComponent<Worker>().StartCoroutine(item.Ruining(0.5f, null));
        Seconds(1.7f);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The eager spawner wants three but has two places, so it adds one object a frame and stops at
    /// two. The lazy one has a minimum of 0, so after its first attempt it waits for the interval
    /// although a place is free.
    /// </summary>
    [Fact]
    public void The_first_attempt_comes_on_the_first_frame_and_below_the_minimum_one_is_placed_a_frame()
    {
        var lazy = Spawner(0, 5, 1000, new Vector3(5, 0, 0), new Vector3(9, 0, 0));
        var eager = Spawner(3, 3, 1000, new Vector3(5, 0, 10), new Vector3(9, 0, 10));
        host.RunFrame();
        Assert.Equal(1, lazy.spawnItems[0].curItemsCount);
        Assert.Equal(1, eager.spawnItems[0].curItemsCount);
        host.RunFrame();
        Assert.Equal(2, eager.spawnItems[0].curItemsCount);
        host.RunFrames(5);
        Assert.Equal(2, eager.spawnItems[0].curItemsCount);   // out of places
        Assert.Equal(1, lazy.spawnItems[0].curItemsCount);    // waits for its interval
        Assert.All(eager.busyObjs.Keys, si => Assert.True(si.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_record_the_spawner_does_not_hold_as_placed_is_left_alone()
    {
        var spawner = Spawner(1, 1, 1000, new Vector3(5, 0, 0));
        host.RunFrame();
        // Has the same kind as the spawner's own entry, so only the missing busy record tells it
        // apart. It must stay active and leave the item count at 1.
        var stranger = rt.Instantiate(RuinTemplates.Ruinable(RuinItemType.RuinItem4), null).GetComponent<ItemSpawnInfo>()!;
        spawner.OnUnspawn(stranger);
        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.Equal(1, spawner.spawnItems[0].curItemsCount);
    }
}
