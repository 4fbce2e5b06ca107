/*
 * Checks a follower's life from summon to dismissal, with the wife as the subject: growing in,
 * following, idling, eating, chasing and biting, and shrinking back. The inherited constructor
 * builds the ground, the player and both followers, and each test drives the wife through her
 * public calls while stepping the host's clock. Her state changes at once on a call, but the
 * routine behind it works over later frames, so many checks concern a routine that is cut short or
 * replaced. Love in Managers.family and the recorded achievements show whether a deed was counted
 * exactly once.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.player;
using Game.shop;
using Game.world;
using S = Game.family.FamilyFollower.FollowerState;

namespace Game.Tests.Family;

public class FollowerTests : FollowerTestBase
{
    /// <summary>
    /// Arrival means no path, a path that cannot be completed, or a remaining distance within the
    /// stopping distance plus 0.1. With a stop of 0.5, 0.6 counts as there and 0.61 does not. A
    /// null status says nothing about the path yet, so the distance decides.
    /// </summary>
    [Theory]
    [InlineData(false, 9f, 0f, NavMeshPathStatus.PathComplete, true)]    // no path: there
    [InlineData(true, 0.6f, 0.5f, NavMeshPathStatus.PathComplete, true)] // within the slack
    [InlineData(true, 0.61f, 0.5f, NavMeshPathStatus.PathComplete, false)]
    [InlineData(true, 9f, 0f, NavMeshPathStatus.PathPartial, true)]      // as near as it gets
    [InlineData(true, 9f, 0f, NavMeshPathStatus.PathInvalid, true)]
    [InlineData(true, 9f, 0f, null, false)]                              // no path object yet
    public void Destination_reached_table(bool hasPath, float remaining, float stop, NavMeshPathStatus? status, bool reached) =>
        Assert.Equal(reached, FamilyFollower.ReachDestination(hasPath, remaining, stop, status));

    [Fact]
    public void A_summoned_spouse_grows_in_follows_the_mouse_idles_near_it_and_shrinks_back_into_her_holder()
    {
        // Taken before the summon, because summoning moves her out from under this parent and the
        // dismissal has to bring her back to it.
        var holder = wife.Transform.Parent;
        Assert.True(wife.TrySummon());
        Assert.Equal(S.IDLE, State(wife));     // she appears at the follow point: there already
        Assert.True(wife.meshObj!.ActiveSelf);
        // Growing takes more than 0.15 and less than 0.45 seconds: the first check catches her
        // between the sizes, the second at full size.
        host.RunSeconds(0.15f);
        Assert.InRange(wife.scaleObj!.LocalScale.X, 0.1f, wife.SpawnScale - 0.1f);   // still growing
        host.RunSeconds(0.3f);
        Assert.Equal(wife.SpawnScale, wife.scaleObj.LocalScale.X, 4);
        Assert.NotSame(holder, wife.Transform.Parent);

        // The player walks the 20 units at 6 a second instead of jumping there, so she has over
        // three seconds of real following before the two seconds to catch up.
        WalkPlayer(new Vector3(0, 0, 20));
        host.RunSeconds(2f);
        Assert.True(Flat(wife.Transform.Position, player.Transform.Position) < 3f);
        Assert.Equal(S.IDLE, State(wife));
        // Standing still, she strolls about, never far.
        float farthest = 0;
        // The state is checked on every frame, because strolling has to stay part of IDLE and must
        // not flicker into FOLLOWING while the mouse stands still.
        for (int i = 0; i < 300; i++)
        {
            host.RunFrame();
            farthest = MathF.Max(farthest, Flat(wife.Transform.Position, player.Transform.Position));
            Assert.Equal(S.IDLE, State(wife));
        }
        Assert.InRange(farthest, 0.1f, wife.idleMaxRadius + 1f);
        // Any step of the mouse sends her back to following within a tick.
        MovePlayer(player.Transform.Position + new Vector3(0.01f, 0, 0));
        host.RunSeconds(0.12f);
        Assert.Equal(S.FOLLOWING, State(wife));

        // The state drops to DISABLED at once, while the mesh, the agent and the parent are only
        // put away when the shrinking ends, hence the wait before they are checked.
        wife.Unsummon();
        Assert.Equal(S.DISABLED, State(wife));
        host.RunSeconds(0.4f);
        Assert.False(wife.meshObj.ActiveSelf);
        Assert.False(wife.navAgent!.Enabled);
        Assert.Same(holder, wife.Transform.Parent);
        Assert.Equal(wife.SpawnScale, wife.scaleObj.LocalScale.X, 4);   // ready for the next summon
    }

    [Fact]
    public void No_mesh_near_the_follow_point_refuses_the_summon()
    {
        // This point lies beyond the ground, so no mesh is found near it. A refused summon has to
        // leave her as she was: disabled and unseen.
        MovePlayer(new Vector3(300, 0, 300));
        Assert.False(wife.TrySummon());
        Assert.Equal(S.DISABLED, State(wife));
        Assert.False(wife.meshObj!.ActiveSelf);
    }

    /// <summary>
    /// Growing and shrinking are timed routines, and each has to stop the other. A leftover one
    /// would later finish its own work on a follower that has already changed course.
    /// </summary>
    [Fact]
    public void Dismissing_while_growing_and_summoning_while_shrinking_each_take_over()
    {
        var holder = wife.Transform.Parent;
        wife.TrySummon();
        // A tenth of a second is still inside the growing, so the dismissal interrupts it.
        host.RunSeconds(0.1f);
        wife.Unsummon();
        host.RunSeconds(0.4f);
        Assert.False(wife.meshObj!.ActiveSelf);
        Assert.False(wife.navAgent!.Enabled);
        Assert.Same(holder, wife.Transform.Parent);

        wife.TrySummon();
        host.RunSeconds(0.4f);
        wife.Unsummon();
        host.RunSeconds(0.1f);
        // She counts as DISABLED from the moment of dismissal, so a summon is accepted while she
        // is still shrinking.
        Assert.True(wife.TrySummon());
        // Longer than the shrinking takes: if its routine were still alive, it would have hidden
        // her and switched the agent off by now.
        host.RunSeconds(0.5f);
        // The shrinking never ran its end: the agent is on and the spouse is out, full size.
        Assert.True(wife.meshObj.ActiveSelf);
        Assert.True(wife.navAgent.Enabled);
        Assert.NotSame(holder, wife.Transform.Parent);
        Assert.Equal(wife.SpawnScale, wife.scaleObj!.LocalScale.X, 4);
    }

    /// <summary>
    /// The state alone cannot tell the two orders apart, since it is EATING in both. A routine that
    /// only watched the state would therefore go on for the first food alongside the second.
    /// </summary>
    [Fact]
    public void A_state_left_and_entered_again_within_a_tick_leaves_one_routine_driving()
    {
        Managers.family!.maxWifeLove = 1000;
        wife.TrySummon();
        host.RunSeconds(1f);
        var a = NewFood(ItemType.Berry, new Vector3(4, 0, 4), exp: 5);
        var b = NewFood(ItemType.Berry, new Vector3(-4, 0, 4), exp: 5);
        host.RunFrame();
        Assert.True(wife.TryEat(a));
        // One frame lets the first order's routine start, so there is something to leave behind.
        host.RunFrame();
        // Within one tick: dismissed, summoned again and sent after another food.
        wife.Unsummon();
        wife.TrySummon();
        Assert.True(wife.TryEat(b));
        // Time enough for both meals: two live routines would leave the love at 10 instead of 5.
        host.RunSeconds(6f);
        Assert.Equal(S.IDLE, State(wife));
        Assert.Equal(5f, Managers.family.curWifeLove);   // one meal, counted once
        Assert.Single(achievements, t => t == AchievementType.HappyFamily);
    }

    /// <summary>
    /// Follows the order through its phases: the collider goes off when it is accepted, the food
    /// hangs in the mouth slot once picked, and it is removed and paid for at the end.
    /// </summary>
    [Fact]
    public void An_eat_order_walks_to_the_food_eats_it_in_the_mouth_and_loves_the_mouse_for_it()
    {
        wife.TrySummon();
        host.RunSeconds(1f);
        var food = NewFood(ItemType.Corn, new Vector3(5, 0, 2), exp: 6);
        host.RunFrame();
        Assert.True(wife.CanEat());
        Assert.True(wife.TryEat(food));
        Assert.False(food.col!.Enabled);
        Assert.False(wife.CanEat());              // orders wait for the order under way
        // Polled because the walk has no fixed length; the limit of 3 seconds turns a stuck
        // follower into a failure.
        Assert.True(RunUntil(() => wife.IsItemPicked, 3f));
        Assert.Same(wife.slotToPick, food.Transform.Parent);
        Assert.True(RunUntil(() => State(wife) != S.EATING, 3f));
        Assert.False(wife.IsItemPicked);
        Assert.True(food.IsRemoved);
        Assert.Equal(6f, Managers.family!.curWifeLove);
        Assert.Contains(AchievementType.HappyFamily, achievements);
    }

    [Fact]
    public void A_food_the_mesh_cannot_reach_is_dropped_and_the_follower_follows_again()
    {
        wife.TrySummon();
        host.RunSeconds(1f);
        var food = NewFood(ItemType.Berry, new Vector3(0, 0, 140));   // beyond the ground's edge
        host.RunFrame();
        // The order is accepted without asking whether the food can be reached; the routine finds
        // that out and gives up within 0.3 seconds.
        Assert.True(wife.TryEat(food));
        host.RunSeconds(0.3f);
        Assert.NotEqual(S.EATING, State(wife));
        // Giving up has to undo what accepting did: the food is let go and its collider is on
        // again, and no love is paid.
        Assert.True(food.isDropped);
        Assert.True(food.col!.Enabled);
        Assert.Equal(0f, Managers.family!.curWifeLove);
    }

    /// <summary>
    /// Lets the new creature run for 0.6 seconds before it is hit.
    /// </summary>
    AIBrain Victim(float health, float exp = 7f)
    {
        var c = NewVictim(AIType.Badger, new Vector3(6, 0, 6), health, exp);
        host.RunSeconds(0.6f);
        return c;
    }

    [Fact]
    public void A_hit_creature_is_chased_and_bitten_about_every_half_second_until_the_window_closes()
    {
        wife.TrySummon();
        host.RunSeconds(1f);
        // Far more health than the bites can take, so the attack ends by its time window and not
        // by a kill.
        var c = Victim(10000);
        var dt = c.GetComponent<DamageTaker>()!;
        int bites = 0;
        wife.HitEvent += _ => bites++;
        wife.OnPlayerHitEnemy(dt);
        Assert.Equal(S.PURSUIT, State(wife));
        Assert.True(RunUntil(() => State(wife) == S.ATTACK, 3f));
        // Time is taken from the entry into ATTACK, so the chase is left out. Since the window
        // opened at the hit, a longer chase means a shorter attack.
        float entered = rt.Time.FrameTime;
        Assert.True(RunUntil(() => State(wife) != S.ATTACK, 8f));
        float attacked = rt.Time.FrameTime - entered;
        Assert.Equal(S.FOLLOWING, State(wife));
        // The window counts from the hit, pursuit included; bites come about twice a second.
        Assert.InRange(attacked, 2.5f, 5.1f);
        // The range follows the measured time: an attack of 4 seconds allows 6 to 11 bites.
        Assert.InRange(bites, (int)(attacked * 1.5f), (int)(attacked * 2.5f) + 1);
        // Ties the events to the damage: each HitEvent must stand for exactly one wifeDamage
        // taken.
        Assert.Equal(dt.maxHealth - bites * Managers.family!.wifeDamage, dt.CurHealth, 2);

        // A hit during an order only records the target.
        var food = NewFood(ItemType.Berry, wife.Transform.Position + new Vector3(3, 0, 0));
        host.RunFrame();
        wife.TryEat(food);
        wife.OnPlayerHitEnemy(dt);
        Assert.Equal(S.EATING, State(wife));
        Assert.True(RunUntil(() => State(wife) != S.EATING, 5f));
        // After the meal she goes back to FOLLOWING, not straight into PURSUIT of the recorded
        // target.
        Assert.Equal(S.FOLLOWING, State(wife));
    }

    [Fact]
    public void A_kill_is_credited_once_whether_the_bite_or_another_killed()
    {
        Managers.family!.maxWifeLove = 1000;
        wife.TrySummon();
        host.RunSeconds(1f);
        // Health for exactly two bites, so the expected order is hit, hit, kill, with the kill
        // reported after the bite that caused it.
        var c = Victim(Managers.family.wifeDamage * 2, exp: 7);
        var dt = c.GetComponent<DamageTaker>()!;
        var order = new List<string>();
        wife.HitEvent += _ => order.Add("hit");
        wife.KillEvent += _ => order.Add("kill");
        wife.OnPlayerHitEnemy(dt);
        Assert.True(RunUntil(() => dt.IsDead, 5f));
        // The extra second gives a second credit for the same death time to appear.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "hit", "hit", "kill" }, order);
        Assert.Equal(7f, Managers.family.curWifeLove);
        Assert.Single(achievements, t => t == AchievementType.HappyFamily);

        // One the mouse kills during the attack is the follower's once too.
        var d = NewVictim(AIType.Badger, new Vector3(-6, 0, 6), 1000, exp: 3);
        host.RunSeconds(0.6f);
        var ddt = d.GetComponent<DamageTaker>()!;
        wife.OnPlayerHitEnemy(ddt);
        // The attack must be under way first, since it is a death during the attack that is
        // credited to her.
        Assert.True(RunUntil(() => State(wife) == S.ATTACK, 4f));
        // The blow exceeds the 1000 health and does not come from her bite; the 3 it brings on top
        // of the earlier 7 make 10.
        ddt.TakeDamage(null, 5000, true);
        host.RunSeconds(1f);
        Assert.Equal(10f, Managers.family.curWifeLove);
        Assert.Equal(S.FOLLOWING, State(wife));
    }
}
