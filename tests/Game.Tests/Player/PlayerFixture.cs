using System.Numerics;
using Engine;
using Game.framework;
using Game.player;

namespace Game.Tests.Player;

/// <summary>A fresh game with the managers' object, no save, and a flat place to spawn a player.</summary>
public abstract class PlayerTestBase : GameTestBase
{
    protected static PlayerManager Reg => Managers.player!;

    /// <summary>A spawner on the flat ground with its points 10 units apart.</summary>
    protected PlayerSpawner AddSpawner(LocationType insideLoc = LocationType.ForestHole_Lobby,
        LocationType outsideLoc = LocationType.Forest, LocationType transitionLoc = LocationType.Forest) =>
        PlayerTemplate.AddSpawner(null,
            (new Vector3(20, 0, 0), 0), transitionLoc,
            (new Vector3(0, 0, 0), 90), outsideLoc,
            (new Vector3(10, 0, 0), 180), insideLoc);

    /// <summary>The game's layers and a wide floor at height 0, for tests that need the mouse to stand.</summary>
    protected void AddFloor()
    {
        Game.scenes.GameLayers.Apply(rt);
        Game.scenes.SceneKit.Block(new Game.scenes.Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), Game.scenes.Surface.Wood), new Material("Floor"));
    }

    protected static T Of<T>(PlayerSpawner sp) where T : class => sp.playerGO!.GetComponent<T>()!;
}
