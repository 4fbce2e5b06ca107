/*
 * Checks the orders a summoned follower carries out (drinking, ruining, being called), its speed
 * bonuses and its jump over a gap in the mesh, then how the child learns, grows and leaves. The
 * inherited constructor builds the world. Each test summons a follower, gives an order through a
 * Try method and steps the host's clock, because the orders are worked off over later frames.
 * Results are read from the follower's state, the events it raises and the love or experience held
 * by the shared Managers.family. Waiting times are probed just below and just above their limit.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.shop;
using Game.world;
using S = Game.family.FamilyFollower.FollowerState;

namespace Game.Tests.Family;

public class FollowerOrderTests : FollowerTestBase
{
    /// <summary>
    /// Builds the water in code instead of from a template; expPerDrink is the love one finished
    /// drink should add.
    /// </summary>
    Water NewWater(Vector3 at, float exp)
    {
        var w = new GameObject(rt, "Water").AddComponent<Water>();
        w.Transform.Position = at;
        w.expPerDrink = exp;
        return w;
    }

    [Fact]
    public void Drinking_waits_fifteen_seconds_from_the_start_and_from_each_drink_and_says_once_when_it_may_again()
    {
        // A high ceiling keeps the sums checked below independent of the default maximum.
        Managers.family!.maxWifeLove = 1000;
        wife.TrySummon();
        var water = NewWater(new Vector3(6, 0, 0), 3);
        int ready = 0;
        wife.DrinkAbilityEvent += () => ready++;
        // The first wait counts from the start: at 10 seconds the order is refused, and at 15.1
        // the event has fired once and the order is taken.
        host.RunSeconds(10f);
        Assert.False(wife.TryDrink(water, water.Transform.Position));
        host.RunSeconds(5.1f);
        Assert.Equal(1, ready);
        Assert.True(wife.TryDrink(water, water.Transform.Position));
        Assert.True(RunUntil(() => State(wife) != S.DRINKING, 5f));
        Assert.Equal(3f, Managers.family.curWifeLove);
        Assert.False(wife.CanDrink());
        // Counted from the end of the drink, 14.5 seconds are too few and 15.1 are enough.
        host.RunSeconds(14.5f);
        Assert.False(wife.CanDrink());
        host.RunSeconds(0.6f);
        Assert.True(wife.CanDrink());
        // One notice for each completed wait: the one from the start and the one after the drink.
        Assert.Equal(2, ready);
    }

    /// <summary>
    /// The reward of 9 is set here so that the love checks can tell one payment (9) from two (18).
    /// </summary>
    RuinItem NewRuin(Vector3 at)
    {
        GameLayers.Apply(rt);
        var go = rt.Instantiate(RuinTemplates.Ruinable(RuinItemType.RuinItem4));
        go.Transform.Position = at;
        var r = go.GetComponent<RuinItem>()!;
        r.expPerRuin = 9;
        return r;
    }

    [Fact]
    public void A_far_ruin_is_done_two_seconds_after_the_order_and_cutting_the_gnawing_short_then_keeps_it_done()
    {
        Managers.family!.maxWifeLove = 1000;
        wife.TrySummon();
        host.RunSeconds(0.5f);
        // Thirty units take longer to run than the two seconds the ruin needs, so the object is
        // done, and paid for, before she arrives.
        var item = NewRuin(new Vector3(0, 0, 30));
        host.RunFrame();
        Assert.True(wife.TryRuin(item));
        host.RunSeconds(2.1f);
        Assert.True(item.isRuined);                       // while she is still on her way
        Assert.Equal(9f, Managers.family.curWifeLove);
        // The animator flag marks the gnawing itself, which begins on arrival; isRuined has been
        // true since before that.
        Assert.True(RunUntil(() => wife.animator!.GetBool("isRuining"), 5f));
        wife.Unsummon();                                  // cut the gnawing short
        host.RunSeconds(0.5f);
        Assert.True(item.isRuined);
        Assert.True(item.RuinedObj!.ActiveSelf);
        Assert.Equal(9f, Managers.family.curWifeLove);    // paid once

        // Cut short before the object is done, the ruin is undone.
        wife.TrySummon();
        host.RunSeconds(0.5f);
        var near = NewRuin(wife.Transform.Position + new Vector3(2.5f, 0, 0));
        // With five seconds to go and at most three spent getting there, the dismissal is bound to
        // fall before the object is done.
        wife.ruinInterval = 5f;
        host.RunFrame();
        Assert.True(wife.TryRuin(near));
        Assert.True(RunUntil(() => wife.animator!.GetBool("isRuining"), 3f));
        wife.Unsummon();
        // Six seconds outlast the five-second interval, so a completion still pending after the
        // dismissal would show up here as a ruined object or as love above 9.
        host.RunSeconds(6f);
        Assert.False(near.isRuined);
        Assert.True(near.Col!.Enabled);
        Assert.Equal(9f, Managers.family.curWifeLove);
    }

    /// <summary>
    /// The callback marks the end of a call however it ends: on arrival in the first half, by
    /// dismissal in the second.
    /// </summary>
    [Fact]
    public void A_call_brings_the_follower_to_the_mouse_and_a_dismissal_between_ticks_runs_its_end_once()
    {
        wife.TrySummon();
        host.RunSeconds(0.5f);
        MovePlayer(new Vector3(0, 0, 12));
        int done = 0;
        Assert.True(wife.TryCall(() => done++));
        Assert.True(RunUntil(() => done > 0, 5f));
        Assert.True(Flat(wife.Transform.Position, player.Transform.Position) <= wife.callingStopDist + 0.6f);
        // The extra time would expose a callback that runs again after arrival.
        host.RunSeconds(0.3f);
        Assert.Equal(1, done);
        Assert.NotEqual(S.CALLING, State(wife));

        MovePlayer(new Vector3(0, 0, -12));
        host.RunFrame();
        wife.TryCall(() => done++);
        // Two frames start the call while she is still some 24 units short of the mouse, so only
        // the dismissal can bring the count to 2.
        host.RunFrames(2);
        wife.Unsummon();
        host.RunSeconds(1f);
        Assert.Equal(2, done);
        Assert.Equal(S.DISABLED, State(wife));
    }

    /// <summary>
    /// Bonuses are added to a base of 10: Ghost 5, Home in the bedroom 4, the statue 3, the nest
    /// 1.5 at upgrade 1 and 3 at upgrade 2. The fifth row is thus 10 + 5 + 3 + 3 = 21. An upgrade
    /// of -1 adds nothing, and in the House none of them count.
    /// </summary>
    [Theory]
    [InlineData(LocationType.Forest, SkinType.Simple, false, -1, 10f)]
    [InlineData(LocationType.Forest, SkinType.Ghost, false, -1, 15f)]
    [InlineData(LocationType.ForestHole_Bedroom, SkinType.Home, false, -1, 14f)]
    [InlineData(LocationType.Forest, SkinType.Simple, true, -1, 13f)]
    [InlineData(LocationType.Forest, SkinType.Ghost, true, 2, 21f)]     // everything that holds adds up
    [InlineData(LocationType.Forest, SkinType.Simple, false, 1, 11.5f)]
    [InlineData(LocationType.House, SkinType.Ghost, true, 2, 10f)]     // the cottage side: no bonus at all
    public void Follow_speed_table(LocationType at, SkinType skin, bool squirrel, int nest, float speed)
    {
        Managers.player!.CurLocation = at;
        Managers.skin!.curSkin = skin;
        var holes = Managers.holes!;
        holes.FindBuilding(ConstructionType.Forest_Squirel_Statue)!.curUpgrade = squirrel ? 0 : -1;
        holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade = nest;
        // The rows are written for a followSpeed of 10 and scaled to each follower's own: with a
        // followSpeed of 5, the 21 row would expect 10.5.
        foreach (FamilyFollower f in new FamilyFollower[] { wife, child })
            Assert.Equal(speed * f.followSpeed / 10f, f.Speed, 3);
    }

    [Fact]
    public void One_link_jump_runs_per_agent_and_the_follower_crosses_a_gap_to_the_mouse()
    {
        // Two slabs with their tops at height 0: one ends at x = 20, the other begins at x = 30.
        // The link from 19.5 to 30.5 is the only way across.
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40));
        input.AddBox(new Vector3(40, -0.1f, 0), new Vector3(20, 0.2f, 20));
        input.AddLink(new Vector3(19.5f, 0, 0), new Vector3(30.5f, 0, 0));
        // The new mesh has to be in place before the summon, which looks for mesh near the follow
        // point.
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, ForestScene.NavSettings));
        wife.TrySummon();
        host.RunSeconds(0.5f);
        MovePlayer(new Vector3(40, 0, 0));
        bool jumped = false;
        var nav = NavigationSystem.Of(rt);
        for (int i = 0; i < 60 * 8; i++)
        {
            host.RunFrame();
            var agent = wife.navAgent!;
            if (agent.IsOnOffMeshLink)
            {
                // The state's next tick starts the jump; any other caller waits on that one.
                var j = agent.GetComponent<NavLinkJumper>();
                if (j != null && j.IsJumping)
                {
                    jumped = true;
                    // Asking twice during a jump must return the same running jump; a second one
                    // would move the agent twice.
                    Assert.Same(AgentMotion.Jump(agent, 2, 0.5f), AgentMotion.Jump(agent, 2, 0.5f));
                }
            }
            else Assert.True(nav.SamplePosition(wife.Transform.Position, out _, 0.5f), "off the mesh at frame " + i);
        }
        // Without this check the loop would also pass if she had never stepped onto the link.
        Assert.True(jumped);
        Assert.True(Flat(wife.Transform.Position, player.Transform.Position) < 3f);
    }
}

/// <summary>
/// What a deed is worth to the child depends on its stage: at stage 2 it brings experience, at
/// stage 3 love.
/// </summary>
public class ChildFollowerTests : FollowerTestBase
{
    /// <summary>
    /// Experience is zeroed so that the gains measured afterwards start from a known value.
    /// </summary>
    void Stage(int stage)
    {
        var f = Managers.family!;
        f.haveChild = true;
        f.childLevelingData.curStage = stage;
        f.childLevelingData.curExp = 0;
    }

    [Fact]
    public void The_learning_child_learns_twice_over_from_a_wish_and_the_lesson_that_ends_its_stage_grows_it_at_once()
    {
        var f = Managers.family!;
        // The stage is set before the summon, and the half second lets the growing-in finish, so
        // the scale compared is the full one.
        Stage(2);
        child.TrySummon();
        host.RunSeconds(0.5f);
        Assert.Equal(f.childStages[2].childScale, child.scaleObj!.LocalScale.X, 3);
        Assert.Equal(f.childStages[2].attackInterval, child.AttackInterval);
        f.curChildNeed = ChildNeed.KILL_SPIDER;
        var spider = NewVictim(AIType.Spider, new Vector3(4, 0, 4), 1, exp: 10);
        var badger = NewVictim(AIType.Badger, new Vector3(-4, 0, 4), 1, exp: 10);
        host.RunSeconds(0.6f);
        // Records the increase at each event, not the total: the badger takes 0 to 10 and is noted
        // as 10, the wished-for spider takes 10 to 30 and is noted as 20.
        var gained = new List<float>();
        float last = 0;
        f.childLevelingData.ExpGainEvent += () => { gained.Add(f.childLevelingData.curExp - last); last = f.childLevelingData.curExp; };
        child.OnEnemyKill(badger.GetComponent<Game.player.DamageTaker>()!);
        Assert.Equal(ChildNeed.KILL_SPIDER, f.curChildNeed);   // not what it wished for: plain, and the wish stays
        child.OnEnemyKill(spider.GetComponent<Game.player.DamageTaker>()!);
        Assert.Equal(new[] { 10f, 20f }, gained);
        Assert.NotEqual(ChildNeed.KILL_SPIDER, f.curChildNeed);

        // One point short of the stage's end, the berry's 5 are enough whether or not the new wish
        // happens to double them.
        f.childLevelingData.curExp = f.childStages[2].maxExp - 1;
        child.OnFoodEated(NewFood(ItemType.Berry, Vector3.Zero, exp: 5));
        Assert.Equal(3, f.childStageLvl);
        Assert.Equal(f.childStages[3].childScale, child.scaleObj.LocalScale.X, 3);
        Assert.Equal(0f, f.curChildLove);                       // that deed was a lesson, not love

        // Grown, it brings love and counts down to leaving, stopping at the interval.
        child.OnWatedDrinked(new GameObject(rt, "W").AddComponent<Water>().With(w => w.expPerDrink = 6));
        Assert.Equal(6f, f.curChildLove);
        // With the interval cut to one second, a countdown that failed to stop would stand near
        // 1.5 after the run below.
        f.childReleaseInterval = 1f;
        host.RunSeconds(1.5f);
        Assert.InRange(f.childReleaseCooldown, 1f, 1f + 2 * host.FrameStep);   // it stops on the frame that reaches the interval
    }
}

static class WithExtension
{
    /// <summary>
    /// Runs the action on the object and hands the same object back, so it can be set up in the
    /// middle of an expression.
    /// </summary>
    public static T With<T>(this T o, Action<T> a) { a(o); return o; }
}
