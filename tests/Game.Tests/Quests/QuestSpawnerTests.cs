/*
 * Runs the quest scheduler against a simulated clock and checks what it picks, when it picks, and
 * what a completion, a cancel or a change of scene does to its state. Tests that play through time
 * make quests, start the scheduler, spawn the player and let 3.1 seconds pass, just over the
 * default wait of 3; others call NextValidQuest, CategoryAt or ChooseCategory directly and need no
 * player. Important quests are taken through a cursor and the rest by a weighted draw over
 * categories, and both paths end in CurQuest.
 */
using Engine;
using Game.framework;
using Game.player;
using Game.quests;

namespace Game.Tests.Quests;

/// <summary>
/// The tests reach the game through the static Managers, and xUnit doesn't run tests of one
/// collection in parallel, so two games can't overwrite each other's managers.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QuestSpawnerTests : QuestTestBase
{
    [Fact]
    public void The_first_quest_comes_three_seconds_after_the_first_spawn_and_a_later_spawn_does_not_start_another()
    {
        var q = Fake();
        StartSpawner((QuestCategory.Collecting, 1));
        Seconds(5);
        Assert.Equal(0, q.starts);   // no player yet
        SpawnPlayer();
        // 2.9 and then 0.2 seconds bracket the due moment at 3; the earlier 5 seconds don't count,
        // as the wait starts with the spawn.
        Seconds(2.9f);
        Assert.Equal(0, q.starts);
        Seconds(0.2f);
        Assert.Equal(1, q.starts);
        Assert.Same(q, spawner.CurQuest);
        SpawnPlayer();
        Seconds(5);
        Assert.Equal(1, q.starts);
    }

    [Fact]
    public void A_completion_pays_its_experience_counts_for_the_scene_and_the_next_choice_follows_three_seconds_later_whatever_the_pause()
    {
        var q = Fake();
        StartSpawner((QuestCategory.Collecting, 1));
        spawner.pauseBetweenQuest = 10;
        SpawnPlayer();
        Seconds(10.1f);
        Assert.Equal(1, q.starts);
        float exp = Reg.levelingData.curExp;
        int level = Reg.levelingData.curLevel;
        Fire(QuestEventType.GoldCheese);
        Assert.Null(spawner.CurQuest);
        // Pay that raises the level may leave curExp lower than before, so a gain in either value
        // is accepted.
        Assert.True(Reg.levelingData.curLevel > level || Reg.levelingData.curExp > exp, "experience paid");
        Assert.Equal(1, QM.curSceneQuestCounter);
        Seconds(2.9f);
        Assert.Equal(1, q.starts);
        Seconds(0.2f);
        Assert.Equal(2, q.starts);

        // A cancel waits the scheduler's own pause.
        Ondrix.Input.IsQuestCancelPressed = true;
        host.RunFrame();
        Assert.False(Ondrix.Input.IsQuestCancelPressed);
        Assert.Null(spawner.CurQuest);
        // 10 seconds are due here: at 9.8 nothing has started, at 10.1 the third start is in.
        Seconds(9.8f);
        Assert.Equal(2, q.starts);
        Seconds(0.3f);
        Assert.Equal(3, q.starts);
        Assert.Equal(new[] { "start FakeQuest", "complete FakeQuest", "start FakeQuest", "cancel FakeQuest", "start FakeQuest" }, events);
    }

    [Fact]
    public void A_quest_done_during_its_start_reports_its_completion_before_its_start()
    {
        var q = Fake();
        q.completeAtStart = true;
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        // The completion callback runs inside the start call, before the scheduler announces the
        // start, so the list reads in this reversed order; CurQuest must then stay empty rather
        // than take the finished quest.
        Assert.Equal(new[] { "complete FakeQuest", "start FakeQuest" }, events);
        Assert.Null(spawner.CurQuest);
        Assert.Equal(1, QM.curSceneQuestCounter);
        Seconds(3);
        Assert.Equal(2, q.starts);
    }

    [Fact]
    public void Important_quests_go_first_in_scene_order_and_the_cursor_follows_the_cancels()
    {
        var a = Fake(QuestCategory.Important);
        a.Name = "A";
        var b = Fake(QuestCategory.Important);
        b.Name = "B";
        var plain = Fake();
        plain.Name = "Plain";
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        Assert.Same(a, spawner.CurQuest);

        // Cancelling an important quest moves the cursor past it.
        spawner.CancelQuest();
        Seconds(3.1f);
        Assert.Same(b, spawner.CurQuest);

        // Cancelling the last one empties the cursor: only category quests now, even though A could start.
        spawner.CancelQuest();
        Assert.Null(spawner.CurImportantQuest);
        Seconds(3.1f);
        Assert.Same(plain, spawner.CurQuest);
        // Completing a category quest leaves the cursor empty, so Plain is drawn again; it takes a
        // cancel to bring the cursor back.
        Fire(QuestEventType.GoldCheese);
        Seconds(3.1f);
        Assert.Same(plain, spawner.CurQuest);

        // Cancelling a category quest sends the cursor back to the first important one.
        spawner.CancelQuest();
        Assert.Same(a, spawner.CurImportantQuest);
        Seconds(3.1f);
        Assert.Same(a, spawner.CurQuest);

        // An important quest that cannot start is passed over for the next one.
        a.can = false;
        Fire(QuestEventType.GoldCheese);
        Seconds(3.1f);
        Assert.Same(b, spawner.CurQuest);
    }

    [Fact]
    public void With_nothing_startable_the_scheduler_logs_and_tries_again_every_three_seconds()
    {
        var q = Fake();
        q.can = false;
        StartSpawner((QuestCategory.Collecting, 1), (QuestCategory.Building, 0));
        SpawnPlayer();
        Seconds(3.1f);
        Assert.Equal(1, rt.Log.Recent.Count(e => e.Message == QuestSpawner.NotFound));
        q.can = true;
        Seconds(3);
        Assert.Same(q, spawner.CurQuest);
        Assert.Equal(1, rt.Log.Recent.Count(e => e.Message == QuestSpawner.NotFound));
    }

    /// <summary>
    /// Entries cover consecutive spans that include their upper end: chances 1 and 3 give 0 to 1
    /// and above 1 to 4, so 1 lands on index 0, 1.01 on index 1, and 4.5 lies past the total of 4.
    /// In 1, 0, 3 the middle entry also ends at 1, but the first entry is met earlier.
    /// </summary>
    public static TheoryData<float[], float, int> Draws => new()
    {
        // chances of the entries in order, the draw, the index of the entry it lands on (-1: the fallback)
        { new[] { 1f, 3f }, 0f, 0 },
        { new[] { 1f, 3f }, 1f, 0 },       // on the boundary: the earlier entry
        { new[] { 1f, 3f }, 1.01f, 1 },
        { new[] { 1f, 3f }, 4f, 1 },
        { new[] { 1f, 0f, 3f }, 1f, 0 },   // a weight of 0 never wins, not even on its own boundary
        { new[] { 1f, 3f }, 4.5f, -1 },    // past every entry: Building
        { new float[0], 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_category_draw_lands_on_the_first_entry_whose_span_holds_it(float[] chances, float x, int expected)
    {
        // Building is left out of the entries, so getting it back can only mean the fallback.
        QuestCategory[] cats = { QuestCategory.Collecting, QuestCategory.Family, QuestCategory.Exploring };
        StartSpawner(chances.Select((w, i) => (cats[i], w)).ToArray());
        Assert.Equal(expected < 0 ? QuestCategory.Building : cats[expected], spawner.CategoryAt(x));
    }

    [Fact]
    public void Weights_one_and_three_draw_the_second_three_times_as_often()
    {
        StartSpawner((QuestCategory.Collecting, 1), (QuestCategory.Family, 3));
        int second = 0;
        for (int i = 0; i < 4000; i++) if (spawner.ChooseCategory() == QuestCategory.Family) second++;
        // The expected share is 3 / (1 + 3) = 0.75; the range allows 2880 to 3120 hits in 4000,
        // over four standard deviations (about 27 hits each) to either side, so chance alone
        // rarely fails it.
        Assert.InRange(second / 4000f, 0.72f, 0.78f);
    }

    public static TheoryData<bool, bool, bool, bool> Sides => new()
    {
        // quest's forest flag, house flag, player in the forest, offered
        { true, false, true, true },
        { true, false, false, false },
        { false, true, true, false },
        { false, true, false, true },
        { true, true, true, true },
        { true, true, false, true },
        { false, false, true, true },    // neither flag: fits both sides
        { false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_quest_is_refused_only_when_it_is_flagged_for_the_other_side_alone(bool forest, bool house, bool inForest, bool offered)
    {
        var q = Fake(forest: forest, house: house);
        StartSpawner((QuestCategory.Collecting, 1));
        Reg.CurLocation = inForest ? LocationType.Forest : LocationType.House;
        Assert.Equal(offered, spawner.NextValidQuest() == q);
    }

    [Fact]
    public void A_category_whose_quests_cannot_start_is_left_out_and_the_search_ends_with_none_once_all_failed()
    {
        var blocked = Fake(QuestCategory.Collecting);
        blocked.can = false;
        var family = Fake(QuestCategory.Family);
        StartSpawner((QuestCategory.Collecting, 100), (QuestCategory.Family, 1));
        // Collecting holds 100 of 101 parts, so nearly every first draw hits it; twenty Family
        // answers in a row show that a failed category is removed and the draw repeated, not given
        // up.
        for (int i = 0; i < 20; i++) Assert.Same(family, spawner.NextValidQuest());
        family.can = false;
        Assert.Null(spawner.NextValidQuest());
        // Every category of weight 0 leaves the work list empty from the start.
        var lone = new GameObject("Other").AddComponent<QuestSpawner>();
        lone.categoriesChances.Add(new QuestCategoryChance(QuestCategory.Family, 0));
        host.RunFrame();
        Assert.Null(lone.NextValidQuest());
    }

    [Fact]
    public void A_change_of_scene_cancels_a_quest_of_the_other_side_keeps_an_important_one_and_clears_the_counter()
    {
        var forestOnly = Fake(forest: true, house: false);
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        Assert.Same(forestOnly, spawner.CurQuest);
        QM.curSceneQuestCounter = 9;
        spawner.OnPlayerChangeScene(LocationType.Forest, LocationType.House);
        Assert.Null(spawner.CurQuest);
        Assert.Equal(1, forestOnly.cancels);
        Assert.Equal(0, QM.curSceneQuestCounter);

        var important = Fake(QuestCategory.Important, forest: true, house: false);
        // This quest was made after the scheduler started, so the list has to be refilled before
        // the cursor is reset, or the cursor wouldn't find it.
        spawner.FillQuestList();
        spawner.ResetImportantQuest();
        Seconds(3.1f);
        Assert.Same(important, spawner.CurQuest);
        spawner.OnPlayerChangeScene(LocationType.Forest, LocationType.House);
        Assert.Same(important, spawner.CurQuest);
    }

    [Fact]
    public void Cancelling_the_trips_to_the_other_side_clears_the_scene_counter()
    {
        var trip = Fake(QuestCategory.Important);
        // Set before the start, since FakeQuest copies it into id there, and it is this id that
        // makes the cancel clear the counter.
        trip.myId = QuestId.HouseEnter;
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        QM.curSceneQuestCounter = 20;
        spawner.CancelQuest();
        Assert.Equal(0, QM.curSceneQuestCounter);
    }

    [Fact]
    public void An_important_chain_is_judged_first_at_its_seventh_completion_and_dropped_at_seventy_percent_or_less()
    {
        var holder = Inactive();
        // Ten elements of 10 units make a whole of 100, so seven elements finished with 1 unit
        // each leave the chain at 7 percent.
        var elements = Enumerable.Range(0, 10).Select(_ => Element(holder, 10)).ToArray();
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Important, elements.Select(e => ((QuestBehaviour)e, 10)).ToArray());
        Fake(QuestCategory.Collecting);
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        for (int n = 1; n <= 7; n++)
        {
            Assert.Same(chain, spawner.CurQuest);
            var running = (FakeQuest)chain.CurQuest!;
            // Lowered after the element has started, so one unit finishes it while the chain still
            // reckons with its ten.
            running.NeedProgress = 1;   // each element done with one unit of its ten
            running.Progress(1);
            // At n = 1 the chain stands at 1 percent and still isn't dropped, as the judging
            // starts with the seventh completion.
            if (n < 7) Assert.Same(chain, spawner.CurQuest);
            Seconds(3.1f);
        }
        // 7 of 100: dropped without a cancel, and the cursor moved past the chain.
        Assert.DoesNotContain(events, e => e.StartsWith("cancel"));
        Assert.NotSame(chain, spawner.CurQuest);
        Assert.Equal("FakeQuest", Label(spawner.CurQuest));
    }

    [Fact]
    public void A_chain_over_seventy_percent_stays_past_its_seventh_completion()
    {
        var holder = Inactive();
        // Eight elements of goal 1: after seven the chain is at 7 / 8 = 87.5 percent, above the
        // limit, and the open eighth keeps it from being finished.
        var elements = Enumerable.Range(0, 8).Select(_ => Element(holder)).ToArray();
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Important, elements.Select(e => ((QuestBehaviour)e, 1)).ToArray());
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        for (int n = 1; n <= 7; n++)
        {
            Fire(QuestEventType.GoldCheese);
            Assert.Same(chain, spawner.CurQuest);
            Seconds(3.1f);
        }
        Assert.Equal(7, elements.Count(e => e.isCompleted));
        Assert.Equal(1, spawner.curQuestCount > 0 ? 1 : 0);
    }

    [Fact]
    public void A_cancelled_element_that_later_reaches_its_goal_completes_nothing_for_the_scheduler()
    {
        var holder = Inactive();
        var a = Element(holder, 2);
        var b = Element(holder, 5);
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Collecting, (a, 2), (b, 5));
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        Assert.Same(a, chain.CurQuest);
        // Saved now because the cancel clears the field, and the test needs the old callback
        // afterwards.
        var stale = a.QuestCompleteCallback;
        spawner.CancelQuest();
        a.can = false;   // the chain comes back with its other element
        Seconds(3.1f);
        Assert.Same(chain, spawner.CurQuest);
        Assert.Same(b, chain.CurQuest);
        events.Clear();
        float exp = Reg.levelingData.curExp;
        int counter = QM.curSceneQuestCounter;

        // The chain passes both events to both elements, so a reaches 2 of 2 while b moves to 2 of
        // 5 and keeps running.
        Fire(QuestEventType.Ruining);
        Fire(QuestEventType.Ruining);   // a reaches its goal of 2 through the chain
        Assert.True(a.isCompleted);
        stale!();                        // and a completion from before the cancel arrives late
        Assert.Empty(events);
        Assert.Equal(exp, Reg.levelingData.curExp);
        Assert.Equal(counter, QM.curSceneQuestCounter);
        Assert.False(spawner.IsChoicePending);
        Assert.Equal(1, b.starts);
        Assert.Equal(2f, b.CurProgress);   // the running element is not reset by a second choice
        // Twice the wait of 3 seconds: a choice queued by the stale completion would show up here
        // as a second start of b.
        Seconds(6);
        Assert.Equal(1, b.starts);
    }

    [Fact]
    public void Only_one_next_choice_waits_at_a_time()
    {
        var q = Fake();
        StartSpawner((QuestCategory.Collecting, 1));
        SpawnPlayer();
        Seconds(3.1f);
        Fire(QuestEventType.GoldCheese);   // the completion's wait of 3 s
        // Nothing runs and a wait is already pending, so neither this call nor the cancel may add
        // one.
        spawner.OnPlayerChangeScene(LocationType.Forest, LocationType.House);
        spawner.CancelQuest();             // nothing runs: no second wait
        Seconds(3.1f);
        Assert.Equal(2, q.starts);
        Seconds(10);
        Assert.Equal(2, q.starts);
    }
}
