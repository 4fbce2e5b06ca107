/*
 * Tests how a quest chain picks one of its elements, adds up their progress and passes events on
 * to them. The elements are test quests on an inactive holder, whose can flag decides whether they
 * may start, and Chain pairs each with the goal it has inside the chain. StartQuest on the chain
 * picks the element and starts it; completion and cancel come back through the chain's callbacks.
 */
using Engine;
using Game.quests;

namespace Game.Tests.Quests;

[Collection(GameCollection.Name)]
public sealed class QuestChainTests : QuestTestBase
{
    [Fact]
    public void Before_any_start_the_chain_reads_nothing_done_of_one_and_names_its_first_element()
    {
        var holder = Inactive();
        var a = Element(holder);
        a.myId = QuestId.CollectHay;
        a.id = QuestId.CollectHay;
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Building, (a, 4), (Element(holder), 2));
        // The element goals 4 and 2 do not show yet: until a start the chain reads 0 of 1, so a
        // display has no zero goal to divide by.
        Assert.Equal((0f, 1f, 0f, 1f), (chain.CurProgress, chain.NeedProgress, chain.CurLocalProgress, chain.NeedLocalProgress));
        Assert.Equal(QuestId.CollectHay, chain.Id);
        Assert.Null(chain.CurQuest);
        Assert.Equal(0, chain.CurQuestInd);
    }

    [Fact]
    public void Progress_sums_the_elements_each_up_to_its_goal_while_the_raw_sum_counts_all()
    {
        var holder = Inactive();
        var a = Element(holder, 10);
        var b = Element(holder, 10);
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Building, (a, 2), (b, 3));
        chain.StartQuest(null, null, -1);
        a.CurProgress = 5;          // started with the element goal 2: its own read stops there
        b.CurProgress = 5;          // not started, own goal 10: the chain limits it to its element goal 3
        Assert.Equal(5, chain.CurProgress);
        Assert.Equal(5, chain.NeedProgress);
        // The limited sum is 2 + 3 = 5. The raw sum takes b's full 5 next to a's 2, which gives 7
        // against the same goal of 5.
        Assert.Equal(7, chain.CurChainProgress);
        Assert.Equal(5, chain.NeedChainProgress);
    }

    [Fact]
    public void A_startable_element_with_local_progress_always_goes_first_else_the_first_startable_in_order()
    {
        var holder = Inactive();
        var plain = Element(holder);
        var local1 = Element(holder, 10);
        var local2 = Element(holder, 10);
        foreach (var l in new[] { local1, local2 }) { l._useLocalProgress = true; l.localProgressStartVal = 1; l.localProgressEndVal = 2; }
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Building, (plain, 1), (local1, 10), (local2, 10));
        var seen = new HashSet<QuestBehaviour>();
        // The pick between the two local elements varies, so the chain is restarted 40 times to
        // see both; plain must not turn up although it comes first in order.
        for (int i = 0; i < 40; i++)
        {
            chain.StartQuest(null, null, -1);
            seen.Add(chain.CurQuest!);
        }
        Assert.Equal(new HashSet<QuestBehaviour> { local1, local2 }, seen);
        local1.can = local2.can = false;
        chain.StartQuest(null, null, -1);
        Assert.Same(plain, chain.CurQuest);
        Assert.Equal(1, plain.lastNeedAsked);   // asked with its element goal
        // Nothing can start: the chain keeps naming the element started last.
        plain.can = false;
        chain.StartQuest(null, null, -1);
        Assert.Same(plain, chain.CurQuest);
    }

    [Fact]
    public void The_default_chain_is_valid_only_while_its_last_element_can_still_start()
    {
        var holder = Inactive();
        var first = Element(holder);
        var last = Element(holder);
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Building, (first, 1), (last, 1));
        Assert.True(chain.CanStart(-1));
        last.can = false;
        Assert.False(chain.CanStart(-1));
        // Built over the same two elements, so the one change of last.can gives opposite answers:
        // the default chain looks at the last element, the tour at whether some element can start.
        var tour = Chain<ForestHoleExploreQC>(QuestCategory.Important, (first, 1), (last, 1));
        Assert.True(tour.CanStart(-1));   // the hole's tour runs while any room is left
        first.can = false;
        Assert.False(tour.CanStart(-1));
    }

    [Fact]
    public void An_event_reaches_every_uncompleted_element_and_a_cancel_after_the_element_completed_does_nothing()
    {
        var holder = Inactive();
        var a = Element(holder, 5);
        var b = Element(holder, 5);
        var chain = Chain<QuestChainBehaviour>(QuestCategory.Building, (a, 2), (b, 5));
        int completes = 0, cancels = 0;
        chain.StartQuest(() => completes++, () => cancels++, -1);
        Assert.Same(a, chain.CurQuest);
        // Both elements count the event although only a was started by the chain, so b gains
        // progress before its turn.
        chain.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal((1f, 1f), (a.CurProgress, b.CurProgress));
        chain.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal(1, completes);
        // After its goal of 2 a is left out, while b, at 2 of 5, still gets the event and goes to
        // 3.
        chain.OnEvent(QuestEventType.Ruining, null);
        Assert.Equal(2f, a.CurProgress);   // completed: no further counting
        Assert.Equal(3f, b.CurProgress);
        chain.Cancel();
        Assert.Equal(0, cancels);
    }
}
