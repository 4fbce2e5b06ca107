/*
 * Checks that a changed setting reaches what it controls: language the labels, frame rate the
 * runtime's time, grass the terrain, interface size the canvas scaler, volume the audio system. A
 * test starts the managers first, by Boot or by loading a scene that builds them, because Settings
 * reads their static. BuildUi then makes the settings window, and values are changed through the
 * setting components or through the window's own buttons and sliders. Where a restart follows,
 * SaveMain comes before it, since the restarted game reads the settings back from the file.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Ondrix;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// A property and not a field, so that after a restart it gives the manager now in the static
    /// instead of one kept from an earlier boot.
    /// </summary>
    SettingsManager Settings => Managers.settings!;

    /// <summary>A UI root with the settings window and its setting components, initialised as at start-up.</summary>
    (Transform root, Window window, PlayerSettingComponents parts) BuildUi()
    {
        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
        var window = SettingsWindowBuilder.Build(canvas.Transform);
        // Added last, when the window and its widgets are already under the canvas for the
        // initializer to reach.
        canvas.GameObject.AddComponent<UIInitializer>();
        return (canvas.Transform, window, SettingsWindowBuilder.SettingComponents());
    }

    [Theory]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("uk", SystemLanguage.Russian)]
    [InlineData("be", SystemLanguage.Russian)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    public void First_run_takes_the_language_from_the_system_and_later_runs_keep_the_saved_one(string system, SystemLanguage expected)
    {
        // Set before Boot, because the first start is when the system language is read.
        game.Host.App.SystemLanguage = system;
        int raised = 0;
        game.Boot();
        // Subscribed after Boot, which creates the language setting; the count therefore leaves
        // out the detection at start and holds only the player's own change.
        Settings.languageSetting!.ChangeLanguageEvent += () => raised++;
        Assert.Equal(expected, Settings.curLanguage);
        Assert.True(Settings.isLanguageDetected);
        Assert.Equal(expected == SystemLanguage.Russian ? "Настройки" : "Settings", new LocaleString("settings").Value);

        // The player picks the other language; the system is not asked again.
        var other = expected == SystemLanguage.Russian ? SystemLanguage.English : SystemLanguage.Russian;
        Settings.languageSetting.ChangeLanguage(other);
        Assert.Equal(1, raised);
        Managers.loadSave!.SaveMain();
        game.Restart();
        game.Host.App.SystemLanguage = expected == SystemLanguage.Russian ? "ru" : "en";
        Assert.Equal(other, Settings.curLanguage);
    }

    [Fact]
    public void Language_buttons_update_open_labels_at_once_and_a_repeated_press_raises_again()
    {
        game.Host.App.SystemLanguage = "en";
        game.Boot();
        var (_, window, _) = BuildUi();
        window.Open();
        var panel = window.GetComponentInChildren<LanguagePanel>()!;
        // The same Text object is kept across the language switch, so its new value shows that the
        // label was updated in place while the window stayed open.
        var title = window.GetComponentsInChildren<Text>().First(t => t.Name == "Title Text");
        Assert.Equal("Settings", title.Value);
        Assert.Equal(SettingsColors.Pressed, panel.engButton!.GetComponent<Image>()!.Color);

        int raised = 0;
        Settings.languageSetting!.ChangeLanguageEvent += () => raised++;
        panel.ruButton!.Click();
        Assert.Equal("Настройки", title.Value);
        Assert.Contains(window.GetComponentsInChildren<Text>(), t => t.Value == "Плавающий");
        Assert.Equal(SettingsColors.Pressed, panel.ruButton.GetComponent<Image>()!.Color);
        Assert.Equal(SettingsColors.Unpressed, panel.engButton.GetComponent<Image>()!.Color);
        panel.ruButton.Click();
        // One raise for each press, although the second press picks the language that is already
        // current.
        Assert.Equal(2, raised);
        Assert.Equal(SettingsColors.Pressed, panel.ruButton.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Window_labels_that_start_before_the_settings_are_ready_fill_when_they_load()
    {
        Text? text = null;
        game.Runtime.Scenes.Register("Early", _ =>
        {
            // The UI root first: its labels ask for the settings before the managers' object has woken.
            var ui = new GameObject("UI");
            text = new GameObject("Label", ui.Transform).AddComponent<Text>();
            ui.AddComponent<WindowLocale>().Add(text, "volume");
            ui.AddComponent<UIInitializer>();
            ManagersBuilder.Build(enableLoadSave: false);
        });
        // The scene's builder runs inside the load and starts the managers, so the system language
        // has to be in place before it.
        game.Host.App.SystemLanguage = "ru";
        game.Runtime.Scenes.LoadImmediately("Early");
        Assert.Equal("Громкость", text!.Value);
    }

    /// <summary>
    /// The rate runs from 30 to 60 with the slider: 30 + 30 * 0.5 = 45. Fractions are cut off, not
    /// rounded, so 0.33 gives 39.9 and then 39. Positions outside 0 to 1 are held at the ends: 1.7
    /// gives 60 and -1 gives 30.
    /// </summary>
    public static TheoryData<float, int> FpsCases => new() { { 0.5f, 45 }, { 0.33f, 39 }, { 1.7f, 60 }, { 0f, 30 }, { -1f, 30 } };

    [Theory]
    [MemberData(nameof(FpsCases))]
    public void Frame_rate_slider_positions_give_whole_rates(float position, int rate)
    {
        game.Boot(enableLoadSave: false);
        var (_, _, parts) = BuildUi();
        parts.Fps.ChangeFPS(position);
        Assert.Equal(rate, game.Runtime.Time.TargetFrameRate);
        Assert.Equal(position, Settings.curMaxFps); // stored as given
    }

    /// <summary>
    /// From 0.1 up the density follows 0.1 + 0.4 * grass: 0.1 gives 0.14, 0.2 gives 0.18 and 1
    /// gives 0.5. Just below the threshold, at 0.09, it drops straight to 0 instead of 0.136.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f)]
    [InlineData(0.1f, 0.14f)]
    [InlineData(0.2f, 0.18f)]
    [InlineData(1f, 0.5f)]
    public void Grass_setting_drives_the_terrain_density_and_goes_to_none_below_a_tenth(float grass, float density)
    {
        game.Boot(enableLoadSave: false);
        var terrain = new GameObject(game.Runtime, "Terrain").AddComponent<Terrain>();
        var (_, _, parts) = BuildUi();
        parts.Grass.ChangeGrass(grass);
        Assert.Equal(density, terrain.DetailDensity, 4);
        // The setting keeps the player's own value, even at 0.09 where the terrain shows no grass.
        Assert.Equal(grass, Settings.curGrass);
    }

    [Fact]
    public void Grass_is_applied_again_to_the_terrain_of_each_new_player_scene()
    {
        game.Boot(enableLoadSave: false);
        var (_, _, parts) = BuildUi();
        parts.Grass.ChangeGrass(1f);
        // Created after the change, so this terrain was not there to receive it.
        var terrain = new GameObject(game.Runtime, "Terrain").AddComponent<Terrain>();
        Assert.Equal(1f, terrain.DetailDensity); // a terrain of its own making until a player arrives
        // The grass setting answers this event by applying its kept value to the terrain now
        // present: 0.1 + 0.4 * 1 = 0.5.
        Messenger<GameObject>.Broadcast(GameEvent.PLAYER_SPAWNED, new GameObject(game.Runtime, "Player"));
        Assert.Equal(0.5f, terrain.DetailDensity, 4);
    }

    [Fact]
    public void Interface_size_and_volume_apply_to_the_canvas_and_the_listener()
    {
        game.Boot(enableLoadSave: false);
        var (root, _, parts) = BuildUi();
        var scaler = root.GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(parts.UISize.maxResolution, scaler.ReferenceResolution); // size 1 by default
        parts.UISize.ChangeUISize(0.5f);
        Assert.Equal(Vector2.Lerp(parts.UISize.minResolution, parts.UISize.maxResolution, 0.5f), scaler.ReferenceResolution);
        // A size above 1 stops at maxResolution; an unbounded interpolation would run past it.
        parts.UISize.ChangeUISize(3f);
        Assert.Equal(parts.UISize.maxResolution, scaler.ReferenceResolution);
        parts.Volume.ChangeVolume(0.25f);
        Assert.Equal(0.25f, AudioSystem.Of(game.Runtime).MasterVolume);
    }

    [Fact]
    public void Frame_rate_unlock_replaces_the_rate_the_setting_applied_at_creation()
    {
        game.Boot(enableLoadSave: false);
        // Written straight into the manager, which applies nothing by itself; the component added
        // below picks it up.
        Settings.curMaxFps = 0f;
        var go = new GameObject(game.Runtime, "Rate");
        // It applies the stored position as it is created, before any frame has run: position 0
        // gives 30.
        go.AddComponent<FpsSetting>(); // a second one, as a scene could hold
        Assert.Equal(30, game.Runtime.Time.TargetFrameRate);
        go.AddComponent<FrameRateUnlock>();
        // The unlock gets one frame to act, and its 60 must win over the 30 just applied.
        game.Host.RunFrame();
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void Every_setting_changed_in_the_window_survives_a_restart_and_is_applied_again()
    {
        game.Boot();
        var (_, window, _) = BuildUi();
        // Opened before the panels are looked up: the searches below do not ask for inactive
        // objects, so the panels have to be active to be found.
        window.Open();
        Slider SliderOf<T>() where T : Component => window.GetComponentInChildren<T>()!.GetComponentInChildren<Slider>()!;
        // The four slider values all differ, so a slider wired to another one's setting would show
        // in the comparison after the restart.
        SliderOf<UISizePanel>().Value = 0.25f;
        SliderOf<VolumePanel>().Value = 0.4f;
        SliderOf<GrassPanel>().Value = 0.6f;
        SliderOf<FpsPanel>().Value = 0.5f;
        window.GetComponentInChildren<JoystickTypePanel>()!.fixedButton!.Click();
        window.GetComponentInChildren<MusicPanel>()!.disabledButton!.Click();
        window.GetComponentInChildren<LanguagePanel>()!.ruButton!.Click();
        Managers.loadSave!.SaveMain();

        game.Restart();
        var s = Settings;
        // The frame rate is saved as the slider position 0.5, not as the rate 45, and pressing the
        // disabled music button is saved as 0. The detected flag has to be saved too, or the next
        // start would ask the system for the language again.
        Assert.Equal((true, SystemLanguage.Russian, 0.25f, 0.4f, 0.6f, JoystickType.Fixed, 0.5f, 0f),
            (s.isLanguageDetected, s.curLanguage, s.curUISize, s.curVolume, s.curGrass, s.curJoystickType, s.curMaxFps, s.curMusic));
        // The interface of a scene loaded later gets the size as well.
        (Transform root, Window window, PlayerSettingComponents parts) ui = default;
        // The builder hands its result out through the captured variable, which is filled by the
        // time LoadImmediately returns.
        game.Runtime.Scenes.Register("Next", _ => ui = BuildUi());
        game.Runtime.Scenes.LoadImmediately("Next");
        var (root, reopened, parts) = ui;
        // The restored position 0.5 gives 30 + 30 * 0.5 = 45.
        Assert.Equal(45, game.Runtime.Time.TargetFrameRate);
        Assert.Equal(0.4f, AudioSystem.Of(game.Runtime).MasterVolume);
        Assert.Equal(Vector2.Lerp(parts.UISize.minResolution, parts.UISize.maxResolution, 0.25f), root.GameObject.GetComponent<CanvasScaler>()!.ReferenceResolution);
        reopened.Open();
        Assert.Equal(0.4f, reopened.GetComponentInChildren<VolumePanel>()!.slider!.Value);
        Assert.Equal(SettingsColors.Pressed, reopened.GetComponentInChildren<MusicPanel>()!.disabledButton!.GetComponent<Image>()!.Color);
        Assert.Equal("Настройки", reopened.GetComponentsInChildren<Text>().First(t => t.Name == "Title Text").Value);
    }

    [Fact]
    public void Menu_settings_button_opens_the_window_over_a_paused_game_and_its_close_returns_to_the_menu()
    {
        // No Boot here: the managers that Settings reads further down come up with the menu scene.
        game.Runtime.Scenes.Register(Game.scenes.MenuScene.Name, Game.scenes.MenuScene.Build);
        game.Runtime.Scenes.LoadImmediately(Game.scenes.MenuScene.Name);
        // Inactive objects are included because the settings window is still closed, and its Close
        // button would otherwise be missing from the list that the rest of the test uses.
        var buttons = game.Runtime.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        var menu = buttons.First(b => b.Name == "SettingsButton").GetComponentInParent<Window>()!;
        Assert.True(menu.IsOpened);
        buttons.First(b => b.Name == "SettingsButton").Click();
        var settings = buttons.First(b => b.Name == "Close").GetComponentInParent<Window>(includeInactive: true)!;
        Assert.True(settings.IsOpened && !menu.IsOpened);
        // Time stands still because the settings window is open, not because the menu was closed.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(Settings.curVolume, settings.GetComponentInChildren<VolumePanel>()!.slider!.Value);
        settings.GetComponentInChildren<LanguagePanel>()!.ruButton!.Click();
        buttons.First(b => b.Name == "Close").Click();
        Assert.True(menu.IsOpened && !settings.IsOpened);
        // The language changed while the menu was closed, so its label has to be up to date by the
        // time the menu shows again.
        Assert.Equal("Играть (Enter)", buttons.First(b => b.Name == "PlayButton").GetComponentInChildren<Text>()!.Value);
    }
}
