using System.Numerics;

namespace Engine;

/// <summary>Input for tests and headless runs: hold keys for some frames, move and click the mouse.</summary>
public sealed class ScriptedInput : IInputBackend
{
    readonly Dictionary<Key, int> held = new();
    readonly List<Key> counting = new(); // reused, so a scripted frame allocates nothing
    readonly Queue<(Vector2 pos, bool down)> mouseSteps = new();
    readonly Queue<char> typed = new();
    Vector2 mouse;
    bool mouseDown;
    float wheel;

    /// <summary>Holds the key for the next <paramref name="frames"/> frames (forever with -1).</summary>
    public void HoldKey(Key key, int frames = -1) => held[key] = frames;

    public void ReleaseKey(Key key) => held.Remove(key);

    /// <summary>Presses the key for exactly one frame.</summary>
    public void PressKey(Key key) => held[key] = 1;

    public void SetMousePosition(Vector2 p) => mouse = p;

    /// <summary>The pretend screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Presses at the point and holds the button until <see cref="Release"/>.</summary>
    public void Press(Vector2 p) => mouseSteps.Enqueue((p, true));

    /// <summary>Moves the held (or free) pointer to the point on the next frame.</summary>
    public void MoveTo(Vector2 p) => mouseSteps.Enqueue((p, mouseSteps.Count > 0 ? mouseSteps.Last().down : mouseDown));

    public void Release() => mouseSteps.Enqueue((mouseSteps.Count > 0 ? mouseSteps.Last().pos : mouse, false));

    /// <summary>Mouse down at the point for one frame, up on the next.</summary>
    public void Click(Vector2 p)
    {
        mouseSteps.Enqueue((p, true));
        mouseSteps.Enqueue((p, false));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over the frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        mouseSteps.Enqueue((from, true));
        for (int i = 1; i <= frames; i++) mouseSteps.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
        mouseSteps.Enqueue((to, false));
    }

    public void Scroll(float amount) => wheel += amount;
    public void Type(string text) { foreach (var ch in text) typed.Enqueue(ch); }

    public void Poll(InputFrame frame)
    {
        Array.Clear(frame.Keys);
        foreach (var (k, n) in held)
            if ((int)k is > 0 and < InputFrame.KeyCount) frame.Keys[(int)k] = true;
        counting.Clear();
        counting.AddRange(held.Keys);
        foreach (var k in counting)
        {
            int n = held[k];
            if (n < 0) continue;
            if (n <= 1) held.Remove(k); else held[k] = n - 1;
        }
        if (mouseSteps.Count > 0) (mouse, mouseDown) = mouseSteps.Dequeue();
        frame.MousePosition = mouse;
        frame.MouseButtons[0] = mouseDown;
        frame.Wheel = wheel;
        frame.ScreenSize = ScreenSize;
        wheel = 0;
        while (typed.Count > 0) frame.Typed.Add(typed.Dequeue());
    }
}
