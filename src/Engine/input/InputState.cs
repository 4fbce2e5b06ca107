using System.Numerics;

namespace Engine;

/// <summary>One frame of raw input, filled by a backend.</summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public float Wheel;
    public readonly List<char> Typed = new();
    /// <summary>Size of the drawable area in pixels, which pointer positions are relative to.</summary>
    public Vector2 ScreenSize = new(1280, 720);

    internal void CopyFrom(InputFrame o)
    {
        Array.Copy(o.Keys, Keys, KeyCount);
        Array.Copy(o.MouseButtons, MouseButtons, 3);
        MousePosition = o.MousePosition;
        Wheel = o.Wheel;
        ScreenSize = o.ScreenSize;
        Typed.Clear();
        Typed.AddRange(o.Typed);
    }
}

/// <summary>Where input comes from: the window or a test script.</summary>
public interface IInputBackend
{
    /// <summary>Writes the current state into the frame; Typed and Wheel start cleared.</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// Keys, axes and mouse for the current frame. "Horizontal" and "Vertical" come from the arrows
/// and WASD; <see cref="GetAxis"/> eases towards the raw value, <see cref="GetAxisRaw"/> does not.
/// </summary>
public sealed class InputState
{
    InputFrame current = new(), previous = new();
    float horizontal, vertical;

    public IInputBackend Backend { get; set; }

    /// <summary>Units per second the eased axes move towards their target.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>Set by the UI when the pointer is over a widget this frame, so the 3D view ignores the press.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Set by the UI while a text field takes the keyboard, so game keys can stand still.</summary>
    public bool TextEntryActive { get; set; }

    /// <summary>
    /// Run right after the frame's input is read, before any game code: the UI hit-tests here so
    /// that <see cref="PointerOverUI"/> is settled before the 3D view looks at the mouse.
    /// </summary>
    public event Action<InputState>? FrameBegan;

    public InputState(IInputBackend backend) => Backend = backend;

    internal void BeginFrame(float unscaledDelta)
    {
        (previous, current) = (current, previous);
        current.Typed.Clear();
        current.Wheel = 0;
        Backend.Poll(current);
        float step = AxisSensitivity * unscaledDelta;
        float h = GetAxisRaw("Horizontal"), v = GetAxisRaw("Vertical");
        // Snap through zero when reversing, like a stick let go.
        if (h != 0 && MathF.Sign(h) != MathF.Sign(horizontal)) horizontal = 0;
        if (v != 0 && MathF.Sign(v) != MathF.Sign(vertical)) vertical = 0;
        horizontal = Mathx.MoveTowards(horizontal, h, step);
        vertical = Mathx.MoveTowards(vertical, v, step);
        FrameBegan?.Invoke(this);
    }

    static bool Valid(Key k) => (int)k is > 0 and < InputFrame.KeyCount;

    public bool GetKey(Key k) => Valid(k) && current.Keys[(int)k];
    public bool GetKeyDown(Key k) => Valid(k) && current.Keys[(int)k] && !previous.Keys[(int)k];
    public bool GetKeyUp(Key k) => Valid(k) && !current.Keys[(int)k] && previous.Keys[(int)k];

    public bool AnyKey
    {
        get
        {
            foreach (var k in current.Keys) if (k) return true;
            return false;
        }
    }

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Dir(Key.D, Key.Right) - Dir(Key.A, Key.Left),
        "Vertical" => Dir(Key.W, Key.Up) - Dir(Key.S, Key.Down),
        _ => 0,
    };

    float Dir(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => 0,
    };

    public Vector2 ScreenSize => current.ScreenSize;
    public Vector2 MousePosition => current.MousePosition;
    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;
    public float MouseWheel => current.Wheel;
    public bool GetMouseButton(MouseButton b) => current.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => current.MouseButtons[(int)b] && !previous.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !current.MouseButtons[(int)b] && previous.MouseButtons[(int)b];

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => current.Typed;
}
