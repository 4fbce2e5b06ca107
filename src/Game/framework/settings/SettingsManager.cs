using Engine;
using Ondrix;

namespace Game.framework;

/// <summary>The player's settings; saved as the module "SettingsManager".</summary>
public sealed class SettingsManager : DataManager
{
    public LanguageSetting? languageSetting;            // scene data; others reach ChangeLanguageEvent through it
    public MusicSetting? musicSetting;                  // scene data; others reach ChangeMusicVolumeEvent through it
    public bool isLanguageDetected;                     // the first-run language detection has run
    public SystemLanguage curLanguage = SystemLanguage.English;
    public float curUISize = 1f;                        // interface size, 0..1
    public float curVolume = 1f;                        // master volume, 0..1
    public float curGrass = 0.2f;                       // grass density, 0..1
    public JoystickType curJoystickType = JoystickType.Mobile;
    public float curMaxFps = 1f;                        // frame-rate slider position, 0..1
    public float curMusic = 1f;                         // music on (1) or off (0)

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(isLanguageDetected), () => isLanguageDetected, v => isLanguageDetected = v)
        .Add(nameof(curLanguage), () => curLanguage, v => curLanguage = v)
        .Add(nameof(curUISize), () => curUISize, v => curUISize = v)
        .Add(nameof(curVolume), () => curVolume, v => curVolume = v)
        .Add(nameof(curGrass), () => curGrass, v => curGrass = v)
        .Add(nameof(curJoystickType), () => curJoystickType, v => curJoystickType = v)
        .Add(nameof(curMaxFps), () => curMaxFps, v => curMaxFps = v)
        .Add(nameof(curMusic), () => curMusic, v => curMusic = v);

    public override void Init()
    {
        // The setting components sit on the manager's object, which lives for the whole run, so
        // every scene gets the settings applied (the scenes' interfaces come and go).
        languageSetting ??= Setting<LanguageSetting>();
        musicSetting ??= Setting<MusicSetting>();
        Setting<JoystickSetting>();
        Setting<UISizeSetting>();
        Setting<VolumeSetting>();
        Setting<GrassSetting>();
        Setting<FpsSetting>();

        // Texts read the language from here from now on.
        var self = this;
        LocaleString.languageSource = () => self.curLanguage;
        LocaleString.changeLanguageSubscriber = cb => { if (self.languageSetting != null) self.languageSetting.ChangeLanguageEvent += cb; };
        LocaleString.changeLanguageUnsubscriber = cb => { if (self.languageSetting != null) self.languageSetting.ChangeLanguageEvent -= cb; };
        RegisterModule();
    }

    /// <summary>One of the setting components kept beside the manager.</summary>
    public T Setting<T>() where T : Component, new() => GetComponent<T>() ?? GameObject.AddComponent<T>();

    public JoystickSetting JoystickSetting => Setting<JoystickSetting>();
}
