/*
 * Drives the menu through a headless game: tests press keys or click buttons, run frames, then
 * read the resulting windows, texts, sounds and time scale. Most start from BootMenu, which
 * registers the game's scenes and loads the real menu; the play and pause test instead builds two
 * bare windows in an empty scene. State such as food, levels and gold cheese is reached through
 * the static Managers, so it must be read or changed after booting. Input takes effect only once
 * frames have run, which is why key presses are followed by RunFrame, RunFrames or RunSeconds.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.Shop;

/// <summary>The menu window of the menu scene: its counters, save, quit, pause, the service's screens by key, and the main theme.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    HeadlessHost Host => game.Host;
    Runtime Rt => game.Runtime;

    /// <summary>
    /// The frames after loading let the scene start up before anything is looked at. The window is
    /// searched among inactive objects too, so it is found even when closed.
    /// </summary>
    Window BootMenu()
    {
        GameSetup.Register(Rt);
        Rt.Scenes.LoadImmediately(MenuScene.Name);
        Host.RunFrames(5);
        return Rt.FindObjectsOfType<Window>(includeInactive: true).First(w => w.GameObject.Name == "MenuWindow");
    }

    /// <summary>
    /// First throws when no object has the name, so a missing or renamed text fails the test here.
    /// Inactive texts can be read as well.
    /// </summary>
    string Counter(string name) => Rt.FindObjectsOfType<Text>(includeInactive: true).First(t => t.GameObject.Name == name).Value;
    T Find<T>(string name) where T : Component =>
        Rt.FindObjectsOfType<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    [Fact]
    public void Counters_show_the_progress_when_the_menu_opens_and_follow_food_and_levels()
    {
        var menu = BootMenu();
        // False marks a cheese as picked up: indexes 0 to 2 are false, hence 3 of 30.
        Managers.items!.goldCheeseState = Enumerable.Range(0, 30).Select(i => i >= 3).ToList();   // 3 of 30 picked up
        var holes = Managers.holes!;
        // Emptying the other resources leaves the berries as the only food that can show in the
        // counter.
        foreach (var r in holes.storageResources) r.curCount = 0;
        var berry = holes.storageResources.First(r => r.type == ItemType.Berry);
        (berry.curCount, berry.maxCount) = (120, 200);
        // Levels count from 0, and -1 adds nothing. Taking curUpgrade + 1 out of maxUpgrade + 1
        // gives 2 + 1 + 0 + 2 = 5 of 4 x 5 = 20, the house storage included.
        holes.buildingsUpgradeState =
        [
            new() { type = ConstructionType.Forest_Storage, curUpgrade = 1, maxUpgrade = 4 },
            new() { type = ConstructionType.Forest_Bedroom_Nest, curUpgrade = 0, maxUpgrade = 4 },
            new() { type = ConstructionType.Forest_Tree_Statue, curUpgrade = -1, maxUpgrade = 4 },
            new() { type = ConstructionType.House_Storage, curUpgrade = 1, maxUpgrade = 4 },
        ];
        Managers.player!.levelingData.curLevel = 7;
        // The values above were set directly on the state, so the menu is closed and reopened to
        // make it read them afresh.
        menu.BackClose(false);
        menu.Open(null);
        Assert.Equal(("3 / 30", "x 120", "5 / 20", "7"), (Counter("GoldCheeseCount"), Counter("FoodCount"), Counter("BuildCount"), Counter("LevelText")));

        // From here the menu stays open and no frame is run: AddResource and LevelUp must update
        // the texts themselves. With 120 of 200 berries there is room for one more.
        Assert.True(holes.AddResource(ItemType.Berry, 1));
        Assert.Equal("x 121", Counter("FoodCount"));
        Managers.player.levelingData.LevelUp();
        Assert.Equal("8", Counter("LevelText"));
    }

    [Fact]
    public void A_new_game_counts_every_gold_cheese_of_the_forest_still_to_find()
    {
        BootMenu();
        Assert.Empty(Managers.items!.goldCheeseState);   // the forest has not been visited yet
        // With the state list still empty, the total cannot come from its length and has to be the
        // scene's own constant.
        Assert.Equal($"0 / {RuinScene.ForestCheeses}", Counter("GoldCheeseCount"));
    }

    [Fact]
    public void Save_writes_main_then_backup_in_one_press_and_quit_saves_both_before_its_click_and_the_quit()
    {
        BootMenu();
        var save = Find<SaveButton>("SaveButton");
        var button = save.GetComponent<Button>()!;
        var order = new List<string>();
        var sound = save.sound!;
        var oneShots = sound.audioSource!;
        // Each save's log line triggers a snapshot of the label, the button and the click sound as
        // they are at that moment, which checks made after the frame could not see.
        Rt.Log.MessageReceived += e =>
        {
            if (!e.Message.StartsWith("Save (", StringComparison.Ordinal)) return;
            order.Add($"{e.Message} label:{save.saveObj!.ActiveSelf} saving:{save.saveProcessingObj!.ActiveSelf} button:{button.Interactable} clicks:{oneShots.PlayingOneShots}");
        };
        Host.Input.PressKey(MenuWindowBuilder.SaveKey);
        Host.RunFrame();
        // The saving label shows only inside the press: no frame is drawn with it.
        Assert.Equal(["Save (MainFile) label:False saving:True button:False clicks:1", "Save (BackupFile) label:False saving:True button:False clicks:1"], order);
        // Once the press is over, the normal label is back and the button can be used again.
        Assert.True(save.saveObj!.ActiveSelf && !save.saveProcessingObj!.ActiveSelf && button.Interactable);

        // Without this wait the first click could still be counted, and the "clicks:0" expected
        // for the quit button's first two saves would be wrong.
        Host.RunSeconds(1);   // the click has played out
        order.Clear();
        // The quit event goes into the same list as the saves, so one comparison proves the whole
        // order.
        Rt.QuitEvent += () => order.Add($"quit clicks:{oneShots.PlayingOneShots}");
        // Both files exist from the earlier press. Deleting them makes the last check prove that
        // quitting wrote them.
        File.Delete(game.MainPath);
        File.Delete(game.BackupPath);
        Find<Button>("QuitButton").Click();
        // Main, backup, then the click; leaving, the game saves both once more on its way out.
        Assert.Equal(["Save (MainFile) label:True saving:False button:True clicks:0", "Save (BackupFile) label:True saving:False button:True clicks:0",
            "Save (MainFile) label:True saving:False button:True clicks:1", "Save (BackupFile) label:True saving:False button:True clicks:1", "quit clicks:1"], order);
        Assert.True(File.Exists(game.MainPath) && File.Exists(game.BackupPath));
    }

    [Fact]
    public void Play_inside_a_play_scene_goes_back_to_the_game_and_pause_toggles_whatever_paused_it()
    {
        // The scene builds nothing, so only the objects made below can affect windows and time.
        Rt.Scenes.Register("Test", _ => { });
        Rt.Scenes.LoadImmediately("Test");
        var game = new GameObject(Rt, "GameWindow").AddComponent<Window>();
        var menuGo = new GameObject(Rt, "MenuWindow");
        menuGo.SetActive(false);
        var menu = menuGo.AddComponent<Window>();
        // This is what brings the time scale to 0 when the menu opens.
        menu.PauseTimeWhileOpen = true;
        var play = new GameObject(Rt, "Play").AddComponent<PlayButton>();
        (play.menuWindow, play.gameWindow) = (menu, game);
        int pressed = 0;
        play.PlayPressedEvent += () => pressed++;

        // Opened over the game, it goes back to it through its return window.
        menu.Open(game);
        // Closing the game window under the menu must not set time running again, as the pausing
        // menu is still open.
        game.BackClose(false);
        Assert.Equal(0, Rt.Time.TimeScale);
        var pause = new GameObject(Rt, "Pause").AddComponent<PauseButton>();
        pause.Pause();   // behind the pausing menu: time runs
        Assert.Equal(1, Rt.Time.TimeScale);
        // A second press stops time again, so Play below starts from a stopped clock and has to
        // restore it to 1.
        pause.Pause();
        Assert.Equal(0, Rt.Time.TimeScale);
        play.Play();
        // The return window is cleared once used, so a later opening cannot go back to an old one.
        Assert.True(game.IsOpened && !menu.IsOpened && menu.callbackWindow == null);
        Assert.Equal(1, Rt.Time.TimeScale);

        // Without a return window it opens the game itself.
        menu.Open(null);
        play.Play();
        Assert.True(game.IsOpened && !menu.IsOpened);
        Host.RunFrames(3);
        // Neither way back raises PlayPressedEvent or changes the scene. The three frames before
        // this give a wrongly started scene load the chance to show.
        Assert.Equal(("Test", 0), (Rt.Scenes.ActiveSceneName, pressed));
    }

    [Fact]
    public void The_service_screens_open_on_their_keys_take_every_key_while_open_and_close_on_escape()
    {
        var menu = BootMenu();
        var service = (LocalGameService)GameServices.Of(Rt);
        // The test never calls Authenticate: the running menu signs in by itself, and its answer
        // needs frames to arrive.
        Host.RunFrames(2);
        Assert.True(service.IsSignedIn);
        Host.Input.PressKey(MenuWindowBuilder.AchievementsKey);
        Host.RunFrames(2);
        Assert.True(service.Screens.IsAchievementsShown);
        Host.Input.PressKey(MenuWindowBuilder.PlayKey);   // the menu below must not start play
        Host.RunFrames(3);
        Assert.Equal(MenuScene.Name, Rt.Scenes.ActiveSceneName);
        Assert.True(menu.IsOpened);
        Host.Input.PressKey(GameServiceScreens.CloseKey);
        Host.RunFrames(2);
        Assert.False(service.Screens.IsShown);

        // Set before the page opens. Finding 42 in the store afterwards shows that the current
        // total was reported by the time the page is up.
        Managers.service!.storageResBrought = 42;
        Host.Input.PressKey(MenuWindowBuilder.LeaderboardsKey);
        Host.RunFrames(3);
        Assert.True(service.Screens.IsLeaderboardsShown);
        Assert.Equal(42, service.Store.BoardOf(GameServiceIds.leaderboard_collected_resources)!.best);
        Assert.Equal(1, service.Store.BoardOf(GameServiceIds.leaderboard_level)!.best);
        // The lookup is itself the check, since Find throws when there is no such button.
        Find<Button>("ServiceCloseButton");   // both pages carry one
        Host.Input.PressKey(GameServiceScreens.CloseKey);
        Host.RunFrames(2);
        Assert.False(service.Screens.IsShown);
        // Closing must also release the modal overlay, not just hide the page.
        Assert.False(ModalOverlay.Of(Rt).IsOpen);
    }

    [Fact]
    public void The_main_theme_plays_in_the_menu_waits_under_the_shop_and_stays_out_of_the_play_scenes()
    {
        BootMenu();
        var theme = Rt.FindObjectOfType<BackgroundMusic>()!;
        var source = theme.audioSource!;
        Host.RunSeconds(1);
        Assert.Same(Game.content.Music.Of(Rt).MainTheme, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume, 3);   // its record's volume
        // The position just before the shop opens, compared with the position after coming back.
        float at = source.PlaybackTime;

        Host.Input.PressKey(ShopScene.ShopKey);
        Host.RunSeconds(1);
        Assert.True(source.IsPaused);
        Host.Input.PressKey(Key.Escape);
        Host.RunFrames(2);
        Assert.True(source.IsPlaying);
        // The theme must go on from where it stopped. Starting over would land below the noted
        // position, and playing on silently through the second in the shop would pass the
        // half-second margin.
        Assert.True(source.PlaybackTime >= at && source.PlaybackTime < at + 0.5f, $"resumed at {source.PlaybackTime}, paused at {at}");

        Host.Input.PressKey(MenuWindowBuilder.PlayKey);
        // Loading takes an unknown number of frames, so it waits for the player object. The limit
        // of 400 turns a load that never ends into a failed check instead of a hang.
        for (int i = 0; i < 400 && Managers.player!.playerGO == null; i++) Host.RunFrame();
        Assert.Equal(ForestScene.SummerName, Rt.Scenes.ActiveSceneName);
        // Inactive objects are searched too, so the theme must be gone from the scene, not merely
        // switched off.
        Assert.Empty(Rt.FindObjectsOfType<BackgroundMusic>(includeInactive: true));
    }

    [Fact]
    public void In_play_the_menu_key_lays_the_menu_over_the_game_the_mouse_stands_still_and_play_goes_back()
    {
        BootMenu();
        Host.Input.PressKey(MenuWindowBuilder.PlayKey);
        for (int i = 0; i < 400 && Managers.player!.playerGO == null; i++) Host.RunFrame();
        Host.RunFrames(30);
        var loading = Rt.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == "CloseLoadingButton");   // into the scene
        // The button may be absent, in which case there is nothing to close and the test goes on.
        loading?.Click();
        Host.RunFrames(2);
        var player = Managers.player!.playerGO!;
        var menu = Find<Window>("MenuWindow");
        var hud = Find<Window>("GameWindow");
        Assert.True(hud.IsOpened && !menu.IsOpened);

        // The buttons several pieces put in the top right corner of the game stay clear of each other.
        var corner = hud.GameObject.GetComponentsInChildren<Button>()
            .Select(b => b.GetComponent<RectTransform>()!)
            .Select(r => (name: r.GameObject.Name, min: r.LocalToScreenPoint(r.Rect.Min), max: r.LocalToScreenPoint(r.Rect.Max)))
            .Where(c => c.min.X > 640 && c.min.Y > 360)
            .ToList();
        // Guards the loops below, which would pass without checking anything if the filter had
        // found no buttons.
        Assert.Contains(corner, c => c.name == "MenuButton");
        // Two rectangles overlap only if their ranges cross in both x and y. The comparisons are
        // strict, so buttons that merely touch pass: x from 700 to 760 beside 760 to 820 is fine.
        // Skipping equal names keeps a button from being compared with itself.
        foreach (var a in corner)
            foreach (var b in corner)
                if (a.name != b.name)
                    Assert.False(a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y, $"{a.name} covers {b.name}");

        var clicks = Rt.FindObjectsOfType<BackgroundSound>().First(b => b.GameObject.Name == "HUD");
        Host.Input.PressKey(MenuWindowBuilder.MenuKey);
        Host.RunFrames(2);
        Assert.True(menu.IsOpened && !hud.IsOpened);
        Assert.True(clicks.audioSource!.PlayingOneShots > 0, "the menu button made no click in play");
        Assert.Equal(0, Rt.Time.TimeScale);
        Assert.Equal("1", Counter("LevelText"));
        // Time has to run for the next check to mean anything: with the clock stopped the mouse
        // would stand still whether or not the menu held back its input.
        Host.Input.PressKey(MenuWindowBuilder.PauseKey);   // behind the pausing menu it sets time going
        Host.RunFrames(2);
        Assert.Equal(1, Rt.Time.TimeScale);
        var start = player.Transform.Position;
        Host.Input.HoldKey(Key.W);
        Host.RunSeconds(2);
        Host.Input.ReleaseKey(Key.W);
        // The small allowance is for drift that is not walking.
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.3f, "the mouse walked under the menu");

        Host.Input.PressKey(MenuWindowBuilder.PlayKey);
        Host.RunFrames(2);
        Assert.True(hud.IsOpened && !menu.IsOpened);
        Assert.Equal(ForestScene.SummerName, Rt.Scenes.ActiveSceneName);
        Host.Input.HoldKey(Key.W);
        Host.RunSeconds(2);
        Host.Input.ReleaseKey(Key.W);
        // The counterpart of the check under the menu: the same key held for the same two seconds
        // now moves the mouse, so its standing still before was the menu's doing.
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 3, "the mouse did not walk once back in the game");
    }
}
