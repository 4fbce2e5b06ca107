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
    /// <summary>No frame-rate cap at all (benchmarks).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Multisampling, unless the machine draws in software (there it costs a third of the frame rate).</summary>
    public bool Antialias { get; set; } = true;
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

    /// <summary>After each frame: milliseconds of game work, of issuing the draws, and of presenting.</summary>
    public event Action<double, double, double>? FrameMeasured;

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
        bool msaa = options.Antialias && !LikelySoftwareRenderer();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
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
            rt.QuitIfAsked();
            if (rt.QuitRequested) break;
            ApplyFrameRate();
            TrackFocus();

            float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
            var screen = ScreenInfo.Of(rt);
            (screen.Width, screen.Height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.RunFrame(dt);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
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
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            FrameMeasured?.Invoke(Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
            if (last) break;
        }
        return frames;
    }

    /// <summary>A Linux machine without a GPU device node can only rasterise on the CPU.</summary>
    static bool LikelySoftwareRenderer() =>
        OperatingSystem.IsLinux() && (!Directory.Exists("/dev/dri") || Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1");

    static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    void ApplyFrameRate()
    {
        if (options.Uncapped)
        {
            if (appliedFps != 0) Raylib.SetTargetFPS(0);
            appliedFps = 0;
            return;
        }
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

    static bool Held(Raylib_cs.MouseButton b) => Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonPressed(b);

    public void Poll(InputFrame frame)
    {
        // A tap that went down and up between two frames still counts as held for one frame.
        foreach (var k in keys) frame.Keys[k] = Raylib.IsKeyDown((KeyboardKey)k) || Raylib.IsKeyPressed((KeyboardKey)k);
        var m = Raylib.GetMousePosition();
        frame.MousePosition = new System.Numerics.Vector2(m.X, m.Y);
        frame.MouseButtons[0] = Held(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Held(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Held(Raylib_cs.MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            if (ch < 0x10000) frame.Typed.Add((char)ch);
    }
}
