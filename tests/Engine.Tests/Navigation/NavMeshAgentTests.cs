/*
 * Drives navigation agents over the small worlds of NavFixtures and checks their movement frame by
 * frame. A typical test builds a mesh, hosts it, places an agent, gives it a destination or a
 * path, and runs frames until it arrives or a frame limit ends the loop. Orders such as setting a
 * path, warping or disabling are checked before the next frame, so they must act at once. The last
 * class does the same for a whole game scene.
 */
using System.Linq;
using System.Numerics;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_arrives_and_stops_at_the_stopping_distance_with_velocity_exactly_zero(float stopping)
    {
        var (host, _) = Host(Obstacle());
        var a = Agent(host, new Vector3(-6, 0, 0.5f), speed: 5, acceleration: 10);
        a.StoppingDistance = stopping;
        // The block lies across the straight line between start and goal, so the path has to bend
        // round it.
        Assert.True(a.SetDestination(new Vector3(6, 0, -0.5f)));
        float last = a.RemainingDistance, top = 0;
        int frames = 0;
        // The limit of 600 frames is ten seconds; the route is a little over 12 units at speed 5,
        // so a moving agent ends well before.
        while (frames++ < 600)
        {
            host.RunFrame();
            Assert.True(a.RemainingDistance <= last + 1e-4f, "walked away from the goal");
            // The agent has to brake ahead of the stopping point; passing it and coming back would
            // also fail.
            Assert.True(a.RemainingDistance >= stopping - 1e-3f, "overshot the stopping point");
            last = a.RemainingDistance;
            top = MathF.Max(top, a.Velocity.Length());
            // Tested after the frame has run, so the agent must already be moving after the first
            // one, or the loop ends far from the goal.
            if (a.Velocity == Vector3.Zero) break;
        }
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(stopping, a.RemainingDistance, 0.01f);
        // Full speed is reachable: from rest, 5 at acceleration 10 takes 5 * 5 / (2 * 10) = 1.25
        // units, and braking as much again.
        Assert.Equal(5f, top, 0.01f);
        var p = a.Transform.Position;
        host.RunFrames(10);
        // Exact equality: an agent at rest may not creep by even a rounding error.
        Assert.Equal(p, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Fact]
    public void Remaining_distance_is_right_in_the_frame_the_path_is_set()
    {
        var (host, nav) = Host(Obstacle());
        var a = Agent(host, new Vector3(-6, 0, 0.5f));
        host.RunFrame();
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);
        var path = new NavMeshPath();
        Assert.True(a.CalculatePath(new Vector3(6, 0, -0.5f), path));
        Assert.True(a.SetPath(path));
        Assert.True(a.HasPath);
        Assert.False(a.PathPending);
        // No frame has run since SetPath, so the distance must come from the path itself and not
        // from the agent's update.
        Assert.Equal(path.Length, a.RemainingDistance, 0.001f);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);

        // An invalid path clears the agent's and is refused.
        nav.CalculatePath(new Vector3(50, 0, 0), Vector3.Zero, path);
        // The start at x = 50 is far off the floor, which ends at x = 10, so the recalculated path
        // is invalid.
        Assert.False(a.SetPath(path));
        Assert.False(a.HasPath);
    }

    [Fact]
    public void Agent_turns_toward_its_travel_and_keeps_its_rotation_when_stopped_and_stands_at_its_base_offset()
    {
        var (host, _) = Host(Obstacle());
        var a = Agent(host, new Vector3(-6, 0, -6));
        a.BaseOffset = 0.3f;
        a.SetDestination(new Vector3(-6, 0, 6)); // straight along +Z
        host.RunFrames(20);
        Assert.True(a.Velocity.Length() > 0.1f);
        Assert.Equal(Vector3.UnitZ, a.Transform.Forward, new Tolerance(0.02f));
        // The floor is at height 0, so the transform's height is the base offset alone.
        Assert.Equal(0.3f, a.Transform.Position.Y, 0.001f);
        a.ResetPath();
        // Two seconds are plenty: from at most speed 4, braking at 8 takes half a second.
        host.RunFrames(120);
        Assert.Equal(Vector3.Zero, a.Velocity);
        var rot = a.Transform.Rotation;
        host.RunFrames(5);
        Assert.Equal(rot, a.Transform.Rotation);
    }

    [Fact]
    public void Reset_path_brakes_at_the_acceleration_until_still()
    {
        var (host, _) = Host(Obstacle());
        var a = Agent(host, new Vector3(-8, 0, -8), speed: 6, acceleration: 12);
        a.SetDestination(new Vector3(8, 0, -8));
        // One second: half of it to reach speed 6 at 12, the rest cruising. About 4.5 of the 16
        // units are covered, so braking for the goal has not begun.
        host.RunFrames(60);
        Assert.Equal(6f, a.Velocity.Length(), 0.01f);
        a.ResetPath();
        Assert.False(a.HasPath);
        int frames = 0;
        float prev = a.Velocity.Length();
        // The velocity is tested first, so frames is raised only when a frame follows and ends as
        // the number of braking frames.
        while (a.Velocity != Vector3.Zero && frames++ < 100)
        {
            host.RunFrame();
            Assert.True(a.Velocity.Length() < prev || a.Velocity == Vector3.Zero);
            prev = a.Velocity.Length();
        }
        // 6 / 12 = half a second of braking at 60 frames a second.
        Assert.InRange(frames, 29, 32);
    }

    [Fact]
    public void Agent_climbs_the_ramp_and_follows_the_floor_height()
    {
        var (host, _) = Host(TwoFloors());
        var a = Agent(host, new Vector3(-5, 0, 0.3f), speed: 4, acceleration: 20);
        // The ground below the upper floor is walkable too; the height of 2 in the goal is what
        // selects the upper one.
        Assert.True(a.SetDestination(new Vector3(4, 2, 0)));
        float maxJump = 0, lastY = a.Transform.Position.Y;
        // The velocity is still zero before the first frame, so k < 2 forces two frames before
        // standing still can end the loop.
        for (int k = 0; k < 400 && a.Velocity != Vector3.Zero || k < 2; k++)
        {
            host.RunFrame();
            maxJump = MathF.Max(maxJump, MathF.Abs(a.Transform.Position.Y - lastY));
            lastY = a.Transform.Position.Y;
        }
        Assert.Equal(new Vector3(4, 2, 0), a.Transform.Position, new Tolerance(0.05f));
        // At speed 4 on a slope of 2 in 6 the height changes by about 0.02 a frame; a snap between
        // floors would be far larger.
        Assert.True(maxJump < 0.1f, $"height jumped by {maxJump}");
        Assert.True(a.IsOnNavMesh);
    }

    [Fact]
    public void Link_with_manual_traversal_stops_the_agent_at_its_start_until_the_game_completes_it()
    {
        var (host, _) = Host(Islands(link: true));
        var a = Agent(host, new Vector3(-5, 0, 2));
        a.AutoTraverseOffMeshLink = false;
        // The goal is on the other island, so the link is the only way, and start and goal lie on
        // either side of its line.
        var goal = new Vector3(5, 0, -2);
        Assert.True(a.SetDestination(goal));
        for (int k = 0; k < 600 && !a.IsOnOffMeshLink; k++) host.RunFrame();
        Assert.True(a.IsOnOffMeshLink);
        // Waiting at a link still counts as being on the mesh.
        Assert.True(a.IsOnNavMesh);
        Assert.Equal(Vector3.Zero, a.Velocity);
        var link = a.CurrentOffMeshLinkData;
        Assert.True(link.Valid);
        Assert.Equal(new Vector3(-1.4f, 0, 0), link.StartPos, new Tolerance(0.05f));
        Assert.Equal(new Vector3(1.4f, 0, 0), link.EndPos, new Tolerance(0.05f));
        Assert.Equal(new Vector3(-1.4f, 0, 0), a.Transform.Position, new Tolerance(0.05f));

        // The game carries it across; the agent leaves the transform alone meanwhile.
        for (int k = 1; k <= 10; k++)
        {
            // A hop 2 units high: 4 * 2 * t * (1 - t) is 0 at both ends and 2 at t = 0.5.
            var p = Vector3.Lerp(link.StartPos, link.EndPos, k / 10f) + new Vector3(0, 4 * 2 * (k / 10f) * (1 - k / 10f), 0);
            a.Transform.Position = p;
            host.RunFrame();
            Assert.Equal(p, a.Transform.Position);
            Assert.True(a.IsOnOffMeshLink);
        }
        a.CompleteOffMeshLink();
        Assert.False(a.IsOnOffMeshLink);
        Assert.Equal(link.EndPos, a.Transform.Position, new Tolerance(0.01f));
        // Completing the link leaves the agent to set off again, so two frames are forced here as
        // well before zero velocity means arrival.
        for (int k = 0; k < 600 && (a.Velocity != Vector3.Zero || k < 2); k++) host.RunFrame();
        Assert.Equal(goal, a.Transform.Position, new Tolerance(0.05f));
    }

    [Fact]
    public void A_path_given_during_a_jump_is_followed_from_the_link_end_once_it_is_completed()
    {
        var (host, nav) = Host(Islands(link: true));
        var a = Agent(host, new Vector3(-5, 0, 2));
        a.AutoTraverseOffMeshLink = false;
        a.SetDestination(new Vector3(5, 0, -2));
        for (int k = 0; k < 600 && !a.IsOnOffMeshLink; k++) host.RunFrame();
        Assert.True(a.IsOnOffMeshLink);
        var other = new NavMeshPath();
        var goal = new Vector3(4, 0, 2.5f);
        nav.CalculatePath(a.NextPosition, goal, other);
        // The new path is accepted while the agent is on the link, but does not take it off; only
        // completing the link does.
        Assert.True(a.SetPath(other));
        Assert.True(a.IsOnOffMeshLink);
        a.CompleteOffMeshLink();
        for (int k = 0; k < 600 && Vector3.Distance(a.Transform.Position, goal) > 0.01f; k++) host.RunFrame();
        Assert.Equal(goal, a.Transform.Position, new Tolerance(0.05f));
    }

    [Fact]
    public void Moving_the_transform_puts_the_agent_where_it_was_moved_and_warp_refuses_a_point_off_the_mesh()
    {
        var (host, _) = Host(Obstacle());
        var a = Agent(host, new Vector3(-6, 0, -6));
        var goal = new Vector3(6, 0, -6);
        a.SetDestination(goal);
        host.RunFrames(10);
        a.Transform.Position = new Vector3(-6, 0, 6); // the game moves it: now the block is in the way
        host.RunFrame();
        // One frame at speed 4 covers less than 0.07 units, so the agent must have gone on from
        // its new place and not been pulled back to the old one.
        Assert.True(a.Transform.Position.Z > 5.5f);
        Assert.True(a.IsOnNavMesh);
        for (int k = 0; k < 600 && Vector3.Distance(a.Transform.Position, goal) > 0.01f; k++)
        {
            host.RunFrame();
            var p = a.Transform.Position;
            // The block reaches to 2 and the agent's radius of 0.25 holds its centre further out;
            // 2.2 leaves a little slack for the mesh's cells.
            Assert.False(p.X > -2.2f && p.X < 2.2f && p.Z > -2.2f && p.Z < 2.2f, "walked through the block");
        }
        Assert.Equal(goal, a.Transform.Position, new Tolerance(0.05f));

        Assert.False(a.Warp(new Vector3(40, 0, 0)));
        // A refused warp also takes the agent off the mesh; the next warp, to a point on it, puts
        // it back.
        Assert.False(a.IsOnNavMesh);
        Assert.True(a.Warp(new Vector3(0, 0, 5)));
        Assert.Equal(new Vector3(0, 0, 5), a.Transform.Position, new Tolerance(0.01f));
    }

    [Fact]
    public void Link_with_automatic_traversal_is_crossed_by_the_agent()
    {
        var (host, _) = Host(Islands(link: true));
        var a = Agent(host, new Vector3(-5, 0, 2));
        var goal = new Vector3(5, 0, -2);
        a.SetDestination(goal);
        // Ends on distance, not on velocity, so a halt at the link would not be taken for arrival.
        for (int k = 0; k < 900 && Vector3.Distance(a.Transform.Position, goal) > 0.01f; k++) host.RunFrame();
        Assert.False(a.IsOnOffMeshLink);
        Assert.Equal(goal, a.Transform.Position, new Tolerance(0.05f));
    }

    [Fact]
    public void Enabling_places_the_agent_on_the_mesh_and_disabling_stops_it_and_ignores_orders()
    {
        var (host, _) = Host(Obstacle());
        var a = Agent(host, new Vector3(-6, 0.6f, 3));
        // No frame has run yet: the agent is placed when the component is added, and drops from
        // 0.6 to the floor.
        Assert.True(a.IsOnNavMesh);
        Assert.Equal(new Vector3(-6, 0, 3), a.Transform.Position, new Tolerance(0.01f));
        a.SetDestination(new Vector3(6, 0, 3));
        host.RunFrames(10);
        Assert.True(a.Velocity != Vector3.Zero);

        a.Enabled = false;
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.False(a.IsOnNavMesh);
        var path = new NavMeshPath();
        Assert.False(a.SetDestination(new Vector3(6, 0, 3)));
        Assert.False(a.SetPath(path));
        var p = a.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(p, a.Transform.Position);

        // Off the mesh when enabled: not placed, and it stays where it is.
        a.Transform.Position = new Vector3(40, 0, 0);
        // Enabling tries to place the agent again, but x = 40 is 30 units past the floor's edge.
        a.Enabled = true;
        Assert.False(a.IsOnNavMesh);
        Assert.False(a.SetDestination(Vector3.Zero));
        host.RunFrames(3);
        Assert.Equal(new Vector3(40, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void Agent_placed_before_the_mesh_exists_gets_on_it_when_it_is_set_and_a_new_scene_drops_the_mesh()
    {
        var host = new HeadlessHost(seed: 1);
        var nav = NavigationSystem.Of(host.Runtime);
        var a = Agent(host, new Vector3(-6, 0, 3));
        Assert.False(a.IsOnNavMesh);
        nav.SetMesh(Obstacle());
        // Setting the mesh has to place the waiting agent itself, as no frame runs in between.
        Assert.True(a.IsOnNavMesh);

        host.Runtime.Scenes.Register("Empty", _ => { });
        host.Runtime.Scenes.LoadImmediately("Empty");
        Assert.Null(nav.Mesh);
        // With no mesh a query answers false rather than throwing.
        Assert.False(nav.SamplePosition(Vector3.Zero, out _, 5));
    }
}

public class NavTestSceneTests
{
    [Fact]
    public void Test_scene_builds_its_mesh_from_the_colliders_and_its_mice_walk_and_jump_the_links()
    {
        var host = new HeadlessHost(seed: 1);
        // Must come before the load, which finds the scene by its name.
        Game.GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(Game.scenes.NavTestScene.Name);
        host.RunFrame();
        var nav = NavigationSystem.Of(host.Runtime);
        Assert.NotNull(nav.Mesh);
        Assert.Equal(4, nav.Agents.Count);
        Assert.All(nav.Agents, a => Assert.True(a.IsOnNavMesh));
        Assert.True(nav.Mesh!.IsLinkPlaced(0) && nav.Mesh.IsLinkPlaced(1));
        var starts = nav.Agents.Select(a => a.Transform.Position).ToArray();
        bool sawLink = false;
        // At most 3600 frames, a minute of game time, for any one agent to get onto a link.
        for (int f = 0; f < 60 * 60 && !sawLink; f++)
        {
            host.RunFrame();
            sawLink = nav.Agents.Any(a => a.IsOnOffMeshLink);
        }
        Assert.True(sawLink);
        // Zip pairs every agent with its start, so this relies on the agent list keeping its
        // order. All must be over 1 unit away by the time the first link is used.
        Assert.All(nav.Agents.Zip(starts), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 1f));
        Assert.DoesNotContain(host.Runtime.Log.Recent, e => e.Kind is LogKind.Error or LogKind.Exception);
    }
}
