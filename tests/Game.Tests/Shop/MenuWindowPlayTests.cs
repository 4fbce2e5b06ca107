using System.Numerics;
using System.Text.Json;
using Engine;
using Game.framework;
using Game.shop;

namespace Game.Tests.Shop;

/// <summary>
/// The menu played in the real window with real pointer clicks and key presses (sent to the X
/// display the way a mouse's and a keyboard's are, see <see cref="WindowGame"/>): the achievements and leaderboards of a saved
/// game, play, the menu over the game, and quit from it. The files tell what came of it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuWindowPlayTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "burrow-menuplay-" + Guid.NewGuid().ToString("N"));
    string Xdg => Path.Combine(root, "xdg");
    string DataPath => Path.Combine(Xdg, "Burrow", "game");
    string ServiceFile => DataPath + LocalGameService.FileName;

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    const int Level = 3, Kills = 2, Meals = 6;
    const long Brought = 17;

    HeadlessHost Menu()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(1, DataPath);
        host.Runtime.Scenes.Register(Game.scenes.MenuScene.Name, Game.scenes.MenuScene.Build);
        host.Runtime.Scenes.LoadImmediately(Game.scenes.MenuScene.Name);
        host.RunFrames(3);
        return host;
    }

    /// <summary>Writes a save of a short play, checks a fresh menu shows its counters, and measures where the buttons sit.</summary>
    Dictionary<string, Vector2> Prepare()
    {
        var host = Menu();
        Managers.items!.goldCheeseState = Enumerable.Range(0, 10).Select(i => i >= 2).ToList();
        Managers.holes!.AddFood(12);
        Managers.player!.levelingData.curLevel = Level;
        Managers.service!.storageResBrought = Brought;
        var d = Managers.service.achievementsData;
        (d.kills, d.eatCount, d.marriageState) = (Kills, Meals, true);
        Managers.loadSave!.SaveMainAndBackup();
        var food = Managers.holes.CurFood.ToString();

        host = Menu();   // a new run over the saved files
        string Text(string name) => host.Runtime.FindObjectsOfType<Text>(includeInactive: true).First(t => t.GameObject.Name == name).Value;
        Assert.Equal(("2 / 10", "x " + food, Level.ToString()), (Text("GoldCheeseCount"), Text("FoodCount"), Text("LevelText")));
        var at = new Dictionary<string, Vector2>();
        Button B(string name) => host.Runtime.FindObjectsOfType<Button>().First(x => x.GameObject.Name == name);
        void Measure(string name, string? key = null)
        {
            var r = B(name).GetComponent<RectTransform>()!;
            var c = r.LocalToScreenPoint(r.Rect.Center);
            at[key ?? name] = new Vector2(c.X, 720 - c.Y);   // X counts rows from the top
        }
        host.RunSeconds(1);
        Measure("AchievementsButton");
        B("AchievementsButton").Click();
        host.RunFrames(2);
        Measure("ServiceCloseButton", "CloseAchievements");
        B("ServiceCloseButton").Click();
        B("LeaderboardButton").Click();
        host.RunFrames(2);
        Measure("ServiceCloseButton", "CloseLeaderboards");
        GameStatics.Reset();
        File.Delete(ServiceFile);   // the game's own reports must fill it
        return at;
    }

    [Fact]
    public void Achievements_and_leaderboards_of_a_saved_game_then_play_menu_over_the_game_and_quit()
    {
        if (WindowGame.Display() is not { } display) return;
        var at = Prepare();
        int exit;
        using (var game = WindowGame.Start(display, Xdg))
        {
            game.WaitFor("AUTH True", 1);
            game.WaitFor("First frame shown", 1);
            Thread.Sleep(500);
            game.Click(at["AchievementsButton"]);
            // The short play's kills, meals, cheeses and level are there with their progress, the marriage unlocked.
            game.WaitFor("achievements shown (", 1);
            Assert.Contains(game.Lines, l => l.Contains("achievements shown (10 with progress, 1 unlocked)"));
            game.Key("Escape");
            game.WaitFor("LocalGameService: screen closed", 1);
            game.Key("l");
            game.WaitFor("leaderboards shown (", 1);
            Assert.Contains(game.Lines, l => l.Contains($"leaderboards shown (lb_collected_resources {Brought}, lb_level {Level})"));
            game.Click(at["CloseLeaderboards"]);
            game.WaitFor("LocalGameService: screen closed", 2);
            game.Key("Return");                             // play
            game.WaitFor("ready to play", 1);
            Thread.Sleep(500);
            game.Key("Return");                             // into the forest
            Thread.Sleep(1500);
            game.Key("Tab");
            game.WaitFor("Menu: over the game", 1);
            Thread.Sleep(500);
            game.Key("x");                                  // quit from the menu over the game
            Assert.True(game.Process.WaitForExit(60_000), "the game did not quit from the menu");
            exit = game.Process.ExitCode;
        }
        Assert.Equal(0, exit);
        Assert.True(File.Exists(DataPath + "save") && File.Exists(DataPath + "save_backup"));
        var save = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(DataPath + "save"));
        Assert.True(((AchievementsData)save["ServiceManager"]["achievementsData"]!).haveFirstAuth);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(ServiceFile));
        var achs = doc.RootElement.GetProperty("achievements");
        Assert.Equal(100, achs.GetProperty(GameServiceIds.achievement_marriage).GetProperty("percent").GetDouble());
        Assert.True(achs.GetProperty(GameServiceIds.achievement_marriage).TryGetProperty("unlockedAt", out _));
        Assert.Equal(Kills * 100.0 / 5, achs.GetProperty(GameServiceIds.achievement_squaddie).GetProperty("percent").GetDouble(), 3);
        Assert.Equal(Brought, doc.RootElement.GetProperty("leaderboards").GetProperty(GameServiceIds.leaderboard_collected_resources).GetProperty("best").GetInt64());
    }
}
