/*
 * Checks that the navigation mesh built for the forest and the cottage lets walkers get where the
 * scenes need them. Paths are calculated between named markers and judged by their status, their
 * last corner and the links they use; a link is a hop, and a corner without one has a negative
 * link index. The cottage test also compares each upward hop with the rise of the mouse's own
 * jump. Log messages that begin with "Navigation link" count as failures in both tests.
 */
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

    /// <summary>
    /// Gives only the status; a test that needs corners or links keeps its own path object.
    /// </summary>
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
            // These two kinds of marker are not required to lie on the mesh.
            if (m.Name.StartsWith("View_") || m.Name.StartsWith("Habitat_")) continue;
            // The marker itself may be up to 2.5 units from the mesh; only food, water and the
            // road to the cottage must also be reachable from home.
            Assert.True(nav.SamplePosition(m.Transform.Position, out _, 2.5f), $"{m.Name} is off the mesh");
            if (m.Name.StartsWith("FoodPlace_") || m.Name.StartsWith("WaterPlace_") || m.Name == "SceneChange_Cottage")
                Assert.Equal(NavMeshPathStatus.PathComplete, Route(rt, home, m.Transform.Position));
        }
        // The hole's rooms are their own place, reached through doors, not by walking.
        var inside = rt.Find("SpawnPoint_Inside")!.Transform.Position;
        Assert.True(nav.SamplePosition(inside, out _, 2f));
        // The room has mesh of its own, as the line before shows, but no complete path may join it
        // to the outside.
        Assert.NotEqual(NavMeshPathStatus.PathComplete, Route(rt, home, inside));
        // Over every log a hop for the creatures and the family, each end on the mesh.
        var dropped = game.Log.Where(e => e.Message.StartsWith("Navigation link")).Select(e => e.Message).ToList();
        Assert.True(dropped.Count == 0, string.Join("\n", dropped));
        var log = ForestScene.Layout.Logs[0];
        // Turns the Z axis by the log's yaw to get the direction across it. With a yaw of 0 the
        // path runs from 3 units on one side to 3 units on the other, 6 in all.
        var across = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, log.Yaw, 0)) * 3f;
        var path = new NavMeshPath();
        nav.CalculatePath(log.Position + across, log.Position - across, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // A complete path alone could also be a way round the log, so at least one corner must
        // carry a link.
        Assert.True(Enumerable.Range(0, path.CornerCount).Any(i => path.GetCornerLink(i) >= 0), "the way over the log is a hop");
    }

    /// <summary>Every place the cottage's pieces put something: the spawners' points and the named places.</summary>
    static List<(string name, Vector3 at)> CottagePlaces(Runtime rt)
    {
        // Each name is prefixed with its parent's, so that a failure tells which spawner the point
        // belongs to.
        var places = rt.FindObjectsOfType<Game.world.SpawnPoint>(includeInactive: true)
            .Select(p => ($"{p.Transform.Parent!.GameObject.Name}/{p.Name}", p.Transform.Position)).ToList();
        var markers = rt.Find(SceneMarkers.Group)!.Transform;
        string[] prefixes = { SceneMarkers.FoodPlace, SceneMarkers.MaterialPlace, SceneMarkers.WaterPlace, SceneMarkers.HidingPlace,
            SceneMarkers.RuinPlace, SceneMarkers.SpecialItemPlace, SceneMarkers.WallHole, SceneMarkers.SceneChangeToForest };
        for (int i = 0; i < markers.ChildCount; i++)
        {
            var m = markers.GetChild(i);
            // Markers are matched by prefix, so numbered ones such as several food places are all
            // taken.
            if (prefixes.Any(p => m.GameObject.Name.StartsWith(p))) places.Add((m.GameObject.Name, m.Position));
        }
        return places;
    }

    [Fact]
    public void Every_place_in_the_cottage_is_reached_by_walking_and_hops_within_the_mouse_jump()
    {
        using var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        var rt = game.Runtime;
        // Loads at once without running a frame, which leaves the spawn points in place for the
        // reading below.
        rt.Scenes.LoadImmediately(CottageScene.Name);
        // The spawners take their points out of the scene when they start: read them first.
        var places = CottagePlaces(rt);
        game.Host.RunFrames(3);
        var tuning = new Game.player.PlayerTemplate.Tuning();
        // The top of a standing jump, less the controller's skin and a little to spare at the ledge.
        float jumpRise = tuning.jumpHeight * tuning.jumpHeight / (2 * -tuning.gravity) - 0.15f;
        Assert.True(CottageLayout.MaxHop <= jumpRise);
        // Guards against an empty or shrunken list, with which the loop below would pass without
        // testing much.
        Assert.True(places.Count > 80, $"only {places.Count} places");
        var fromOutside = rt.Find(SceneMarkers.SpawnOutside)!.Transform.Position;
        var inLobby = rt.Find(SceneMarkers.SpawnTransition)!.Transform.Position;
        var path = new NavMeshPath();
        var failures = new List<string>();
        foreach (var (name, at) in places)
        {
            // The long tunnel's mouth is in the hole's lobby, the rest in the cottage's rooms.
            var from = name == SceneMarkers.SceneChangeToForest ? inLobby : fromOutside;
            NavigationSystem.Of(rt).CalculatePath(from, at, path);
            // A path without corners ends where it began, so it fails the distance check unless
            // the place is right there.
            var end = path.CornerCount > 0 ? path.GetCorner(path.CornerCount - 1) : from;
            // The last corner is compared as well as the status: within 1.2 units on the ground
            // and 0.4 in height, so an end on the floor below a shelf does not count as arriving.
            bool arrives = path.Status == NavMeshPathStatus.PathComplete
                && Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(at.X, at.Z)) < 1.2f && MathF.Abs(end.Y - at.Y) < 0.4f;
            // Failures are collected rather than asserted one by one, so a single run shows every
            // bad place.
            if (!arrives) { failures.Add($"{name} at {at}: {path.Status}, ends at {end}"); continue; }
            // A link at corner i belongs to the leg from i to i + 1. Only the climb is limited; a
            // hop down gives a negative difference and passes.
            for (int i = 0; i + 1 < path.CornerCount; i++)
                if (path.GetCornerLink(i) >= 0 && path.GetCorner(i + 1).Y - path.GetCorner(i).Y > jumpRise)
                    failures.Add($"{name}: a hop of {path.GetCorner(i + 1).Y - path.GetCorner(i).Y:F2} up from {path.GetCorner(i)}");
        }
        failures.AddRange(game.Log.Where(e => e.Message.StartsWith("Navigation link")).Select(e => e.Message));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
