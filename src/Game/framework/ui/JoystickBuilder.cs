using System.Numerics;
using Engine;
using Game.content;

namespace Game.framework;

/// <summary>
/// Puts both sticks on a HUD: the fixed one at the lower left, and the touch area of the
/// following one over the left part of the screen. The setting shows one of them.
/// </summary>
public static class JoystickBuilder
{
    public const float Size = 220;                       // the stick's base, in UI units
    public static readonly Vector2 Home = new(190, 190); // the base's centre from the lower left

    static readonly Color FixedBase = new(1f, 1f, 1f, 0.45f);
    static readonly Color FixedKnob = new(1f, 1f, 1f, 0.85f);

    public static JoystickPanel Build(Component hud, JoystickSetting? setting)
    {
        var icons = Icons.Of(hud.GameObject.Runtime);

        var holder = new GameObject("Joysticks", hud.Transform);
        holder.SetActive(false); // wired whole before the touch area starts and picks a stick
        var holderRect = holder.AddComponent<RectTransform>().Stretch();
        var fixedStick = Stick("Fixed Joystick", holderRect, icons, FixedBase, FixedKnob, out _, out _);
        fixedStick.Rect.Place(Vector2.Zero, Home, new Vector2(Size, Size));
        fixedStick.Rect.Pivot = new Vector2(0.5f, 0.5f); // the offsets are measured from the centre

        // The touch area takes the presses; the stick inside it only shows where the finger is.
        var area = Ui.Image("Joystick Panel", holderRect, null, new Color(1, 1, 1, 0.001f));
        area.RectTransform.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = new Vector2(0.45f, 0.7f);
        area.RectTransform.Pivot = Vector2.Zero;
        area.RectTransform.SizeDelta = Vector2.Zero;
        area.RectTransform.AnchoredPosition = Vector2.Zero;
        var mobile = Stick("Mobile Joystick", area, icons, Color.White, Color.White, out var background, out var knob);
        mobile.Rect.Place(Vector2.Zero, Home, new Vector2(Size, Size));
        mobile.Rect.Pivot = new Vector2(0.5f, 0.5f);
        background.RaycastTarget = knob.RaycastTarget = false;

        var panel = area.GameObject.AddComponent<JoystickPanel>();
        panel.joystickSetting = setting;
        panel.fixedJoystick = fixedStick;
        panel.mobileJoystick = mobile;
        panel.joystickRect = mobile.Rect;
        panel.joystickBackground = background;
        panel.joystickPointer = knob;
        holder.SetActive(true);
        return panel;
    }

    static JoystickScript Stick(string name, Component parent, Icons icons, Color baseColor, Color knobColor, out Image background, out Image knob)
    {
        background = Ui.Image(name, parent, icons.Circle, baseColor);
        var ring = Ui.Image("Ring", background, icons.Ring, new Color(1, 1, 1, 0.7f));
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        knob = Ui.Image("Knob", background, icons.Circle, knobColor);
        knob.RectTransform.SizeDelta = new Vector2(Size * 0.42f, Size * 0.42f);
        var stick = background.GameObject.AddComponent<JoystickScript>();
        stick.PointerTransform = knob.RectTransform;
        return stick;
    }
}
