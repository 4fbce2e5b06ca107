using Engine;
using Ondrix;

namespace Game.framework;

/// <summary>
/// Owns changes to the language: detects it from the system on the first run, switches it on the
/// panel's buttons, and announces every change.
/// </summary>
public class LanguageSetting : Component
{
    public event Action? ChangeLanguageEvent;

    static SettingsManager Settings => Managers.Require<SettingsManager>();

    public SystemLanguage CurLanguage
    {
        get => Settings.curLanguage;
        set => Settings.curLanguage = value;
    }

    public bool IsLanguageDetected
    {
        get => Settings.isLanguageDetected;
        set => Settings.isLanguageDetected = value;
    }

    protected override void Awake()
    {
        var s = Managers.settings;
        if (s == null) { Log.Error("Nullref: LanguageSetting, no settings manager"); return; }
        if (s.IsLoadingEnd) OnLoad();
        else s.DataLoadEvent += OnLoad;
    }

    void OnLoad()
    {
        Settings.DataLoadEvent -= OnLoad;
        if (!IsLanguageDetected) DetectLanguage();
    }

    /// <summary>Raised also when the language does not change.</summary>
    public void ChangeLanguage(SystemLanguage language)
    {
        CurLanguage = language;
        ChangeLanguageEvent?.Invoke();
    }

    public void DetectLanguage()
    {
        CurLanguage = Detect(SystemLanguages.FromIsoCode(Runtime.App.SystemLanguage));
        IsLanguageDetected = true;
        ChangeLanguageEvent?.Invoke();
    }

    /// <summary>Russian for the system languages whose speakers read it, English for the rest.</summary>
    public static SystemLanguage Detect(SystemLanguage system) => system is SystemLanguage.Russian or SystemLanguage.Ukrainian or SystemLanguage.Belarusian
        ? SystemLanguage.Russian
        : SystemLanguage.English;
}

/// <summary>The two language buttons of the settings window.</summary>
public class LanguagePanel : Component, IWindowChild
{
    public LanguageSetting? languageSetting;
    public BackgroundSound? backSound;
    public Button? ruButton;
    public Button? engButton;
    public Color pressedCol = SettingsColors.Pressed;
    public Color unpressedCol = SettingsColors.Unpressed;

    SystemLanguage CurLanguage => Managers.Require<SettingsManager>().curLanguage;

    public void WindowChangeState(bool enabled)
    {
        if (enabled) UpdateButtonsColor();
    }

    public void UpdateButtonsColor() =>
        SettingsColors.Paint(engButton, ruButton, CurLanguage == SystemLanguage.English, pressedCol, unpressedCol);

    public void EnglishButton() => Press(SystemLanguage.English);
    public void RussianButton() => Press(SystemLanguage.Russian);

    void Press(SystemLanguage language)
    {
        languageSetting?.ChangeLanguage(language);
        UpdateButtonsColor();
        backSound?.PlayUIClick();
    }
}

/// <summary>Shows the Russian or the English variant of a splash picture, by the system language.</summary>
public class PreviewScript : Component, IWindowChild
{
    public GameObject? rusObj;
    public GameObject? engObj;

    public SystemLanguage DetectLanguage() => LanguageSetting.Detect(SystemLanguages.FromIsoCode(Runtime.App.SystemLanguage));

    public void WindowChangeState(bool enabled)
    {
        if (!enabled) return;
        bool ru = DetectLanguage() == SystemLanguage.Russian;
        rusObj?.SetActive(ru);
        engObj?.SetActive(!ru);
    }
}

/// <summary>The colours of a pair of choice buttons, one pressed and one not.</summary>
public static class SettingsColors
{
    public static readonly Color Pressed = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Unpressed = new(0.32f, 0.27f, 0.22f);

    public static void Paint(Button? first, Button? second, bool firstPressed, Color pressed, Color unpressed)
    {
        SetColor(first, firstPressed ? pressed : unpressed);
        SetColor(second, firstPressed ? unpressed : pressed);
    }

    static void SetColor(Button? b, Color c)
    {
        if (b == null) return;
        if ((b.TargetGraphic ?? b.GetComponent<Graphic>()) is { } g) g.Color = c;
    }
}
