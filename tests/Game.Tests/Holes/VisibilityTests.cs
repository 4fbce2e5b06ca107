/*
 * Exercises the rules by which GOVisibilityTrigger shows and hides the objects of areas, and what
 * else follows a change of place: a door waking the area beyond it, the lighting, and the look of
 * a carried item. The area tests build areas with Area, run a frame, then call the static OnEnter
 * and OnExit by hand and read the result through Shown. Which areas are current and which one
 * waits are shared state reached through static members, so each call builds on the ones before
 * it. The door, lighting and item tests first need SpawnWithPlayScenes, then drive the teleporter
 * or TeleportEnviromentSetting directly.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Holes;

public class VisibilityTests : TravelTestBase
{
    /// <summary>An area with its own objects, plus any shared ones.</summary>
    static (GOVisibilityTrigger area, GameObject[] own) Area(string name, params GameObject[] shared)
    {
        var area = new GameObject("Area_" + name).AddComponent<GOVisibilityTrigger>();
        var own = new[] { new GameObject(name + "_0"), new GameObject(name + "_1") };
        area.triggerList.AddRange(own);
        // Shared objects join the trigger's list but are left out of the returned array, so a test
        // has to assert on them separately.
        area.triggerList.AddRange(shared);
        return (area, own);
    }

    /// <summary>
    /// Reads each object's own active flag, not that of its parents. An empty array would pass
    /// without checking anything.
    /// </summary>
    static void Shown(bool shown, params GameObject[] objects) => Assert.All(objects, o => Assert.Equal(shown, o.ActiveSelf));

    [Fact]
    public void Only_the_objects_of_the_current_areas_stay_shown_and_a_shared_one_while_either_is_current()
    {
        // Listed by both A and B but not by C, so it must outlive leaving A and go dark once C
        // replaces B.
        var shared = new GameObject("Shared");
        var (a, aObjs) = Area("A", shared);
        var (b, bObjs) = Area("B", shared);
        var (c, cObjs) = Area("C");
        host.RunFrame();

        GOVisibilityTrigger.OnEnter(a);                 // the first use hides every area's objects
        Shown(true, aObjs); Shown(true, shared); Shown(false, bObjs); Shown(false, cObjs);
        GOVisibilityTrigger.OnEnter(b);
        Shown(true, bObjs);
        // B is still current here, so A's own objects can go at once, while the shared one stays
        // because B lists it too.
        GOVisibilityTrigger.OnExit(a);
        Shown(false, aObjs); Shown(true, shared); Shown(true, bObjs);

        // Leaving the only area hides nothing; entering another then hides what was only the old one's.
        GOVisibilityTrigger.OnExit(b);
        Shown(true, bObjs); Shown(true, shared);
        // The area left last is remembered as waiting. Its objects are dealt with at the next
        // entry, so the player is never left with nothing shown.
        Assert.Same(b, GOVisibilityTrigger.exitWaitTrigger);
        GOVisibilityTrigger.OnEnter(c);
        Shown(true, cObjs); Shown(false, bObjs); Shown(false, shared);
        Assert.Equal([c], GOVisibilityTrigger.curTriggers);
        Assert.Null(GOVisibilityTrigger.exitWaitTrigger);

        GOVisibilityTrigger.OnExit(a);                  // not current: nothing
        GOVisibilityTrigger.OnEnter(c);                 // current already: nothing
        Assert.Equal([c], GOVisibilityTrigger.curTriggers);
    }

    /// <summary>
    /// Guards the case where the player steps out of the only area and back in before reaching
    /// another.
    /// </summary>
    [Fact]
    public void Coming_back_into_the_waiting_area_ends_its_wait()
    {
        var (a, aObjs) = Area("A");
        var (b, bObjs) = Area("B");
        host.RunFrame();
        GOVisibilityTrigger.OnEnter(a);
        GOVisibilityTrigger.OnExit(a);                  // a waits
        GOVisibilityTrigger.OnEnter(a);                 // the player is back in it
        // If A were still marked as waiting, this entry would hide its objects, just as entering C
        // hid those of B in the test above.
        GOVisibilityTrigger.OnEnter(b);
        Shown(true, aObjs);                             // still standing in a: its objects stay
        Shown(true, bObjs);
        Assert.Equal([a, b], GOVisibilityTrigger.curTriggers);
    }

    [Fact]
    public void A_new_scene_starts_with_a_fresh_registry_and_the_old_scenes_objects_are_left_alone()
    {
        GameObject? oldObj = null;
        GOVisibilityTrigger? oldArea = null;
        // The areas are built inside the scene's callback so that they belong to that scene. The
        // outer variables keep references the test can use after the scene is gone.
        rt.Scenes.Register("One", _ => { (oldArea, var own) = Area("Old"); oldObj = own[0]; });
        (GOVisibilityTrigger area, GameObject[] own) fresh = default, other = default;
        rt.Scenes.Register("Two", _ => { fresh = Area("New"); other = Area("Other"); });
        rt.Scenes.LoadScene("One");
        host.RunFrames(2);
        GOVisibilityTrigger.OnEnter(oldArea!);
        GOVisibilityTrigger.OnExit(oldArea!);           // it waits as the scene goes

        rt.Scenes.LoadScene("Two");
        host.RunFrames(2);
        Assert.True(oldObj!.IsDestroyed);
        // An old area still registered or still waiting would be touched by this entry, although
        // its objects are already destroyed.
        GOVisibilityTrigger.OnEnter(fresh.area!);
        Shown(false, other.own!);                        // the new scene's areas are hidden at first
        Assert.Equal([fresh.area!], GOVisibilityTrigger.curTriggers);
        Assert.Null(GOVisibilityTrigger.exitWaitTrigger);
        GOVisibilityTrigger.OnEnter(other.area!);
        GOVisibilityTrigger.OnExit(other.area!);
        // Fresh was entered first and never left, so it remains current when the other area is
        // left.
        Shown(true, fresh.own!);
        // Catches trouble that was logged instead of thrown, which the assertions above would
        // miss.
        Assert.DoesNotContain(rt.Log.Recent, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_door_wakes_the_area_beyond_it_before_the_player_is_moved()
    {
        SpawnWithPlayScenes();
        var (here, hereObjs) = Area("Here");
        var (there, thereObjs) = Area("There");
        var door = new GameObject("Door") { Layer = GameLayers.Teleport };
        var tp = door.AddComponent<Teleport>();
        tp.teleportOut = new GameObject("Arrival").Transform;
        tp.teleportOut.Position = new Vector3(40, 0, 0);
        tp.teleportOutLocation = LocationType.ForestHole_Storage;
        door.AddComponent<TeleportVisibilitySetting>().tpOutTriggers.Add(there);
        bool shownBeforeMove = false, first = true;
        tp.PreTeleportEvent += () =>
        {
            // The arrival point is at x = 40, so an x below 30 means the player has not been moved
            // yet. Only the first raise is recorded, so a later one cannot overwrite the answer.
            if (first) shownBeforeMove = thereObjs[0].ActiveSelf && Of<PlayerTeleporter>(sp).Transform.Position.X < 30;
            first = false;
        };
        host.RunFrame();
        GOVisibilityTrigger.OnEnter(here);
        // Without this check the door test could pass merely because the far area had been visible
        // from the start.
        Shown(false, thereObjs);

        Of<PlayerTeleporter>(sp).Teleporting(tp);
        Assert.True(shownBeforeMove);
        // Leaving the sole current area would hide nothing. That these objects do go shows the
        // door had already made the far area current.
        GOVisibilityTrigger.OnExit(here);
        Shown(false, hereObjs); Shown(true, thereObjs);
    }

    /// <summary>
    /// The last value is the light expected: true for inside, false for outside, null for no
    /// switch. Lobby to Storage stays inside and Forest to House stays outside, so both expect
    /// null, while House_Bedroom to House comes out and expects false.
    /// </summary>
    [Theory]
    [InlineData(LocationType.Forest, LocationType.ForestHole_Lobby, true)]
    [InlineData(LocationType.ForestHole_Lobby, LocationType.Forest, false)]
    [InlineData(LocationType.House_Bedroom, LocationType.House, false)]
    [InlineData(LocationType.ForestHole_Lobby, LocationType.ForestHole_Storage, null)]
    [InlineData(LocationType.Forest, LocationType.House, null)]
    [InlineData(LocationType.Forest, LocationType.Forest, null)]
    public void The_light_switches_only_when_exactly_one_side_of_the_move_is_outside(LocationType from, LocationType to, bool? inside)
    {
        SpawnWithPlayScenes();
        var env = new GameObject("Env").AddComponent<TeleportEnviromentSetting>();
        env.outsideLighting = Lighting.SummerDay;
        env.insideLighting = Lighting.Underground;
        host.RunFrame();
        var rs = RenderSettings.Of(rt);
        rs.Sky = null; rs.Fog = false; rs.AmbientSkyColor = Color.Black;   // a mark neither switch leaves
        env.OnPlayerChangeLoc(from, to);
        switch (inside)
        {
            case true:
                // Sky and fog already hold these values from the mark, so the ambient colour is
                // what proves the inside light was applied.
                Assert.Null(rs.Sky); Assert.False(rs.Fog); Assert.Equal(Lighting.Underground.AmbientSky, rs.AmbientSkyColor); break;
            case false:
                Assert.NotNull(rs.Sky); Assert.True(rs.Fog); Assert.Equal(Lighting.SummerDay.AmbientSky, rs.AmbientSkyColor); break;
            default:
                Assert.Equal(Color.Black, rs.AmbientSkyColor); break;
        }
    }

    [Fact]
    public void A_carried_item_takes_the_inside_look_and_gets_its_own_back_outside_or_when_it_goes_home()
    {
        SpawnWithPlayScenes();
        Material inside = new("In"), outside = new("Out"), cheese = new("Cheese");
        var env = new GameObject("Env").AddComponent<TeleportEnviromentSetting>();
        env.itemInsideMaterials.Add(new(ItemType.Corn, inside));
        env.itemOutsideMaterials.Add(new(ItemType.Corn, outside));
        host.RunFrame();
        // Makes an item count as carried by parenting it to the player's object, and gives it a
        // known material to compare against later.
        Item Carry(ItemType type, Material look)
        {
            var go = new GameObject("Carried " + type, sp.playerGO!.Transform);
            go.AddComponent<MeshRenderer>().SharedMaterial = look;
            var item = go.AddComponent<Item>();
            item.m_type = type;
            return item;
        }
        var corn = Carry(ItemType.Corn, outside);
        env.OnPlayerChangeLoc(LocationType.Forest, LocationType.ForestHole_Lobby);
        Assert.Same(inside, corn.Rend!.SharedMaterial);
        // The item is still inside at this point, so its outside look has to come back through the
        // event and not through a change of place.
        corn.FireDestroyEvent();                       // sent back to its place
        Assert.Same(outside, corn.Rend!.SharedMaterial);

        env.OnPlayerChangeLoc(LocationType.Forest, LocationType.ForestHole_Lobby);
        env.OnPlayerChangeLoc(LocationType.ForestHole_Lobby, LocationType.Forest);
        Assert.Same(outside, corn.Rend!.SharedMaterial);
        // Cheese is in neither list, so it serves as a marker: a handler still attached would
        // overwrite it with the outside material.
        corn.Rend!.SharedMaterial = cheese;
        corn.FireDestroyEvent();                       // no longer watched: its look stays
        Assert.Same(cheese, corn.Rend!.SharedMaterial);

        // Removes the corn first, so that the berry is the item under test in the last move.
        Component.Destroy(corn.GameObject);
        host.RunFrame();
        var other = Carry(ItemType.Berry, cheese);     // a kind without an entry keeps its look
        env.OnPlayerChangeLoc(LocationType.Forest, LocationType.ForestHole_Lobby);
        Assert.Same(cheese, other.Rend!.SharedMaterial);
    }
}
