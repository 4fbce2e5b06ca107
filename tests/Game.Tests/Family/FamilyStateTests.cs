/*
 * Tests the family's rules without a player body or HUD: turning love into food and materials, the
 * child's growth and release, which side the family lives on, and when a child is possible. Each
 * test writes the manager's fields directly, calls one operation and reads back the state together
 * with the events it raised. Love spent in the family manager arrives in the holes manager, which
 * stores the goods and reports them through AddLoveResourcesEvent; the constructor collects those
 * reports in a list.
 */
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.Tests.Holes;
using Game.world;

namespace Game.Tests.Family;

/// <summary>
/// The managers are static and shared, so these tests join the common collection, whose tests xUnit
/// doesn't run in parallel with one another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FamilyStateTests : HoleTestBase
{
    static FamilyManager Family => Managers.family!;

    readonly List<(bool isChild, List<(HolesManager.StorageRes entry, int added)> list, float love)> brought = new();

    public FamilyStateTests()
    {
        // The list is copied while the event is being raised, so a later change to the sender's
        // list can't alter the record.
        Holes.AddLoveResourcesEvent += (c, l, f) => brought.Add((c, l.ToList(), f));
        // Room for everything the love can bring.
        foreach (var r in Holes.storageResources) r.maxCount = 100;
    }

    /// <summary>
    /// Item types are bit flags, so one mask can sum a whole group, such as food of many kinds, or
    /// a single type.
    /// </summary>
    static int Added(List<(HolesManager.StorageRes entry, int added)> list, ItemType mask) => list.Where(p => (p.entry.type & mask) != 0).Sum(p => p.added);

    /// <summary>
    /// A full love is worth 50 food and 5 of each material, and the statue adds a fifth. Fractions
    /// are cut off: a share of 0.3 gives 1.5 of a material, so 1; with the statue it gives 1.8,
    /// still 1, while food rises from 15 to 18.
    /// </summary>
    public static TheoryData<float, bool, int, int, int> SpendCases => new()
    {
        // love share, heart statue built, food, branch, hay
        { 0.3f, false, 15, 1, 1 },
        { 0.5f, false, 25, 2, 2 },
        { 1.0f, false, 50, 5, 5 },
        { 0.3f, true, 18, 1, 1 },
        { 0.5f, true, 30, 3, 3 },
        { 1.0f, true, 60, 6, 6 },
    };

    [Theory, MemberData(nameof(SpendCases))]
    public void Love_becomes_food_and_materials_by_its_share_and_the_heart_statue(float share, bool heart, int food, int branch, int hay)
    {
        // Level 0 already counts as built.
        if (heart) SetLevel(ConstructionType.Forest_Heart_Statue, 0);
        foreach (var child in new[] { false, true })
        {
            brought.Clear();
            // Storage is emptied between the spouse's and the child's pass, so both can be checked
            // against the same totals.
            foreach (var r in Holes.storageResources) r.curCount = 0;
            if (child) { Family.curChildLove = share * Family.maxChildLove; Family.SpendChildLove(); }
            else { Family.curWifeLove = share * Family.maxWifeLove; Family.SpendWifeLove(); }

            var (isChild, list, love) = Assert.Single(brought);
            Assert.Equal(child, isChild);
            Assert.Equal(share, love, 4);   // the share without the statue's bonus
            Assert.Equal(food, Holes.CurForestFood);
            Assert.Equal(branch, Count(ItemType.Branch));
            Assert.Equal(hay, Count(ItemType.Hay));
            // The reported amounts must match what reached storage, since the after-sleep window
            // counts from the report.
            Assert.Equal((food, branch, hay), (Added(list, ItemMasks.Food), Added(list, ItemType.Branch), Added(list, ItemType.Hay)));
            Assert.Equal(0, child ? Family.curChildLove : Family.curWifeLove);
        }
    }

    [Fact]
    public void No_love_brings_nothing_and_calls_nothing()
    {
        Family.SpendWifeLove();
        Family.SpendChildLove();
        Assert.Empty(brought);
        Assert.Equal(0, Holes.CurFood);
    }

    [Fact]
    public void A_small_share_adds_no_material_at_all()
    {
        // 15 % of the love: 7 food, and 0.75 of each material, which truncates to none.
        Family.curWifeLove = 15;
        Family.SpendWifeLove();

        var (_, list, _) = Assert.Single(brought);
        // The food is cut off as well: 7.5 becomes 7.
        Assert.Equal(7, Holes.CurFood);
        Assert.Equal(0, Count(ItemType.Branch) + Count(ItemType.Hay));
        Assert.DoesNotContain(list, p => (p.entry.type & ItemMasks.Materials) != 0);
    }

    /// <summary>
    /// With ten food and room for four in the cottage, a cottage family stores 4 there and the
    /// other 6 go to the forest. A forest family has room for all 10 on its own side. Materials
    /// ignore the family's side: branch and hay in the forest, paper and thread in the cottage.
    /// </summary>
    public static TheoryData<LocationType, LocationType, int, int, ItemType, ItemType> SideCases => new()
    {
        // family side, player location, cottage food room, forest food added, first and second material
        { LocationType.House, LocationType.Forest, 4, 6, ItemType.Branch, ItemType.Hay },
        { LocationType.House, LocationType.House_Storage, 4, 6, ItemType.Paper, ItemType.Thread },
        { LocationType.Forest, LocationType.ForestHole_Bedroom, 100, 10, ItemType.Branch, ItemType.Hay },
        { LocationType.Forest, LocationType.House, 100, 10, ItemType.Paper, ItemType.Thread },
    };

    [Theory, MemberData(nameof(SideCases))]
    public void Food_goes_to_the_family_side_first_and_materials_follow_the_player(LocationType family, LocationType player, int houseRoom, int forestAdded, ItemType res1, ItemType res2)
    {
        Family.familyLocation = family;
        Managers.player!.curLocation = player;
        // Cottage food room is closed everywhere and then opened for cheese alone, so houseRoom is
        // the cottage's whole food capacity.
        foreach (var r in Holes.storageResources.Where(r => (r.type & ItemMasks.HouseFood) != 0)) r.maxCount = 0;
        Holes.FindEntry(ItemType.Cheese)!.maxCount = houseRoom;

        Holes.AddLoveResources(10, 2, 3, 0.2f, isChild: false);

        Assert.Equal(forestAdded, Holes.CurForestFood);
        Assert.Equal(10 - forestAdded, Holes.CurHouseFood);
        Assert.Equal((2, 3), (Count(res1), Count(res2)));
        var (_, list, love) = Assert.Single(brought);
        // The share is only passed on to the listeners; the amounts stored come from the other
        // arguments.
        Assert.Equal(0.2f, love);
        Assert.Equal(10, Added(list, ItemMasks.Food));
        Assert.Equal(2, Added(list, res1));
    }

    public static TheoryData<int, float, float, int, float, int, bool, bool> ExpCases => new()
    {
        // stage, exp, gain, stage after, exp after, stage-ups, gain event, TeachChild
        { 0, 0, 1, 1, 0, 1, false, false },       // the making completes the newborn; exp back at 0 raises no gain
        { 1, 10, -5, 1, 15, 0, true, false },      // a negative amount adds its size
        { 1, 55, 30, 2, 0, 1, true, true },        // overshoot: next stage at 0, excess lost; lifted to 2, teaching counts
        { 2, 100, 20, 2, 120, 0, true, true },     // learning beside the player
        { 2, 390, 50, 3, 0, 1, true, false },      // lifted to the last stage: no teaching event
        { 3, 90, 50, 3, 100, 0, true, false },     // the last stage only fills up
        { 3, 100, 5, 3, 100, 0, false, false },    // full: nothing changes
    };

    [Theory, MemberData(nameof(ExpCases))]
    public void The_child_grows_through_its_stages(int stage, float exp, float gain, int stageAfter, float expAfter, int ups, bool gained, bool teach)
    {
        var d = Family.childLevelingData;
        // Stage and experience are written straight to the fields, which raises no events, so the
        // counters below see only the gain under test.
        d.curStage = stage;
        d.curExp = exp;
        int stageUps = 0, gains = 0;
        d.StageUpEvent += () => stageUps++;
        d.ExpGainEvent += () => gains++;
        ClearEvents();

        d.ExpGain(gain);

        Assert.Equal((stageAfter, expAfter), (d.CurStage, d.CurExp));
        Assert.Equal(ups, stageUps);
        Assert.Equal(gained ? 1 : 0, gains);
        var taught = quests.Where(q => q.type == QuestEventType.TeachChild).ToList();
        Assert.Equal(teach ? 1 : 0, taught.Count);
        // The event carries the size of the whole gain, even when part of it is lost: 55 + 30
        // overshoots stage 1, yet 30 is reported.
        if (teach) Assert.Equal(Math.Abs(gain), ((FloatQEA)taught[0].args!).val);
    }

    [Fact]
    public void Growth_before_loading_is_refused_with_a_log_line()
    {
        // Having stages isn't enough: a record that hasn't been through loading refuses experience
        // and leaves it at 0.
        var d = new ChildLevelingData { childStages = FamilyScene.ChildStages() };
        d.ExpGain(5);
        Assert.Equal(0, d.CurExp);
        Assert.True(HasLog("ChildLevelingData not inited"));
    }

    [Fact]
    public void Release_sends_the_child_away_and_keeps_the_history()
    {
        Family.haveChild = Family.wasHaveChild = true;
        Family.curChildLove = 40;
        Family.childReleaseCooldown = 7200;
        var d = Family.childLevelingData;
        d.curStage = 3;
        d.curExp = 100;
        int released = 0;
        d.ReleaseEvent += () => released++;
        ClearEvents();

        d.Release();

        // Stage, experience, love and haveChild are reset, while wasHaveChild stays true, so the
        // game still knows there once was a child.
        Assert.Equal((0, 0f, 0f, false, true), (d.CurStage, d.CurExp, Family.curChildLove, Family.haveChild, Family.wasHaveChild));
        // Release leaves the cooldown as it was.
        Assert.Equal(7200, Family.childReleaseCooldown);
        Assert.Equal(1, released);
        Assert.Equal(QuestEventType.ReleaseChild, Assert.Single(quests).type);
    }

    [Fact]
    public void Love_adds_its_size_up_to_the_capacity()
    {
        // The sign is ignored, so -5 adds 5. The next 500 goes past the capacity and stops there.
        Family.AddWifeLove(-5);
        Assert.Equal(5, Family.curWifeLove);
        Family.AddWifeLove(500);
        Assert.Equal(Family.maxWifeLove, Family.curWifeLove);
        Family.AddChildLove(-30);
        Assert.Equal(30, Family.curChildLove);
    }

    /// <summary>
    /// True moves the family to the player's side and false to the opposite one. Rooms count as
    /// their side: from the cottage's storage, true gives House.
    /// </summary>
    public static TheoryData<LocationType, bool, LocationType> MoveCases => new()
    {
        // player location, family in hole set to, family location after
        { LocationType.House_Storage, true, LocationType.House },
        { LocationType.ForestHole_Bedroom, true, LocationType.Forest },
        { LocationType.Forest, false, LocationType.House },
        { LocationType.House, false, LocationType.Forest },
    };

    [Theory, MemberData(nameof(MoveCases))]
    public void Moving_the_family_puts_its_hole_on_a_side(LocationType player, bool inHole, LocationType after)
    {
        Managers.player!.curLocation = player;
        Family.IsFamilyInHole = inHole;
        Assert.Equal(after, Family.familyLocation);
        // Reading the property back compares the family's side with the player's, so it must agree
        // with the value just set.
        Assert.Equal(inHole, Family.IsFamilyInHole);
    }

    [Fact]
    public void A_child_needs_the_spouse_the_food_and_the_family_side()
    {
        Family.haveWife = true;
        // Exactly the asked amount is enough. The steps below break one condition at a time, and
        // the location is put right again before the food is cut by one, so each refusal has a
        // single cause.
        Set(ItemType.Corn, FamilyScene.FoodForChild);
        Managers.player!.curLocation = LocationType.ForestHole_Bedroom;
        Assert.Equal(FamilyScene.FoodForChild, Family.FoodForChild);
        Assert.True(Family.CanHaveChild);

        Managers.player!.curLocation = LocationType.House_Bedroom;   // every condition met, the wrong hole
        Assert.False(Family.CanHaveChild);
        Managers.player!.curLocation = LocationType.ForestHole_Bedroom;
        Set(ItemType.Corn, FamilyScene.FoodForChild - 1);
        Assert.False(Family.CanHaveChild);
    }

    [Fact]
    public void A_saved_stage_past_the_last_is_clamped()
    {
        // The stages run from 0 to 3, so 9 is brought down to 3. The new record comes without its
        // stage list, as after reading a save, and OnDataLoad makes it ready for use.
        Family.childLevelingData = new ChildLevelingData { curStage = 9, curExp = 3 };
        Family.OnDataLoad(true);
        Assert.Equal(3, Family.childStageLvl);
        Assert.Same(Family.childStages[3], Family.CurStage);
        Assert.True(Family.childLevelingData.isInited);
        // The log names the stage as it was saved, so the correction doesn't pass unnoticed.
        Assert.True(HasLog("saved child stage 9"));
    }
}
