/*
 * Switches the music on or off from a pair of buttons. A click on MusicPanel goes through
 * MusicSetting.ChangeMusicVolume, which stores the value in SettingsManager and raises its event;
 * the panel then repaints from the stored value.
 */
using Engine;

namespace Game.framework;

/// <summary>Music on (1) or off (0); the music controllers follow its event.</summary>
public class MusicSetting : Component
{
    public event Action? ChangeMusicVolumeEvent;

    public float CurMusic
    {
        get => Managers.Require<SettingsManager>().curMusic;
        set => Managers.Require<SettingsManager>().curMusic = value;
    }

    protected override void Awake() => Managers.settings?.WhenLoaded(Init);

    /// <summary>
    /// Stores the same value again; the point is the event, which tells listeners the loaded state.
    /// </summary>
    void Init() => ChangeMusicVolume(CurMusic);

    public void ChangeMusicVolume(float musicVolume)
    {
        // Stored before the event, so a handler that reads CurMusic gets the new value.
        CurMusic = musicVolume;
        ChangeMusicVolumeEvent?.Invoke();
    }
}

/// <summary>The music on and off buttons of the settings window.</summary>
public class MusicPanel : Component, IWindowChild
{
    public MusicSetting? musicSetting;
    public BackgroundSound? backSound;
    public Button? enabledButton;
    public Button? disabledButton;
    public Color pressedCol = SettingsColors.Pressed;
    public Color unpressedCol = SettingsColors.Unpressed;

    public void WindowChangeState(bool enabled)
    {
        if (enabled) Recolour();
    }

    public void EnabledButton() => Press(1f);
    public void DisabledButton() => Press(0f);

    void Press(float value)
    {
        musicSetting?.ChangeMusicVolume(value);
        Recolour();
        backSound?.PlayUIClick();
    }

    /// <summary>
    /// Any value other than 0 paints enabledButton as pressed; 0 paints disabledButton.
    /// </summary>
    void Recolour() => SettingsColors.Paint(enabledButton, disabledButton, Managers.Require<SettingsManager>().curMusic != 0f, pressedCol, unpressedCol);
}
