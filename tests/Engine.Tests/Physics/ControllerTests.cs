/*
 * Drives a character controller through slopes, steps, walls, terrain and other controllers, and
 * checks where its feet end up. Most tests get a floor and a walker from Setup, call Move once per
 * frame and run the frame after it. Moves are small fixed offsets, so the distance an unhindered
 * walker would cover is known and a shortfall shows that something held it. HitLog records the
 * contacts that Move reports.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// Sits on the walker's own game object and keeps its contacts in order, so the last entry is the
/// newest.
/// </summary>
public sealed class HitLog : Component, IControllerColliderHit
{
    public readonly List<ControllerColliderHit> Hits = new();
    public void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}

public class ControllerTests
{
    static (HeadlessHost host, CharacterController cc) Setup(Vector3 feet)
    {
        var host = World.Host();
        World.Floor(host.Runtime, 0, 60);
        return (host, World.Walker(host.Runtime, feet));
    }

    /// <summary>Walks with a little gravity, one move per frame.</summary>
    static void Walk(HeadlessHost host, CharacterController cc, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The small downward part keeps the walker pressed to the ground; a purely level move
            // would not bring it down again after a drop.
            cc.Move(perFrame + new Vector3(0, -0.05f, 0));
            host.RunFrame();
        }
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(44, true)]
    [InlineData(55, false)]
    [InlineData(70, false)]
    public void Walks_up_slopes_under_the_limit_only(float degrees, bool climbs)
    {
        var (host, cc) = Setup(Vector3.Zero);
        World.Ramp(host.Runtime, degrees, z0: 1, length: 10);
        // 80 moves of 0.1 would cover 8 units on the level, far past the foot of the ramp at z 1.
        Walk(host, cc, new Vector3(0, 0, 0.1f), 80);
        float y = cc.Transform.Position.Y;
        if (climbs)
        {
            Assert.True(y > 2, $"stuck at {y} on a {degrees} degree slope");
            // On a slope that is too steep the walker may still step onto its foot, so the limit
            // is the step offset and not zero.
            Assert.True(cc.IsGrounded);
        }
        else Assert.True(y < cc.StepOffset + 0.1f, $"climbed to {y} on a {degrees} degree slope");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.8f, false)]
    public void Steps_onto_low_ledges_and_not_high_ones(float stepHeight, bool climbs)
    {
        var (host, cc) = Setup(Vector3.Zero);
        World.Box(host.Runtime, "step", new Vector3(0, stepHeight / 2, 4), new Vector3(6, stepHeight, 4)); // z 2..6
        // 40 moves of 0.1 would reach z 4, well past the step's face at z 2.
        Walk(host, cc, new Vector3(0, 0, 0.1f), 40);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight, stepHeight + cc.SkinWidth + 0.02f); // feet hover by the skin
            Assert.True(p.Z > 2.5f, $"stopped at z {p.Z}");
        }
        else
        {
            Assert.True(p.Y < 0.1f, $"rose to {p.Y}");
            Assert.InRange(p.Z, 1.3f, 1.55f); // held off by radius and skin
        }
    }

    [Fact]
    public void Slides_along_a_wall_and_reports_its_side()
    {
        var (host, cc) = Setup(Vector3.Zero);
        var wall = World.Box(host.Runtime, "wall", new Vector3(1.5f, 1, 5), new Vector3(1, 2, 20)); // face at x = 1
        var log = cc.GameObject.AddComponent<HitLog>();
        CollisionFlags flags = default;
        for (int i = 0; i < 30; i++) { flags = cc.Move(new Vector3(0.1f, -0.01f, 0.1f)); host.RunFrame(); }
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 0.35f, 0.5f);
        // Free movement would cover 3 units along z, so the wall may take away the sideways part
        // but hardly any of the rest.
        Assert.True(p.Z > 2.8f, $"only got to z {p.Z}");
        Assert.True((flags & CollisionFlags.Sides) != 0, flags.ToString());
        Assert.Contains(log.Hits, h => h.Collider == wall && h.Normal.X < -0.99f);
    }

    [Fact]
    public void Lands_on_the_ground_and_hears_it_in_every_move()
    {
        var (host, cc) = Setup(new Vector3(0, 3, 0));
        var log = cc.GameObject.AddComponent<HitLog>();
        // A layer other than 0 on the walker, so that the 0 expected in the hit at the end cannot
        // be the walker's own.
        cc.GameObject.Layer = 3;
        int frames = 0;
        // Falling 3 units at 0.2 a move takes about 15 moves. The limit of 100 ends the loop if it
        // never lands.
        while (!cc.IsGrounded && frames++ < 100) { cc.Move(new Vector3(0, -0.2f, 0)); host.RunFrame(); }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0, cc.SkinWidth + 0.01f);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        var ground = log.Hits[^1];
        Assert.True(ground.Normal.Y > 0.99f);
        Assert.Equal("Floor", ground.GameObject.Name);

        // Standing still, a zero move still touches (and reports) the ground.
        log.Hits.Clear();
        cc.Move(Vector3.Zero);
        Assert.True(cc.IsGrounded);
        Assert.Single(log.Hits);
        Assert.Equal(0, ground.Layer);
    }

    [Fact]
    public void Teleport_moves_the_capsule_at_once_and_it_stays_upright()
    {
        var (host, cc) = Setup(Vector3.Zero);
        host.RunFrame();
        cc.Transform.Rotation = Mathx.Euler(40, 30, 0); // tilted body
        // No frame runs between this and the ray below, so the physics side has to pick up the new
        // pose by itself.
        cc.Transform.Position = new Vector3(20, 0, -10);
        var phys = host.Runtime.Physics();
        Assert.True(phys.Raycast(new Vector3(20, 10, -10), -Vector3.UnitY, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(2, hit.Point.Y, 2); // upright: the top is still 2 up
        // The ray stops at y 0.5, above the floor, so a hit could only be a capsule left behind at
        // the old place.
        Assert.False(phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 9.5f));

        cc.Move(new Vector3(0.1f, -0.1f, 0));
        Assert.Equal(20.1f, cc.Transform.Position.X, 3);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Walks_over_rolling_terrain_without_sinking_or_floating()
    {
        var host = World.Host();
        var terrain = World.Terrain(host.Runtime, 65, 64, (x, z) => 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f), new Vector3(-32, 0, -32));
        var cc = World.Walker(host.Runtime, new Vector3(-20, 3, -20));
        for (int i = 0; i < 300; i++)
        {
            cc.Move(new Vector3(0.1f, -0.3f, 0.08f));
            host.RunFrame();
            if (i < 20) continue; // still falling onto it
            var p = cc.Transform.Position;
            float ground = terrain.SampleHeight(p);
            Assert.True(p.Y > ground - 0.05f, $"frame {i}: feet {p.Y} under ground {ground}");
            // The upper bound is looser since a round-bottomed capsule on a slope touches with its
            // side, which leaves the feet point above the ground.
            Assert.True(p.Y < ground + 0.4f, $"frame {i}: feet {p.Y} float over ground {ground}");
        }
        // 300 moves of 0.1 from x -20 would reach 10, so 5 leaves slack for what the hills cost.
        Assert.True(cc.Transform.Position.X > 5, $"got stuck at {cc.Transform.Position}");
    }

    [Fact]
    public void Controllers_block_each_other_unless_detection_is_off()
    {
        var (host, cc) = Setup(Vector3.Zero);
        var other = World.Walker(host.Runtime, new Vector3(0, 0, 2));
        // 20 moves would reach z 2, the other walker's own place. Stopping near 1 leaves room for
        // both radii and the skin.
        Walk(host, cc, new Vector3(0, 0, 0.1f), 20);
        Assert.InRange(cc.Transform.Position.Z, 0.9f, 1.05f);

        other.DetectCollisions = false;
        Walk(host, cc, new Vector3(0, 0, 0.1f), 20);
        Assert.True(cc.Transform.Position.Z > 2.5f);
    }

    [Fact]
    public void Radius_and_height_changes_take_effect()
    {
        var (host, cc) = Setup(Vector3.Zero);
        var phys = host.Runtime.Physics();
        // The centre at half the new height keeps the feet at the origin, so the top is expected
        // at 1.
        cc.Height = 1; cc.Radius = 0.25f; cc.Center = new Vector3(0, 0.5f, 0);
        Assert.True(phys.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(1, hit.Point.Y, 2);
        // Passes 0.05 outside the new radius and ends at y 0.5, short of the floor, so a wider
        // capsule would be hit and the ground cannot be.
        Assert.False(phys.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out hit, 4.5f));
    }
}
