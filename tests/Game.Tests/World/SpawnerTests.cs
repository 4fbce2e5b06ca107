/*
 * Tests the two spawners that keep items and gifts lying in the world, by running game time
 * through the host and comparing counts around each interval. In both classes MakeSpawner ends
 * with one frame, so the first fill is done when it returns, and manager state meant to shape that
 * fill must be set before it. Calling SelfDestroy on an item hands it back to its spawner and
 * lowers the count. Location, level and spouse state are reached through the static Managers, and
 * the spawners' behaviour depends on them.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.player;
using Game.world;

namespace Game.Tests.World;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because they change state
/// behind the static Managers.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ItemSpawnerTests : ItemTestBase
{
    ItemSpawner spawner = null!;
    ItemSpawner.SpawnItem corn = null!;

    void MakeSpawner(int min, int max, float interval, params Vector3[] places)
    {
        var go = new GameObject("ItemSpawner");
        spawner = go.AddComponent<ItemSpawner>();
        spawner.objectPool = new GameObject("ItemPool").Transform;
        corn = new ItemSpawner.SpawnItem
        {
            type = ItemType.Corn, itemPrefab = ItemTemplate<Food>(ItemType.Corn),
            spawnPointsParent = Markers("CornPlaces", places),
            minItemsCount = min, maxItemsCount = max, nextSpawnInterval = interval,
        };
        spawner.spawnItems.Add(corn);
        host.RunFrame();
    }

    IEnumerable<Item> Lying => spawner.busyObjs.Keys.Select(k => k.GetComponent<Item>()!);

    void Remove(int n)
    {
        // Copied first, because Lying reads busyObjs lazily and SelfDestroy takes the item out of
        // it.
        foreach (var item in Lying.Take(n).ToList()) item.SelfDestroy();
    }

    /// <summary>
    /// Tells the pools apart by active state: a record held in both would have to be inactive and
    /// active at once, so one of the loops would fail.
    /// </summary>
    void AssertPoolsDisjoint()
    {
        foreach (var si in spawner.freeObjs.Keys) Assert.False(si.GameObject.ActiveSelf);
        foreach (var si in spawner.busyObjs.Keys) Assert.True(si.GameObject.ActiveSelf);
        Assert.Equal(spawner.busyObjs.Count, corn.curItemsCount);
    }

    [Fact]
    public void Refills_to_the_minimum_at_once_and_adds_one_per_interval_up_to_the_maximum()
    {
        MakeSpawner(min: 2, max: 4, interval: 10f, Row(6));
        Assert.Equal(2, corn.curItemsCount);
        Assert.Equal(4, spawner.objectPool!.ChildCount); // the most, made at the start: none is made in play
        Assert.All(corn.SpawnPoints, sp => Assert.True(sp.IsDestroyed)); // markers are gone from the scene
        // The checks stand half a second either side of the 10 second mark: two items at 9.5,
        // three at 10.5.
        host.RunSeconds(9.5f);
        Assert.Equal(2, corn.curItemsCount);
        host.RunSeconds(1f);
        Assert.Equal(3, corn.curItemsCount);

        // Three less two leaves one, which is below the minimum, so the refill does not wait for
        // the interval.
        Remove(2);
        host.RunFrame();
        Assert.Equal(2, corn.curItemsCount); // back to the minimum on the next frame
        host.RunSeconds(9.5f);               // the refill restarted the regular interval
        Assert.Equal(2, corn.curItemsCount);
        host.RunSeconds(1f);
        Assert.Equal(3, corn.curItemsCount);
        host.RunSeconds(60f);
        Assert.Equal(4, corn.curItemsCount);
        AssertPoolsDisjoint();
        Assert.Equal(4, spawner.objectPool!.ChildCount); // reused, not made anew
    }

    [Fact]
    public void Nothing_is_added_while_the_player_is_in_a_hole_room_and_refills_resume_on_leaving()
    {
        MakeSpawner(min: 3, max: 3, interval: 5f, Row(5));
        Managers.player!.CurLocation = LocationType.ForestHole_Lobby;
        Remove(3);
        Assert.Equal(0, corn.curItemsCount); // taken back and uncounted even inside
        // Six intervals go by, so the zero comes from the location and not from a refill still
        // due.
        host.RunSeconds(30f);
        Assert.Equal(0, corn.curItemsCount);
        Managers.player!.CurLocation = LocationType.Forest;
        host.RunFrame();
        Assert.Equal(3, corn.curItemsCount);
        AssertPoolsDisjoint();
    }

    [Fact]
    public void Places_beyond_the_radius_are_never_used_and_ties_are_chosen_evenly()
    {
        // The minimum of five is left unmet rather than filled from a place too far away.
        MakeSpawner(min: 5, max: 5, interval: 1f, new Vector3(100, 0, 0), new Vector3(0, 0, 150));
        Assert.Equal(0, corn.curItemsCount);

        var places = Row(3).Select(p => new SpawnPointMeta(p, Quaternion.Identity)).ToList();
        var temp = new List<SpawnPointMeta>();
        var counts = new int[3];
        // Three equal places share 3000 draws, about 1000 each, with 150 of leeway for chance.
        for (int i = 0; i < 3000; i++) counts[places.IndexOf(SpawnCycle.ChoosePoint(places, temp, 100f, rt.Random)!)]++;
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
        // One place drops in priority and another is taken, so only place 0 can win and the random
        // draw no longer matters.
        places[1].DecPriority();
        places[2].TakePoint();
        Assert.Same(places[0], SpawnCycle.ChoosePoint(places, temp, 100f, rt.Random));
    }

    [Fact]
    public void A_record_the_spawner_does_not_hold_is_only_deactivated()
    {
        MakeSpawner(min: 1, max: 1, interval: 1f, Row(2));
        var stranger = new GameObject("Stranger").AddComponent<ItemSpawnInfo>();
        // The record must not enter freeObjs, or the spawner could later place an object it never
        // made.
        spawner.Unspawn(stranger);
        Assert.False(stranger.GameObject.ActiveSelf);
        Assert.Equal(1, corn.curItemsCount);
        Assert.Empty(spawner.freeObjs);
    }
}

/// <summary>
/// Covers three phases of gift spawning: below the spouse level the first fill is never topped up,
/// at that level every place is filled whatever the maximum, and once haveWife is set the minimum,
/// maximum and interval govern.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GiftSpawnerTests : ItemTestBase
{
    GiftSpawner spawner = null!;

    void MakeSpawner(int min, int max, float interval, params Vector3[] places)
    {
        spawner = new GameObject("GiftSpawner").AddComponent<GiftSpawner>();
        spawner.itemPrefab = ItemTemplate<Gift>(ItemType.Flower);
        spawner.spawnPointsParent = Markers("GiftPlaces", places);
        spawner.objectPool = new GameObject("GiftPool").Transform;
        spawner.minItemsCount = min;
        spawner.maxItemsCount = max;
        spawner.nextSpawnInterval = interval;
        host.RunFrame();
    }

    static LevelingData Level => Managers.player!.levelingData;

    static void ReachSpouseLevel()
    {
        // Starts one level short so that the spouse level is reached through LevelUp; the callers
        // expect the fill right after it, without a frame in between.
        Level.curLevel = Managers.family!.levelForWife - 1;
        Level.LevelUp();
    }

    [Fact]
    public void Below_the_spouse_level_only_the_first_fill_is_placed_and_reaching_it_fills_every_place()
    {
        var far = new Vector3(0, 0, 300);
        MakeSpawner(min: 2, max: 3, interval: 5f, Row(6).Append(far).ToArray());
        Assert.Equal(2, spawner.curItemsCount);
        // Twelve intervals pass without a gift, although the maximum of three leaves room for one.
        host.RunSeconds(60f);
        Assert.Equal(2, spawner.curItemsCount);

        ReachSpouseLevel();
        Assert.Equal(7, spawner.curItemsCount); // beyond the maximum and at the far place too
        Assert.All(spawner.spawnPointsMeta, p => Assert.True(p.IsBusy));
    }

    [Fact]
    public void Below_the_minimum_attempts_come_at_a_fifth_of_the_interval()
    {
        // Set before the spawner exists, so the regular cycle applies from the first frame.
        Managers.family!.haveWife = true;
        MakeSpawner(min: 2, max: 4, interval: 10f, Row(6));
        foreach (var si in spawner.busyObjs.ToList()) si.GetComponent<Item>()!.SelfDestroy();
        // A fifth of 10 is 2 seconds: none at 1.9, one at 2.1 and two at 4.2. The full interval
        // then holds the count at two at 9.2, and the third gift is there by 14.4.
        host.RunSeconds(1.9f);
        Assert.Equal(0, spawner.curItemsCount);
        host.RunSeconds(0.2f);
        Assert.Equal(1, spawner.curItemsCount);
        host.RunSeconds(2.1f);
        Assert.Equal(2, spawner.curItemsCount);
        host.RunSeconds(5f);
        Assert.Equal(2, spawner.curItemsCount); // at the minimum the full interval applies
        host.RunSeconds(5.2f);
        Assert.Equal(3, spawner.curItemsCount);
    }

    [Fact]
    public void Taking_a_spouse_trims_to_the_earliest_gifts_and_the_trimmed_ones_are_heard_leaving()
    {
        MakeSpawner(min: 1, max: 2, interval: 5f, Row(5));
        ReachSpouseLevel();
        Assert.Equal(5, spawner.curItemsCount);
        // A snapshot in order of placement, needed because trimming changes busyObjs; order[4] is
        // the latest gift and so among those trimmed.
        var order = spawner.busyObjs.ToList();
        var held = order[4].GetComponent<Item>()!;
        bool heard = false;
        held.DestroyEvent += _ => heard = true;  // the picker holds it in reach

        Managers.family!.haveWife = true;
        spawner.UnspawnExcessGifts();

        Assert.Equal(2, spawner.curItemsCount);
        Assert.Equal(order.Take(2), spawner.busyObjs);
        Assert.True(heard);
        Assert.All(order.Skip(2), si => Assert.False(si.GameObject.ActiveSelf));
        Assert.Equal(3, spawner.freeObjs.Count);
    }

    [Fact]
    public void A_far_gift_stays_while_a_spouse_can_be_won_and_goes_once_one_is_taken()
    {
        MakeSpawner(min: 1, max: 1, interval: 5f, Row(1));
        ReachSpouseLevel();
        var gift = spawner.busyObjs[0].GetComponent<Item>()!;
        MovePlayer(new Vector3(200, 0, 0));
        host.RunSeconds(10f);
        Assert.True(gift.GameObject.ActiveSelf);
        // Only the flag changes here; the spawner must notice the distant gift by itself within
        // the next 2.1 seconds.
        Managers.family!.haveWife = true;
        host.RunSeconds(2.1f);
        Assert.False(gift.GameObject.ActiveSelf);
    }
}
