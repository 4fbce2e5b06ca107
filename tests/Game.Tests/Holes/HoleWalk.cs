using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;

namespace Game.Tests.Holes;

/// <summary>Moving the mouse of a running game about the hole: through a door, onto a spot.</summary>
static class HoleWalk
{
    static GameObject Player => Managers.player!.playerGO!;

    public static void Through(this TestGame game, string door)
    {
        var volume = game.Runtime.Find(door)!;
        Player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
        game.Host.RunFrames(3);
        Assert.True(Player.GetComponent<PlayerTeleporter>()!.TryTeleport(), $"no door at {door}");
        game.Host.RunFrames(3);
    }

    public static void StandAt(this TestGame game, Vector3 at)
    {
        Player.Transform.Position = at + new Vector3(0, 0.2f, 0);
        game.Host.RunFrames(4);
    }
}
