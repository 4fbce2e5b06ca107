/*
 * Names the two joystick choices; SettingsManager saves the chosen one as curJoystickType.
 */
namespace Game.framework;

public enum JoystickType
{
    Fixed = 0,
    Mobile = 1,
}
