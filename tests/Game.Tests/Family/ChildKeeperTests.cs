/*
 * Tests how a child is made, fed, grown and released, with the real player and bedroom figures in
 * a headless host. Home sets the family state, spawns the player, builds the bedroom and puts both
 * figures within reach; the tests then act through Brain commands, ChildKeeper or the player's
 * sleep, and let simulated time run where a meal or a redraw needs it. Results are read from the
 * shared Family and Managers state and from the recorded quests and achievements. The wish tests
 * skip Home and drive a ChildNeedsSpawner directly.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.Family;

[Collection(GameCollection.Name)]
public sealed class ChildKeeperTests : FamilyTestBase
{
    /// <summary>
    /// Both figures are set by Home, so a test that doesn't call it must not touch them.
    /// </summary>
    BedroomChild child = null!;
    BedroomWife wife = null!;

    /// <summary>The player in the family's forest bedroom, with the spouse and the baby a step ahead.</summary>
    void Home(int? stage = null, bool haveWife = true)
    {
        Family.haveWife = haveWife;
        // Family state is written before Spawn, so that the player and the bedroom start up with
        // it. Without a stage the child fields are left as they are.
        if (stage is { } s) { Family.haveChild = true; Family.childLevelingData.curStage = s; }
        Spawn();
        Of<PlayerTeleporter>(sp).ChangeLoc(LocationType.ForestHole_Bedroom);
        var hole = new GameObject("Hole");
        FamilyScene.AddBedroom(hole.Transform, HoleRooms.Layout(new Vector3(500, 0, 500)));
        // Inactive objects are included so that a figure that is switched off, as the child may be
        // when there is none, is still found.
        wife = hole.GetComponentInChildren<BedroomWife>(includeInactive: true)!;
        child = hole.GetComponentInChildren<BedroomChild>(includeInactive: true)!;
        // The figures stand 1.2 apart, each about 1.17 from the player (the root of 0.6² + 1²).
        wife.Transform.Position = PlayerGO.Transform.Position + new Vector3(0.6f, 0, 1);
        child.Transform.Position = PlayerGO.Transform.Position + new Vector3(-0.6f, 0, 1);
        // Tests read haveNearWife and the like straight after Home, so time has to pass here once
        // the figures have been moved.
        host.RunSeconds(0.5f);
    }

    [Fact]
    public void A_child_is_made_beside_the_spouse_for_its_food()
    {
        Home();
        Managers.holes!.FindEntry(ItemType.Corn)!.curCount = 50;
        Assert.False(child.isChildActive);
        Assert.True(ChildKeeper.haveNearWife);
        int made = 0;
        ChildKeeper.MakeChildEvent += () => made++;

        Assert.True(Brain.ExecuteCommand(Brain.makeChildCommand));

        // Corn is the only stock, so the total food falls by exactly the price of a child.
        Assert.Equal(50 - FamilyScene.FoodForChild, Managers.holes.CurFood);
        Assert.True(Family.haveChild && Family.wasHaveChild);
        Assert.Equal(1, Family.childStageLvl);   // the making completes the newborn
        Assert.Equal(1, made);
        Assert.True(child.isChildActive);
        // The list is indexed by stage; entry 1 is the baby, since the newborn stage 0 is already
        // completed. The scale is compared to three decimals.
        Assert.Equal(FamilyScene.ChildStages()[1].childScale, child.scaleObj!.LocalScale.X, 3);
        Assert.Contains(quests, q => q.type == QuestEventType.MakeChild);
        Assert.Contains(achievements, a => a.type == AchievementType.Genes);
        Assert.False(ChildKeeper.CanMakeChild());   // one child at a time
    }

    [Fact]
    public void No_child_in_the_other_sides_hole_or_without_food_or_spouse_near()
    {
        Home();
        // With ample food and the spouse near, the one condition changed at a time is what decides
        // each answer below.
        Managers.holes!.FindEntry(ItemType.Cheese)!.curCount = 50;
        // The player is still in the forest bedroom, so a family that lives on the house side
        // rules a child out. Setting the side back allows it again.
        Family.familyLocation = LocationType.House;
        Assert.False(ChildKeeper.CanMakeChild());
        Family.familyLocation = LocationType.Forest;
        Assert.True(ChildKeeper.CanMakeChild());
        wife.Transform.Position += new Vector3(0, 0, 20);
        host.RunSeconds(0.3f);
        Assert.False(ChildKeeper.CanMakeChild());
        Assert.False(Brain.ExecuteCommand(Brain.makeChildCommand));
        Assert.False(Family.haveChild);
        // A refused command must cost nothing, so the full 50 is still there.
        Assert.Equal(50, Managers.holes.CurFood);
    }

    /// <summary>
    /// Corn shows the doubling: it gives 4 against a BERRY wish but 8 against ACORN, the wish it
    /// fulfils.
    /// </summary>
    public static TheoryData<ChildNeed, ItemType, float> MealCases => new()
    {
        // the wish, the food given, the experience it gives
        { ChildNeed.ACORN, ItemType.Corn, 8 },     // wished for: doubled
        { ChildNeed.ACORN, ItemType.Berry, 2 },
        { ChildNeed.MUSHROOM, ItemType.MushroomGood, 10 },
        { ChildNeed.CHEESE, ItemType.Cheese, 12 },
        { ChildNeed.BERRY, ItemType.Corn, 4 },
    };

    [Theory, MemberData(nameof(MealCases))]
    public void The_baby_eats_what_it_is_given_and_grows_more_on_its_wish(ChildNeed need, ItemType food, float exp)
    {
        Home(stage: 1);
        // Set after Home, so that nothing running during its half second can replace the wish
        // under test.
        Family.curChildNeed = need;
        Carry(food);
        Assert.True(ChildKeeper.CanGiveFood());
        var events = new List<string>();
        ChildKeeper.ChildStartEatEvent += () => events.Add("start");
        ChildKeeper.ChildEndEatEvent += () => events.Add("end");

        Assert.True(Brain.ExecuteCommand(Brain.giveFoodCommand));
        Assert.True(child.IsEating);
        // The food leaves the mouth as soon as the meal starts, while the experience is checked
        // only once the meal is over.
        Assert.False(Of<PlayerEater>(sp).IsFoodPicked);
        host.RunSeconds(2.5f);

        Assert.False(child.IsEating);
        Assert.Equal(exp, Family.childLevelingData.CurExp);
        Assert.NotEqual(need, Family.curChildNeed);   // a new wish after every meal
        Assert.Equal(new[] { "start", "end" }, events);
        Assert.Contains(quests, q => q.type == QuestEventType.FeedChild);
    }

    [Fact]
    public void A_second_meal_waits_for_the_first_and_both_count()
    {
        Home(stage: 1);
        // Corn gives 4 when another food is wished for, so two such meals come to 8; a wish for
        // ACORN would double one of them.
        Family.curChildNeed = ChildNeed.BERRY;
        Carry(ItemType.Corn);
        Assert.True(ChildKeeper.TryGiveFood());
        host.RunSeconds(0.5f);
        var second = Carry(ItemType.Corn);

        // While the first meal runs the baby takes nothing, and the food stays in the mouth.
        Assert.False(ChildKeeper.CanGiveFood());
        Assert.False(Brain.ExecuteCommand(Brain.giveFoodCommand));
        Assert.Same(second, Of<PlayerEater>(sp).pickedFood);
        // Together with the half second above this makes 2.5 seconds, enough for the first meal to
        // end. Its 4 points show that the refused attempt added nothing.
        host.RunSeconds(2f);
        Assert.Equal(4, Family.childLevelingData.CurExp);

        Assert.True(ChildKeeper.TryGiveFood());
        host.RunSeconds(2.5f);
        Assert.Equal(8, Family.childLevelingData.CurExp);
        Assert.False(child.IsEating);
    }

    [Fact]
    public void A_youngster_is_not_fed_in_the_bedroom()
    {
        Home(stage: 2);
        Carry(ItemType.Corn);
        // The figure is there, so the refusals come from the stage and not from a missing child.
        // The child itself refuses too, even when asked past the keeper.
        Assert.True(child.isChildActive);
        Assert.False(ChildKeeper.CanGiveFood());
        Assert.False(child.TryEat(Of<PlayerEater>(sp).pickedFood, null));
    }

    [Fact]
    public void The_baby_grows_a_stage_on_its_meals()
    {
        Home(stage: 1);
        int ups = 0;
        Family.childLevelingData.StageUpEvent += () => ups++;
        // The limit of 40 meals ends the loop if the baby never grows, and the stage check after
        // it then fails. ACORN falls to the default case, the only other wish a stage 1 child
        // draws on the forest side.
        for (int i = 0; i < 40 && Family.childStageLvl == 1; i++)
        {
            // Always what it wishes for, as a careful parent brings.
            var kind = Family.curChildNeed switch { ChildNeed.BERRY => ItemType.Berry, ChildNeed.MUSHROOM => ItemType.MushroomGood, _ => ItemType.Corn };
            Carry(kind);
            Assert.True(Brain.ExecuteCommand(Brain.giveFoodCommand));
            // Must outlast a meal, because the next command is refused while the baby is still
            // eating.
            host.RunSeconds(2.3f);
        }
        Assert.Equal(2, Family.childStageLvl);
        Assert.Equal(1, ups);
        Assert.Equal(FamilyScene.ChildStages()[2].childScale, child.scaleObj!.LocalScale.X, 3);
        Assert.Contains(quests, q => q.type == QuestEventType.TeachChild);
    }

    public static TheoryData<int, LocationType, ChildNeed> NeedCases => new()
    {
        // stage, player location, every wish the stage may draw
        { 1, LocationType.ForestHole_Bedroom, ChildNeed.ACORN | ChildNeed.BERRY | ChildNeed.MUSHROOM },
        { 1, LocationType.House_Bedroom, ChildNeed.CHEESE | ChildNeed.BREAD | ChildNeed.FEED },
        { 2, LocationType.Forest, ChildNeed.ACORN | ChildNeed.BERRY | ChildNeed.MUSHROOM | ChildNeed.KILL_SPIDER | ChildNeed.WATER },
        { 2, LocationType.House, ChildNeed.CHEESE | ChildNeed.BREAD | ChildNeed.FEED | ChildNeed.KILL_SPIDER | ChildNeed.WATER },
    };

    [Theory, MemberData(nameof(NeedCases))]
    public void Wishes_come_from_the_stage_and_the_side_and_never_twice_in_a_row(int stage, LocationType loc, ChildNeed mask)
    {
        Family.haveChild = true;
        Family.childLevelingData.curStage = stage;
        // Stage and location are in place before the spawner exists, since it draws a first wish
        // when it starts.
        Managers.player!.curLocation = loc;
        var drawer = new GameObject("Needs").AddComponent<ChildNeedsSpawner>();
        host.RunFrame();
        // An empty set of the enum's type, to which each drawn wish is added.
        var seen = ChildNeed.ACORN & 0;
        var prev = Family.curChildNeed;
        for (int i = 0; i < 200; i++)
        {
            drawer.ChangeNeed();
            var n = Family.curChildNeed;
            Assert.NotEqual(prev, n);
            // Wishes are bit flags: n & mask equals n only if n lies within the mask. CHEESE
            // against the forest mask gives 0, which isn't CHEESE. Zero itself would pass that
            // test, so it is ruled out separately.
            Assert.True((n & mask) == n && n != 0, $"{n} outside {mask}");
            seen |= n;
            prev = n;
        }
        // Equality means that each allowed wish turned up at least once in the 200 draws, as well
        // as none from outside.
        Assert.Equal(mask, seen);
    }

    [Fact]
    public void The_wish_is_redrawn_every_minute_only_in_its_stages()
    {
        Family.haveChild = true;
        Family.childLevelingData.curStage = 1;
        var drawer = new GameObject("Needs").AddComponent<ChildNeedsSpawner>();
        // Narrows the spawner to stage 1, so moving the child to stage 2 later takes it out of
        // range.
        drawer.minStage = drawer.maxStage = 1;
        int draws = 0;
        // Subscribed before the first frame, or the draw at start would go uncounted.
        drawer.ChangeChildNeedEvent += () => draws++;
        host.RunFrame();
        Assert.Equal(1, draws);   // at start
        host.RunSeconds(61f);
        Assert.Equal(2, draws);
        Family.childLevelingData.curStage = 2;
        host.RunSeconds(61f);
        Assert.Equal(2, draws);
    }

    [Fact]
    public void After_the_countdown_the_grown_child_leaves_at_the_sleep_with_its_love_uncashed()
    {
        Home(stage: 3);
        Family.wasHaveChild = true;
        Family.curChildLove = 80;
        // The value counts up: reaching the full interval means that the child is due to leave,
        // and the release sets it back to 0.
        Family.childReleaseCooldown = Family.childReleaseInterval;
        int released = 0, dismissed = 0;
        ChildKeeper.ChildReleaseEvent += () => released++;
        Of<PlayerFamilyController>(sp).UnsummonEvent += () => dismissed++;

        Assert.True(Of<PlayerSleeper>(sp).TrySleep());

        // No frame has run since TrySleep, so the release must happen within that call.
        Assert.Equal(1, released);
        Assert.False(Family.haveChild);
        Assert.Equal((0, 0f, 0f), (Family.childStageLvl, Family.curChildLove, Family.childReleaseCooldown));
        // The next test turns 50 love into 25 food, whereas the 80 held here bring none.
        Assert.Equal(0, Managers.holes!.CurFood);   // left with its love, nothing brought
        host.RunFrame();
        Assert.False(child.isChildActive);
    }

    [Fact]
    public void Before_the_countdown_the_childs_love_is_cashed_at_the_sleep()
    {
        Home(stage: 3);
        Family.curChildLove = 50;
        // Short of the interval, so the child stays and its love is exchanged instead: 50 love
        // becomes 25 food and the love drops to 0.
        Family.childReleaseCooldown = 100;
        Assert.True(Of<PlayerSleeper>(sp).TrySleep());
        Assert.True(Family.haveChild);
        Assert.Equal(0, Family.curChildLove);
        Assert.Equal(25, Managers.holes!.CurFood);
    }
}
