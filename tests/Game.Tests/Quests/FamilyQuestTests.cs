/*
 * Drives the family quests directly, without a quest manager choosing them: a test puts the shared
 * FamilyManager into a state, makes a quest, asks CanStart or calls StartQuest, and then feeds it
 * events through OnEvent. Completion is seen through the callback given to StartQuest, and
 * progress through CurProgress and NeedProgress. The family, level, season and building state is
 * static and shared, so a test sets what its rule reads before it asks the quest. The collection
 * attribute keeps these classes from running in parallel over that state.
 */
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;

namespace Game.Tests.Quests;

/// <summary>The family's quests against the family's state and events.</summary>
[Collection(GameCollection.Name)]
public sealed class FamilyQuestTests : QuestTestBase
{
    static FamilyManager F => Managers.family!;

    /// <summary>
    /// Sets haveChild along with the stage, because a stage means nothing to the quests without a
    /// child. In these tests stage 1 is the baby that is fed, 2 the youngster that is taught and 3
    /// the grown child.
    /// </summary>
    static void Stage(int stage)
    {
        F.haveChild = true;
        F.childLevelingData.curStage = stage;
    }

    /// <summary>
    /// The names are keys into the switch of Start_conditions, so a row added here needs a case
    /// there. A name without one falls into the default branch and is tested as a teaching quest.
    /// </summary>
    public static TheoryData<string, bool> Starts => new()
    {
        { "spouse at her level in summer", true },
        { "spouse below her level", false },
        { "spouse in winter", false },
        { "spouse when married", false },
        { "first child", true },
        { "child without a spouse", false },
        { "child with a child", false },
        { "migration to the upgraded cottage nest", true },
        { "migration with both nests plain", false },
        { "walk with a sad spouse", true },
        { "walk with a happy spouse", false },
        { "walk with the grown child", true },
        { "walk with the youngster", false },
        { "gift for the spouse", true },
        { "feed the baby", true },
        { "feed the youngster", false },
        { "teach the youngster", true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Start_conditions(string name, bool starts)
    {
        QuestBehaviour q;
        switch (name)
        {
            // The level is taken from the manager, not written as a number, so this row and the
            // next test the exact bound: equal starts, one less does not.
            case "spouse at her level in summer": Reg.levelingData.curLevel = F.levelForWife; q = Make<GetSpouseQuest>(); break;
            case "spouse below her level": Reg.levelingData.curLevel = F.levelForWife - 1; q = Make<GetSpouseQuest>(); break;
            case "spouse in winter": Reg.levelingData.curLevel = F.levelForWife; Managers.season!.curSeason = SeasonType.Winter; q = Make<GetSpouseQuest>(); break;
            case "spouse when married": Reg.levelingData.curLevel = F.levelForWife; F.haveWife = true; q = Make<GetSpouseQuest>(); break;
            case "first child": F.haveWife = true; q = Make<MakeChildQuest>(); break;
            case "child without a spouse": q = Make<MakeChildQuest>(); break;
            case "child with a child": F.haveWife = true; F.haveChild = true; q = Make<MakeChildQuest>(); break;
            case "migration to the upgraded cottage nest":
                // An upgrade of 0 is a plain built nest and 1 an upgraded one; only the difference
                // between the two sides gives a reason to move.
                Holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade = 0;
                Holes.FindBuilding(ConstructionType.House_Bedroom_Nest)!.curUpgrade = 1;
                q = Make<FamilyMigrationQuest>(); break;
            case "migration with both nests plain":
                Holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade = 0;
                Holes.FindBuilding(ConstructionType.House_Bedroom_Nest)!.curUpgrade = 0;
                q = Make<FamilyMigrationQuest>(); break;
            // The love values 60 and 70 lie on either side of the limit below which the spouse
            // counts as sad.
            case "walk with a sad spouse": F.haveWife = true; F.curWifeLove = 60; q = Make<WalkWithWifeQuest>(); break;
            case "walk with a happy spouse": F.haveWife = true; F.curWifeLove = 70; q = Make<WalkWithWifeQuest>(); break;
            case "walk with the grown child": F.haveWife = true; Stage(3); q = Make<WalkWithChildQuest>(); break;
            case "walk with the youngster": F.haveWife = true; Stage(2); q = Make<WalkWithChildQuest>(); break;
            case "gift for the spouse": F.haveWife = true; q = Make<CareOfTheSpouseQuest>(); break;
            case "feed the baby": Stage(1); q = Make<FeedChildQuest>(); break;
            case "feed the youngster": Stage(2); q = Make<FeedChildQuest>(); break;
            default: Stage(2); q = Make<TeachChildQuest>(); break;
        }
        Assert.Equal(starts, q.CanStart(-1));
    }

    [Fact]
    public void A_later_child_is_offered_on_about_fifteen_in_a_hundred_tests()
    {
        F.haveWife = true;
        // Having had a child before is what brings in the random draw; the row for a first child
        // starts without one.
        F.wasHaveChild = true;
        var q = Make<MakeChildQuest>();
        int yes = 0;
        for (int i = 0; i < 4000; i++) if (q.CanStart(-1)) yes++;
        // With a chance of 0.15 and 4000 draws the standard deviation is about 0.0056, so the
        // bounds lie some five deviations away and a chance failure is very unlikely.
        Assert.InRange(yes / 4000f, 0.12f, 0.18f);
    }

    [Fact]
    public void A_walk_with_the_spouse_runs_on_a_scale_of_100_and_gives_its_goal_back_after_a_completion_and_after_a_cancel()
    {
        F.haveWife = true;
        // The goal of 50 is stretched to 100 while the quest runs, so love counts double: 10 gives
        // 20, 15 more gives 50, and 25 more gives 100 and completes it.
        var q = Make<WalkWithWifeQuest>(need: 50);
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        Assert.Equal(100, q.NeedProgress);
        var seen = new List<float>();
        q.ProgressChangeEvent = () => seen.Add(q.CurProgress);   // read at each update, before a completion
        foreach (var love in new[] { 10f, 15f, 25f }) q.OnEvent(QuestEventType.AddWifeLove, new FloatQEA(love));
        // The quest has completed by now and this is the child's love, so neither seen nor done
        // may change.
        q.OnEvent(QuestEventType.AddChildLove, new FloatQEA(99));
        Assert.Equal(new[] { 20f, 50f, 100f }, seen);
        Assert.Equal(1, done);
        Assert.Equal(50, q.NeedProgress);

        q.StartQuest(null, null, -1);
        // A cancel has to restore the goal as well. If it stayed at 100, the next start would
        // scale from the wrong number and the 50 of love below would not finish the quest.
        q.Cancel();
        Assert.Equal(50, q.NeedProgress);
        q.StartQuest(() => done++, null, -1);
        q.OnEvent(QuestEventType.AddWifeLove, new FloatQEA(50));
        Assert.Equal(2, done);   // 50 of love still finishes it, not 100
    }

    [Fact]
    public void A_walk_with_the_child_counts_its_love_and_ends_when_the_child_leaves_and_a_cancel_keeps_its_goal()
    {
        var q = Make<WalkWithChildQuest>(need: 30);
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        q.Cancel();
        Assert.Equal(30, q.NeedProgress);
        q.StartQuest(() => done++, null, -1);
        q.OnEvent(QuestEventType.AddChildLove, new FloatQEA(40));
        // An event without a payload carries no amount; it must leave the progress at 40 and not
        // throw.
        q.OnEvent(QuestEventType.AddChildLove, null);
        Assert.Equal((40f, 0), (q.CurProgress, done));
        // Love alone does not end this walk: 40 is already past the goal of 30 and done is still
        // 0. Only the child's release completes it.
        q.OnEvent(QuestEventType.ReleaseChild, null);
        Assert.Equal(1, done);
        Assert.Equal(30, q.NeedProgress);
    }

    [Fact]
    public void Feeding_ends_after_its_meals_or_at_the_meal_after_which_the_baby_has_grown()
    {
        Stage(1);
        var q = Make<FeedChildQuest>(need: 3);
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        q.OnEvent(QuestEventType.FeedChild, null);
        q.OnEvent(QuestEventType.FeedChild, null);
        Assert.Equal(0, done);
        q.OnEvent(QuestEventType.FeedChild, null);
        Assert.Equal(1, done);
        q.StartQuest(() => done++, null, -1);
        // The child grows before the event is sent, as it would at its last meal. One meal of
        // three then suffices, because the quest checks the stage as well as the count.
        Stage(2);
        q.OnEvent(QuestEventType.FeedChild, null);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Teaching_counts_the_experience_and_ends_at_any_event_once_the_child_is_grown_or_gone()
    {
        Stage(2);
        var q = Make<TeachChildQuest>(need: 100);
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        q.OnEvent(QuestEventType.TeachChild, new FloatQEA(30));
        q.OnEvent(QuestEventType.TeachChild, null);
        // The payload adds its 30, the event without one adds nothing, and 30 of 100 leaves the
        // quest open.
        Assert.Equal((30f, 0), (q.CurProgress, done));
        // The last lesson lifts it to stage 3, where no teaching is reported: the next event ends the quest.
        Stage(3);
        q.OnEvent(QuestEventType.SatisfyHunger, null);
        Assert.Equal(1, done);

        Stage(2);
        q.StartQuest(() => done++, null, -1);
        // The stage stays at 2 here, so it is the missing child alone that ends the quest, and an
        // unrelated event is enough to notice it.
        F.haveChild = false;
        q.OnEvent(QuestEventType.ChangeLocation, null);
        Assert.Equal(2, done);
    }

    [Fact]
    public void The_spouse_the_child_the_gift_and_the_move_complete_on_their_events()
    {
        (QuestBehaviour q, QuestEventType type)[] rows =
        {
            (Make<GetSpouseQuest>(), QuestEventType.GetSpouse),
            (Make<MakeChildQuest>(), QuestEventType.MakeChild),
            (Make<CareOfTheSpouseQuest>(), QuestEventType.GiveGift),
            (Make<FamilyMigrationQuest>(), QuestEventType.FamilyMigration),
        };
        foreach (var (q, type) in rows)
        {
            int done = 0;
            q.StartQuest(() => done++, null, -1);
            // An unrelated event comes first, to show that the quest waits for its own type and
            // does not complete on whatever arrives.
            q.OnEvent(QuestEventType.AddWifeLove, new FloatQEA(1));
            Assert.Equal(0, done);
            q.OnEvent(type, null);
            Assert.Equal(1, done);
        }
    }
}
