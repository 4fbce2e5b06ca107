/*
 * Lays out the menu in code and wires its buttons to small components that do the work; the class
 * itself holds only constants. Build makes the window closed, fills it and returns it, taking its
 * look from three helpers: WindowPanel for a closed window, MenuButton for a button with its
 * shortcut, and Locale for a translated text. Without a game window it gives the menu scene's
 * form. AddToHud passes the HUD's window instead, which turns on pausing, and then adds the HUD
 * button that swaps the two windows. After that, control arrives only through the click events
 * subscribed here.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.scenes;
using static Game.player.ActionKeys;

namespace Game.shop;

/// <summary>
/// The menu window, the same in the menu scene and over a play scene: the four counters, play,
/// how to play, settings, save, quit, pause (in play), the achievements and leaderboards, the two
/// links, the shop and the rewarded ad. Every button has its key written on it.
/// </summary>
public static class MenuWindowBuilder
{
    /// <summary>
    /// Each constant feeds both the shortcut and the caption on the button, so the two cannot drift
    /// apart. The menu's buttons stand in one window together, so no two of them may share a key.
    /// </summary>
    public const Key PlayKey = Key.Enter;
    public const Key HelpKey = Key.H;
    public const Key SettingsKey = Key.C;
    public const Key SaveKey = Key.F5;
    public const Key QuitKey = Key.X;
    public const Key PauseKey = Key.P;
    public const Key AchievementsKey = Key.Y;
    public const Key LeaderboardsKey = Key.L;
    public const Key LinkKey = Key.U;
    public const Key PromoKey = Key.D;
    public const Key MenuKey = Key.Tab;        // in play: the menu over the game
    public const Key BackKey = Key.Escape;

    // Where the links lead: configuration of the published game.
    public const string SiteUrl = "https://example.com/burrow";
    public const string PromoUrl = "https://example.com/dobrenta";

    /// <summary>
    /// The fourth number is the opacity: at 0.88 a little of the scene shows through the windows.
    /// Among the button colours, green leads on or back, brown is the main column, blue the service
    /// and site link, gray the pause and HUD buttons.
    /// </summary>
    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.88f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Muted = new(0.8f, 0.76f, 0.68f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);
    static readonly Color Green = new(0.33f, 0.6f, 0.3f);
    static readonly Color Brown = new(0.55f, 0.38f, 0.22f);
    static readonly Color Blue = new(0.27f, 0.42f, 0.62f);
    static readonly Color Gray = new(0.4f, 0.38f, 0.36f);

    /// <summary>The click source of a scene's interface: one per canvas, with our click.</summary>
    public static BackgroundSound ClickSource(Canvas canvas)
    {
        // Safe to call repeatedly for one canvas: AddToHud asks again after Build and gets the
        // same component.
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
        // A sound already set is kept together with its own volume; only an empty source gets
        // ours.
        if (sound.clickUISound == null)
        {
            sound.clickUISound = Sounds.Of(canvas.Runtime).UIClick;
            sound.clickUIVolume = 0.8f;
        }
        return sound;
    }

    /// <summary>
    /// Builds the menu window under the canvas, closed. <paramref name="gameWindow"/> is the game's
    /// HUD window in a play scene (the menu then lies over the game and pauses it), null in the menu scene.
    /// </summary>
    public static Window Build(Canvas canvas, GameObject? managers, Window? gameWindow)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var sound = ClickSource(canvas);
        bool inPlay = gameWindow != null;

        // Centred 380 left of the middle and 420 wide, the window spans x from -590 to -170, which
        // leaves the right side free for the service panel.
        var menu = WindowPanel("MenuWindow", canvas, icons, new Vector2(420, 660), new Vector2(-380, 0));
        // Over the game the world waits, and the mouse takes no keys.
        menu.PauseTimeWhileOpen = inPlay;
        if (inPlay) menu.GameObject.AddComponent<PauseMenuGuard>();

        var title = Ui.Text("Title", menu, "", 44, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(380, 56));
        title.Shadow = true;
        Locale(title, "gameTitleTxt");
        var subtitle = Ui.Text("Subtitle", menu, "", 19, Cream);
        subtitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(380, 26));
        Locale(subtitle, "gameSubtitleTxt");
        Counters(menu);

        // The five main buttons go down in steps of 60 (118, 58, -2, -62, -122). At 52 high that
        // leaves gaps of 8, so a new button here means moving those below it.
        var play = MenuButton("PlayButton", menu, icons, Green, new Vector2(0, 118), "playTxt", PlayKey);
        var playButton = play.GameObject.AddComponent<PlayButton>();
        playButton.menuWindow = menu;
        // Null in the menu scene. In play, PlayButton opens this window itself when the menu has
        // no callback window to return to.
        playButton.gameWindow = gameWindow;
        playButton.UISound = sound;
        play.ClickEvent += playButton.Play;
        // PlayButton raises its pressed event and loads a scene only from the menu scene; in play
        // it returns before that, so there is no loading to watch.
        if (!inPlay && managers != null) LoadingScreenBuilder.Ensure(managers).Watch(playButton);

        var help = HelpWindow(canvas, icons, sound);
        var howTo = MenuButton("HelpButton", menu, icons, Brown, new Vector2(0, 58), "howToPlayTxt", HelpKey);
        var change = howTo.GameObject.AddComponent<ChangeWindowButton>();
        change.UISound = sound;
        change.windowToOpen = help;
        change.windowToClose = menu;
        // Works as a pair with openCallback on the help window's back button: the way in records
        // where to return, the way out goes there.
        change.saveCallbackWindow = true;
        howTo.ClickEvent += change.ChangeWindow;

        var settingsButton = MenuButton("SettingsButton", menu, icons, Brown, new Vector2(0, -2), "settings", SettingsKey);
        var toSettings = settingsButton.GameObject.AddComponent<ChangeWindowButton>();
        toSettings.UISound = sound;
        toSettings.windowToOpen = SettingsWindowBuilder.Build(canvas.Transform, sound);
        toSettings.windowToClose = menu;
        toSettings.saveCallbackWindow = true;
        settingsButton.ClickEvent += toSettings.ChangeWindow;

        SaveButtonIn(menu, icons, sound, new Vector2(0, -62));

        var quit = MenuButton("QuitButton", menu, icons, Brown, new Vector2(0, -122), "quitTxt", QuitKey);
        var quitter = quit.GameObject.AddComponent<QuitButton>();
        quitter.sound = sound;
        quit.ClickEvent += quitter.Quit;

        var pause = MenuButton("PauseButton", menu, icons, Gray, new Vector2(0, -182), "pauseTxt", PauseKey, new Vector2(300, 48), 20);
        var pauser = pause.GameObject.AddComponent<PauseButton>();
        // PauseButton makes no click of its own, so the handler plays it. Play, Save, Quit and
        // OpenUrlButton click for themselves; wrapping those the same way would sound twice.
        pause.ClickEvent += () => { sound.PlayUIClick(); pauser.Pause(); };
        pause.GameObject.SetActive(inPlay);   // the meadow has nothing to pause

        var link = MenuButton("LinkButton", menu, icons, Blue, new Vector2(-95, -262), "siteLinkTxt", LinkKey, new Vector2(180, 64), 17);
        var opener = link.GameObject.AddComponent<OpenURLButton>();
        opener.sound = sound;
        link.ClickEvent += () => opener.OpenUrlButton(SiteUrl);
        var promo = MenuButton("QuillomarButton", menu, icons, new Color(0.62f, 0.45f, 0.2f), new Vector2(95, -262), "downloadDobrentaKey", PromoKey, new Vector2(180, 64), 17);
        var promoOpener = promo.GameObject.AddComponent<OpenURLButton>();
        promoOpener.sound = sound;
        promo.GameObject.AddComponent<QuillomarButton>();
        promo.ClickEvent += () => promoOpener.OpenUrlButton(PromoUrl);

        ServicePanel(menu, icons, sound);
        ShopScene.AddToMenu(canvas, menu, sound);
        // Does nothing unless the developer variables are set. It finds buttons by object name, so
        // renaming one here breaks any click list that uses the old name.
        MenuDevAid.AddIfAsked(canvas);
        return menu;
    }

    /// <summary>In a play scene: the menu over the game, and the HUD's button that opens it.</summary>
    public static Window AddToHud(Window game)
    {
        // The HUD window must already lie under a canvas, since Build uses the result at once.
        // Inactive parents count, so the HUD may still be hidden.
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        var menu = Build(canvas, null, game);
        var icons = Icons.Of(canvas.Runtime);
        var sound = ClickSource(canvas);
        // Above the skins and map buttons, in the corner where a menu is looked for.
        var open = MenuButton("MenuButton", game, icons, Gray, new Vector2(-100, -94), "menuTxt", MenuKey, new Vector2(160, 48), 20, new Vector2(1, 1));
        // The menu gets the HUD window as its callback before that window closes. The HUD closes
        // with false because its successor is already open.
        open.ClickEvent += () =>
        {
            sound.PlayUIClick();
            menu.Open(game);          // Play comes back to the game
            game.BackClose(false);
        };
        return menu;
    }

    static void Counters(Component menu)
    {
        // The panel sits on the window's own object, and the texts start empty: MenuPanel's update
        // methods write the numbers later.
        var panel = menu.GameObject.AddComponent<MenuPanel>();
        (string caption, float x)[] cells = [("goldCheeseTxt", -142), ("foodTxt", -47), ("buildingsTxt", 47), ("levelTxt", 142)];
        var values = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var c = Ui.Text("CounterCaption", menu, "", 14, Muted);
            c.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(cells[i].x, -108), new Vector2(95, 20));
            Locale(c, cells[i].caption);
            values[i] = Ui.Text("CounterValue", menu, "", 24, Gold);
            values[i].RectTransform.Place(new Vector2(0.5f, 1), new Vector2(cells[i].x, -128), new Vector2(95, 32));
        }
        // The loop gives all four values one name, so they are told apart by index. The order of
        // the cells, these names and the assignment to the panel must change together, or a number
        // lands under the wrong caption.
        values[0].GameObject.Name = "GoldCheeseCount";
        values[1].GameObject.Name = "FoodCount";
        values[2].GameObject.Name = "BuildCount";
        values[3].GameObject.Name = "LevelText";
        (panel.goldCheeseCount, panel.foodCount, panel.BuildCount, panel.levelText) = (values[0], values[1], values[2], values[3]);
    }

    static void SaveButtonIn(Component menu, Icons icons, BackgroundSound sound, Vector2 at)
    {
        // Not made with MenuButton because it needs two texts in one place, which SaveButton swaps
        // during the press.
        var save = Ui.Button("SaveButton", menu, icons.RoundedPanel, Brown, "saveTxt", 24);
        save.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(300, 52));
        // Taken before the saving text is added, while the button's own label is the only text
        // this method could find.
        var label = save.GetComponentInChildren<Text>(includeInactive: true)!;
        var l = label.GameObject.AddComponent<DressLabel>();
        l.key = "saveTxt";
        l.suffix = $" ({Caption(SaveKey)})";
        var saving = Ui.Text("Saving", save, "", 24, Cream);
        saving.RectTransform.Stretch();
        Locale(saving, "saveProcessingTxt");
        var saver = save.GameObject.AddComponent<SaveButton>();
        saver.sound = sound;
        saver.saveObj = label.GameObject;
        saver.saveProcessingObj = saving.GameObject;
        save.ClickEvent += saver.Save;
        save.GameObject.AddComponent<KeyButton>().key = SaveKey;
    }

    /// <summary>The game service's two buttons, above the shop column.</summary>
    static void ServicePanel(Component menu, Icons icons, BackgroundSound sound)
    {
        var side = Ui.Image("ServicePanel", menu, icons.RoundedPanel, Panel, ImageType.Sliced);
        // The panel is a child of the menu, so it shows and hides with it though it lies outside
        // its frame: 820 from the menu's centre at -380 puts it at x 440 on the canvas.
        side.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(820, 205), new Vector2(340, 160));
        var ach = MenuButton("AchievementsButton", side, icons, Blue, new Vector2(0, 36), "achievementsTxt", AchievementsKey, new Vector2(300, 56), 22);
        var achievements = ach.GameObject.AddComponent<AchievementsButton>();
        ach.ClickEvent += () => { sound.PlayUIClick(); achievements.Achievements(); };
        var lb = MenuButton("LeaderboardButton", side, icons, Blue, new Vector2(0, -36), "leaderboardsTxt", LeaderboardsKey, new Vector2(300, 56), 22);
        var leaderboards = lb.GameObject.AddComponent<LeaderboardButton>();
        lb.ClickEvent += () => { sound.PlayUIClick(); leaderboards.LeaderBoard(); };
    }

    static Window HelpWindow(Canvas canvas, Icons icons, BackgroundSound sound)
    {
        var help = WindowPanel("HelpWindow", canvas, icons, new Vector2(640, 460), Vector2.Zero);
        var helpTitle = Ui.Text("Title", help, "", 32, Cream);
        helpTitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 50));
        Locale(helpTitle, "howToPlayTxt");
        var body = Ui.Text("Body", help, "", 20, Cream, TextAnchor.UpperLeft);
        // The insets must clear the title, which takes the top 70, and the back button, whose
        // upper edge is 86 above the bottom (230 - 170 + 26).
        body.RectTransform.Stretch(36, 100, 36, 80);
        Locale(body, "howToPlayInfo");
        var back = MenuButton("BackButton", help, icons, Green, new Vector2(0, -170), "backTxt", BackKey);
        var close = back.GameObject.AddComponent<CloseWindowButton>();
        close.windowToClose = help;
        close.openCallback = true;
        back.ClickEvent += () => { sound.PlayUIClick(); close.CloseWindow(); };
        return help;
    }

    static Window WindowPanel(string name, Canvas canvas, Icons icons, Vector2 size, Vector2 offset)
    {
        var bg = Ui.Image(name, canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), offset, size);
        // Switched off before the Window component is added, so the window begins closed and its
        // content is built unseen.
        bg.GameObject.SetActive(false);
        return bg.GameObject.AddComponent<Window>();
    }

    /// <summary>A button with its text from the locale table, its key's caption after it, and the key itself.</summary>
    static Button MenuButton(string name, Component parent, Icons icons, Color color, Vector2 pos, string key, Key shortcut,
        Vector2? size = null, float fontSize = 24, Vector2? anchor = null)
    {
        var b = Ui.Button(name, parent, icons.RoundedPanel, color, key, fontSize);
        // Size and anchor are nullable because a Vector2 other than zero cannot be a default
        // parameter; left out, they mean 300 by 52 at the parent's centre.
        b.GetComponent<Image>()!.RectTransform.Place(anchor ?? new Vector2(0.5f, 0.5f), pos, size ?? new Vector2(300, 52));
        var label = b.GetComponentInChildren<Text>(includeInactive: true)!;
        var l = label.GameObject.AddComponent<DressLabel>();
        // DressLabel keeps key and suffix apart, so the shortcut's caption is not part of the
        // translated text.
        l.key = key;
        l.suffix = $" ({Caption(shortcut)})";
        b.GameObject.AddComponent<KeyButton>().key = shortcut;
        return b;
    }

    /// <summary>
    /// Each text gets its own WindowLocale with a single entry, which is why the texts are created
    /// empty.
    /// </summary>
    static void Locale(Text text, string key) =>
        text.GameObject.AddComponent<WindowLocale>().localeObjs.Add(new WindowLocale.LocaleObject(text, key));
}
