using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class HoleSceneTests
{
    [Fact]
    public void The_forest_hole_holds_its_storage_nest_statues_and_tunnels()
    {
        using var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(5);
        var rt = game.Runtime;
        Assert.Empty(game.Log.Where(e => e.Kind is LogKind.Error or LogKind.Exception && !e.Message.Contains("save not finded")).Select(e => e.Message + e.StackTrace));
        var storage = rt.FindObjectOfType<Storage>(includeInactive: true)!;
        Assert.True(storage.buildingGOs[0].ActiveInHierarchy);
        Assert.Equal(5, storage.heaps.Count);
        Assert.Equal(15, Managers.holes!.FindEntry(ItemType.Corn)!.maxCount);
        Assert.Equal(4, rt.FindObjectsOfType<Statue>(includeInactive: true).Length);
        Assert.Equal(4, rt.FindObjectsOfType<HoleEntrance>(includeInactive: true).Length);
        Assert.Single(rt.FindObjectsOfType<Nest>(includeInactive: true));
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Error or LogKind.Exception && !e.Message.Contains("save not finded"));
    }
}
