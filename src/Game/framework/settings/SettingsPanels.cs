/*
 * Ties the sliders of the settings window to the components that apply the values.
 * SettingSliderPanel finds its slider and subscribes to it in OnInitializeUI, which must run
 * before WindowChangeState has a slider to set. Each subclass supplies Current, read from
 * SettingsManager, and Apply, which passes the new value to its setting component; that component
 * stores it, so the panels keep no copy.
 */
using Engine;

namespace Game.framework;

/// <summary>A settings row whose slider shows the setting when its window opens and applies every move.</summary>
public abstract class SettingSliderPanel : Component, IInitializableUI, IWindowChild
{
    public Slider? slider;

    protected abstract float Current { get; }
    protected abstract void Apply(float value);

    public void OnInitializeUI()
    {
        // Inactive objects are searched too, so a slider is found while its row is switched off.
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        if (slider == null) { Log.Error("Null ref: " + GetType().Name + " slider"); return; }
        slider.ValueChangedEvent += Apply;
    }

    public void WindowChangeState(bool enabled)
    {
        // Read again at each opening, so a value changed elsewhere in the meantime is shown.
        if (enabled && slider != null) slider.Value = Current;
    }
}

public class UISizePanel : SettingSliderPanel
{
    public UISizeSetting? sizeSetting;
    public float curUIScale => Managers.Require<SettingsManager>().curUISize;
    protected override float Current => curUIScale;
    protected override void Apply(float value) => OnUIScaleSlider(value);
    public void OnUIScaleSlider(float value) => sizeSetting?.ChangeUISize(value);
}

public class VolumePanel : SettingSliderPanel
{
    public VolumeSetting? volumeSetting;
    public float curVolume => Managers.Require<SettingsManager>().curVolume;
    protected override float Current => curVolume;
    protected override void Apply(float value) => OnVolumeSlider(value);
    public void OnVolumeSlider(float value) => volumeSetting?.ChangeVolume(value);
}

public class GrassPanel : SettingSliderPanel
{
    public GrassSetting? grassSetting;
    public float curGrass => Managers.Require<SettingsManager>().curGrass;
    protected override float Current => curGrass;
    protected override void Apply(float value) => OnGrassSlider(value);
    /// <summary>
    /// With GrassSetting's default densities, 0.5 gives 0.3, and anything below 0.1 gives none.
    /// </summary>
    public void OnGrassSlider(float value) => grassSetting?.ChangeGrass(value);
}

public class FpsPanel : SettingSliderPanel
{
    public FpsSetting? fpsSetting;
    public float CurMaxFPS
    {
        get => Managers.Require<SettingsManager>().curMaxFps;
        set => Managers.Require<SettingsManager>().curMaxFps = value;
    }
    protected override float Current => CurMaxFPS;
    protected override void Apply(float value) => OnFPSSlider(value);
    /// <summary>
    /// The value is a slider position, not a rate: with FpsSetting's defaults of 30 and 60, 0.5
    /// sets a limit of 45.
    /// </summary>
    public void OnFPSSlider(float value) => fpsSetting?.ChangeFPS(value);
}
