/*
 * Checks that entering an explore area is reported as a quest event and recorded in the registry
 * one time. The constructor subscribes to the static quest event and collects what arrives in a
 * list. Each test then builds a trigger volume around x = 30, adds a player spawner, moves the
 * player by setting its position and runs a few frames so that the contact is noticed.
 */
using System.Numerics;
using Engine;
using Game.player;
using Game.quests;
using Game.scenes;

namespace Game.Tests.Player;

public class ExplorerTests : PlayerTestBase
{
    readonly List<(QuestEventType type, QuestEventArgs? args)> events = new();

    public ExplorerTests()
    {
        GameLayers.Apply(rt);
        Ondrix.Input.QuestEvent += (t, a) => events.Add((t, a));
    }

    ExploreArea Area(ExploreAreaId id, Vector3 at)
    {
        var go = new GameObject(rt, "Area_" + id) { Layer = GameLayers.ExploreArea };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 4, 6);
        var area = go.AddComponent<ExploreArea>();
        area.myId = id;
        // The tests read the volume's Enabled flag through this reference, so it must be the same
        // collider the player touches.
        area.myCol = box;
        return area;
    }

    [Fact]
    public void Walking_into_an_area_explores_it_once_however_often_the_mouse_comes_back()
    {
        var area = Area(ExploreAreaId.ForestArea3, new Vector3(30, 1, 0));
        var sp = AddSpawner();
        host.RunFrames(2);
        var player = sp.playerGO!;
        for (int visit = 0; visit < 3; visit++)
        {
            // The box is centred at (30, 1, 0) and measures 6 x 4 x 6, so it covers x 27 to 33 and
            // y -1 to 3. This point is inside it, and the origin is well outside.
            player.Transform.Position = new Vector3(30, 0.1f, 0);
            host.RunFrames(3);
            player.Transform.Position = new Vector3(0, 0.1f, 0);
            host.RunFrames(3);
        }
        var explored = events.Where(e => e.type == QuestEventType.ExploreArea).ToList();
        Assert.Single(explored);
        Assert.Equal(ExploreAreaId.ForestArea3, Assert.IsType<ExploreQEA>(explored[0].args).id);
        Assert.True(Reg.exploredAreas[ExploreAreaId.ForestArea3]);
        Assert.False(area.myCol!.Enabled);
        Assert.False(Reg.exploredAreas[ExploreAreaId.ForestArea2]);
    }

    [Fact]
    public void An_area_saved_as_explored_starts_with_its_volume_off_and_is_never_reported()
    {
        // The flag is set before the area exists, so the area finds itself explored when it
        // starts.
        Reg.exploredAreas[ExploreAreaId.HouseArea1] = true;
        var area = Area(ExploreAreaId.HouseArea1, new Vector3(30, 1, 0));
        var sp = AddSpawner();
        host.RunFrames(2);
        Assert.False(area.myCol!.Enabled);
        sp.playerGO!.Transform.Position = new Vector3(30, 0.1f, 0);
        host.RunFrames(3);
        Assert.DoesNotContain(events, e => e.type == QuestEventType.ExploreArea);
    }

    [Fact]
    public void A_volume_on_the_explore_layer_without_an_area_is_ignored()
    {
        // Same layer, place and size as a real area, so the missing ExploreArea component is the
        // one thing that can keep the event away.
        var go = new GameObject(rt, "Stray") { Layer = GameLayers.ExploreArea };
        go.Transform.Position = new Vector3(30, 1, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 4, 6);
        var sp = AddSpawner();
        host.RunFrames(2);
        sp.playerGO!.Transform.Position = new Vector3(30, 0.1f, 0);
        host.RunFrames(3);
        Assert.DoesNotContain(events, e => e.type == QuestEventType.ExploreArea);
    }
}
