/*
 * Loads real play scenes headless and checks the names their objects give to the name label. One
 * test looks at the NameBehaviour of doors, scene changes, construction sites and ruinables in two
 * languages, the other moves the player beside single objects and reads the label on the HUD. Both
 * go through Load, which boots a game, registers the scenes and runs a few frames; the caller owns
 * the returned game and must dispose it.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.scenes;
using Game.world;
using Ondrix;

namespace Game.Tests.Scenes;

/// <summary>What the name label calls the doors, the sites and the things gnawed in place of the real scenes.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneNamesTests
{
    static TestGame Load(string scene)
    {
        var game = new TestGame();
        game.Boot();
        // Clearing must come after the boot and before the load, so that the empty-log check at
        // the end judges only the scene.
        game.Log.Clear(); // a first run has no save, which the save manager reports
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(scene);
        game.Host.RunFrames(5);
        return game;
    }

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(CottageScene.Name)]
    public void Every_door_site_and_ruinable_has_a_name_in_both_languages(string scene)
    {
        using var game = Load(scene);
        var rt = game.Runtime;
        // Inactive objects are included because parts of a scene may be switched off until the
        // player comes near or enters.
        var named = rt.FindObjectsOfType<Teleport>(includeInactive: true).Select(t => t.GameObject)
            .Concat(rt.FindObjectsOfType<SceneChangeTrigger>(includeInactive: true).Select(t => t.GameObject))
            .Concat(rt.FindObjectsOfType<ConstructionSite>(includeInactive: true).Select(t => t.GameObject))
            .Concat(rt.FindObjectsOfType<RuinItem>(includeInactive: true).Select(t => t.GameObject)).ToList();
        Assert.NotEmpty(named);
        foreach (var lang in new[] { SystemLanguage.English, SystemLanguage.Russian })
        {
            // The names are read again after the switch without reloading, so Name has to follow
            // the current language.
            Managers.settings!.curLanguage = lang;
            foreach (var go in named)
                Assert.False(string.IsNullOrEmpty(go.GetComponent<NameBehaviour>()?.Name), go.Name);
        }
        Assert.Empty(game.Log.Where(e => e.Kind is LogKind.Error or LogKind.Exception).Select(e => e.Message));
    }

    [Fact]
    public void Standing_at_the_hole_s_mouth_its_nest_and_a_pine_cone_the_label_names_each()
    {
        using var game = Load(ForestScene.SummerName);
        var rt = game.Runtime;
        var label = rt.FindObjectOfType<NamePanel>(includeInactive: true)!;
        var player = Managers.player!.playerGO!;
        // Puts the player just above the object and gives the label ten frames to react. A hidden
        // label counts as an empty string, so stale text on an inactive panel cannot pass.
        string At(GameObject go, LocationType loc)
        {
            player.GetComponent<PlayerTeleporter>()!.Teleporting(loc, go.Transform.Position + new Vector3(0, 0.2f, 0), Quaternion.Identity);
            game.Host.RunFrames(10);
            return label.GameObject.ActiveSelf ? label.text!.Value : "";
        }
        var mouth = rt.FindAllWithTag(GameLayers.TagHoleEnter).First(g => g.Name == "EntranceTeleport");
        Assert.Equal("Into the hole", At(mouth, LocationType.Forest));
        // Only a cone that is active in the hierarchy will do, since the player has to meet it in
        // the world.
        var cone = rt.FindObjectsOfType<RuinItem>().First(r => r.type == RuinItemType.RuinItem1 && r.GameObject.ActiveInHierarchy);
        Assert.Equal("Pine cone", At(cone.GameObject, LocationType.Forest));

        var nestSite = rt.FindObjectsOfType<ConstructionSite>(includeInactive: true).First(s => s.type == ConstructionType.Forest_Bedroom_Nest);
        Assert.Equal("Nest 1 level", At(nestSite.GameObject, LocationType.ForestHole_Bedroom));
        var nest = (IUpgradableBuilding)nestSite.upgradeBeh!;
        nest.CurUpgrade = 1;                              // upgraded once: named as it now stands
        // The test raises the event itself after setting the level, and the name follows:
        // CurUpgrade 1 gives the key with 2 in it.
        nest.UpgradeEvent?.Invoke();
        Assert.Equal("forestNest2ConstructionName", nestSite.GetComponent<NameBehaviour>()!.name.key);
    }
}
