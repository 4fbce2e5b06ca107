using System.Numerics;
using Engine;

namespace Game.framework;

/// <summary>
/// An on-screen stick: the offset of the pointer from the stick's centre, limited to its radius,
/// gives the two movement axes of the input hub. The offset is taken in the stick's own units,
/// so the axes are the same at any interface scale.
/// </summary>
public class JoystickScript : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? PointerTransform;    // the knob (scene data)
    public float precious = 0.2f;              // a drag updates the axes only past this change on an axis
    public float multiplier = 1.15f;           // gain on the vertical offset
    public bool isReadyToDrag;
    public Vector2 prevDirection;

    RectTransform? rect;
    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A stick hidden mid-drag (the type changed) lets go, so the mouse doesn't keep walking.</summary>
    protected override void OnDisable()
    {
        if (isReadyToDrag) PointerUp();
    }

    public void OnPointerDown(PointerEventData e) => PointerDown(e.Position);
    public void OnDrag(PointerEventData e) => OnDrag(e.Position);
    public void OnPointerUp(PointerEventData e) => PointerUp();

    public void PointerDown(Vector2 screen)
    {
        var offset = Place(Offset(screen));
        SetAxes(offset);
        isReadyToDrag = true;
    }

    public void OnDrag(Vector2 screen)
    {
        var offset = Offset(screen);
        if (!isReadyToDrag) return;
        offset = Place(offset);
        if (MathF.Abs(offset.X - prevDirection.X) > precious || MathF.Abs(offset.Y - prevDirection.Y) > precious)
        {
            prevDirection = offset;
            SetAxes(offset);
        }
    }

    public void PointerUp()
    {
        if (PointerTransform != null) PointerTransform.LocalPosition = Vector2.Zero;
        Ondrix.Input.HorAxis = 0f;
        Ondrix.Input.VertAxis = 0f;
        isReadyToDrag = false;
    }

    /// <summary>The pointer relative to the stick's centre, in the stick's own units (not screen pixels).</summary>
    Vector2 Offset(Vector2 screen) => Rect.ScreenToLocal(screen);

    float Radius => Rect.Rect.XMax;

    /// <summary>Limits the offset to the radius and puts the knob there.</summary>
    Vector2 Place(Vector2 offset)
    {
        float r = Radius;
        if (r > 0 && offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        if (PointerTransform != null) PointerTransform.LocalPosition = offset;
        return offset;
    }

    void SetAxes(Vector2 offset)
    {
        float r = Radius, top = Rect.Rect.YMax;
        if (r <= 0 || top <= 0) return; // not laid out yet
        Ondrix.Input.HorAxis = offset.X / r;
        Ondrix.Input.VertAxis = Math.Clamp(offset.Y * multiplier, -r, r) / top;
    }
}

/// <summary>The touch area of the following stick: it jumps under the finger and goes home on release.</summary>
public class JoystickPanel : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public JoystickSetting? joystickSetting;
    public JoystickScript? fixedJoystick;
    public JoystickScript? mobileJoystick;
    public RectTransform? joystickRect;        // moved to the touch point (the following stick)
    public Image? joystickBackground;
    public Image? joystickPointer;
    public Color disabledCol = new(1f, 1f, 1f, 0.3f);
    public Color enabledCol = new(1f, 1f, 1f, 0.6f);
    public bool haveStartPos;
    public Vector3 joystickStartPos;           // the stick's home, as placed in its parent

    protected override void Awake()
    {
        Managers.settings?.WhenLoaded(SetupJoystick);
        if (joystickSetting != null) joystickSetting.JoystickTypeChangeEvent += SetupJoystick;
        Colour(disabledCol);
    }

    // The setting lives for the run; the stick goes with its scene.
    protected override void OnDestroy()
    {
        if (joystickSetting != null) joystickSetting.JoystickTypeChangeEvent -= SetupJoystick;
    }

    public void SetupJoystick()
    {
        var s = Managers.settings;
        if (s == null) return;
        bool isFixed = s.curJoystickType == JoystickType.Fixed;
        GameObject.SetActive(!isFixed);
        mobileJoystick?.GameObject.SetActive(!isFixed);
        fixedJoystick?.GameObject.SetActive(isFixed);
    }

    public void OnPointerDown(PointerEventData e) => PointerDown(e.Position);
    public void OnDrag(PointerEventData e) => mobileJoystick?.OnDrag(e.Position);
    public void OnPointerUp(PointerEventData e) => PointerUp();

    public void PointerDown(Vector2 screen)
    {
        Colour(enabledCol);
        if (joystickRect != null)
        {
            // Kept in the parent's layout units, so a resized window still sends it home.
            if (!haveStartPos) { haveStartPos = true; joystickStartPos = new Vector3(joystickRect.AnchoredPosition, 0); }
            joystickRect.Position = screen;
        }
        mobileJoystick?.PointerDown(screen);
    }

    public void PointerUp()
    {
        mobileJoystick?.PointerUp();
        if (joystickRect != null && haveStartPos) joystickRect.AnchoredPosition = new Vector2(joystickStartPos.X, joystickStartPos.Y);
        Colour(disabledCol);
    }

    void Colour(Color c)
    {
        if (joystickBackground != null) joystickBackground.Color = c;
        if (joystickPointer != null) joystickPointer.Color = c;
    }
}

/// <summary>Which stick the player uses; the sticks follow its event at once.</summary>
public class JoystickSetting : Component
{
    public event Action? JoystickTypeChangeEvent;

    public JoystickType CurType
    {
        get => Managers.Require<SettingsManager>().curJoystickType;
        set => Managers.Require<SettingsManager>().curJoystickType = value;
    }

    public void ChangeJoystickType(JoystickType type)
    {
        CurType = type;
        JoystickTypeChangeEvent?.Invoke();
    }
}

/// <summary>The fixed and following stick buttons of the settings window.</summary>
public class JoystickTypePanel : Component, IWindowChild
{
    public JoystickSetting? joystickSetting;
    public BackgroundSound? backSound;
    public Button? fixedButton;
    public Button? mobileButton;
    public Color pressedCol = SettingsColors.Pressed;
    public Color unpressedCol = SettingsColors.Unpressed;

    public void WindowChangeState(bool enabled)
    {
        if (enabled) Recolour();
    }

    public void FixedButton() => Press(JoystickType.Fixed);
    public void MobileButton() => Press(JoystickType.Mobile);

    void Press(JoystickType type)
    {
        joystickSetting?.ChangeJoystickType(type);
        Recolour();
        backSound?.PlayUIClick();
    }

    void Recolour() => SettingsColors.Paint(mobileButton, fixedButton, Managers.Require<SettingsManager>().curJoystickType == JoystickType.Mobile, pressedCol, unpressedCol);
}
