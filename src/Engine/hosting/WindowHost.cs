using Raylib_cs;

namespace Engine;

/// <summary>Options for the window host.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Burrow";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Stop after this many frames (-1: run until quit).</summary>
    public int MaxFrames { get; set; } = -1;
    /// <summary>Save the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; set; }
}

/// <summary>Opens a native window with Raylib, drives the frames and draws the layers.</summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowOptions options;
    readonly List<IDrawLayer> layers = new();
    int appliedFps = int.MinValue;
    bool focused = true, minimized;
    bool open;

    public Runtime Runtime { get; }
    public DesktopAppServices App { get; } = new();

    public WindowHost(WindowOptions options, int? seed = null)
    {
        this.options = options;
        Runtime = new Runtime(App, new RaylibInput(), seed);
    }

    public void AddLayer(IDrawLayer layer)
    {
        layers.Add(layer);
        layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetLayer<T>() where T : class, IDrawLayer => layers.OfType<T>().FirstOrDefault();

    /// <summary>Opens the window. Must be called before anything loads GPU resources.</summary>
    public void Open()
    {
        if (open) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        open = true;
        OpenAudio();
    }

    /// <summary>Plays through the sound device when there is one; otherwise the game stays silent.</summary>
    void OpenAudio()
    {
        var audio = AudioSystem.Of(Runtime);
        var device = RaylibAudioBackend.TryOpen(out var reason);
        if (device != null) { audio.UseBackend(device); return; }
        Runtime.Log.Info($"Audio: {reason}; the game runs silent.");
        audio.SilenceExplained();
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame budget is spent.</summary>
    public int Run()
    {
        Open();
        int frames = 0;
        var rt = Runtime;
        while (true)
        {
            if (Raylib.WindowShouldClose()) rt.Quit();
            if (rt.QuitRequested) break;
            ApplyFrameRate();
            TrackFocus();

            float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
            rt.RunFrame(dt);
            frames++;
            bool last = options.MaxFrames > 0 && frames >= options.MaxFrames;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            foreach (var layer in layers)
            {
                try { layer.Draw(rt, w, h); }
                catch (Exception e) { rt.Log.Exception(e); }
            }
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last) break;
        }
        return frames;
    }

    void ApplyFrameRate()
    {
        int fps = Runtime.Time.TargetFrameRate;
        if (fps == appliedFps) return;
        appliedFps = fps;
        // Unlimited still caps at a sane rate: a mouse game gains nothing from 1000 fps.
        Raylib.SetTargetFPS(fps > 0 ? fps : 240);
    }

    void TrackFocus()
    {
        bool f = Raylib.IsWindowFocused();
        bool m = Raylib.IsWindowMinimized();
        if (f != focused) { focused = f; Runtime.SendApplicationFocus(f); }
        if (m != minimized) { minimized = m; Runtime.SendApplicationPause(m); }
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // pending batched draws must reach the framebuffer first
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full)) Runtime.Log.Error($"Screenshot could not be written to {full}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var l in layers) (l as IDisposable)?.Dispose();
        Runtime.GetService<AudioSystem>()?.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Feeds the input state from the window.</summary>
public sealed class RaylibInput : IInputBackend
{
    static readonly int[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (int)k).ToArray();

    public void Poll(InputFrame frame)
    {
        foreach (var k in keys) frame.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        var m = Raylib.GetMousePosition();
        frame.MousePosition = new System.Numerics.Vector2(m.X, m.Y);
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            if (ch < 0x10000) frame.Typed.Add((char)ch);
    }
}
