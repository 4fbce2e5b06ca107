/*
 * Loads each real play scene by name and looks at where the player's body ends up. One second lets
 * it spawn and settle, a second one shows whether it drifts. The log is read last, so an exception
 * from either second fails the test too.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;

namespace Game.Tests.Player;

/// <summary>Every play scene puts a mouse on its ground at its outside point, and it stays there.</summary>
[Collection(GameCollection.Name)]
public sealed class PlaySceneSpawnTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Test", LocationType.Forest)]
    [InlineData("Test Winter", LocationType.Forest)]
    [InlineData("Building2", LocationType.House)]
    public void The_mouse_lands_and_stands_in_each_play_scene(string scene, LocationType loc)
    {
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadImmediately(scene);
        game.Host.RunSeconds(1);
        var player = Managers.player!.playerGO;
        Assert.NotNull(player);
        Assert.Equal(loc, Managers.player!.CurLocation);
        var move = player!.GetComponent<PlayerMove>()!;
        Assert.True(move.IsGrounded, $"grounded at {player.Transform.Position}");
        var at = player.Transform.Position;
        game.Host.RunSeconds(1);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 0.05f, "stands still");
        var outside = game.Runtime.Find("SpawnPoint_Outside")!.Transform.Position;
        // Only X and Z are compared, so the height at which the body rests above or below the
        // point does not count.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(outside.X, outside.Z)) < 0.5f);
        Assert.DoesNotContain(game.Log, e => e.Kind == LogKind.Exception);
    }
}
