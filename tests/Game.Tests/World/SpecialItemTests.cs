/*
 * Tests items that belong to fixed places: they go home when dropped far away, are not taken back
 * for distance, and stay used across loads. Spawner sets up the kinds but runs no frame, so saved
 * flags can be put in place before the first fill reads them. Those flags are in
 * Managers.items.specialItemsUsingState, one inner list per kind and one flag per place, in the
 * order the kinds and places were given. Using an item sets its flag, and enough used flags retire
 * the whole kind.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Game.Tests.World;

public sealed class SpecialItemTests : ItemTestBase
{
    public SpecialItemTests() => GameLayers.Apply(rt);

    static ItemsManager Items => Managers.items!;

    SpecialItemSpawner Spawner(params (ItemType type, int disableCount, Vector3[] places)[] kinds)
    {
        var spawner = new GameObject("SpecialSpawner").AddComponent<SpecialItemSpawner>();
        spawner.objectPool = pool.Transform;
        foreach (var (type, disable, places) in kinds)
            spawner.spawnItems.Add(new SpecialItemSpawner.SpawnItem
            {
                type = type, disableCount = disable, prefabGO = ItemTemplate<SpecialItem>(type), spawnPointsParent = Markers(type + "Places", places),
            });
        return spawner;
    }

    /// <summary>
    /// Records of used items may remain in busyObjs, so destroyed and inactive ones are filtered
    /// out; the destroyed check comes first to keep the others off dead objects.
    /// </summary>
    static List<SpecialItem> Lying(SpecialItemSpawner s, ItemType type) =>
        s.busyObjs.Where(kv => kv.Value == type && !kv.Key.IsDestroyed && kv.Key.GameObject.ActiveSelf).Select(kv => kv.Key.GetComponent<SpecialItem>()!).ToList();

    [Fact]
    public void A_special_item_dropped_far_from_the_mouse_ends_at_home_even_with_the_mouse_80_away()
    {
        var home = new Vector3(3, 0, 2);
        var spawner = Spawner((ItemType.Coin, 1, new[] { home }));
        Seconds(1f);
        var coin = Lying(spawner, ItemType.Coin).Single();
        int heard = 0;
        coin.DestroyEvent += _ => heard++;
        coin.Pick(slot);
        MovePlayer(new Vector3(40, 0, 0));
        coin.Drop();
        var dropped = coin.Transform.Position;
        MovePlayer(dropped + new Vector3(80, 0, 0));
        // DestroyEvent must be heard exactly once although the coin lives on: listeners are told
        // to let go of it, while the object itself stays active and is not removed.
        Seconds(15f + 1.5f);
        Assert.Equal(1, heard);
        Assert.True(Vector3.Distance(home, coin.Transform.Position) < 1e-3f, $"lies at {coin.Transform.Position}");
        Assert.False(coin.isReturning);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.False(coin.IsRemoved);

        // Back near it, the mouse finds it whole and can take it again.
        MovePlayer(home + new Vector3(1, 0, 0));
        Seconds(2f);
        Assert.Equal(coin.startScale, coin.Transform.LocalScale.X, 3);
        Assert.True(coin.col!.Enabled && coin.Rend!.Enabled);
    }

    [Fact]
    public void A_special_item_is_never_taken_back_for_distance()
    {
        var spawner = Spawner((ItemType.DuckToy, 1, new[] { new Vector3(3, 0, 0) }));
        host.RunFrame();
        MovePlayer(new Vector3(500, 0, 0));
        Seconds(10f);
        var duck = Lying(spawner, ItemType.DuckToy).Single();
        Assert.False(duck.IsRemoved);
        Assert.Equal(0, unspawnCalls);
    }

    /// <summary>
    /// Retiring also marks the unused places as used and clears what still lies there. With a
    /// disable count of 2, one use leaves one flag set and two items lying; the second use sets all
    /// three flags and leaves none.
    /// </summary>
    [Theory]
    // disableCount, uses -> kind retired
    [InlineData(0, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void A_kind_retires_when_its_used_count_reaches_its_disable_count(int disableCount, int uses, bool retired)
    {
        var places = new[] { new Vector3(2, 0, 0), new Vector3(4, 0, 0), new Vector3(6, 0, 0) };
        // The handkerchief is a control that must stay active; being listed first, it puts the
        // tested kind at index 1 of the flags.
        var spawner = Spawner((ItemType.Handkerchief, 5, new[] { new Vector3(0, 0, 5) }), (ItemType.MousetrapPart1, disableCount, places));
        Seconds(1f);
        // Lying is evaluated again on each pass, so index 0 is the next item still in place.
        for (int i = 0; i < uses; i++) Lying(spawner, ItemType.MousetrapPart1)[0].SelfDestroy();   // deposited
        host.RunFrame();
        Assert.Equal(!retired, Items.IsSpecialItemActive(ItemType.MousetrapPart1));
        Assert.True(Items.IsSpecialItemActive(ItemType.Handkerchief));
        var flags = Items.specialItemsUsingState[1];
        Assert.Equal(retired ? 3 : uses, flags.Count(f => f));
        Assert.Equal(retired ? 0 : 3 - uses, Lying(spawner, ItemType.MousetrapPart1).Count(i => i.GameObject.ActiveSelf));
        Assert.Single(Lying(spawner, ItemType.Handkerchief));
    }

    [Fact]
    public void The_next_load_places_only_the_unused_places_and_a_changed_place_list_resets_every_flag()
    {
        // The middle place is saved as used, so only the items at x 2 and 6 may appear.
        Items.specialItemsUsingState = new List<List<bool>> { new() { false, true, false } };
        var places = new[] { new Vector3(2, 0, 0), new Vector3(4, 0, 0), new Vector3(6, 0, 0) };
        var kept = Spawner((ItemType.Spounge, 3, places));
        host.RunFrame();
        Assert.Equal(new[] { 2f, 6f }, Lying(kept, ItemType.Spounge).Select(s => s.Transform.Position.X).OrderBy(x => x));

        // One place more than the saved flags know: all flags start over as unused.
        var grown = Spawner((ItemType.Spounge, 3, places.Append(new Vector3(8, 0, 0)).ToArray()));
        // Three saved flags no longer match four places, so even the used one is forgotten and all
        // four items lie out.
        host.RunFrame();
        Assert.Equal(new[] { false, false, false, false }, Items.specialItemsUsingState.Single());
        Assert.Equal(4, Lying(grown, ItemType.Spounge).Count);
    }

    /// <summary>
    /// The lengths must agree entry by entry: 2, 3 against 3, 2 has the same total but would tie
    /// flags to the wrong kind. A missing entry also fails, while two empty shapes match.
    /// </summary>
    [Theory]
    // inner list lengths saved, places per entry -> kept
    [InlineData(new[] { 2, 3 }, new[] { 2, 3 }, true)]
    [InlineData(new[] { 2, 3 }, new[] { 3, 2 }, false)]
    [InlineData(new[] { 2 }, new[] { 2, 3 }, false)]
    [InlineData(new int[0], new int[0], true)]
    public void Saved_flags_are_kept_only_in_the_scene_shape(int[] saved, int[] places, bool kept)
    {
        var flags = saved.Select(n => Enumerable.Repeat(false, n).ToList()).ToList();
        Assert.Equal(kept, SpecialItemSpawner.HasShape(flags, places));
    }
}
