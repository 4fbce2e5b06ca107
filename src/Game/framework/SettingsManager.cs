using Ondrix;

namespace Game.framework;

/// <summary>The player's settings; saved as the module "SettingsManager".</summary>
public sealed class SettingsManager : DataManager
{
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
}
