/*
 * Pins down the arithmetic and the notifications of the hole's store: adding, spending, asking for
 * resources, and the sums over food and buildings. The base class supplies the manager and
 * helpers: SetStock puts a known stock in place, ClearEvents forgets what was heard so far, and
 * quests and changes then hold the quest events and change notices of the call under test.
 * ClearEvents therefore has to come after SetStock and just before that call. The tables give
 * counts before and after, matched by position to the kinds in Foods.
 */
using Game.framework;
using Game.holes;
using Game.quests;
using Game.world;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class HoleStoreTests : HoleTestBase
{
    /// <summary>
    /// The order matters twice: it must equal the order of storageFood, and the tables below rely
    /// on it to match counts to kinds.
    /// </summary>
    static readonly ItemType[] Foods = { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood, ItemType.Cheese, ItemType.Bread, ItemType.CatFood };

    [Fact]
    public void A_new_game_stores_every_kind_empty_and_records_every_building()
    {
        Assert.Equal(17, Holes.storageResources.Count);
        // The same count after Distinct means no kind has two entries.
        Assert.Equal(17, Holes.storageResources.Select(r => r.type).Distinct().Count());
        Assert.All(Holes.storageResources, r => Assert.Equal(0, r.curCount));
        // Compares order as well as content, so there is one record for each enum value, in enum
        // order.
        Assert.Equal(Enum.GetValues<ConstructionType>(), Holes.buildingsUpgradeState.Select(b => b.type));
        // Levels count from 0, and -1 means not built; the forest storage is there from the start.
        Assert.Equal(0, Holes.FindBuilding(ConstructionType.Forest_Storage)!.curUpgrade);
        Assert.Equal(-1, Holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade);
        Assert.Equal(new[] { (ConstructionType.Forest_Bedroom_Nest, 100f), (ConstructionType.House_Bedroom_Nest, 100f) },
            Holes.repairableState.Select(r => (r.type, r.curDurable)));
        Assert.Equal(Foods, Holes.storageFood.Select(r => r.type));
        Assert.NotNull(Holes.gameConditionChecker);
    }

    public static TheoryData<int[], int, float, int[], int> AddCases => new()
    {
        // counts before, capacity, amount, counts after, returned
        { new[] { 0, 0 }, 50, 10, new[] { 5, 5 }, 10 },
        { new[] { 10, 10, 10 }, 100, 7, new[] { 13, 12, 12 }, 7 },      // passes of 3, 3 and 1
        { new[] { 30, 10 }, 100, 20, new[] { 40, 20 }, 20 },            // 5 each, then one a pass
        { new[] { 0, 0 }, 3, 10, new[] { 3, 3 }, 6 },                   // fills up and stops
        { new[] { 50, 50 }, 50, 10, new[] { 50, 50 }, 0 },              // all full
        { new[] { 0, 0 }, 50, 0, new[] { 0, 0 }, 0 },                   // nothing asked: nothing added, no 0/0
        { new[] { 5, 0 }, 50, -4, new[] { 5, 0 }, 0 },
    };

    /// <summary>
    /// The spread is equal and not proportional: 20 added to 30 and 10 gives 10 to each. What does
    /// not divide goes to the earlier entries, as 7 over three stacks of 10 gives 13, 12, 12. The
    /// return value is what really entered, so two stacks with room for 3 each take 6 of 10.
    /// </summary>
    [Theory, MemberData(nameof(AddCases))]
    public void AddResources_spreads_in_passes_and_always_reports_once(int[] before, int cap, float amount, int[] after, int added)
    {
        var entries = SetStock(before.Select((c, i) => (Foods[i], c, cap)).ToArray());
        ClearEvents();

        Assert.Equal(added, Holes.AddResources(amount, ItemMasks.Food, null));

        Assert.Equal(after, entries.Select(e => e.curCount));
        // One payload-free AddItem at the very end, however many passes ran.
        Assert.Single(quests, q => q.type == QuestEventType.AddItem && q.args == null);
        Assert.Equal(QuestEventType.AddItem, quests[^1].type);
        Assert.Null(quests[^1].args);
        // Only a lower bound, since the number of change notices may vary with the passes. It
        // holds for the cases that add nothing as well.
        Assert.True(changes >= 1);
    }

    [Fact]
    public void AddResources_keeps_one_pair_per_kind_in_the_added_list_moving_it_to_the_end()
    {
        var e = SetStock((ItemType.Corn, 0, 50), (ItemType.Berry, 0, 50));
        var hay = new HolesManager.StorageRes(ItemType.Hay, 0, 10);
        // The list comes in already filled, as if from an earlier call: corn with 4 and a kind
        // this call will not touch.
        var added = new List<(HolesManager.StorageRes entry, int added)> { (e[0], 4), (hay, 1) };

        Holes.AddResources(10, ItemMasks.Food, added);

        // Each food gets 5. Corn's old pair is dropped and a new one of 4 + 5 = 9 goes to the end,
        // which leaves hay first.
        Assert.Equal(new[] { (ItemType.Hay, 1), (ItemType.Corn, 9), (ItemType.Berry, 5) }, added.Select(p => (p.entry.type, p.added)));
        Assert.Same(e[0], added[1].entry);
    }

    [Fact]
    public void AddResource_clamps_to_capacity_and_reports_what_entered()
    {
        SetStock((ItemType.Paper, 18, 20));
        ClearEvents();

        // Only 2 of the 5.9 fit between 18 and 20, and 2 is what the quest event reports.
        Assert.True(Holes.AddResource(ItemType.Paper, 5.9f));
        // True means the kind has an entry, not that something entered: a full stack still returns
        // true and reports 0. Hay has no entry, so the next call returns false and reports
        // nothing.
        Assert.True(Holes.AddResource(ItemType.Paper, 1));
        Assert.False(Holes.AddResource(ItemType.Hay, 1));

        Assert.Equal(20, Count(ItemType.Paper));
        var reported = quests.Select(q => q.args).OfType<CollectQEA>().Select(a => (a.type, a.value));
        Assert.Equal(new[] { (ItemType.Paper, 2), (ItemType.Paper, 0) }, reported);
        Assert.Equal(2, changes);
    }

    public static TheoryData<int[], int, bool, int[]> SpendCases => new()
    {
        { new[] { 1, 1, 1, 1, 1, 100 }, 10, true, new[] { 0, 0, 0, 0, 0, 95 } },
        { new[] { 3, 4, 5, 0, 0, 0 }, 12, true, new[] { 0, 0, 0, 0, 0, 0 } },   // exactly all
        { new[] { 7, 0, 9, 2, 0, 40 }, 31, true, null! },                       // exact, never below 0
        { new[] { 3, 4, 0, 0, 0, 0 }, 8, false, new[] { 3, 4, 0, 0, 0, 0 } },   // too little
        { new[] { 3, 4, 0, 0, 0, 0 }, 0, true, new[] { 3, 4, 0, 0, 0, 0 } },    // nothing asked
        { new[] { 3, 4, 0, 0, 0, 0 }, -5, false, new[] { 3, 4, 0, 0, 0, 0 } },  // a negative spend would add
    };

    /// <summary>
    /// In the first case 10 is asked of 105. The five single items all go and the large stack gives
    /// the remaining 5, although its plain share would be about 9.5; the total matters more than
    /// the exact proportion.
    /// </summary>
    [Theory, MemberData(nameof(SpendCases))]
    public void SpendFood_takes_exactly_the_amount_in_proportion(int[] before, int amount, bool ok, int[]? after)
    {
        var entries = SetStock(before.Select((c, i) => (Foods[i], c, 100)).ToArray());
        int total = before.Sum();
        ClearEvents();

        Assert.Equal(ok, Holes.SpendFood(amount));

        // A null expectation leaves the split open. The case of 31 out of 58 is then held only by
        // the range check and by the 27 that must remain.
        if (after != null) Assert.Equal(after, entries.Select(e => e.curCount));
        Assert.All(entries, e => Assert.InRange(e.curCount, 0, e.maxCount));
        Assert.Equal(ok ? total - Math.Max(0, amount) : total, Holes.CurFood);
        // Spending food raises no quest event, unlike SpendResource, and one change notice covers
        // the whole spend however many stacks gave.
        Assert.Empty(quests);
        Assert.Equal(ok && amount > 0 ? 1 : 0, changes);
    }

    [Fact]
    public void SpendResource_and_the_queries_treat_a_missing_kind_as_empty()
    {
        SetStock((ItemType.Branch, 5, 20), (ItemType.Corn, 4, 20), (ItemType.Bread, 3, 20));
        ClearEvents();

        // Refusals come in three kinds here: no entry, too little stock and a negative amount.
        // Asking for 0 succeeds, but like the refusals it changes nothing and tells nobody.
        Assert.False(Holes.SpendResource(ItemType.Hay, 1));
        Assert.False(Holes.SpendResource(ItemType.Branch, 6));
        Assert.True(Holes.SpendResource(ItemType.Branch, 0));
        Assert.False(Holes.SpendResource(ItemType.Branch, -3));
        Assert.Equal(5, Count(ItemType.Branch));
        Assert.Empty(quests);
        Assert.Equal(0, changes);

        Assert.True(Holes.SpendResource(ItemType.Branch, 5));
        Assert.Equal(0, Count(ItemType.Branch));
        // A real spend sends exactly one SpendItem without arguments, so listeners learn that
        // something was spent but not what.
        Assert.Equal((QuestEventType.SpendItem, (QuestEventArgs?)null), quests.Single());
        Assert.Equal(1, changes);

        Assert.Equal(0, Count(ItemType.Hay));
        // A kind without an entry is refused even for an amount of 0, although its count reads as
        // 0.
        Assert.False(Holes.IsHaveResource(ItemType.Hay, 0));
        Assert.True(Holes.IsHaveResource(ItemType.Corn, 4));
        // Food of the list is summed and held against all stored food.
        Assert.True(Holes.IsHaveResources(new() { new(ItemType.Corn, 5), new(ItemType.Bread, 2) }));
        // The store holds 4 corn and 3 bread, 7 food in all. The pair above asks for 7 and passes
        // despite wanting 5 corn; this one asks for 8 and fails.
        Assert.False(Holes.IsHaveResources(new() { new(ItemType.Corn, 5), new(ItemType.Bread, 3) }));
        // Hay is not food, so the stored food cannot stand in for it.
        Assert.False(Holes.IsHaveResources(new() { new(ItemType.Hay, 1) }));
    }

    [Fact]
    public void The_side_sums_and_the_build_count()
    {
        SetStock((ItemType.Corn, 4, 20), (ItemType.Cheese, 3, 30), (ItemType.Branch, 9, 40));
        // Corn counts for the forest side and cheese for the house side. The branches, 9 of 40,
        // are not food and must appear in none of the six sums.
        Assert.Equal((7, 50, 4, 20, 3, 30), (Holes.CurFood, Holes.MaxFood, Holes.CurForestFood, Holes.MaxForestFood, Holes.CurHouseFood, Holes.MaxHouseFood));
        // Two storages built of 3 levels each, 15 buildings of 1 level (statues, passages) or 3 (nests).
        Assert.Equal(2, Holes.CurBuildCount);
        // Two storages and two nests have 3 levels each and the other 13 buildings have 1, which
        // makes 25.
        Assert.Equal(4 * 3 + 13, Holes.MaxBuildCount);
        // A building counts its level plus one, so a nest at level 1 adds 2 to the two storages,
        // and an unbuilt one at -1 adds 0.
        SetLevel(ConstructionType.Forest_Bedroom_Nest, 1);
        Assert.Equal(4, Holes.CurBuildCount);
    }
}
