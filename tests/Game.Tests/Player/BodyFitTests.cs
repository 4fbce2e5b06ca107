using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;

namespace Game.Tests.Player;

/// <summary>The mouse's body against the things of the world: logs, walls, the edge of the map.</summary>
public class BodyFitTests : GameTestBase
{
    public BodyFitTests() : base(PlayerTemplate.ConfigureRegistry, seed: 5)
    {
        GameLayers.Apply(rt);
        var floor = new GameObject(rt, "Floor") { Layer = GameLayers.Floor };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(60, 1, 60);
        floor.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    GameObject Player => Managers.player!.playerGO!;
    PlayerMove Move => Player.GetComponent<PlayerMove>()!;

    PlayerSpawner Spawn(Vector3 at, float yaw)
    {
        var sp = PlayerTemplate.AddSpawner(null, (at, yaw), LocationType.Forest, (at, yaw), LocationType.Forest, (at, yaw), LocationType.ForestHole_Lobby);
        host.RunFrames(20);
        return sp;
    }

    /// <summary>A log lying across the way, as the forest lays them: a capsule on the floor layer, sunk a little.</summary>
    void Log(float height, float z) => Log(height / 2 + 0.125f, height - (height / 2 + 0.125f), z);

    void Log(float r, float y, float z)
    {
        var go = new GameObject(rt, "Log") { Layer = GameLayers.Floor };
        go.Transform.Position = new Vector3(0, y, z);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Direction = CapsuleDirection.X;
        cap.Radius = r;
        cap.Height = 20;
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    [InlineData(1.6f)]
    [InlineData(2.0f)]
    [InlineData(3.0f)]
    public void Hopping_at_a_log_of_any_height_never_leaves_the_mouse_hanging(float height)
    {
        Log(height, 4);
        Spawn(Vector3.Zero, 0);
        host.Input.HoldKey(Key.W);
        int stuck = 0;
        for (int i = 0; i < 300; i++)
        {
            if (i % 30 == 5) host.Input.PressKey(Key.Space);
            host.RunFrame();
            if (!Move.IsGrounded && MathF.Abs(Move.realVertSpeed) < 1e-3f) stuck++; else stuck = 0;
        }
        var p = Player.Transform.Position;
        Assert.True(stuck < 10, $"wedged at {p} for {stuck} frames, vert speed {Move.curVertSpeed}");
    }

    [Fact]
    public void Caught_between_two_logs_the_mouse_stands_and_can_hop_out()
    {
        // Two logs side by side leave a groove too narrow for the body, high above the floor.
        Log(1f, 1f, -1.15f);
        Log(1f, 1f, 1.15f);
        Spawn(new Vector3(0, 2.5f, 0), 90);
        host.RunFrames(60);
        Assert.True(Player.Transform.Position.Y > 0.8f, $"rests in the groove, at {Player.Transform.Position}");
        Assert.True(Move.IsGrounded && Move.IsJumpHeight);
        Assert.Equal(0, Move.curVertSpeed);
        float y = Player.Transform.Position.Y;
        Assert.True(Move.TryJump());
        host.RunFrames(10);
        Assert.True(Player.Transform.Position.Y > y + 0.3f);
        // Walked along the groove and off its end, it falls to the floor.
        host.Input.HoldKey(Key.W);
        host.RunSeconds(2.5f);
        host.Input.ReleaseKey(Key.W);
        host.RunFrames(30);
        Assert.InRange(Player.Transform.Position.Y, 0, 0.1f);
        Assert.True(Move.IsGrounded);
    }

    [Fact]
    public void A_mouse_that_falls_off_the_world_comes_back_at_its_spawn_point()
    {
        var sp = Spawn(new Vector3(0, 0, 26), 0);
        sp.fallLimitY = -10;
        var home = Player.Transform.Position;
        host.Input.HoldKey(Key.W);
        host.RunSeconds(0.8f);
        host.Input.ReleaseKey(Key.W);
        float lowest = 0;
        for (int i = 0; i < 180; i++)
        {
            host.RunFrame();
            lowest = MathF.Min(lowest, Player.Transform.Position.Y);
        }
        Assert.InRange(lowest, -11, -9);
        Assert.True(Vector3.Distance(home, Player.Transform.Position) < 0.5f, $"back home, at {Player.Transform.Position}");
        Assert.True(Move.IsGrounded);
        Assert.Equal(LocationType.Forest, Managers.player!.CurLocation);
        Assert.Contains(rt.Log.Recent, e => e.Kind == LogKind.Warning && e.Message.StartsWith("Player fell out of the world"));
    }

    [Theory]
    // start z, facing (yaw), key held, seconds
    [InlineData(2f, 0f, Key.W, 1f)]        // nose first into the wall
    [InlineData(1f, 180f, Key.S, 2f)]      // backing up, tail first
    [InlineData(3.7f, 90f, Key.A, 0.6f)]   // beside the wall, swinging round one way
    [InlineData(3.7f, 90f, Key.D, 0.6f)]   // and the other
    [InlineData(3.2f, 30f, Key.W, 1f)]     // at a slant, sliding along it
    public void Neither_the_snout_nor_the_tail_goes_into_a_wall(float z, float yaw, Key key, float seconds)
    {
        const float face = 4.5f;
        var wall = new GameObject(rt, "Wall") { Layer = GameLayers.Obstacle };
        wall.Transform.Position = new Vector3(0, 1.5f, face + 0.5f);
        wall.Transform.LocalScale = new Vector3(20, 3, 1);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        Spawn(new Vector3(0, 0, z), yaw);
        host.Input.HoldKey(key);
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            host.RunFrame();
            var body = Player.Transform;
            deepest = MathF.Max(deepest, body.TransformPoint(Move.headEnd).Z + Move.headRadius - face);
            deepest = MathF.Max(deepest, body.TransformPoint(Move.tailEnd).Z + Move.tailRadius - face);
        }
        host.Input.ReleaseKey(key);
        Assert.True(deepest < 0.03f, $"an end {deepest:F2} into the wall, body at {Player.Transform.Position}");
        Assert.True(Move.IsGrounded);
    }

    void Box(string name, float top, float z0, float z1)
    {
        var go = new GameObject(rt, name) { Layer = GameLayers.Floor };
        go.Transform.Position = new Vector3(0, top / 2, (z0 + z1) / 2);
        go.Transform.LocalScale = new Vector3(6, top, z1 - z0);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    [Theory]
    // from a ledge this high, across this gap, onto a surface this high: the cottage's hardest hops
    [InlineData(0f, 0f, CottageLayout.MaxHop)]   // a step of the book flights
    [InlineData(1f, 2.5f, 1.5f)]                  // the bed's book to the nightstand
    public void The_mouse_makes_the_cottages_hops(float from, float gap, float onto)
    {
        if (from > 0) Box("Ledge", from, -6, 0);
        Box("Target", onto, gap, gap + 30);
        Spawn(new Vector3(0, from + 0.1f, -3), 0);
        host.Input.HoldKey(Key.W);
        bool jumped = false;
        for (int i = 0; i < 120; i++)
        {
            // Jumping at the edge (or at the step's foot), as a player would.
            if (!jumped && Player.Transform.Position.Z > (gap > 0 ? -0.4f : gap - 1.1f) && Move.IsGrounded)
            {
                jumped = true;
                host.Input.PressKey(Key.Space);
            }
            host.RunFrame();
        }
        host.Input.ReleaseKey(Key.W);
        host.RunFrames(20);
        var p = Player.Transform.Position;
        Assert.True(p.Y > onto - 0.05f && p.Z > gap, $"ended at {p}");
        Assert.True(Move.IsGrounded);
    }
}
