/*
 * Builds one small scene under four registered names, which differ only in the Show value passed
 * to Build. Build makes the managers if they are absent, then the camera, the ground and one
 * canvas with a game, a menu and a settings window, wiring the buttons that switch between them.
 * The Stage component is added last and holds the three windows. On its third Update it opens what
 * the variant asks for, and for the moving stick its LateUpdate one frame later feeds in a press
 * and a drag. After that Stage only answers Escape.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;

namespace Game.scenes;

/// <summary>
/// The settings window and the two joysticks on their own, to look at and try: a menu window
/// with a settings button, and a game window holding the sticks. Nothing is saved.
/// The variants open straight at what they show: the settings in English or Russian, the
/// following stick under a held finger, or the fixed stick.
/// </summary>
public static class SettingsTestScene
{
    public const string Name = "SettingsTest";
    public const string RussianName = "SettingsTestRu";
    public const string MobileJoystickName = "JoystickTest";
    public const string FixedJoystickName = "JoystickFixedTest";

    enum Show { Menu, SettingsEnglish, SettingsRussian, MobileStick, FixedStick }

    static readonly Color Cream = new(1f, 0.96f, 0.88f);

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Name, s => Build(s, Show.SettingsEnglish));
        rt.Scenes.Register(RussianName, s => Build(s, Show.SettingsRussian));
        rt.Scenes.Register(MobileJoystickName, s => Build(s, Show.MobileStick));
        rt.Scenes.Register(FixedJoystickName, s => Build(s, Show.FixedStick));
    }

    static void Build(Scene scene, Show show)
    {
        var rt = Runtime.Current;
        var icons = Icons.Of(rt);
        // Managers found by name are reused, so entering the scene again does not build a second
        // set. This must come before the joystick is built, which reads Managers.settings.
        if (rt.Find(Managers.ObjectName) == null) ManagersBuilder.Build(enableLoadSave: false);

        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().Background = new Color(0.55f, 0.78f, 0.95f);
        camGo.Transform.Position = new Vector3(0, 2.5f, -6);
        camGo.Transform.LookAt(new Vector3(0, 0.5f, 0));
        camGo.AddComponent<AudioSource>();
        new GameObject("UI Sound", camGo.Transform).AddComponent<AudioSource>();
        var ground = new GameObject("Ground").AddComponent<ShapeRenderer>();
        ground.Shape = BasicShape.Plane;
        ground.Size = new Vector3(30, 1, 30);
        ground.Color = new Color(0.36f, 0.62f, 0.27f);

        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
        var uiRoot = canvas.Transform;
        var sound = canvas.GameObject.AddComponent<BackgroundSound>();
        sound.clickUISound = Sounds.Of(rt).UIClick;

        // The game window: the sticks, and a way back to the menu.
        var game = new GameObject("Game Window", uiRoot);
        // The RectTransform has to be added before the joystick and hint are built, as both fetch
        // it with GetComponent and take it as present.
        game.AddComponent<RectTransform>().Stretch();
        var gameWindow = game.AddComponent<Window>();
        JoystickBuilder.Build(game.GetComponent<RectTransform>()!, Managers.settings?.JoystickSetting);
        var hint = Ui.Text("Hint", game.GetComponent<RectTransform>()!, "WASD or the stick · Esc: menu", 22, Cream);
        hint.Shadow = true;
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(600, 40));
        game.SetActive(false);

        // The menu window: play and settings.
        var menu = new GameObject("Menu Window", uiRoot);
        menu.AddComponent<RectTransform>().Stretch();
        var menuWindow = menu.AddComponent<Window>();
        var play = Ui.Button("Play", menu.GetComponent<RectTransform>()!, icons.RoundedPanel, SettingsColors.Pressed, "→", 34);
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(260, 70));
        var settingsButton = Ui.Button("Settings", menu.GetComponent<RectTransform>()!, icons.RoundedPanel, SettingsColors.Unpressed, "", 30);
        settingsButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(260, 70));
        // The text stays empty here; the label is handed to WindowLocale under the key "settings"
        // instead of getting fixed words.
        var settingsLabel = Ui.Text("Label", settingsButton, "", 30, Color.White);
        settingsLabel.RectTransform.Stretch();
        menu.AddComponent<WindowLocale>().Add(settingsLabel, "settings");
        menu.SetActive(false);

        // Built before the opener button below, which needs the finished window as its target.
        var settingsWindow = SettingsWindowBuilder.Build(uiRoot, sound);
        var opener = settingsButton.GameObject.AddComponent<ChangeWindowButton>();
        opener.UISound = sound;
        opener.windowToOpen = settingsWindow;
        opener.windowToClose = menuWindow;
        opener.saveCallbackWindow = true;
        settingsButton.ClickEvent += opener.ChangeWindow;
        var player = play.GameObject.AddComponent<WindowChangeButton>();
        player.UISound = sound;
        player.windowToOpen = gameWindow;
        player.windowToClose = menuWindow;
        play.ClickEvent += player.ChangeWindow;

        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = menuWindow;
        // Stage must sit on the canvas object itself: its LateUpdate reads the Canvas from its own
        // object and searches that object's children for the joystick panel.
        var stage = canvas.GameObject.AddComponent<Stage>();
        stage.show = show;
        stage.menu = menuWindow;
        stage.game = gameWindow;
        stage.settings = settingsWindow;
    }

    /// <summary>Sets the scene to what its variant shows, once the interface has been laid out.</summary>
    sealed class Stage : Component
    {
        public Show show;
        public Window? menu, game, settings;
        /// <summary>
        /// Counts Updates; LateUpdate reads it too, so both steps share one clock.
        /// </summary>
        int frames;

        protected override void Update()
        {
            // Checked on every frame, ahead of the frame count below, so Escape keeps working
            // after the set-up step. The menu opens before the game window closes.
            if (game != null && game.IsOpened && Input.GetKeyDown(Key.Escape)) { menu!.Open(); game.BackClose(false); }
            // Updates 1 and 2 return here, the third goes on, and from the fourth on it returns
            // again, so the switch runs once.
            if (++frames != 3) return;
            var s = Managers.settings;
            // Show.Menu has no case, so that value leaves the windows as they are.
            switch (show)
            {
                case Show.SettingsEnglish or Show.SettingsRussian:
                    // The language is changed before the window opens. Without a settings manager
                    // or language setting this step is skipped and the window still opens.
                    s?.languageSetting?.ChangeLanguage(show == Show.SettingsRussian ? Ondrix.SystemLanguage.Russian : Ondrix.SystemLanguage.English);
                    settings!.Open(menu);
                    menu!.BackClose(false);
                    break;
                case Show.MobileStick or Show.FixedStick:
                    // The stick type is set before the game window opens, so the window first
                    // appears with the stick its variant asks for.
                    s?.JoystickSetting.ChangeJoystickType(show == Show.FixedStick ? JoystickType.Fixed : JoystickType.Mobile);
                    game!.Open();
                    menu!.BackClose(false);
                    break;
            }
        }

        protected override void LateUpdate()
        {
            // A finger held up and to the right of where it landed, so the stick shows it is live.
            if (show != Show.MobileStick || frames != 4) return;
            // The count reads 4 for a single frame, one after the game window was opened. If no
            // panel is found, both pointer calls are skipped.
            var panel = GameObject.GetComponentInChildren<JoystickPanel>();
            // The points are in canvas units and are scaled to screen pixels: at a factor of 1.5,
            // (330, 260) becomes (495, 390). The drag ends 60 units across and 40 up from the
            // press, and no release follows, so the stick stays held.
            var scale = GetComponent<Canvas>()!.ScaleFactor;
            panel?.PointerDown(new Vector2(330, 260) * scale);
            panel?.mobileJoystick?.OnDrag(new Vector2(390, 300) * scale);
        }
    }
}
