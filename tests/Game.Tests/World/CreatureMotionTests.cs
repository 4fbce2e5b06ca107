/*
 * Covers how a creature moves and is shown: the weighted choice of patrol and retreat zones, the
 * maths of jumps and patrol goals, culling far from the player, see-through drawing and a real
 * jump over a navigation link. Zone and maths tests call the brain's methods directly and compare
 * exact numbers, while culling and the link jump need frames to run. Most creature tests share a
 * row of four zones and a badger that does not attack on its own, so that patrol is not cut short
 * by a chase.
 */
using System.Numerics;
using Engine;
using Game.world;
using S = Game.world.AIBrain.AI_State;

namespace Game.Tests.World;

public class CreatureMotionTests : CreatureTestBase
{
    /// <summary>Four zones in a row, each overlapping its neighbours.</summary>
    Habitat Row() => NewHabitat("Row", new[] { AIType.Badger },
        (new Vector3(0, 0, 20), 5f), (new Vector3(8, 0, 20), 5f), (new Vector3(16, 0, 20), 5f), (new Vector3(24, 0, 20), 5f));

    /// <summary>
    /// The player is made first because a creature stays DISABLED without one, and it must not
    /// stand at the origin, which counts as absent. The short run takes the badger into patrol and
    /// makes its first zone choice, so tests that need exact weights set them again afterwards.
    /// </summary>
    AIBrain Spawned(Habitat hab, Vector3 at, Vector3 player)
    {
        NewTarget(player);
        var c = NewCreature(AIType.Badger, hab, at, aggressive: false);
        host.RunSeconds(0.1f);
        return c;
    }

    [Fact]
    public void A_visited_zone_gives_up_weight_to_the_others_and_weights_start_over_at_each_spawn()
    {
        var hab = Row();
        var c = Spawned(hab, new Vector3(0, 0, 20), new Vector3(0, 0, 40));
        var z = hab.Zones;
        // Even weights replace whatever the spawn left, so the expected numbers can be worked out
        // by hand.
        foreach (var k in z) c.patrolZonesInfo[k] = 0.25f;
        // The visited zone loses 0.025, a tenth of its 0.25, and the others checked gain a quarter
        // of that, 0.00625. The zone at the far end gains too, though it does not overlap the
        // visited one.
        c.ReallocatePriority(z[1]);
        Assert.Equal(0.225f, c.patrolZonesInfo[z[1]], 5);
        Assert.Equal(0.25625f, c.patrolZonesInfo[z[0]], 5);
        Assert.Equal(0.25625f, c.patrolZonesInfo[z[3]], 5);

        // This is the order of a pooled creature's reuse: switched off, reset for the new spawn,
        // then switched on. The weights must be filled again without leaving extra entries behind.
        c.GameObject.SetActive(false);
        c.OnRespawn();
        c.GameObject.SetActive(true);
        Assert.All(z, k => Assert.NotEqual(0f, c.patrolZonesInfo[k]));
        Assert.Equal(4, c.patrolZonesInfo.Count);
        // The spawn took one choice off the weights; before it they were all a quarter.
        Assert.Equal(1f, c.patrolZonesInfo.Values.Sum(), 1);
    }

    [Fact]
    public void Zone_choice_walks_the_candidates_by_weight_and_falls_back_to_the_current_zone()
    {
        var hab = Row();
        var c = Spawned(hab, new Vector3(0, 0, 20), new Vector3(0, 0, 40));
        var z = hab.Zones;
        // Centres are 8 apart and radii add up to 10, so only direct neighbours overlap; the
        // fourth zone, 16 away, is left out. The current zone comes first, which makes it the
        // fallback.
        c.GetZonesToChoose(z[1]);
        Assert.Equal(new[] { z[1], z[0], z[2] }, c.zonesToChoose);
        foreach (var k in z) c.patrolZonesInfo[k] = 0f;
        Assert.Same(z[1], c.ChooseNextPatrolZone(0.7f));   // all weights 0: r is 0, the first candidate
        // The walk goes over weights 0, 0 and 1, so half of their sum is first reached at the last
        // candidate.
        c.patrolZonesInfo[z[2]] = 1f;
        Assert.Same(z[2], c.ChooseNextPatrolZone(0.5f));
        // A lone zone is its own only candidate, again and again.
        var lone = NewHabitat("Lone", new[] { AIType.Badger }, (new Vector3(-40, 0, -40), 5f));
        var d = NewCreature(AIType.Badger, lone, new Vector3(-40, 0, -40), aggressive: false);
        host.RunSeconds(0.1f);
        // Repeated choices keep moving weight about, yet the only candidate must still come back
        // each time.
        for (int i = 0; i < 5; i++) Assert.Same(lone.Zones[0], d.NextPatrolZone(lone.Zones[0]));
        Assert.Same(lone.Zones[0], d.GetRetreatZone());
    }

    [Fact]
    public void A_neighbour_the_creature_does_not_know_is_skipped_rather_than_looked_up()
    {
        var hab = Row();
        var c = Spawned(hab, new Vector3(0, 0, 20), new Vector3(0, 0, 40));
        c.patrolZonesInfo.Remove(hab.Zones[0]);    // as a zone from another habitat would be
        c.GetZonesToChoose(hab.Zones[1]);
        Assert.DoesNotContain(hab.Zones[0], c.zonesToChoose);
        // Here the unknown zone is itself the current one, and a choice must still come out of it.
        var next = c.NextPatrolZone(hab.Zones[0]);
        Assert.NotNull(next);
    }

    [Fact]
    public void The_retreat_zone_is_the_one_farthest_from_the_creature()
    {
        var hab = Row();
        var c = Spawned(hab, new Vector3(2, 0, 20), new Vector3(0, 0, 40));
        // From x = 2 the centres lie about 2, 6, 14 and 22 away, so the last zone wins.
        Assert.Same(hab.Zones[3], c.GetRetreatZone());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]      // the peak: height above the straight line at the middle
    [InlineData(1f, 0f)]
    public void A_link_jump_is_a_parabola_peaking_at_its_height(float t, float rise)
    {
        // The line drops from 5 to 1, so at t = 0.25 it is at 4 and the jump at 5.5. The rise fits
        // 4 * height * t * (1 - t): 4 * 2 * 0.25 * 0.75 = 1.5.
        var start = new Vector3(0, 5, 0);
        var end = new Vector3(4, 1, 0);
        var p = AIBrain.JumpPoint(start, end, 2f, t);
        Assert.Equal(Vector3.Lerp(start, end, t).Y + rise, p.Y, 4);
    }

    /// <summary>
    /// The limit lies somewhere between a speed of about 0.045, the third row, and 0.5. NaN must
    /// count as still, although a plain "less than" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1e-4f, 0f, 0f, true)]       // a brake that never quite reaches 0 still stops
    [InlineData(0.04f, 0f, 0.02f, true)]
    [InlineData(0.5f, 0f, 0f, false)]
    [InlineData(float.NaN, 0f, 0f, true)]
    public void Standing_still_is_a_small_speed_not_exactly_zero(float x, float y, float z, bool still) =>
        Assert.Equal(still, AIBrain.IsStill(new Vector3(x, y, z)));

    [Fact]
    public void A_patrol_goal_drawn_from_a_zero_direction_is_the_centre_not_nan()
    {
        // Normalising a zero direction would divide by zero and give NaN, which would then spoil
        // the goal.
        var p = AIBrain.PatrolPoint(new Vector3(3, 1, 4), 5f, 0f, 0f, 0.7f);
        Assert.Equal(new Vector3(3, 1, 4), p);
        // The direction (1, 1) is brought to unit length first, so a full share lands on the
        // radius of 5 and not at 7.07.
        var q = AIBrain.PatrolPoint(Vector3.Zero, 5f, 1f, 1f, 1f);
        Assert.Equal(5f, q.Length(), 4);
        Assert.Equal(8f / 12f, AIBrain.AnimatorSpeed(8, 12), 4);
    }

    [Fact]
    public void A_far_patrolling_creature_shrinks_away_and_grows_back_when_the_player_returns()
    {
        var hab = Row();
        var c = Spawned(hab, new Vector3(8, 0, 20), new Vector3(8, 0, 30));
        host.RunSeconds(0.6f);
        Assert.True(c.modelObj!.ActiveSelf);
        Assert.Equal(c.startScale, c.modelObj.Transform.LocalScale.X, 3);

        var target = Reg.playerGO!;
        target.Transform.Position = new Vector3(8, 0, 90);   // 70 away
        // Culling takes time to be noticed and to shrink the model, so the test waits on the flag
        // before looking at the model and the agent.
        Assert.True(RunUntil(() => c.isRenderDisabled, 2.6f));
        Assert.False(c.modelObj.ActiveSelf);
        Assert.False(c.GetComponent<NavMeshAgent>()!.Enabled);
        // Taken after the agent is off; the calls that follow must leave the creature exactly
        // here.
        var stands = c.Transform.Position;

        // Asked to move while culled, nothing happens and nothing breaks.
        c.StartCoroutine(c.ResetMove());
        c.NextPatrolZone(hab.Zones[0]);
        host.RunSeconds(3f);
        Assert.Equal(stands, c.Transform.Position);
        // Culling is kept apart from the state machine: a hidden creature is still on PATROL.
        Assert.Equal(S.PATROL, c.State);

        target.Transform.Position = new Vector3(8, 0, 30);
        Assert.True(RunUntil(() => !c.isRenderDisabled, 2.6f));
        Assert.True(c.modelObj.ActiveSelf);
        // The agent was disabled while culled, so it has to be back on the mesh before the
        // creature can walk again.
        Assert.True(c.GetComponent<NavMeshAgent>()!.IsOnNavMesh);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_creature_spawned_far_from_the_player_is_culled_at_once_and_a_chaser_never_is()
    {
        var hab = Row();
        // The player is 75 away from the first moment, so there is no shrinking from full view to
        // wait for.
        var c = Spawned(hab, new Vector3(8, 0, 20), new Vector3(8, 0, 95));
        host.RunSeconds(0.6f);
        Assert.True(c.isRenderDisabled);

        var chaser = NewCreature(AIType.Badger, NewHabitat("Near", new[] { AIType.Badger }, (new Vector3(-30, 0, -30), 5f)), new Vector3(-30, 0, -30), aggressive: false);
        host.RunSeconds(0.2f);
        // Both chase limits are raised before the hit, since the player is about 130 units off and
        // the chase would otherwise end in a retreat.
        chaser.distToRetreat = 1000;
        chaser.timeToRetreat = 1000;
        chaser.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1, true);
        Assert.Equal(S.PURSUIT, chaser.State);
        // This is well beyond the 2.6 seconds within which a patrolling creature is expected to be
        // culled.
        host.RunSeconds(4.5f);
        Assert.False(chaser.isRenderDisabled);
    }

    [Fact]
    public void A_big_creature_behind_the_player_facing_its_way_turns_see_through()
    {
        var hab = Row();
        // With the player at z = 26 facing +Z, the badger at z = 20 is six units behind it.
        var c = Spawned(hab, new Vector3(8, 0, 20), new Vector3(8, 0, 26));
        Assert.True(c.useTransparentShader);
        // Patrol may have turned the badger, so both headings are set by hand and the answer is
        // read before another frame can change them.
        c.Transform.Rotation = Quaternion.Identity;
        Reg.playerGO!.Transform.Rotation = Quaternion.Identity;
        Assert.True(c.IsTransparent());
        // After a quarter turn the player faces along X, so the badger is neither behind it nor
        // facing its way.
        Reg.playerGO.Transform.Rotation = Mathx.Euler(0, 90, 0);
        Assert.False(c.IsTransparent());
    }

    [Fact]
    public void A_chaser_jumps_a_link_in_half_a_second_two_units_over_the_straight_line()
    {
        // Two floors 4 units apart with a link across the gap.
        var input = new NavBuildInput();
        // The floors end at x = -2 and x = 2, with tops at 0 and 2. The link's ends lie half a
        // unit inside each edge, at the height of the floor.
        input.AddBox(new Vector3(-12, -0.1f, 0), new Vector3(20, 0.2f, 20));
        input.AddBox(new Vector3(12, 1.9f, 0), new Vector3(20, 0.2f, 20));
        input.AddLink(new Vector3(-2.5f, 0, 0), new Vector3(2.5f, 2, 0));
        // This replaces the flat mesh of the base class, which would let the badger walk across
        // without a jump.
        NavigationSystem.Of(rt).SetMesh(NavMeshBuilder.Build(input, Game.scenes.ForestScene.NavSettings));
        var hab = NewHabitat("Left", new[] { AIType.Badger }, (new Vector3(-12, 0, 0), 6f));
        NewTarget(new Vector3(12, 2, 0));
        var c = NewCreature(AIType.Badger, hab, new Vector3(-12, 0, 0), aggressive: false);
        host.RunSeconds(0.2f);
        // The limits are lifted so that the chase cannot turn into a retreat before the badger
        // reaches the link.
        c.distToRetreat = c.timeToRetreat = 1000;
        c.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1, true);
        var agent = c.GetComponent<NavMeshAgent>()!;
        Assert.True(RunUntil(() => agent.IsOnOffMeshLink, 5f));
        var start = c.Transform.Position;
        float began = rt.Time.FrameTime, rise = 0;
        var end = agent.CurrentOffMeshLinkData.EndPos;
        // The two-second cap makes a jump that never lands fail the checks below instead of
        // hanging the test.
        while (agent.IsOnOffMeshLink && rt.Time.FrameTime - began < 2f)
        {
            host.RunFrame();
            var p = c.Transform.Position;
            // Progress is read from X, and the height of the straight line at that point is taken
            // off. Halfway the line is near 1, so a rise of 2 means a height near 3.
            float t = Math.Clamp((p.X - start.X) / (end.X - start.X), 0, 1);
            rise = MathF.Max(rise, p.Y - (start.Y + (end.Y - start.Y) * t));
        }
        Assert.InRange(rt.Time.FrameTime - began, 0.45f, 0.62f);   // the jump, then the next tick lands it
        // The path is sampled once a frame and may miss the very peak, hence the wider margin
        // below 2.
        Assert.InRange(rise, 1.9f, 2.05f);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(c.Transform.Position.X > 2f);
    }
}
