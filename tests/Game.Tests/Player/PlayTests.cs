/*
 * Drives the mouse with simulated keys over a small physics scene and measures where its body and
 * camera end up. The constructor resets the statics, builds a headless host, loads the scene and
 * runs it until the mouse has settled. Each test then places the mouse with Face, holds or presses
 * keys, runs frames and reads the transforms. Player and Move go through the static Managers, so
 * they give the player of the game loaded last.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;

namespace Game.Tests.Player;

/// <summary>The mouse on real ground: the proving-ground scene with physics.</summary>
public class PlayTests : IDisposable
{
    readonly HeadlessHost host;
    Runtime rt => host.Runtime;
    readonly TestFolder folder = new();

    public PlayTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost(seed: 3, folder.DataPath);
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(PlayerTestScene.Name);
        host.RunFrames(30);   // spawn and settle
    }

    public void Dispose()
    {
        GameStatics.Reset();
        folder.Dispose();
    }

    GameObject Player => Managers.player!.playerGO!;
    PlayerMove Move => Player.GetComponent<PlayerMove>()!;

    /// <summary>
    /// Teleports the mouse to a point and heading, then runs twenty frames so that physics and
    /// camera have caught up before anything is measured.
    /// </summary>
    void Face(float yaw, Vector3 at)
    {
        Player.GetComponent<Game.holes.PlayerTeleporter>()!.Teleporting(LocationType.Forest, at, Mathx.Euler(0, yaw, 0));
        host.RunFrames(20);
    }

    [Fact]
    public void The_mouse_stands_on_the_meadow_and_walks_at_its_speed()
    {
        Assert.True(Move.IsGrounded);
        Assert.Equal(0, Player.Transform.Position.Y, 1);
        Face(270, Vector3.Zero);
        var start = Player.Transform.Position;
        host.Input.HoldKey(Key.W);
        host.RunSeconds(1.5f);
        host.Input.ReleaseKey(Key.W);
        // At 10 units a second 1.5 s would give 15, the top of the range. An even rise over the
        // first third of a second costs about 1.7 of that, leaving some 13.3.
        float walked = Vector3.Distance(start, Player.Transform.Position);
        // The stick eases up over a third of a second, then it is 10 units a second.
        Assert.InRange(walked, 10, 15);
        Assert.True(Move.IsGrounded);
    }

    [Fact]
    public void A_jump_leaves_the_ground_about_a_body_length_and_lands()
    {
        float top = 0;
        host.Input.PressKey(Key.Space);
        host.RunFrame();
        Assert.False(Move.IsGrounded);
        for (int i = 0; i < 90; i++)
        {
            host.RunFrame();
            top = MathF.Max(top, Player.Transform.Position.Y);
        }
        Assert.InRange(top, 0.8f, 1.3f);
        Assert.True(Move.IsGrounded);
        Assert.InRange(Player.Transform.Position.Y, 0, 0.09f);   // down to the controller's skin
        Assert.False(Move.jumping);
    }

    [Fact]
    public void On_the_hillside_the_body_tilts_with_the_ground()
    {
        // The start height is taken from the terrain itself, so the mouse begins on the slope and
        // not inside it or in the air.
        Face(90, new Vector3(PlayerTestScene.SlopeStartX + 4, PlayerTerrainHeight(PlayerTestScene.SlopeStartX + 4), 0));
        host.Input.HoldKey(Key.W);
        host.RunSeconds(0.4f);
        host.Input.ReleaseKey(Key.W);
        host.RunFrames(10);
        float tilt = Mathx.Angle(Vector3.UnitY, Player.Transform.Up);
        Assert.InRange(tilt, PlayerTestScene.SlopeDegrees - 4, PlayerTestScene.SlopeDegrees + 4);
        Assert.True(Player.Transform.Position.Y > 1, "climbed the hill");
        // Facing uphill the camera's anchor rises.
        Assert.True(Player.GetComponentInChildren<PlayerCameraPos>()!.upRotAngle > 8);
    }

    [Fact]
    public void A_mouse_spawned_on_the_hillside_tilts_without_moving()
    {
        // A second game is built beside the constructor's. Managers is static, so the player read
        // below is the one on the hill.
        GameStatics.Reset();
        var hill = new HeadlessHost(seed: 3, folder.DataPath);
        GameSetup.Register(hill.Runtime);
        hill.Runtime.Scenes.LoadImmediately(PlayerTestScene.SlopeName);
        hill.RunFrames(30);
        var up = Managers.player!.playerGO!.Transform.Up;
        Assert.InRange(Mathx.Angle(Vector3.UnitY, up), PlayerTestScene.SlopeDegrees - 3, PlayerTestScene.SlopeDegrees + 3);
        // The ground rises toward positive X, so its normal, and the body with it, points a little
        // toward negative X.
        Assert.True(up.X < 0, "leans away from the rising ground");
    }

    static float PlayerTerrainHeight(float x) => PlayerTestScene.Height(x, 0);

    [Fact]
    public void The_camera_stays_in_front_of_a_wall_behind_the_mouse()
    {
        float wallFront = PlayerTestScene.WallCenter.Z + 0.5f;
        // The mouse has its back to the wall, 1.5 units from the face. The camera's usual distance
        // of 4.5 to 6.5 would put it behind that face.
        Face(0, new Vector3(0, 0, wallFront + 1.5f));
        host.RunFrames(30);
        var cam = rt.FindObjectOfType<PlayerCamera>()!;
        Assert.True(cam.Transform.Position.Z > wallFront, $"camera at {cam.Transform.Position}, wall face at z {wallFront}");
        // Away from the wall it goes back to its place behind the mouse.
        Face(0, new Vector3(-20, 0, -20));
        host.RunFrames(40);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, Player.Transform.Position), 4.5f, 6.5f);
    }

    [Fact]
    public void Walking_into_a_rock_face_does_not_tip_the_mouse_up_it()
    {
        Face(0, new Vector3(0, 0, PlayerTestScene.WallCenter.Z - 3));
        host.Input.HoldKey(Key.W);
        host.RunSeconds(1.5f);
        // W is still held here, so the pose is checked while the mouse keeps pushing against the
        // rock.
        Assert.True(Mathx.Angle(Vector3.UnitY, Player.Transform.Up) < 5);
        Assert.True(Player.Transform.Position.Y < 0.2f);
        Assert.True(Move.IsGrounded);
    }
}
