using System.Numerics;
using Engine;
using Game.content;

namespace Game.framework;

/// <summary>The setting components that apply the values; they sit on one object under the UI root.</summary>
public sealed record PlayerSettingComponents(UISizeSetting UISize, VolumeSetting Volume, GrassSetting Grass, FpsSetting Fps);

/// <summary>
/// Puts the settings window together under a UI root: language, interface size, volume, grass,
/// frame-rate limit, joystick type and music, every label in the current language.
/// </summary>
public static class SettingsWindowBuilder
{
    public const string WindowName = "Settings Window";

    static readonly Color Backdrop = new(0f, 0f, 0f, 0.45f);
    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.94f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color SliderFill = new(0.55f, 0.8f, 0.45f);
    static readonly Color CloseRed = new(0.72f, 0.3f, 0.24f);

    /// <summary>The setting components the window drives; they live beside the settings manager.</summary>
    public static PlayerSettingComponents SettingComponents()
    {
        var m = Managers.Require<SettingsManager>();
        return new PlayerSettingComponents(m.Setting<UISizeSetting>(), m.Setting<VolumeSetting>(), m.Setting<GrassSetting>(), m.Setting<FpsSetting>());
    }

    /// <summary>
    /// The window, closed. Its close button goes back to the window that opened it. Build it
    /// in the same scene step as the root's initializer, which prepares its panels.
    /// </summary>
    public static Window Build(Transform uiRoot, BackgroundSound? backSound = null)
    {
        var rt = uiRoot.GameObject.Runtime;
        var icons = Icons.Of(rt);
        var settings = SettingComponents();
        var manager = Managers.settings;

        var root = new GameObject(WindowName, uiRoot);
        root.SetActive(false); // the window gathers its panels when it first opens, so it must not wake half-built
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Backdrop; // catches clicks meant for what lies behind
        var window = root.AddComponent<Window>();
        window.PauseTimeWhileOpen = true;
        var locale = root.AddComponent<WindowLocale>();

        var panel = Ui.Image("Panel", root.GetComponent<RectTransform>()!, icons.RoundedPanel, Panel, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 610));
        var col = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        col.Padding = new Padding(28, 28, 18, 22);
        col.Spacing = 10;
        col.ChildControlWidth = col.ChildControlHeight = true;
        col.ChildForceExpandWidth = true;

        var titleRow = Ui.Rect("Title", panel);
        titleRow.Prefer(height: 60);
        var title = Ui.Text("Title Text", titleRow, "", 34, Cream);
        title.Bold = true;
        title.Shadow = true;
        title.RectTransform.Stretch(60, 0, 60, 0);
        locale.Add(title, "settings");
        var close = Ui.Button("Close", titleRow, icons.RoundedPanel, CloseRed, "× (Esc)", 22);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 52));
        close.GameObject.AddComponent<Game.shop.KeyButton>().key = Key.Escape;
        var closer = close.GameObject.AddComponent<CloseWindowButton>();
        closer.windowToClose = window;
        closer.openCallback = true;
        close.ClickEvent += () => { backSound?.PlayUIClick(); closer.CloseWindow(); };

        // Language: the two names are written in their own language.
        var (lang, eng, ru) = ChoiceRow<LanguagePanel>(panel, locale, "language", icons, ("English", null), ("Русский", null));
        lang.languageSetting = manager?.languageSetting;
        lang.backSound = backSound;
        (lang.engButton, lang.ruButton) = (eng, ru);
        eng.ClickEvent += lang.EnglishButton;
        ru.ClickEvent += lang.RussianButton;

        SliderRow<UISizePanel>(panel, locale, "interfaceElementsSize", icons).sizeSetting = settings.UISize;
        SliderRow<VolumePanel>(panel, locale, "volume", icons).volumeSetting = settings.Volume;
        SliderRow<GrassPanel>(panel, locale, "grassAmount", icons).grassSetting = settings.Grass;

        // The frame-rate row has no text of its own: it shows the limit, which reads the same in both languages.
        var fps = SliderRow<FpsPanel>(panel, null, null, icons);
        fps.fpsSetting = settings.Fps;
        var fpsLabel = fps.GetComponentInChildren<Text>(includeInactive: true)!;
        var fpsSlider = fps.GetComponentInChildren<Slider>(includeInactive: true)!;
        void ShowFps() => fpsLabel.Value = "FPS " + settings.Fps.RateFor(manager?.curMaxFps ?? 1f);
        fpsSlider.ValueChangedEvent += _ => ShowFps();
        window.ChangeStateEvent += open => { if (open) ShowFps(); };

        var (joy, fixedB, mobileB) = ChoiceRow<JoystickTypePanel>(panel, locale, "joystickSettingLabel", icons, (null, "joystickFixed"), (null, "joystickMobile"));
        joy.joystickSetting = manager?.JoystickSetting;
        joy.backSound = backSound;
        (joy.fixedButton, joy.mobileButton) = (fixedB, mobileB);
        fixedB.ClickEvent += joy.FixedButton;
        mobileB.ClickEvent += joy.MobileButton;

        var (music, on, off) = ChoiceRow<MusicPanel>(panel, locale, "musicLabel", icons, (null, "musicEnabled"), (null, "musicDisabled"));
        music.musicSetting = manager?.musicSetting;
        music.backSound = backSound;
        (music.enabledButton, music.disabledButton) = (on, off);
        on.ClickEvent += music.EnabledButton;
        off.ClickEvent += music.DisabledButton;

        return window;
    }

    /// <summary>A row: its caption on the left, the controls added after it share the rest.</summary>
    static RectTransform Row(Component panel, WindowLocale? locale, string? key, Icons icons)
    {
        var row = Ui.Rect("Row " + (key ?? "fps"), panel);
        row.Prefer(height: 62);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 14;
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandHeight = true;
        var caption = Ui.Text("Caption", row, "", 24, Cream, TextAnchor.MiddleLeft);
        caption.Prefer(width: 270);
        caption.Wrap = true;
        if (key != null) locale?.Add(caption, key);
        return row;
    }

    static T SliderRow<T>(Component panel, WindowLocale? locale, string? key, Icons icons) where T : SettingSliderPanel, new()
    {
        var row = Row(panel, locale, key, icons);
        var holder = Ui.Rect("Slider Holder", row);
        holder.Prefer(flexibleWidth: 1);
        var s = Ui.Slider("Slider", holder, icons.BarBack, icons.BarFill, icons.Circle, SliderFill);
        s.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 26));
        s.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0, 0.5f);
        s.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1, 0.5f);
        s.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-20, 26);
        s.HandleRect!.SizeDelta = new Vector2(36, 10); // a round knob a little taller than the groove
        return row.GameObject.AddComponent<T>();
    }

    /// <summary>A row of two choice buttons, each with a fixed label or a key in the current language.</summary>
    static (T panel, Button first, Button second) ChoiceRow<T>(Component panel, WindowLocale locale, string key, Icons icons,
        (string? label, string? key) first, (string? label, string? key) second) where T : Component, new()
    {
        var row = Row(panel, locale, key, icons);
        var a = Choice(row, icons, first.label, first.key, locale);
        var b = Choice(row, icons, second.label, second.key, locale);
        return (row.GameObject.AddComponent<T>(), a, b);
    }

    /// <summary>A choice button with a fixed label or one in the current language.</summary>
    static Button Choice(Component row, Icons icons, string? label, string? key, WindowLocale locale)
    {
        var b = Ui.Button("Choice " + (key ?? label), row, icons.RoundedPanel, SettingsColors.Unpressed, label ?? "", 24);
        b.Prefer(flexibleWidth: 1);
        if (key != null)
        {
            var t = Ui.Text("Label", b, "", 24, Color.White);
            t.RectTransform.Stretch(6, 4, 6, 4);
            locale.Add(t, key);
        }
        return b;
    }
}
