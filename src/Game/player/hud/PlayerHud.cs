using System.Numerics;
using Engine;
using Game.content;
using Game.framework;

namespace Game.player.hud;

/// <summary>Builds the player's health widgets under a HUD window: the bar at the top left and the hurt frame.</summary>
public static class PlayerHud
{
    static readonly Color HealthColor = new(0.86f, 0.24f, 0.22f);
    static readonly Color ChangeColor = new(1f, 0.85f, 0.55f);
    static readonly Color HurtColor = new(0.85f, 0.05f, 0.02f);
    static readonly Color SatietyColor = new(0.93f, 0.62f, 0.2f);
    static readonly Color CheerfulColor = new(0.95f, 0.85f, 0.3f);
    static readonly Color HeatColor = new(0.45f, 0.78f, 1f);

    /// <summary>
    /// A play scene's HUD root with its game window (opened at start) and the health widgets;
    /// the other HUD widgets join the returned window.
    /// </summary>
    public static Window BuildGameHud(Runtime rt)
    {
        var canvas = Ui.ScreenCanvas("HUD", new Vector2(1280, 720));
        canvas.GameObject.SetActive(false); // built whole first: the initializer wakes with the root
        var windowGo = new GameObject(rt, "GameWindow", canvas.Transform);
        windowGo.AddComponent<RectTransform>().Stretch();
        var window = windowGo.AddComponent<Window>();
        AddDamagedFrame(window);
        AddHealthBar(window);
        AddNeedBars(window);
        ActionButtonsBuilder.Build(window);
        Game.family.ui.FamilyHud.Build(window);
        AddProgressPanel(window);
        AddExperience(window);
        AddNameLabel(window);
        AddEnemyBar(window);
        AddBanners(window);
        AddNotices(canvas, window);
        Game.shop.ShopScene.AddToHud(window);
        Game.holes.ui.BuildWindows.AddToHud(window);
        HintsBuilder.Build(canvas, window);
        if (Environment.GetEnvironmentVariable("BURROW_DEV") == "1") AddDeveloperButtons(window);
        Game.quests.ui.QuestUiBuilder.AddToHud(window);   // after the buttons at the left: its panel slides out over them
        Game.shop.MenuWindowBuilder.AddToHud(window);
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = window;
        canvas.GameObject.SetActive(true);
        return window;
    }

    public static HealthBar AddHealthBar(Component parent)
    {
        var (back, bar) = AddBar("HealthBar", parent, new Vector2(28, -28), new Vector2(300, 30), HealthColor);
        var health = back.GameObject.AddComponent<HealthBar>();
        health.bar = bar;
        return health;
    }

    /// <summary>
    /// The needs under the health bar, each a slimmer gauge behind its icon: satiety, cheerfulness
    /// and (in winter only) heat.
    /// </summary>
    public static void AddNeedBars(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        Need<SatietyBar>("SatietyBar", parent, 0, icons.Eat, SatietyColor);
        Need<CheerfulBar>("CheerfulBar", parent, 1, icons.Sleep, CheerfulColor);
        Need<HeatBar>("HeatBar", parent, 2, icons.Cold, HeatColor);
        AddThirstIcon(parent);
    }

    /// <summary>A water drop beside the satiety bar, there while the mouse is thirsty.</summary>
    public static ThirstIcon AddThirstIcon(Component parent)
    {
        var img = Ui.Image("ThirstIcon", parent, Icons.Of(parent.Runtime).Drink, Color.White, ImageType.Simple);
        img.RectTransform.Place(new Vector2(0, 1), new Vector2(58 + 220 + 8, NeedTop + 6), new Vector2(30, 30));
        img.RaycastTarget = false;
        return img.GameObject.AddComponent<ThirstIcon>();
    }

    // The need rows start below the health bar; each row is a 24-unit icon and a 220 x 16 gauge.
    const float NeedTop = -66, NeedRow = 26;

    static T Need<T>(string name, Component parent, int row, Sprite icon, Color color) where T : Component, INeedBar, new()
    {
        var (back, bar) = AddBar(name, parent, new Vector2(58, NeedTop - row * NeedRow), new Vector2(220, 16), color);
        var glyph = Ui.Image("Icon", back, icon, color, ImageType.Simple);
        glyph.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(24, 24));
        glyph.RaycastTarget = false;
        var view = back.GameObject.AddComponent<T>();
        view.Bar = bar;
        return view;
    }

    /// <summary>A gauge's back, change mark, fill and frame, top-left anchored.</summary>
    public static (Image back, Ondrix.UI_Bar bar) AddBar(string name, Component parent, Vector2 at, Vector2 size, Color color)
    {
        var icons = Icons.Of(parent.Runtime);
        var back = Ui.Image(name, parent, icons.BarBack, Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0, 1), at, size);
        var change = Ui.Image("Change", back, icons.BarFill, ChangeColor, ImageType.Filled);
        float inset = size.Y >= 24 ? 3 : 2;
        change.RectTransform.Stretch(inset, inset, inset, inset);
        change.FillAmount = 0;
        change.Enabled = false;
        var fill = Ui.Image("Fill", back, icons.BarFill, color, ImageType.Filled);
        fill.RectTransform.Stretch(inset, inset, inset, inset);
        Ui.Image("Frame", back, icons.Frame, new Color(1, 1, 1, 0.35f), ImageType.Sliced).RectTransform.Stretch();
        return (back, new Ondrix.UI_Bar { MainBarObject = back.GameObject, mainFillImage = fill, animFillImage = change });
    }

    /// <summary>
    /// The full-screen notice window beside the game window, and its panel on the HUD's root (which
    /// stays awake while the game window is closed, so the notice's timer runs on).
    /// </summary>
    public static ImportantEventsPanel AddNotices(Canvas canvas, Window game)
    {
        var rt = canvas.GameObject.Runtime;
        var icons = Icons.Of(rt);
        var go = new GameObject(rt, "ImportantEventsWindow", canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        var window = go.AddComponent<Window>();
        var shade = Ui.Image("Shade", go.GetComponent<RectTransform>()!, null, new Color(0.03f, 0.03f, 0.05f, 0.82f));
        shade.RectTransform.Stretch();
        var card = Ui.Image("Card", shade, icons.RoundedPanel, new Color(0.16f, 0.13f, 0.1f, 0.95f), ImageType.Sliced);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 260));
        var info = Ui.Text("Info", card, "", 48, new Color(1f, 0.9f, 0.6f));
        info.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 110));
        info.Bold = true;
        info.BestFit = true;
        var locale = go.AddComponent<WindowLocale>();
        GameObject Note(string name, string key)
        {
            var t = Ui.Text(name, card, "", 26, Color.White);
            t.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(700, 96));
            t.BestFit = true;
            locale.localeObjs.Add(new WindowLocale.LocaleObject(t, key));
            t.GameObject.SetActive(false);
            return t.GameObject;
        }
        var panel = canvas.GameObject.AddComponent<ImportantEventsPanel>();
        panel.gameWindow = game;
        panel.importantEventsWindow = window;
        panel.infoText = info;
        panel.dieInfoObj = Note("DieInfo", "dieInfoEvent");
        panel.sleepInfoObj = Note("SleepInfo", "sleepInfoEvent");
        (ImportantEventsPanel.ImportantEventType type, string key)[] rows =
        {
            (ImportantEventsPanel.ImportantEventType.Death, "deathEvent"), (ImportantEventsPanel.ImportantEventType.Sleep, "sleepEvent"),
            (ImportantEventsPanel.ImportantEventType.Build, "buildEvent"), (ImportantEventsPanel.ImportantEventType.Upgrade, "upgradeEvent"),
            (ImportantEventsPanel.ImportantEventType.MakeChild, "makeChildEvent"), (ImportantEventsPanel.ImportantEventType.MakeSpouse, "makeSpouseEvent"),
        };
        foreach (var (type, key) in rows)
            panel.importantEvents.Add(new ImportantEventsPanel.ImportantEvent { type = type, info = new Ondrix.LocaleString(key) });
        go.SetActive(false);
        return panel;
    }

    static readonly Color ExpColor = new(0.55f, 0.85f, 0.35f);
    static readonly Color BadgeColor = new(0.95f, 0.78f, 0.25f);
    static readonly Color BannerBack = new(0.08f, 0.07f, 0.06f, 0.78f);

    /// <summary>At the top middle: the level in a gold badge and the experience bar beside it.</summary>
    public static ExpBar AddExperience(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var (back, bar) = AddBar("ExpBar", parent, Vector2.Zero, new Vector2(320, 18), ExpColor);
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(24, -30), new Vector2(320, 18));
        var exp = back.GameObject.AddComponent<ExpBar>();
        exp.bar = bar;
        var badge = Ui.Image("LvlIcon", parent, icons.Circle, BadgeColor);
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-162, -14), new Vector2(50, 50));
        badge.RaycastTarget = false;
        var ring = Ui.Image("Ring", badge, icons.Ring, new Color(1, 1, 1, 0.8f));
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        var text = Ui.Text("Level", badge, "", 24, new Color(0.25f, 0.15f, 0.05f));
        text.RectTransform.Stretch(4, 4, 4, 4);
        text.Bold = true;
        text.BestFit = true;
        badge.GameObject.AddComponent<LvlIcon>().lvlText = text;
        return exp;
    }

    /// <summary>The name of the foe or of the nearest named thing, under the experience bar.</summary>
    public static NamePanel AddNameLabel(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var panel = Ui.Image("NamePanel", parent, icons.RoundedPanel, BannerBack, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(280, 36));
        panel.BorderScale = 0.45f;
        panel.RaycastTarget = false;
        var text = Ui.Text("Name", panel, "", 22, Color.White);
        text.RectTransform.Stretch(10, 2, 10, 2);
        text.BestFit = true;
        return panel.GameObject.AddComponent<NamePanel>();
    }

    /// <summary>The foe's health, under the experience bar, while a creature is after the mouse.</summary>
    public static EnemyHealthBar AddEnemyBar(Component parent)
    {
        var (back, bar) = AddBar("EnemyHealthBar", parent, Vector2.Zero, new Vector2(300, 20), HealthColor);
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -106), new Vector2(300, 20)); // under the name label
        var holder = Ui.Rect("EnemyHealth", parent);
        holder.Stretch();
        var enemy = holder.GameObject.AddComponent<EnemyHealthBar>();
        enemy.bar = bar;
        back.GameObject.SetActive(false);
        return enemy;
    }

    /// <summary>The timed banners under the top middle, shown one at a time by their arbiter.</summary>
    public static ImportantMessagesPanel AddBanners(Component parent)
    {
        var holder = Ui.Rect("ImportantMessages", parent);
        holder.Stretch();
        var aggression = Banner<AggressionPanel>("AggressionPanel", holder, "aggressionTxt", new Color(1f, 0.55f, 0.45f));
        var level = Banner<NewLevelPanel>("NewLevelPanel", holder, "newLevelTxt", new Color(1f, 0.88f, 0.4f));
        level.lvlUpClip = new AudioClipVolume { clip = Sounds.Of(parent.Runtime).LevelUp, volume = 0.8f };
        level.sound = parent.GameObject.GetComponentInParent<BackgroundSound>() ?? parent.GameObject.AddComponent<BackgroundSound>();
        return holder.GameObject.AddComponent<ImportantMessagesPanel>();
    }

    /// <summary>
    /// Where the timed banners show (their top centre, from the top centre of the screen): under the
    /// name label, the foe's bar and the storage's food panel, between an open quest panel (x up to
    /// 468) and the menu and skins buttons (from x 1020), so none of them covers a banner's start.
    /// </summary>
    public static readonly Vector2 BannerAt = new(104, -186);

    static T Banner<T>(string name, Component parent, string textKey, Color textColor) where T : Banner, new()
    {
        var icons = Icons.Of(parent.Runtime);
        var widget = Ui.Rect(name, parent);
        widget.Stretch();
        var panel = Ui.Image("Panel", widget, icons.RoundedPanel, BannerBack, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 1), BannerAt, new Vector2(520, 84));
        panel.BorderScale = 0.7f;
        panel.RaycastTarget = false;
        var text = Ui.Text("Text", panel, "", 26, textColor);
        text.RectTransform.Stretch(16, 6, 16, 6);
        text.BestFit = true;
        text.Bold = true;
        var locale = widget.GameObject.AddComponent<WindowLocale>();
        locale.localeObjs.Add(new WindowLocale.LocaleObject(text, textKey));
        var banner = widget.GameObject.AddComponent<T>();
        banner.panelObj = panel.GameObject;
        return banner;
    }

    /// <summary>The eat/drink progress at the lower middle: caption, bar and the undo button on the panel.</summary>
    public static PausePanel AddProgressPanel(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var panel = Ui.Image("PausePanel", parent, icons.RoundedPanel, new Color(0.08f, 0.07f, 0.06f, 0.7f), ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(380, 96));
        panel.BorderScale = 0.6f;
        var caption = Ui.Text("Caption", panel, "", 24, Color.White);
        caption.RectTransform.Place(new Vector2(0, 1), new Vector2(20, -8), new Vector2(260, 34));
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.BestFit = true;
        var (_, bar) = AddBar("Progress", panel, new Vector2(20, -50), new Vector2(260, 24), SatietyColor);
        var cancelFace = Ui.Button("Cancel", panel, icons.Circle, new Color(0.82f, 0.27f, 0.22f, 0.95f));
        cancelFace.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(72, 72));
        var glyph = Ui.Image("Icon", cancelFace, icons.Cancel, Color.White);
        glyph.RectTransform.Stretch(14, 14, 14, 14);
        glyph.RaycastTarget = false;
        var key = KeyTag.Add(cancelFace, "", new Vector2(1, 0), new Vector2(8, -6), new Vector2(40, 24), 16, padX: 3);
        var cancel = panel.GameObject.AddComponent<CancelButton>();
        cancel.button = cancelFace;
        cancel.keyCaption = key;
        var pause = panel.GameObject.AddComponent<PausePanel>();
        pause.bar = bar;
        pause.text = caption;
        return pause;
    }

    public const Key GetExpKey = Key.F6, GetResourceKey = Key.F7;

    /// <summary>
    /// A developer's shortcuts under the needs: experience, and food with materials for the hole,
    /// each on a small button with its key.
    /// </summary>
    public static (GetExpButton exp, GetResourceButton res) AddDeveloperButtons(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var exp = DevButton("GetExpButton", parent, 0, HintPictures.Of(parent.Runtime).Star, "+500", GetExpKey).AddComponent<GetExpButton>();
        var res = DevButton("GetResourceButton", parent, 1, icons.Eat, "+50", GetResourceKey).AddComponent<GetResourceButton>();
        // Enough of each material for a first building or two.
        foreach (var type in new[] { world.ItemType.Branch, world.ItemType.Hay, world.ItemType.Paper, world.ItemType.Thread })
            res.resources.Add(new GetResourceButton.ResourceAmount { type = type, amount = 10 });
        exp.GetComponent<Button>()!.ClickEvent += exp.GetExp;
        res.GetComponent<Button>()!.ClickEvent += res.GetResources;
        return (exp, res);
    }

    static GameObject DevButton(string name, Component parent, int slot, Sprite glyph, string amount, Key key)
    {
        var icons = Icons.Of(parent.Runtime);
        var b = Ui.Button(name, parent, icons.RoundedPanel, new Color(0.45f, 0.4f, 0.55f, 0.9f));
        b.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(28 + slot * 130, -324), new Vector2(118, 50));
        var face = Ui.Image("Icon", b, glyph, Color.White);
        face.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 40));
        face.RaycastTarget = false;
        var label = Ui.Text("Amount", b, amount + " " + ActionKeys.Caption(key), 18, Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(46, 2, 4, 2);
        label.BestFit = true;
        b.GameObject.AddComponent<Game.shop.KeyButton>().key = key;
        return b.GameObject;
    }

    public static DamagedFrame AddDamagedFrame(Component parent)
    {
        var icons = Icons.Of(parent.Runtime);
        var img = Ui.Image("DamagedFrame", parent, icons.Frame, HurtColor.WithAlpha(0), ImageType.Sliced);
        img.RectTransform.Stretch();
        img.BorderScale = 3f;
        img.RaycastTarget = false;
        // A quick red pulse: up in a tenth of a second, gone after half a second.
        var clip = new AnimationClip("Hurt", 0.5f).Add(new AnimationCurve((0, 0), (0.08f, 0.75f), (0.5f, 0)),
            (go, v) => { if (go.GetComponent<Image>() is { } i) i.Color = i.Color.WithAlpha(v); });
        var anim = img.GameObject.AddComponent<Animation>();
        anim.Clip = clip;
        anim.UseUnscaledTime = false;
        var frame = img.GameObject.AddComponent<DamagedFrame>();
        frame.animation = anim;
        return frame;
    }
}
