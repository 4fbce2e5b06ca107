/*
 * Checks the quest base class alone, with no scheduler: tests start a FakeQuest themselves with a
 * completion callback, a cancel callback and a goal override, then mostly feed it through OnEvent.
 * They pin how sub-goals are drawn, what a restart keeps or clears, and when callbacks run and are
 * dropped. A start has to come first, since it hands over the callbacks that a completion or a
 * cancel then uses up.
 */
using Engine;
using Game.quests;

namespace Game.Tests.Quests;

[Collection(GameCollection.Name)]
public sealed class QuestModelTests : QuestTestBase
{
    /// <summary>
    /// With 8 of 10 held, a draw between 3 and 6 is cut to 10 - 8 = 2, so the random part doesn't
    /// matter; the last row gets a fixed draw from a range whose two ends are equal.
    /// </summary>
    public static TheoryData<float, float, float, float, float> SubGoals => new()
    {
        // range from, range to, goal, progress held, sub-goal
        { 3, 6, 10, 8, 2 },     // limited to what remains
        { 3, 6, 10, 10, 0 },    // nothing remains: the first update completes
        { 0, 0, 10, 0, 1 },     // a draw of 0 gives 1
        { 4, 4, 10, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(SubGoals))]
    public void A_sub_goal_is_drawn_from_its_range_and_limited_to_what_remains(float from, float to, float need, float held, float expected)
    {
        var q = Make<FakeQuest>(need: need);
        q._useLocalProgress = true;
        q.localProgressStartVal = from;
        q.localProgressEndVal = to;
        q.CurProgress = held;
        bool done = false;
        // -1 leaves the goal set by Make in force, while a value such as the 5 used in the next
        // test replaces it.
        q.StartQuest(() => done = true, null, -1);
        Assert.Equal(expected, q.NeedLocalProgress);
        Assert.Equal(held, q.CurProgress);   // local progress keeps the global progress across starts
        q.UpdateProgress();
        Assert.Equal(expected <= 0, done);
    }

    [Fact]
    public void Without_local_progress_a_quest_restarts_from_nothing_and_reads_no_more_than_its_goal()
    {
        var q = Make<FakeQuest>(need: 3);
        q.StartQuest(null, null, -1);
        // No scheduler passes this event on, so it doesn't reach the quest; the direct OnEvent
        // below is the one that counts, giving 1 and not 2.
        Fire(QuestEventType.Ruining);
        q.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal(1, q.CurProgress);
        q.CurProgress = 7;
        Assert.Equal(3, q.CurProgress);
        Assert.Equal(3, q.CurLocalProgress);
        q.Cancel();
        q.StartQuest(null, null, -1);
        Assert.Equal(0, q.CurProgress);
        q.StartQuest(null, null, 5);
        Assert.Equal(5, q.NeedProgress);
    }

    [Fact]
    public void Completion_runs_the_callback_once_then_the_quest_ignores_events_until_started_again()
    {
        var q = Make<FakeQuest>(need: 2);
        int completes = 0, cancels = 0;
        q.StartQuest(() => completes++, () => cancels++, -1);
        q.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal(0, completes);
        q.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal(1, completes);
        Assert.True(q.isCompleted);
        Assert.Null(q.QuestCompleteCallback);
        // GoldCheese would complete a running quest and Cancel would call back; after the
        // completion neither does, so the counts stay at 1 and 0.
        q.OnEvent(QuestEventType.GoldCheese, null);
        q.Cancel();
        Assert.Equal((1, 0), (completes, cancels));
        q.StartQuest(() => completes++, null, -1);
        Assert.False(q.isCompleted);
        Assert.Equal(0, q.CurProgress);
    }

    [Fact]
    public void A_cancel_calls_only_the_cancel_callback_and_drops_both_so_a_later_goal_reaches_nobody()
    {
        var q = Make<FakeQuest>();
        int completes = 0, cancels = 0;
        q.StartQuest(() => completes++, () => cancels++, -1);
        q.Cancel();
        Assert.Equal((0, 1), (completes, cancels));
        Assert.False(q.isCompleted);
        Assert.Null(q.QuestCompleteCallback);
        Assert.Null(q.QuestCancelCallback);
        // A chain may still feed it: its goal is met, but the scheduler that let it go hears nothing.
        q.OnEvent(QuestEventType.GoldCheese, null);
        Assert.True(q.isCompleted);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_quest_that_meets_its_goal_at_the_start_completes_inside_the_start_call()
    {
        var q = Make<FakeQuest>();
        q.completeAtStart = true;
        var order = new List<string>();
        q.StartQuest(() => order.Add("complete"), null, -1);
        order.Add("returned");
        Assert.Equal(new[] { "complete", "returned" }, order);
    }
}
