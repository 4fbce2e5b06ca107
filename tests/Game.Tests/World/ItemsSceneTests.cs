/*
 * Loads each real scene into its own game and checks that its spawners, items, gifts and water are
 * set up so that play can use them. A case boots the game, registers the setup, loads the scene
 * and runs a few frames, so that the spawners have placed objects before these are inspected.
 */
using Engine;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Game.Tests.World;

[Collection(GameCollection.Name)]
public sealed class ItemsSceneTests
{
    /// <summary>
    /// The order of the kinds matters, because it is compared in sequence with the spawner's
    /// entries.
    /// </summary>
    public static TheoryData<string, ItemType[], ItemType> Scenes => new()
    {
        { ForestScene.SummerName, new[] { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood, ItemType.MushroomBad, ItemType.Branch, ItemType.Hay }, ItemType.Flower },
        { ForestScene.WinterName, new[] { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood, ItemType.MushroomBad, ItemType.Branch, ItemType.Hay }, ItemType.Flower },
        { CottageScene.Name, new[] { ItemType.Cheese, ItemType.Bread, ItemType.CatFood, ItemType.Paper, ItemType.Thread }, ItemType.Ring },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_kind_of_the_scene_is_stocked_from_templates_the_reach_can_find(string scene, ItemType[] kinds, ItemType gift)
    {
        using var game = new TestGame();
        game.Boot();
        // Cleared after booting, so that the check below judges only what registering, loading and
        // the first frames log.
        game.Log.Clear();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(5);
        var rt = game.Runtime;
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception or LogKind.Error);

        var spawner = rt.FindObjectsOfType<ItemSpawner>().Single();
        Assert.Equal(kinds, spawner.spawnItems.Select(e => e.type));
        foreach (var e in spawner.spawnItems)
        {
            // With fewer places than its maximum, a kind could never reach that maximum.
            Assert.True(e.spawnPointsMeta.Count >= e.maxItemsCount, $"{e.type} has {e.spawnPointsMeta.Count} places");
            Assert.True(e.minItemsCount > 0 && e.minItemsCount <= e.maxItemsCount && e.nextSpawnInterval > 0);
        }
        // Accepts any entry, so it only demands that something is placed; without it the loop
        // below could pass on an empty collection.
        Assert.Contains(spawner.busyObjs, kv => true);
        foreach (var (si, kind) in spawner.busyObjs)
        {
            var item = si.GetComponent<Item>()!;
            Assert.Equal(kind, item.Type);
            Assert.Equal(GameLayers.Item, si.GameObject.Layer);
            // The collider must sit on the root, where the Item component is, and the renderer on
            // a different object.
            Assert.Same(si.GameObject, item.col!.GameObject);
            Assert.NotSame(si.GameObject, item.Rend!.GameObject);
            // The four listed kinds are the ones that cannot be eaten; every other kind placed
            // must be Food.
            Assert.Equal(kind is ItemType.Branch or ItemType.Hay or ItemType.Paper or ItemType.Thread, item is not Food);
        }
        var gifts = rt.FindObjectsOfType<GiftSpawner>().Single();
        // Passes when no gift has been placed yet, since the check runs per gift.
        Assert.All(gifts.busyObjs, si => Assert.Equal(gift, si.GetComponent<Gift>()!.Type));

        var waters = rt.FindObjectsOfType<Water>();
        Assert.NotEmpty(waters);
        Assert.All(waters, w =>
        {
            Assert.Equal(GameLayers.Water, w.GameObject.Layer);
            Assert.True(w.GetComponent<Collider>()!.IsTrigger);
            Assert.True(w.ExpPerDrink > 0 && w.SatietyPerDrink > 0);
        });
    }
}
