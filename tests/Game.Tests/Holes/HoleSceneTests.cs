/*
 * Loads the real forest and cottage scenes in a headless game and checks what their holes contain.
 * Play boots the game, registers its setup on the runtime, loads the named scene and runs five
 * frames before a test looks at anything; the caller owns the returned game and disposes it. Two
 * tests count and name the storage, nest, statues and entrances of a scene. The third goes through
 * a whole building action, from standing at the site to the change in the mouse's speed.
 */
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
    static TestGame Play(string scene)
    {
        var game = new TestGame();
        game.Boot();
        // Registration goes between Boot, which readies the runtime used here, and LoadScene,
        // which builds the scene from what is registered.
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(5);
        return game;
    }

    [Fact]
    public void The_forest_hole_holds_its_storage_nest_statues_and_tunnels()
    {
        using var game = Play(ForestScene.SummerName);
        var rt = game.Runtime;
        // The pattern takes in both Error and Exception before the && applies, so the message
        // filter holds for both kinds. The one tolerated message is the missing save, since these
        // games start without one. Projecting to text makes a failed assertion print the messages
        // themselves.
        Assert.Empty(game.Log.Where(e => e.Kind is LogKind.Error or LogKind.Exception && !e.Message.Contains("save not finded")).Select(e => e.Message + e.StackTrace));
        // Inactive objects are included throughout, because parts of the hole that are not built
        // or not in use may be switched off.
        var storage = rt.FindObjectOfType<Storage>(includeInactive: true)!;
        // The first level's object is visible from the start, as the forest storage begins at
        // level 0.
        Assert.True(storage.buildingGOs[0].ActiveInHierarchy);
        Assert.Equal(5, storage.heaps.Count);
        Assert.Equal(15, Managers.holes!.FindEntry(ItemType.Corn)!.maxCount);
        Assert.Equal(4, rt.FindObjectsOfType<Statue>(includeInactive: true).Length);
        Assert.Equal(4, rt.FindObjectsOfType<HoleEntrance>(includeInactive: true).Length);
        Assert.Single(rt.FindObjectsOfType<Nest>(includeInactive: true));
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Error or LogKind.Exception && !e.Message.Contains("save not finded"));
    }

    [Fact]
    public void The_cottage_hole_holds_its_storage_nest_three_statues_and_two_wall_gaps()
    {
        using var game = Play(CottageScene.Name);
        var rt = game.Runtime;
        Assert.Empty(game.Log.Where(e => e.Kind is LogKind.Error or LogKind.Exception && !e.Message.Contains("save not finded")).Select(e => e.Message));
        var storage = rt.FindObjectOfType<Storage>(includeInactive: true)!;
        Assert.Equal(ConstructionType.House_Storage, storage.type);
        // Its food and materials, then a heap for each of the cottage's finds, which hold what the store keeps of them.
        Assert.Equal(new[] { ItemType.Cheese, ItemType.Bread, ItemType.CatFood, ItemType.Paper, ItemType.Thread,
            ItemType.Coin, ItemType.Handkerchief, ItemType.Spounge, ItemType.MousetrapPart1, ItemType.MousetrapPart2, ItemType.MousetrapPart3, ItemType.DuckToy },
            storage.heaps.Select(h => h.Type));
        Assert.Equal((HoleStore.CoinCapacity, HoleStore.SpecialCapacity), (storage.heaps.Single(h => h.Type == ItemType.Coin).maxCount, storage.heaps.Single(h => h.Type == ItemType.DuckToy).maxCount));
        // Sorting by enum value makes the result independent of the order in which the scene
        // yields its objects; the expected array has to be written in enum order too.
        Assert.Equal(new[] { ConstructionType.House_SpoungeDuck_Statue, ConstructionType.House_Moneybag_Statue, ConstructionType.House_Mousetrap_Statue },
            rt.FindObjectsOfType<Statue>(includeInactive: true).Select(s => s.type).OrderBy(t => t));
        Assert.Equal(new[] { ConstructionType.House_HoleEntrance1, ConstructionType.House_HoleEntrance2 },
            rt.FindObjectsOfType<HoleEntrance>(includeInactive: true).Select(e => e.type).OrderBy(t => t));
        Assert.Equal(ConstructionType.House_Bedroom_Nest, rt.FindObjectOfType<Nest>(includeInactive: true)!.type);
    }

    [Fact]
    public void A_squirrel_statue_built_at_its_site_makes_the_mouse_faster_in_the_forest()
    {
        using var game = Play(ForestScene.SummerName);
        var rt = game.Runtime;
        var player = Managers.player!.playerGO!;
        var move = player.GetComponent<PlayerMove>()!;
        // Read before anything is built, as the base for both speed checks below.
        float before = move.MoveSpeed;
        var holes = Managers.holes!;
        // Level and stock are raised first so that neither stands in the way of TryUpgrade,
        // leaving the position at the site as the thing under test.
        Managers.player.levelingData.curLevel = 35;
        foreach (var r in holes.storageResources) r.curCount = r.maxCount = 100;   // a storage upgraded twice and filled
        // Single also proves that the forest has exactly one squirrel statue.
        var statue = rt.FindObjectsOfType<SquirrelStatue>(includeInactive: true).Single();
        var site = statue.GetComponentInChildren<ConstructionSite>()!;
        // The mouse is set down just above the site through the teleporter, which also changes its
        // location to the lobby; moving the transform alone would leave the location behind.
        player.GetComponent<PlayerTeleporter>()!.Teleporting(LocationType.ForestHole_Lobby, site.Transform.Position + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        // The builder learns of the site only as frames run, so asking for nearConstructionSite at
        // once would be too early.
        game.Host.RunFrames(4);
        Assert.Same(site, player.GetComponent<PlayerHoleBuilder>()!.nearConstructionSite);
        Assert.True(player.GetComponent<PlayerHoleBuilder>()!.TryUpgrade());
        Assert.True(statue.myMeshObj!.ActiveSelf);
        // The boost is a fraction added to 1: with 0.1, a speed of 5 would become 5.5.
        Assert.Equal(before * (1 + holes.squirrel_SpeedBoost), move.MoveSpeed, 3);
        // The statue stays built, yet its boost must end when the mouse is in the house, and the
        // speed must return to exactly the base with nothing left over.
        Managers.player.CurLocation = LocationType.House;
        Assert.Equal(before, move.MoveSpeed, 3);
    }
}
