using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;
using Game.Tests.Shop;

namespace Game.Tests.World;

/// <summary>
/// The HUD played in the real window with real key presses and pointer clicks sent to the X display:
/// from the menu through the loading screen into the forest, the first step's hint paged and closed,
/// then a food picked up with the pick button and eaten with its key. The log and the save tell what came of it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HudWindowPlayTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "burrow-hudplay-" + Guid.NewGuid().ToString("N"));
    string Xdg => Path.Combine(root, "xdg");
    string DataPath => Path.Combine(Xdg, "Burrow", "game");

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Where the buttons sit in the real layout, measured in a headless copy of the menu and the forest.</summary>
    Dictionary<string, Vector2> Measure()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(1, Path.Combine(root, "measure", "game"));
        var rt = host.Runtime;
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(Game.scenes.MenuScene.Name);
        host.RunFrames(3);
        var at = new Dictionary<string, Vector2>();
        void Of(Component c, string name)
        {
            var r = c.GetComponent<RectTransform>()!;
            var p = r.LocalToScreenPoint(r.Rect.Center);
            at[name] = new Vector2(p.X, 720 - p.Y);   // X counts rows from the top
        }
        Of(rt.FindObjectsOfType<Button>(includeInactive: true).First(b => b.GameObject.Name == "PlayButton"), "Play");
        rt.Scenes.LoadImmediately(Game.scenes.ForestScene.SummerName);
        host.RunFrames(5);
        Of(rt.FindObjectOfType<PickDropButton>(includeInactive: true)!.GetComponentInChildren<Button>(includeInactive: true)!, "Pick");
        var viewer = rt.FindObjectOfType<IUCPanel>(includeInactive: true)!;
        viewer.OpenPanel(new List<InfoUnitChain> { new(), new() });
        viewer.NextIU();
        host.RunFrame();
        Of(viewer.closeButtonObj!.GetComponent<Button>()!, "CloseHint");
        GameStatics.Reset();
        return at;
    }

    [Fact]
    public void Into_the_forest_through_the_loading_screen_page_the_first_hint_then_pick_a_food_and_eat_it()
    {
        if (WindowGame.Display() is not { } display) return;
        var at = Measure();

        // From the menu: Play, the loading screen closed with Enter, a step, the hint paged and closed.
        using (var game = WindowGame.Start(display, Xdg))
        {
            game.WaitFor("rewardedVideo ready", 1);
            Thread.Sleep(500);
            game.Click(at["Play"]);
            game.WaitFor("ready to play", 1);
            game.Key("Return");
            Thread.Sleep(800);
            game.Key("w", 700);                            // the first step opens the opening hint
            game.WaitFor("Hint shows introduceIU1Info", 1);
            game.Key("Right");
            game.WaitFor("Hint shows introduceIU2Info", 1);
            game.Click(at["CloseHint"]);
            game.WaitFor("Hint closed", 1);
            game.Terminate();                              // closing the game saves it
            Assert.True(game.Process.WaitForExit(60_000));
        }
        var save = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(DataPath + "save"));
        Assert.Equal(1, (int)save["PlayerManager"]["curLoadingAdvice"]!);   // one loading moved the advice on

        // In the forest again, stood by a food and hungry: the pick button, then the eat key.
        using (var game = WindowGame.Start(display, Xdg, "--scene", Game.scenes.ForestScene.SummerName, "--at-food", "--needs", "50,100,100,0"))
        {
            game.WaitFor("Screenshot stage: player at", 1);
            Thread.Sleep(3000);                            // it stands at the food a second after it landed
            game.Click(at["Pick"]);
            Thread.Sleep(500);
            game.Key("r");
            game.WaitFor("Eat: the carried", 1);
            Thread.Sleep(2500);                            // the meal takes its time
            game.Terminate();
            Assert.True(game.Process.WaitForExit(60_000));
        }
        save = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(DataPath + "save"));
        Assert.True((float)save["PlayerManager"]["curSatietyPercent"]! > 0.5f, "the meal fed the mouse");
    }
}
