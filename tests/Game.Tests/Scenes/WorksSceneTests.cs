/*
 * Plays the work of the scenes through the real player components: ruining, digging a snow heap,
 * finding a gold cheese and carrying a special item. Each test boots its own game, loads a scene,
 * teleports the player next to a target and runs frames so that triggers and timers can act.
 * Actions are started by setting the input flags or calling the picker, and results are read from
 * components and managers. One test plays nothing and only compares the spawners across the three
 * scenes.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Scenes;

/// <summary>The play scenes' ruinables, heaps, finds and explore areas, played headless as a player would.</summary>
[Collection(GameCollection.Name)]
public class WorksSceneTests
{
    static readonly string[] PlayScenes = { ForestScene.SummerName, ForestScene.WinterName, CottageScene.Name };

    /// <summary>
    /// Expects a booted game and registers the scenes again on each call, which a restarted game
    /// needs too.
    /// </summary>
    static void Load(TestGame game, string scene, int frames = 5)
    {
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(frames);
    }

    /// <summary>
    /// Searches the active scene's own roots, inactive children included, so persistent objects are
    /// left out.
    /// </summary>
    static IEnumerable<T> All<T>(Runtime rt) where T : class => rt.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    static GameObject Player => Managers.player!.playerGO!;

    /// <summary>
    /// Keeps the current location type, so a move inside a scene does not count as travel.
    /// </summary>
    static void Teleport(Vector3 to) =>
        Player.GetComponent<PlayerTeleporter>()!.Teleporting(Managers.player!.CurLocation, to, Player.Transform.Rotation);

    /// <summary>The special-item and cheese flags are shared by every scene: every spawner of a kind must have one shape.</summary>
    [Fact]
    public void Every_scene_with_a_special_or_cheese_spawner_has_the_same_entries_and_places()
    {
        // Each spawner becomes one string of type and number of places per entry, in order, so two
        // shapes match only when the entries, their order and their counts agree.
        var itemShapes = new List<(string scene, string shape)>();
        var cheeseShapes = new List<(string scene, int places)>();
        foreach (var scene in PlayScenes)
        {
            using var game = new TestGame();
            game.Boot();
            Load(game, scene);
            foreach (var s in All<SpecialItemSpawner>(game.Runtime))
                itemShapes.Add((scene, string.Join(",", s.spawnItems.Select(e => $"{e.type}x{e.spawnPointsMeta.Count}"))));
            foreach (var s in All<SpecialCheeseSpawner>(game.Runtime))
                cheeseShapes.Add((scene, s.cheeseObjs.Count));
            Assert.Equal(5, All<Game.quests.ExploreArea>(game.Runtime).Count());   // five areas a side
        }
        Assert.NotEmpty(itemShapes);
        // Pins the number first, because comparing the distinct values below would also pass with
        // a single spawner.
        Assert.Equal(2, cheeseShapes.Count);   // the summer and the winter forest
        Assert.Single(itemShapes.Select(s => s.shape).Distinct());
        Assert.Single(cheeseShapes.Select(s => s.places).Distinct());
        Assert.Equal(Managers.items?.specialItemsActiveState.Count ?? 7, RuinScene.CottageSpecials.Length);
    }

    [Fact]
    public void In_the_forest_a_ruin_pays_and_its_object_goes_and_a_gold_cheese_once_found_stays_found_after_a_restart()
    {
        using var game = new TestGame();
        game.Boot();
        Load(game, ForestScene.SummerName, 30);
        var rt = game.Runtime;

        // Ruin the first ruinable the mouse can get to.
        var item = All<RuinItem>(rt).First(r => r.GameObject.ActiveInHierarchy);
        var ruiner = Player.GetComponent<PlayerRuiner>()!;
        // Tries 16 directions, 22.5 degrees apart, since some sides may be blocked. The factor 1.2
        // scales the whole offset, so the player starts 0.6 * 1.2 = 0.72 above the item.
        foreach (var d in Enumerable.Range(0, 16).Select(i => i * MathF.Tau / 16))
        {
            Teleport(item.Transform.Position + new Vector3(MathF.Cos(d), 0.6f, MathF.Sin(d)) * 1.2f);
            game.Host.RunFrames(40);
            if (ruiner.nearItems.Contains(item)) break;
        }
        Assert.Contains(item, ruiner.nearItems);
        float exp0 = Managers.player!.levelingData.curExp;
        int lvl0 = Managers.player.levelingData.curLevel;
        Ondrix.Input.isRuinPressed = true;
        game.Host.RunSeconds(2.2f);
        Assert.True(item.isRuined);
        // Experience may start over on a level-up, so either a higher value or a higher level
        // proves the reward.
        Assert.True(Managers.player.levelingData.curExp > exp0 || Managers.player.levelingData.curLevel > lvl0);
        game.Host.RunSeconds(15f);
        // Accepts either state, because the item may be hidden or already be standing unruined
        // again.
        Assert.True(!item.isRuined || !item.GameObject.ActiveSelf, "the ruined object was not taken back");

        // Walk onto a gold cheese.
        var cheeses = All<SpecialCheese>(rt).Where(c => c.GameObject.ActiveSelf).ToList();
        int before = Managers.items!.CurGoldCheese;
        Assert.Equal(RuinScene.ForestCheeses, Managers.items.MaxGoldCheese);   // what the menu shows before the first visit
        var cheese = cheeses[0];
        Teleport(cheese.Transform.Position + new Vector3(0, 0.3f, 0));
        game.Host.RunFrames(10);
        Assert.False(cheese.GameObject.ActiveSelf);
        Assert.Equal(before + 1, Managers.items.CurGoldCheese);
        // False marks a cheese that was taken. Its index is kept because the spawner must have a
        // null in the same slot after the restart.
        int found = Managers.items.goldCheeseState.IndexOf(false);
        Managers.loadSave!.SaveMain();

        // The save above has to come first; the restarted game knows about the cheese only from
        // it.
        game.Restart();
        Load(game, ForestScene.SummerName);
        Assert.Equal(before + 1, Managers.items!.CurGoldCheese);
        var spawner = All<SpecialCheeseSpawner>(game.Runtime).Single();
        Assert.Null(spawner.cheeseObjs[found]);
        // Of 10 places with none found before, 10 - 0 - 1 = 9 cheeses must still be active.
        Assert.Equal(spawner.cheeseObjs.Count - before - 1, spawner.cheeseObjs.Count(c => c != null && c.ActiveSelf));
    }

    [Fact]
    public void In_the_winter_forest_digging_a_heap_costs_five_heat()
    {
        using var game = new TestGame();
        game.Boot();
        Load(game, ForestScene.WinterName, 90);
        var rt = game.Runtime;
        var heap = All<SnowHeap>(rt).First(h => h.GameObject.ActiveInHierarchy);
        var digger = Player.GetComponent<PlayerDigger>()!;
        // Circles the heap like the ruin test, but here the radius of 1.6 leaves the height of 1.2
        // unscaled.
        foreach (var d in Enumerable.Range(0, 16).Select(i => i * MathF.Tau / 16))
        {
            Teleport(heap.Transform.Position + new Vector3(MathF.Cos(d) * 1.6f, 1.2f, MathF.Sin(d) * 1.6f));
            game.Host.RunFrames(40);
            if (digger.nearHeap == heap) break;
        }
        Assert.Same(heap, digger.nearHeap);
        var warm = Player.GetComponent<PlayerWarmBody>()!;
        // A known start value makes the cost readable: 60 less 5 is 55.
        warm.CurHeat = 60;
        var record = heap.GetComponent<SnowHeapSpawnInfo>()!;
        // Keeps the spawn arguments by reference. A heap placed anew gets another object, which
        // tells it apart from one that was never taken away.
        var placing = record.args;
        Ondrix.Input.isDiggPressed = true;
        game.Host.RunSeconds(2.2f);
        Assert.InRange(warm.CurHeat, 54.5f, 55.01f);   // five, and the cold may bite a little meanwhile
        // Dug away and handed back: out of the world, or already placed anew elsewhere.
        Assert.True(!heap.GameObject.ActiveSelf || !ReferenceEquals(placing, record.args));
    }

    [Fact]
    public void In_the_cottage_a_special_item_carried_off_and_dropped_far_away_goes_home()
    {
        using var game = new TestGame();
        game.Boot();
        Load(game, CottageScene.Name, 60);
        var rt = game.Runtime;
        var duck = All<SpecialItem>(rt).First(i => i.Type == ItemType.DuckToy);
        // Read before the pick-up, as the place the duck must return to.
        var home = duck.startPos;
        var picker = Player.GetComponent<PlayerPicker>()!;
        Teleport(home + new Vector3(0, 0.3f, -0.5f));
        game.Host.RunFrames(30);
        Assert.True(picker.TryPick(null), "the duck could not be picked");
        Teleport(new Vector3(20, 0.3f, 30));
        game.Host.RunFrames(30);
        Assert.True(picker.TryDrop());
        var dropped = duck.Transform.Position;
        // Makes sure the duck really lies far off, so that finding it at home later cannot be an
        // effect of a failed carry.
        Assert.True(Vector3.Distance(dropped, home) > 50);
        // The player moves away from the dropped duck before the wait, and the 17 seconds give the
        // return time to happen.
        Teleport(new Vector3(5, 0.3f, 5));
        game.Host.RunSeconds(17f);
        Assert.True(Vector3.Distance(duck.Transform.Position, home) < 0.01f, $"the duck lies at {duck.Transform.Position}");
        Assert.False(duck.IsRemoved);
    }
}
