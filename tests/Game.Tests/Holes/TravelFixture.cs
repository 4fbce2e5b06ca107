using Game.player;
using Game.Tests.Player;

namespace Game.Tests.Holes;

/// <summary>A player on the flat floor, with the three play scenes standing in as names that only note their load.</summary>
public abstract class TravelTestBase : PlayerTestBase
{
    protected readonly List<string> loads = new();
    protected PlayerSpawner sp = null!;

    protected void SpawnWithPlayScenes()
    {
        foreach (var name in new[] { "Test", "Test Winter", "Building2" })
            rt.Scenes.Register(name, s => loads.Add(s.Name));
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(3);
    }
}
