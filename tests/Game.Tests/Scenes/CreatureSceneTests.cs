/*
 * Loads each listed scene headless and checks its spawner against its habitats: the kinds spawned
 * must be exactly those in the test's data, and each must have a habitat with zones that hosts it.
 * Changing a scene's creatures therefore means changing its data row as well.
 */
using Engine;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class CreatureSceneTests
{
    [Theory]
    [InlineData(ForestScene.SummerName, new[] { AIType.Squirrel, AIType.Mouse, AIType.Snake, AIType.Badger, AIType.Rat })]
    [InlineData(ForestScene.WinterName, new[] { AIType.Squirrel, AIType.Mouse, AIType.Badger, AIType.Rat })]
    [InlineData(CottageScene.Name, new[] { AIType.Spider, AIType.Mouse, AIType.Rat, AIType.Cat })]
    public void Every_kind_a_scene_spawns_has_a_grounded_home_far_from_the_hole_and_habitats_keep_the_scene_rule(string scene, AIType[] kinds)
    {
        using var game = new TestGame();
        game.Boot(enableLoadSave: false);
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(5);
        var rt = game.Runtime;
        var root = rt.Find(CreaturesScene.HabitatsGroup)!.Transform;
        Assert.Empty(CreaturesScene.RuleBreaks(root));
        var spawner = rt.Find(CreaturesScene.SpawnerName)!.GetComponent<AISpawner>()!;
        var habitats = root.GameObject.GetComponentsInChildren<Habitat>();
        // SetEquals fails on a kind too many as well as on one missing, whichever balance entry it
        // comes from.
        var spawned = spawner.aiBalance.SelectMany(b => b.aiList).Select(a => a.type).Distinct().ToHashSet();
        Assert.True(spawned.SetEquals(kinds));
        foreach (var k in kinds)
            Assert.Contains(habitats, h => h.Hosts(k) && h.Zones.Count > 0);
        // Every zone stands on the mesh, and none reaches within 30 of the hole's way in.
        Assert.All(habitats, h => Assert.Equal(h.GetComponentsInChildren<HabitatZone>().Length, h.Zones.Count));
        var enter = rt.FindWithTag(GameLayers.TagHoleEnter)!.Transform.Position;
        // The distance is taken from the zone's centre, so the radius is added: a zone of radius 5
        // must be centred more than 35 away.
        Assert.All(habitats.SelectMany(h => h.Zones), z => Assert.True(System.Numerics.Vector3.Distance(z.Center, enter) > 30 + z.radius, z.Name));
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Error or LogKind.Exception && e.Message != "save not finded");
    }
}
