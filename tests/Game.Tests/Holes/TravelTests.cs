/*
 * Checks the player's moves by door, by respawn and by scene change, and the order in which their
 * events are raised. Spawn hooks handlers to the teleporter and the global input, and they write
 * into one list, so a test can compare a whole sequence at once. Doors and road ends are reported
 * by direct calls to OnVolumeEnter and OnVolumeExit. Spawn must run before Tp is used, because Tp
 * finds the player through the spawner.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.shop;
using Game.Tests.Player;

namespace Game.Tests.Holes;

public class TravelTests : TravelTestBase
{
    readonly List<string> order = new();
    PlayerTeleporter Tp => Of<PlayerTeleporter>(sp);

    void Spawn()
    {
        SpawnWithPlayScenes();
        Tp.TeleportEvent += () => order.Add("teleport");
        Tp.ChangeLocationEvent += (a, b) => order.Add($"location {a}->{b}");
        // The number of loads so far is noted with the event, which shows whether the scene was
        // loaded before or after it.
        Tp.ChangeSceneEvent += (a, b) => order.Add($"scene {a}->{b} load:{loads.Count}");
        Tp.NearSceneChangeEvent += () => order.Add("near scene " + Tp.CanChangeScene);
        // Other quest types are left out, so unrelated events cannot disturb the expected order.
        Ondrix.Input.QuestEvent += (t, _) => { if (t == QuestEventType.ChangeLocation) order.Add("quest"); };
        Ondrix.Input.AchievementEvent += (t, _) => { if (t == AchievementType.ChangeLocation) order.Add("achievement"); };
        order.Clear();
    }

    Teleport Door(Vector3 at, Vector3 arrival, LocationType to)
    {
        var go = new GameObject("Door") { Layer = Game.scenes.GameLayers.Teleport };
        go.Transform.Position = at;
        var tp = go.AddComponent<Teleport>();
        tp.teleportOut = new GameObject("Arrival").Transform;
        tp.teleportOut.Position = arrival;
        tp.teleportOutLocation = to;
        // The rounded distance to the arrival point tells on which side of the move the event was
        // raised, since it is about 0 only once the player has arrived.
        tp.PreTeleportEvent += () => order.Add("pre at " + Vector3.Distance(Tp.Transform.Position, arrival).ToString("0"));
        return tp;
    }

    [Fact]
    public void A_door_raises_its_pre_move_twice_around_the_move_then_the_teleport_then_the_location_events()
    {
        Spawn();
        var door = Door(new Vector3(5, 0, 5), new Vector3(40, 1, 0), LocationType.ForestHole_Lobby);
        Tp.OnVolumeEnter(door.GameObject);
        Assert.True(Tp.CanTeleport);
        Assert.True(Tp.TryTeleport());
        // 40 units from the arrival before the move, on it after.
        Assert.Equal(["pre at 40", "pre at 0", "teleport", "location Forest->ForestHole_Lobby", "quest", "achievement"], order);
        Assert.True(Tp.CanTeleport);                               // the move leaves the door until the body leaves it

        // A respawn move: no pre-move, the rest the same.
        order.Clear();
        // The pre-move event belongs to a door, and this call moves the player without one.
        Tp.Teleporting(LocationType.Forest, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["teleport", "location ForestHole_Lobby->Forest", "quest", "achievement"], order);

        // The same location again still runs every step.
        order.Clear();
        Tp.ChangeLoc(LocationType.Forest);
        Assert.Equal(["location Forest->Forest", "quest", "achievement"], order);
    }

    [Fact]
    public void Leaving_another_door_keeps_the_near_one_and_a_volume_on_another_layer_is_ignored()
    {
        Spawn();
        var a = Door(Vector3.Zero, Vector3.One, LocationType.Forest);
        var b = Door(Vector3.Zero, Vector3.One, LocationType.Forest);
        var elsewhere = Door(Vector3.Zero, Vector3.One, LocationType.House);
        // The object carries a Teleport like the others, so the layer alone is what makes the
        // teleporter pass over it.
        elsewhere.GameObject.Layer = Game.scenes.GameLayers.Location;
        Tp.OnVolumeEnter(a.GameObject);
        Tp.OnVolumeEnter(elsewhere.GameObject);
        // The player never entered b, so leaving it must not clear a.
        Tp.OnVolumeExit(b.GameObject);
        Assert.Same(a, Tp.nearTP);
        Tp.OnVolumeExit(a.GameObject);
        Assert.False(Tp.CanTeleport);
        Assert.False(Tp.TryTeleport());
    }

    /// <summary>
    /// From the forest side the arrival is House_Lobby in Building2, in summer and winter alike.
    /// From the house side it is Forest, and there the season picks between Test and Test Winter.
    /// </summary>
    [Theory]
    [InlineData(LocationType.Forest, SeasonType.Summer, LocationType.House_Lobby, "Building2")]
    [InlineData(LocationType.ForestHole_Bedroom, SeasonType.Winter, LocationType.House_Lobby, "Building2")]
    [InlineData(LocationType.House, SeasonType.Summer, LocationType.Forest, "Test")]
    [InlineData(LocationType.House_Storage, SeasonType.Summer, LocationType.Forest, "Test")]
    [InlineData(LocationType.House, SeasonType.Winter, LocationType.Forest, "Test Winter")]
    [InlineData(LocationType.House_Bedroom, SeasonType.Winter, LocationType.Forest, "Test Winter")]
    public void The_scene_change_arrives_on_the_other_side_in_the_seasons_scene(LocationType from, SeasonType season, LocationType arrival, string scene)
    {
        Spawn();
        Managers.season!.curSeason = season;
        Tp.ChangeLoc(from);
        Assert.False(Tp.TryChangeScene());                        // not at the road's end
        var road = new GameObject("Road") { Layer = Game.scenes.GameLayers.Teleport };
        road.AddComponent<SceneChangeTrigger>();
        Tp.OnVolumeEnter(road);
        // Setting the start location and reaching the road have already written entries, which are
        // dropped so that only the change itself is compared.
        order.Clear();
        int starts = 0;
        Reg.SceneChangeStartEvent += () => starts++;

        Assert.True(Tp.TryChangeScene());
        Assert.Equal(arrival, Reg.CurLocation);
        // load:0 shows that the event comes before the scene is loaded. The trigger is let go
        // last, so the near event already reports that no further change is possible.
        Assert.Equal([$"scene {from}->{arrival} load:0", "quest", "achievement", "near scene False"], order);
        Assert.Equal(1, starts);
        Assert.False(Tp.CanChangeScene);
        // The load takes place in these frames, not inside the call.
        host.RunFrames(2);
        Assert.Equal([scene], loads);
    }
}
