using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.shop;

namespace Game.scenes;

/// <summary>
/// "Menu", the first scene: the managers (once per run), a quiet meadow with the mouse, and the
/// interface: the menu window and a how-to-play window that opens over it and closes back.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string PlayScene = ForestScene.SummerName;

    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.88f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Green = new(0.33f, 0.6f, 0.3f);
    static readonly Color Brown = new(0.55f, 0.38f, 0.22f);

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        GameLayers.Apply(rt);
        Lighting.SummerDay.Apply(RenderSettings.Of(rt));
        // The managers live for the whole run; coming back to the menu must not make a second set.
        var managers = Managers.gameObject ?? ManagersBuilder.Build(configure: RegistryData);
        Backdrop(rt);
        Interface(rt, managers);
    }

    /// <summary>The scene data of the managers: the player's levelling, and the creatures' aggression.</summary>
    public static void RegistryData(GameObject root)
    {
        Game.player.PlayerTemplate.ConfigureRegistry(root);
        Game.world.CreaturesScene.ConfigureRegistry(root);
    }

    static void Backdrop(Runtime rt)
    {
        var ground = new GameObject("Meadow");
        var terrain = ground.AddComponent<Terrain>();
        ground.Transform.Position = new Vector3(-150, 0, -150);
        terrain.Build(new Vector2(300, 300), 150, (x, z) => 0.6f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.07f) + 0.02f * (x + 60),
            new Material("Grass") { MainTexture = GroundTextures.Grass() }, uvTiles: 60);
        var grass = terrain.AddDetailLayer("Grass", Plants.GrassTuft(), new Material("Grass") { DoubleSided = true, WindSway = 0.12f }, 40);
        var rng = new Random(3);
        for (int i = 0; i < 6000; i++)
        {
            float x = (float)(rng.NextDouble() - 0.5) * 60, z = (float)(rng.NextDouble() - 0.5) * 60 + 14;
            if (z < 3f) continue; // keep the view onto the mouse open
            float s = 0.8f + (float)rng.NextDouble() * 0.8f;
            grass.Add(new Vector3(x, terrain.SampleHeight(x, z), z), Mathx.Euler(0, (float)rng.NextDouble() * 360, 0), new Vector3(s), Color.White);
        }
        terrain.DetailDensity = 1f;
        var trees = new GameObject("Trees").AddComponent<InstancedRenderer>();
        trees.Mesh = Plants.Fir();
        trees.SharedMaterial = new Material("Fir") { WindSway = 0.05f };
        trees.CullDistance = 200;
        for (int i = 0; i < 40; i++)
        {
            float a = i * 0.7f, r = 18 + (i % 5) * 6;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 20);
            if (p.Z < 6) continue;
            float s = 1.6f + (i % 3) * 0.3f;
            trees.Add(p with { Y = terrain.SampleHeight(p.X, p.Z) }, Mathx.Euler(0, i * 37, 0), new Vector3(s), Color.White);
        }
        var mouse = MouseModel.Build(rt, MouseLook.Player, null, "Menu Mouse");
        mouse.Transform.Position = new Vector3(1.5f, terrain.SampleHeight(1.5f, 2.2f), 2.2f);
        mouse.Transform.Rotation = Mathx.Euler(0, 235, 0);

        var cam = SceneCamera.Add(new Vector3(2.4f, 1.6f, -2.2f), new Vector3(-0.4f, 1.1f, 3f), fov: 50);
        cam.GameObject.Name = "Main Camera";
        var music = cam.GameObject.AddComponent<AudioSource>();
        music.Clip = Music.Of(rt).ForestAmbience;
        music.Loop = true;
        music.Volume = 0.4f;
        music.PlayOnAwake = true;
    }

    static void Interface(Runtime rt, GameObject managers)
    {
        var icons = Icons.Of(rt);
        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
        canvas.GameObject.SetActive(false); // built whole first: the initializer wakes with the root
        var sound = canvas.GameObject.AddComponent<BackgroundSound>();
        sound.clickUISound = Sounds.Of(rt).UIClick;
        sound.clickUIVolume = 0.8f;

        var menu = WindowPanel("MenuWindow", canvas, icons, new Vector2(420, 470), new Vector2(-380, 0));
        var help = WindowPanel("HelpWindow", canvas, icons, new Vector2(640, 460), Vector2.Zero);

        var title = Ui.Text("Title", menu, "", 44, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(380, 60));
        title.Shadow = true;
        Bilingual(title, "Burrow", "Нора");
        var subtitle = Ui.Text("Subtitle", menu, "", 20, Cream);
        subtitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -105), new Vector2(380, 30));
        Bilingual(subtitle, "A mouse's life in the forest", "Жизнь мыши в лесу");

        var play = MenuButton("PlayButton", menu, icons, Green, new Vector2(0, 55), "Play", "Играть");
        var playButton = play.GameObject.AddComponent<PlayButton>();
        playButton.menuWindow = menu;
        playButton.UISound = sound;
        play.ClickEvent += playButton.Play;
        LoadingScreenBuilder.Ensure(managers).Watch(playButton);
        var howTo = MenuButton("HelpButton", menu, icons, Brown, new Vector2(0, -20), "How to play", "Как играть");
        var change = howTo.GameObject.AddComponent<ChangeWindowButton>();
        change.UISound = sound;
        change.windowToOpen = help;
        change.windowToClose = menu;
        change.saveCallbackWindow = true;
        howTo.ClickEvent += change.ChangeWindow;
        var settingsButton = MenuButton("SettingsButton", menu, icons, Brown, new Vector2(0, -95), "Settings", "Настройки");
        var toSettings = settingsButton.GameObject.AddComponent<ChangeWindowButton>();
        toSettings.UISound = sound;
        toSettings.windowToOpen = SettingsWindowBuilder.Build(canvas.Transform, sound);
        toSettings.windowToClose = menu;
        toSettings.saveCallbackWindow = true;
        settingsButton.ClickEvent += toSettings.ChangeWindow;
        var quit = MenuButton("QuitButton", menu, icons, Brown, new Vector2(0, -170), "Quit", "Выход");
        quit.ClickEvent += () => { sound.PlayUIClick(); rt.Quit(); };
        ShopScene.AddToMenu(canvas, menu, sound);

        var helpTitle = Ui.Text("Title", help, "", 32, Cream);
        helpTitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(600, 50));
        Bilingual(helpTitle, "How to play", "Как играть");
        var body = Ui.Text("Body", help, "", 20, Cream, TextAnchor.UpperLeft);
        body.RectTransform.Stretch(36, 100, 36, 80);
        Bilingual(body,
            "Walk with W A S D or the arrow keys, jump with Space.\nEat (R) and drink to stay well, sleep in your nest.\nCarry food and twigs (E) to the storage of your hole.\nBuild, raise a family, and mind the cats and snakes!",
            "Ходите клавишами W A S D или стрелками, прыгайте пробелом.\nЕшьте (R) и пейте, чтобы быть здоровым, спите в гнезде.\nНосите еду и веточки (E) в кладовую норы.\nСтройте, растите семью и берегитесь кошек и змей!");
        var back = MenuButton("BackButton", help, icons, Green, new Vector2(0, -170), "Back", "Назад");
        var close = back.GameObject.AddComponent<CloseWindowButton>();
        close.windowToClose = help;
        close.openCallback = true;
        back.ClickEvent += () => { sound.PlayUIClick(); close.CloseWindow(); };

        CommonUi.ExceptionWindow(canvas, rt, managers);
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = menu;
        canvas.GameObject.SetActive(true);
    }

    static Window WindowPanel(string name, Canvas canvas, Icons icons, Vector2 size, Vector2 offset)
    {
        var bg = Ui.Image(name, canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), offset, size);
        bg.GameObject.SetActive(false);
        return bg.GameObject.AddComponent<Window>();
    }

    static Button MenuButton(string name, Component parent, Icons icons, Color color, Vector2 pos, string en, string ru)
    {
        var b = Ui.Button(name, parent, icons.RoundedPanel, color, en, 26);
        b.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), pos, new Vector2(300, 60));
        var label = b.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) Bilingual(label, en, ru);
        return b;
    }

    static void Bilingual(Text text, string en, string ru)
    {
        var t = text.GameObject.AddComponent<BilingualText>();
        t.english = en;
        t.russian = ru;
    }
}

/// <summary>A fixed text of the interface in both languages, following the language setting.</summary>
public sealed class BilingualText : Component, IInitializableUI
{
    public string english = "";
    public string russian = "";

    LanguageSetting? language;

    public void OnInitializeUI()
    {
        Refresh();
        // The setting lives for the run; this text only as long as its scene.
        language = Managers.gameObject != null ? Managers.settings?.languageSetting : null;
        if (language != null) language.ChangeLanguageEvent += Refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => OnReleaseUI();

    public void OnReleaseUI()
    {
        if (language != null) language.ChangeLanguageEvent -= Refresh;
        language = null;
    }

    void Refresh()
    {
        // A text that never woke (its window was never opened) gets no destroy call: drop out here.
        if (IsDestroyed)
        {
            if (language != null) language.ChangeLanguageEvent -= Refresh;
            language = null;
            return;
        }
        var text = GetComponent<Text>();
        if (text != null) text.Value = Ondrix.LocaleString.IsRussian ? russian : english;
    }
}
