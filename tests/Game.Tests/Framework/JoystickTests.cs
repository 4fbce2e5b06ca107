/*
 * Checks the fixed and the following on-screen stick, from the pointer to the axes in the static
 * input hub. Hud builds both sticks on a 1280 by 720 canvas and runs a frame so that positions are
 * known; tests then move the mouse through the host or call the pointer methods directly. Expected
 * offsets are in UI units, so the same numbers must hold at every interface scale.
 */
using System.Numerics;
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class JoystickTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    const float R = JoystickBuilder.Size / 2; // the stick's radius in UI units

    /// <summary>A HUD at a fixed interface scale (screen pixels per UI unit) holding both sticks.</summary>
    JoystickPanel Hud(float scale, JoystickType type)
    {
        // Set before the panel is built, because the setting decides which of the two sticks is
        // shown.
        Managers.settings!.curJoystickType = type;
        var canvas = Ui.ScreenCanvas("HUD", new Vector2(1280, 720));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // In this mode the factor alone sets the scale; the size of the screen plays no part.
        scaler.Mode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = scale;
        var panel = JoystickBuilder.Build(canvas.RectTransform, Managers.settings!.JoystickSetting);
        game.Host.RunFrame(); // laid out
        return panel;
    }

    /// <summary>A UI point (lower-left origin) as the mouse reports it (upper-left origin, pixels).</summary>
    Vector2 Mouse(Vector2 ui, float scale) => new(ui.X * scale, 720 - ui.Y * scale);

    /// <summary>
    /// Reads the joystick's own values, not HorAxis and VertAxis, which let the keyboard win.
    /// </summary>
    static (float h, float v) Axes => (Ondrix.Input.horAxis, Ondrix.Input.vertAxis);

    /// <summary>
    /// The columns are scale, drag x and y from the centre, expected horizontal and vertical axis,
    /// and expected knob x and y. The drags repeat unchanged at both scales, since they are in UI
    /// units.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Drags()
    {
        var d = new TheoryData<float, float, float, float, float, float, float>();
        foreach (float s in new[] { 1f, 0.5f })
        {
            d.Add(s, R, 0, 1, 0, R, 0);                 // at the rim
            d.Add(s, 2 * R, 0, 1, 0, R, 0);             // beyond: the knob stops at the rim
            d.Add(s, R / 2, 0, 0.5f, 0, R / 2, 0);
            d.Add(s, 0, R / 2, 0, 0.575f, 0, R / 2);    // vertical gain 1.15
            // The gain takes 0.88 to 0.88 × 1.15 = 1.012, which is limited to 1, while the knob
            // stays at 0.88 R: the gain affects the axis only.
            d.Add(s, 0, R * 0.88f, 0, 1, 0, R * 0.88f); // full up from 0.87 R
            d.Add(s, 0, -2 * R, 0, -1, 0, -R);
            // Each axis is worked out alone: -0.5 across, and -0.5 × 1.15 = -0.575 down.
            d.Add(s, -R / 2, -R / 2, -0.5f, -0.575f, -R / 2, -R / 2);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Drags))]
    public void Fixed_stick_axes_follow_the_offset_in_its_own_units_at_any_interface_scale(float scale, float dx, float dy, float hor, float vert, float knobX, float knobY)
    {
        game.Boot(enableLoadSave: false);
        var panel = Hud(scale, JoystickType.Fixed);
        var stick = panel.fixedJoystick!;
        var centre = JoystickBuilder.Home;
        var input = game.Host.Input;

        // The mouse helper turns the point into pixels from the top: at scale 0.5 the UI point
        // (100, 200) becomes (50, 620). A press on the exact centre leaves both axes at zero, so
        // what follows comes from the drag alone.
        input.Press(Mouse(centre, scale));
        game.Host.RunFrame();
        Assert.True(stick.isReadyToDrag);
        Assert.Equal((0f, 0f), Axes);
        input.MoveTo(Mouse(centre + new Vector2(dx, dy), scale));
        game.Host.RunFrame();
        Assert.Equal(hor, Ondrix.Input.horAxis, 3);
        Assert.Equal(vert, Ondrix.Input.vertAxis, 3);
        Assert.Equal(knobX, stick.PointerTransform!.LocalPosition.X, 2);
        Assert.Equal(knobY, stick.PointerTransform.LocalPosition.Y, 2);

        input.Release();
        game.Host.RunFrame();
        Assert.Equal((0f, 0f), Axes);
        Assert.Equal(Vector2.Zero, stick.PointerTransform.LocalPosition);
        Assert.False(stick.isReadyToDrag);
    }

    [Fact]
    public void Small_drags_move_the_knob_but_not_the_axes_and_a_drag_without_a_press_does_nothing()
    {
        game.Boot(enableLoadSave: false);
        var stick = Hud(1f, JoystickType.Fixed).fixedJoystick!;
        var screenCentre = JoystickBuilder.Home; // scale 1: UI units are pixels
        // No press came first, so the stick is not ready to drag and ignores even a large offset.
        stick.OnDrag(screenCentre + new Vector2(50, 0));
        Assert.Equal((0f, 0f), Axes);
        Assert.Equal(Vector2.Zero, stick.PointerTransform!.LocalPosition);

        stick.PointerDown(screenCentre + new Vector2(R / 2, 0));
        stick.OnDrag(screenCentre + new Vector2(R / 2 + 0.6f, 0)); // past the threshold: counts
        Assert.Equal((R / 2 + 0.6f) / R, Ondrix.Input.horAxis, 4);
        // The move is measured from the last position that counted, so the axis keeps its value
        // while the knob still follows the finger.
        stick.OnDrag(screenCentre + new Vector2(R / 2 + 0.75f, 0.15f)); // 0.15 on each axis: too small
        Assert.Equal((R / 2 + 0.6f) / R, Ondrix.Input.horAxis, 4);
        Assert.Equal(R / 2 + 0.75f, stick.PointerTransform.LocalPosition.X, 3);
    }

    [Fact]
    public void Following_stick_jumps_under_the_finger_and_goes_home_and_the_type_switch_shows_the_other()
    {
        game.Boot();
        const float scale = 0.5f;
        var panel = Hud(scale, JoystickType.Mobile);
        var rect = panel.joystickRect!;
        var home = rect.AnchoredPosition;
        Assert.True(panel.GameObject.ActiveSelf && panel.mobileJoystick!.GameObject.ActiveSelf);
        Assert.False(panel.fixedJoystick!.GameObject.ActiveSelf);
        Assert.Equal(panel.disabledCol, panel.joystickBackground!.Color);

        var touch = new Vector2(400, 300);
        var input = game.Host.Input;
        input.Press(Mouse(touch, scale));
        game.Host.RunFrame();
        // Position is in screen pixels, so the touch at (400, 300) lands at (200, 150) at scale
        // 0.5; AnchoredPosition, used for the way home, is in UI units.
        Assert.Equal(touch * scale, rect.Position);
        Assert.Equal((0f, 0f), Axes);
        Assert.Equal(panel.enabledCol, panel.joystickPointer!.Color);
        input.MoveTo(Mouse(touch + new Vector2(R / 2, 0), scale));
        game.Host.RunFrame();
        // The offset counts from where the finger went down, not from the stick's home.
        Assert.Equal(0.5f, Ondrix.Input.horAxis, 3);
        input.Release();
        game.Host.RunFrame();
        Assert.Equal(home, rect.AnchoredPosition);
        Assert.Equal((0f, 0f), Axes);
        Assert.Equal(panel.disabledCol, panel.joystickBackground.Color);

        Managers.settings!.JoystickSetting.ChangeJoystickType(JoystickType.Fixed);
        // The following stick sits under the panel, so hiding the panel hides it as well; hence
        // the check on the whole hierarchy.
        Assert.False(panel.GameObject.ActiveSelf || panel.mobileJoystick.GameObject.ActiveInHierarchy);
        Assert.True(panel.fixedJoystick.GameObject.ActiveSelf);

        // The chosen type is part of the save. This is why the test boots with loading and saving
        // left on, and why the new HUD below takes its type from the loaded settings.
        Managers.loadSave!.SaveMain();
        game.Restart();
        var again = Hud(scale, Managers.settings!.curJoystickType);
        Assert.True(again.fixedJoystick!.GameObject.ActiveSelf);
        Assert.False(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void Letting_go_by_hiding_the_stick_mid_drag_stops_the_mouse()
    {
        game.Boot(enableLoadSave: false);
        var panel = Hud(1f, JoystickType.Mobile);
        // The press goes to the panel, which moves the stick under the finger, and the drag goes
        // to the stick itself.
        panel.PointerDown(new Vector2(300, 300));
        panel.mobileJoystick!.OnDrag(new Vector2(300 + R, 300));
        Assert.Equal(1f, Ondrix.Input.horAxis, 3);
        // No release follows a stick that is hidden mid-drag, so hiding it has to clear the axes,
        // or the mouse would run on.
        Managers.settings!.JoystickSetting.ChangeJoystickType(JoystickType.Fixed);
        Assert.Equal((0f, 0f), Axes);
    }

    [Fact]
    public void Keyboard_axes_keep_working_beside_the_stick()
    {
        game.Boot(enableLoadSave: false);
        var stick = Hud(1f, JoystickType.Fixed).fixedJoystick!;
        stick.PointerDown(JoystickBuilder.Home + new Vector2(-R / 2, 0));
        // A press away from the centre counts at once, without a drag: half the radius to the left
        // gives -0.5.
        Assert.Equal(-0.5f, Ondrix.Input.HorAxis, 3);
        game.Host.Input.HoldKey(Key.D);
        game.Host.RunFrames(30);
        // The stick is still held to the left, so a positive value shows that the keyboard takes
        // over the axis.
        Assert.True(Ondrix.Input.HorAxis > 0.5f);
    }
}
