/*
 * Checks the camera's anchor, the camera itself and the visible mouse model: orbiting by drag,
 * pitching on slopes, snapping after a teleport, turning with the stick and hiding the model when
 * the camera is cramped. The anchor tests call Step by hand and read the angle or position
 * straight after, whereas the others let frames run and compare before and after. Each test begins
 * with Spawn, which runs one frame so the player's objects are in place.
 */
using System.Numerics;
using Engine;
using Game.holes;
using Game.player;
using In = Ondrix.Input;

namespace Game.Tests.Player;

public class CameraTests : PlayerTestBase
{
    PlayerSpawner Spawn()
    {
        var sp = AddSpawner();
        host.RunFrame();
        return sp;
    }

    static PlayerCameraPos Anchor(PlayerSpawner sp) => sp.playerGO!.GetComponentInChildren<PlayerCameraPos>()!;

    /// <summary>
    /// A drag turns by pixels x 10 x frame time, so 100 px in 1/30 s gives 33.333 degrees. 179 + 5
    /// makes 184, which wraps to -176. In the steering row the same 100 px add nothing, and the
    /// angle slips only from 20 to 19.987.
    /// </summary>
    [Theory]
    // starting angle, drag pixels, stick held -> angle after one 1/30 s step
    [InlineData(0f, 100f, false, 33.333f)]
    [InlineData(20f, 100f, true, 19.987f)]   // steering: no orbit, a slow drift back toward 0
    [InlineData(179f, 15f, false, -176f)]    // 179 + 5 wraps
    [InlineData(30f, 0f, false, 30f)]
    public void Dragging_orbits_the_anchor_and_steering_drifts_it_back(float start, float drag, bool steering, float expected)
    {
        var sp = Spawn();
        var anchor = Anchor(sp);
        host.FrameStep = 1f / 30f;
        // Runs a frame at the new step before the angle is set, so that Step works with 1/30 s and
        // the frame cannot alter the starting angle.
        host.RunFrame();
        anchor.m_rotAngle = start;
        In.vertAxis = steering ? 1 : 0;
        anchor.Step(drag);
        Assert.Equal(expected, anchor.m_rotAngle, 2);
    }

    [Fact]
    public void The_orbit_turns_the_anchor_round_the_player_at_the_same_distance()
    {
        var sp = Spawn();
        var anchor = Anchor(sp);
        var player = sp.playerGO!.Transform;
        float before = Vector3.Distance(anchor.Transform.Position, player.Position);
        anchor.m_rotAngle = 0;
        // A step with no drag puts the anchor at its rest position, which gives a clean base for
        // the comparison.
        anchor.Step(0);
        var rest = anchor.Transform.Position;
        float restBefore = Vector3.Distance(rest, player.Position);
        host.FrameStep = 1f / 30f;
        host.RunFrame();
        anchor.Step(270);  // 270 px x 10 / 30 = 90 degrees
        var after = anchor.Transform.Position;
        Assert.Equal(restBefore, Vector3.Distance(after, player.Position), 2);
        Assert.Equal(before, restBefore, 2);
        // Looking at the player from its side now: the anchor sits to its left or right.
        var local = Vector3.Transform(after - player.Position, Quaternion.Inverse(player.Rotation));
        Assert.True(MathF.Abs(local.X) > 4, $"orbited to the side, got {local}");
    }

    /// <summary>
    /// The anchor rises by half the slope, 30 giving 15 and 90 giving 45, while level or downhill
    /// facing gives 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 15f)]
    [InlineData(0f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(90f, 45f)]
    public void Facing_uphill_raises_the_anchor(float uphill, float pitch)
    {
        var sp = Spawn();
        var anchor = Anchor(sp);
        var player = sp.playerGO!.Transform;
        // The negative angle about the player's right axis lifts the nose, so a positive uphill
        // value really faces up.
        player.Rotation = Mathx.AngleAxis(-uphill, player.Right) * player.Rotation;
        anchor.Step(0);
        Assert.Equal(pitch, anchor.upRotAngle, 2);
    }

    [Fact]
    public void After_a_teleport_camera_and_model_are_at_their_targets_at_once()
    {
        var sp = Spawn();
        host.RunFrames(5);
        var tp = Of<PlayerTeleporter>(sp);
        var cam = rt.FindObjectOfType<PlayerCamera>()!;
        var model = rt.FindObjectOfType<PlayerVisualBody>()!;
        Assert.NotSame(sp.playerGO!.Transform, cam.Transform.Parent);   // left the player before the first frame
        tp.Teleporting(LocationType.Forest, new Vector3(100, 0, 100), Quaternion.Identity);
        var anchor = Anchor(sp).Transform;
        // No frame runs after the teleport, so a camera that glides to its target would still be
        // far away here.
        Assert.Equal(anchor.Position.X, cam.Transform.Position.X, 3);
        Assert.Equal(anchor.Position.Z, cam.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(100, 0, 100), model.Transform.Position);
    }

    [Fact]
    public void The_model_turns_ahead_with_the_stick_but_not_while_busy()
    {
        var sp = Spawn();
        var model = rt.FindObjectOfType<PlayerVisualBody>()!;
        var brain = Of<PlayerBrain>(sp);
        host.RunFrames(3);
        // The stick stays held through both halves, so being busy is the one thing that differs
        // between them.
        In.horAxis = 1;
        var busy = new Busy();
        brain.ExecuteCommand(busy);
        var before = model.Transform.Rotation;
        host.RunFrame();
        Assert.True(Mathx.Angle(before, model.Transform.Rotation) < 0.5f);
        busy.isExecute = false;
        before = model.Transform.Rotation;
        host.RunFrame();
        Assert.True(Mathx.Angle(before, model.Transform.Rotation) > 1f);
    }

    [Fact]
    public void A_wall_right_behind_the_mouse_hides_it_until_the_camera_has_room_again()
    {
        AddFloor();
        var sp = Spawn();
        host.RunFrames(30);
        var cam = rt.FindObjectOfType<PlayerCamera>()!;
        // The arrays fix the two groups now. Left as lazy queries, they would be evaluated again
        // after the hiding and pick different renderers.
        var drawn = cam.model!.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r.Enabled).ToArray();
        Assert.NotEmpty(drawn);
        var off = cam.model.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => !r.Enabled).ToArray();

        // A wall a hand's breadth behind the mouse, between it and the camera.
        var player = sp.playerGO!.Transform;
        var back = Vector3.Normalize(cam.Transform.Position - player.Position);
        var wall = new GameObject(rt, "Wall");
        wall.Layer = rt.Layers.NameToLayer("Obstacle");
        wall.Transform.Position = player.Position + back * 0.45f + new Vector3(0, 0.5f, 0);
        // The height is dropped from the direction so that the wall stands upright although the
        // camera looks down at a slant.
        wall.Transform.Rotation = Mathx.LookRotation(new Vector3(back.X, 0, back.Z));
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.1f);
        host.RunFrames(2);
        Assert.All(drawn, r => Assert.False(r.Enabled));

        Component.Destroy(wall);
        host.RunFrames(2);
        Assert.All(drawn, r => Assert.True(r.Enabled));
        Assert.All(off, r => Assert.False(r.Enabled));   // only what was drawn comes back
    }

    /// <summary>
    /// A command that does nothing but occupy the brain. Its long interval outlasts the test, which
    /// ends it by clearing isExecute.
    /// </summary>
    sealed class Busy : PlayerCommand
    {
        public Busy() => executeInterval = 100;
        public override bool TryExecute() { OnExecute(); return true; }
    }
}
