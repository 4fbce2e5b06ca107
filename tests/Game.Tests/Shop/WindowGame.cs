using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Game.Tests.Shop;

/// <summary>
/// The real game in its window, driven the way a player's mouse and keyboard would: pointer moves,
/// clicks and key presses sent to the X display, and the game's log lines to wait for.
/// </summary>
sealed class WindowGame : IDisposable
{
    readonly IntPtr x;
    readonly List<string> lines = new();
    public Process Process { get; }

    WindowGame(IntPtr display, Process game)
    {
        x = display;
        Process = game;
    }

    /// <summary>The X display to drive, or null when there is none (the test then passes without a window, unless one is required).</summary>
    public static string? Display()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display) return display;
        Assert.True(Environment.GetEnvironmentVariable("BURROW_REQUIRE_DISPLAY") != "1", "no display");
        return null;
    }

    public static WindowGame Start(string display, string xdgDataHome, params string[] args)
    {
        // The server starts over when its last client leaves (a game run before this one): wait it out.
        var x = XOpenDisplay(display);
        for (int i = 0; i < 50 && x == IntPtr.Zero; i++)
        {
            Thread.Sleep(100);
            x = XOpenDisplay(display);
        }
        Assert.True(x != IntPtr.Zero, "the X display could not be opened");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Burrow.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        var w = new WindowGame(x, Process.Start(psi)!);
        w.Process.OutputDataReceived += (_, e) => w.Add(e.Data);
        w.Process.ErrorDataReceived += (_, e) => w.Add(e.Data);
        w.Process.BeginOutputReadLine();
        w.Process.BeginErrorReadLine();
        return w;
    }

    void Add(string? line)
    {
        if (line != null) lock (lines) lines.Add(line);
    }

    public List<string> Lines { get { lock (lines) return lines.ToList(); } }

    public void WaitFor(string part, int count, int ms = 60_000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            lock (lines)
                if (lines.Count(l => l.Contains(part, StringComparison.Ordinal)) >= count) return;
            Thread.Sleep(100);
        }
        lock (lines) Assert.Fail($"no \"{part}\" (x{count}) from the game; it said:\n" + string.Join("\n", lines.TakeLast(40)));
    }

    /// <summary>Moves the pointer there, then presses and holds long enough for a slow frame to see it.</summary>
    public void Click(Vector2 at)
    {
        XTestFakeMotionEvent(x, 0, (int)at.X, (int)at.Y, 0);
        XFlush(x);
        Thread.Sleep(250);
        XTestFakeButtonEvent(x, 1, 1, 0);
        XFlush(x);
        Thread.Sleep(250);
        XTestFakeButtonEvent(x, 1, 0, 0);
        XFlush(x);
        Thread.Sleep(150);
    }

    /// <summary>A key (by its X name: "Escape", "Return", "Tab", "l") held that long (a few frames by default), then let go.</summary>
    public void Key(string keysym, int holdMs = 200)
    {
        var code = XKeysymToKeycode(x, XStringToKeysym(keysym));
        XTestFakeKeyEvent(x, code, 1, 0);
        XFlush(x);
        Thread.Sleep(holdMs);
        XTestFakeKeyEvent(x, code, 0, 0);
        XFlush(x);
        Thread.Sleep(150);
    }

    /// <summary>Closes the game the way a logout would: it saves on its way out.</summary>
    public void Terminate() => Assert.Equal(0, kill(Process.Id, 15));

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill();
        Process.Dispose();
        XCloseDisplay(x);
    }

    [DllImport("libc")] static extern int kill(int pid, int sig);
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XStringToKeysym(string name);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
