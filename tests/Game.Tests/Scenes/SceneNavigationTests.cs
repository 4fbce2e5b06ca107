using System.Numerics;
using Engine;
using Game.scenes;

namespace Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class SceneNavigationTests
{
    static TestGame Load(string scene)
    {
        var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(3);
        return game;
    }

    static NavMeshPathStatus Route(Runtime rt, Vector3 a, Vector3 b)
    {
        var path = new NavMeshPath();
        NavigationSystem.Of(rt).CalculatePath(a, b, path);
        return path.Status;
    }

    [Fact]
    public void Forest_markers_lie_on_the_mesh_and_home_reaches_the_food_the_pond_and_the_road()
    {
        using var game = Load(ForestScene.SummerName);
        var rt = game.Runtime;
        var nav = NavigationSystem.Of(rt);
        Assert.NotNull(nav.Mesh);
        var markers = rt.Find("Markers")!.Transform;
        var home = rt.Find("SpawnPoint_Outside")!.Transform.Position;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            var m = markers.GetChild(i).GameObject;
            if (m.Name.StartsWith("View_") || m.Name.StartsWith("Habitat_")) continue;
            Assert.True(nav.SamplePosition(m.Transform.Position, out _, 2.5f), $"{m.Name} is off the mesh");
            if (m.Name.StartsWith("FoodPlace_") || m.Name.StartsWith("WaterPlace_") || m.Name == "SceneChange_Cottage")
                Assert.Equal(NavMeshPathStatus.PathComplete, Route(rt, home, m.Transform.Position));
        }
        // The hole's rooms are their own place, reached through doors, not by walking.
        var inside = rt.Find("SpawnPoint_Inside")!.Transform.Position;
        Assert.True(nav.SamplePosition(inside, out _, 2f));
        Assert.NotEqual(NavMeshPathStatus.PathComplete, Route(rt, home, inside));
    }

    [Fact]
    public void Cottage_rooms_connect_and_hops_reach_the_table_and_the_shelf()
    {
        using var game = Load(CottageScene.Name);
        var rt = game.Runtime;
        var L = CottageScene.Layout;
        var start = L.SpawnTransition;
        var targets = L.Rooms.Select(r => (r.Name, r.Center + new Vector3(0, 0, -15)))
            .Append(("KitchenTable", new Vector3(22, 7.5f, 20)))
            .Append(("ShelfTop", new Vector3(104, 12.3f, 4)));
        foreach (var (name, at) in targets)
            Assert.True(Route(rt, start, at) == NavMeshPathStatus.PathComplete, $"{name} at {at} not reached");
        Assert.DoesNotContain(game.Log, e => e.Message.StartsWith("Navigation link"));
    }
}
