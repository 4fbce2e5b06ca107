/*
 * Checks how prices are tested and paid: single conditions against stock and player level first,
 * then whole upgrades on a Statue. SetStock and SetPlayerLevel put known values into the static
 * managers, NewStatue makes a building with a given price, and the tests read back the stock, the
 * level and the events. A building's level starts at -1 while its store record says it is not
 * built, and the first upgrade brings it to 0. The stock has to be set before the upgrade is
 * tried, since the conditions read it at that moment.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.world;
using B = Game.holes.BuildConditionType;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class ConditionAndBuildingTests : HoleTestBase
{
    static GameConditionChecker Checker => Holes.gameConditionChecker!;

    /// <summary>
    /// Each kind is tried at the amount held and one above it, so a change from "at least" to "more
    /// than" fails here. Food is the sum over the food kinds: 10 + 5 = 15 passes and 16 fails. The
    /// casts give values that match no known kind, and these must be refused even at 0.
    /// </summary>
    public static TheoryData<B, int, bool> ConditionCases => new()
    {
        // player level 7, 10 corn + 5 bread, 3 branches, no coins, no duck toy entry
        { B.Level, 7, true }, { B.Level, 8, false },
        { B.Food, 15, true }, { B.Food, 16, false }, { B.Food, 0, true },
        { B.Branch, 3, true }, { B.Branch, 4, false }, { B.Coin, 0, true },
        { B.DuckToy, 0, false },                   // a kind without an entry fails even at 0
        { (B)13, 0, false }, { (B)(-1), 0, false },
    };

    [Theory, MemberData(nameof(ConditionCases))]
    public void Conditions_at_their_boundaries(B type, int value, bool met)
    {
        SetStock((ItemType.Corn, 10, 20), (ItemType.Bread, 5, 20), (ItemType.Branch, 3, 20), (ItemType.Coin, 0, 20));
        SetPlayerLevel(7);
        Assert.Equal(met, Checker.CheckCondition(new GameCondition(type, value)));
    }

    [Fact]
    public void Current_values_and_the_kind_table()
    {
        SetStock((ItemType.Corn, 10, 20), (ItemType.Bread, 5, 20), (ItemType.Hay, 3, 20));
        SetPlayerLevel(4);
        // Paper has no entry and reads as 0, the same as an empty entry would. The current value
        // alone therefore can't tell whether a condition of 0 is met, as the duck toy case above
        // shows.
        Assert.Equal((4, 15, 3, 0), (Checker.GetCurValue(B.Level), Checker.GetCurValue(B.Food), Checker.GetCurValue(B.Hay), Checker.GetCurValue(B.Paper)));
        // Food and Level name no single item kind, so they map to None, as do numbers outside the
        // table.
        Assert.Equal(ItemType.None, B.Food.ToItemType());
        Assert.Equal(ItemType.None, B.Level.ToItemType());
        Assert.Equal(ItemType.Branch, B.Branch.ToItemType());
        Assert.Equal(ItemType.DuckToy, B.DuckToy.ToItemType());
        Assert.Equal(ItemType.None, ((B)13).ToItemType());
        Assert.Equal(ItemType.None, ((B)(-2)).ToItemType());
    }

    Statue NewStatue(ConstructionType type, params GameConditionList[] prices)
    {
        var go = new GameObject("Statue");
        var s = go.AddComponent<Statue>();
        s.type = type;
        s.conditionsForUpgrade.AddRange(prices);
        s.myMeshObj = new GameObject("Look", go.Transform);
        // The frame comes after the type, prices and mesh are set, because the hiding of the mesh
        // and the check for doubled kinds, which the tests look for next, need them.
        host.RunFrame();
        return s;
    }

    [Fact]
    public void An_upgrade_tests_then_pays_in_list_order_and_raises_its_level()
    {
        // These are the very entries the store works on, so the handler below sees the counts as
        // they stand at each event.
        var stock = SetStock((ItemType.Branch, 5, 20), (ItemType.Corn, 6, 20), (ItemType.Hay, 2, 20));
        SetPlayerLevel(3);
        var statue = NewStatue(ConstructionType.Forest_Heart_Statue, Price((B.Branch, 2), (B.Level, 3), (B.Food, 4), (B.Hay, 1)));
        Assert.False(statue.myMeshObj!.ActiveSelf);
        var order = new List<(int, int, int)>();
        Holes.ChangeResourcesEvent += () => order.Add((stock[0].curCount, stock[1].curCount, stock[2].curCount));
        int upgrades = 0;
        statue.UpgradeEvent += () => upgrades++;

        Assert.True(statue.IsCanUpgrade());
        Assert.True(statue.TryUpgrade());

        // One event follows each payment: branches 5 - 2 = 3, then food 6 - 4 = 2 taken from the
        // corn, then hay 2 - 1 = 1. The level entry is tested but costs nothing, so it raises no
        // event.
        Assert.Equal(new[] { (3, 6, 2), (3, 2, 2), (3, 2, 1) }, order);
        Assert.Equal(0, Holes.FindBuilding(ConstructionType.Forest_Heart_Statue)!.curUpgrade);
        Assert.Equal(1, upgrades);
        Assert.True(statue.myMeshObj.ActiveSelf);   // shown at once through its upgrade list
        // One price entry: built once, then there is no further level.
        Assert.False(statue.IsCanUpgrade());
        Assert.False(statue.TryUpgrade());
    }

    [Fact]
    public void A_refused_upgrade_spends_nothing()
    {
        SetStock((ItemType.Branch, 5, 20), (ItemType.Corn, 6, 20));
        SetPlayerLevel(2);
        // The affordable branches stand before the unmet level, so code that paid while still
        // testing would lose 2 branches here.
        var statue = NewStatue(ConstructionType.Forest_Tree_Statue, Price((B.Branch, 2), (B.Level, 3)));
        ClearEvents();
        Assert.False(statue.TryUpgrade());
        Assert.Equal((5, -1, 0), (Count(ItemType.Branch), statue.CurUpgrade, changes));
    }

    [Fact]
    public void A_price_naming_a_kind_twice_is_held_against_the_summed_amount_and_logged()
    {
        SetStock((ItemType.Branch, 4, 20), (ItemType.Corn, 5, 20));
        // Each entry of 3 alone is covered by 4 branches or 5 corn, but together they ask for 6.
        // Testing entries one by one would pass and then run short while paying.
        var statue = NewStatue(ConstructionType.Forest_Tree_Statue, Price((B.Branch, 3), (B.Branch, 3), (B.Food, 3), (B.Food, 3)));
        Assert.True(HasLog("names Branch twice"));
        Assert.True(HasLog("names Food twice"));

        Assert.False(statue.IsCanUpgrade());
        Assert.False(statue.TryUpgrade());
        Assert.Equal((4, 5, -1), (Count(ItemType.Branch), Count(ItemType.Corn), statue.CurUpgrade));

        Set(ItemType.Branch, 6);
        Set(ItemType.Corn, 6);
        Assert.True(statue.TryUpgrade());
        Assert.Equal((0, 0, 0), (Count(ItemType.Branch), Count(ItemType.Corn), statue.CurUpgrade));
    }

    [Fact]
    public void A_building_without_a_store_record_keeps_its_level_locally()
    {
        // With the record gone there is no stored level to read or write, so CurUpgrade falls back
        // to the component's own field.
        Holes.buildingsUpgradeState.RemoveAll(b => b.type == ConstructionType.Forest_Squirel_Statue);
        var statue = NewStatue(ConstructionType.Forest_Squirel_Statue, Price());
        Assert.Equal(0, statue.CurUpgrade);   // the component's own default
        statue.CurUpgrade = -1;
        Assert.Equal(-1, statue.CurUpgrade);
    }
}
