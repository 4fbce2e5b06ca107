using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;
using Game.framework;
using Game.shop;

namespace Game.Tests.Shop;

/// <summary>
/// The menu played in the real window with real pointer clicks and key presses (sent to the X
/// display the way a mouse's and a keyboard's are): the achievements and leaderboards of a saved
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
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
        {
            Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no display");
            return;
        }
        var at = Prepare();
        var x = XOpenDisplay(display);
        Assert.True(x != IntPtr.Zero, "the X display could not be opened");
        var lines = new List<string>();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Burrow.dll"));
        psi.Environment["XDG_DATA_HOME"] = Xdg;
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            WaitFor(lines, "AUTH True", 1);
            WaitFor(lines, "First frame shown", 1);
            Thread.Sleep(500);
            Click(x, at["AchievementsButton"]);
            // The short play's kills, meals and level are there with their progress, the marriage unlocked.
            WaitFor(lines, "achievements shown (", 1);
            Assert.Contains(Snapshot(lines), l => l.Contains("achievements shown (10 with progress, 1 unlocked)"));
            Key(x, "Escape");
            WaitFor(lines, "LocalGameService: screen closed", 1);
            Key(x, "l");
            WaitFor(lines, "leaderboards shown (", 1);
            Assert.Contains(Snapshot(lines), l => l.Contains($"leaderboards shown (lb_collected_resources {Brought}, lb_level {Level})"));
            Click(x, at["CloseLeaderboards"]);
            WaitFor(lines, "LocalGameService: screen closed", 2);
            Key(x, "Return");                             // play
            WaitFor(lines, "ready to play", 1);
            Thread.Sleep(500);
            Key(x, "Return");                             // into the forest
            Thread.Sleep(1500);
            Key(x, "Tab");
            WaitFor(lines, "Menu: over the game", 1);
            Thread.Sleep(500);
            Key(x, "x");                                  // quit from the menu over the game
            Assert.True(game.WaitForExit(60_000), "the game did not quit from the menu");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            XCloseDisplay(x);
        }
        Assert.Equal(0, game.ExitCode);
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

    static List<string> Snapshot(List<string> lines) { lock (lines) return lines.ToList(); }

    static void WaitFor(List<string> lines, string part, int count, int ms = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            lock (lines)
                if (lines.Count(l => l.Contains(part, StringComparison.Ordinal)) >= count) return;
            Thread.Sleep(100);
        }
        lock (lines) Assert.Fail($"no \"{part}\" (x{count}) from the game; it said:\n" + string.Join("\n", lines.TakeLast(40)));
    }

    /// <summary>Moves the pointer there, then presses and holds long enough for a slow frame to see it.</summary>
    static void Click(IntPtr x, Vector2 at)
    {
        XTestFakeMotionEvent(x, 0, (int)at.X, (int)at.Y, 0);
        XFlush(x);
        Thread.Sleep(250);
        XTestFakeButtonEvent(x, 1, 1, 0);
        XFlush(x);
        Thread.Sleep(250);
        XTestFakeButtonEvent(x, 1, 0, 0);
        XFlush(x);
        Thread.Sleep(150);
    }

    /// <summary>A key pressed and held for a few frames, then let go.</summary>
    static void Key(IntPtr x, string keysym)
    {
        var code = XKeysymToKeycode(x, XStringToKeysym(keysym));
        XTestFakeKeyEvent(x, code, 1, 0);
        XFlush(x);
        Thread.Sleep(200);
        XTestFakeKeyEvent(x, code, 0, 0);
        XFlush(x);
        Thread.Sleep(150);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
