using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Burrow.Bench;

/// <summary>A HUD-sized canvas of 500+ widgets: laid out and hit-tested once per frame, headless.</summary>
[MemoryDiagnoser]
public class UiBench
{
    UiSystem ui = null!;
    int frame;
    static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>10 panels with vertical layouts, 10 rows each with a horizontal layout of a button (and label), a bar and a text.</summary>
    public static (HeadlessHost host, UiSystem ui, int widgets) Build()
    {
        var host = new HeadlessHost(seed: 1);
        host.Input.ScreenSize = Screen;
        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
        int widgets = 0;
        for (int p = 0; p < 10; p++)
        {
            var panel = Ui.Image("Panel" + p, canvas, null, new Color(0, 0, 0, 0.5f));
            panel.RectTransform.Place(new Vector2(0, 1), new Vector2(8 + p * 127, -8), new Vector2(120, 700));
            var col = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            col.Spacing = 4;
            col.ChildControlWidth = col.ChildControlHeight = col.ChildForceExpandWidth = true;
            widgets++;
            for (int r = 0; r < 10; r++)
            {
                var row = Ui.Image("Row" + r, panel, null, new Color(1, 1, 1, 0.1f));
                row.Prefer(height: 60);
                var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
                h.Spacing = 2;
                h.ChildControlWidth = h.ChildControlHeight = h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
                var b = Ui.Button("Button", row, null, Color.Green, "Go");
                var bar = Ui.Image("Bar", row, null, Color.Red, ImageType.Filled);
                bar.FillAmount = r / 10f;
                Ui.Text("Value", row, "42", 14, Color.White);
                if (r == 3) b.Interactable = false;
                widgets += 5; // row, button, label, bar, text
            }
        }
        host.RunFrames(3);
        return (host, UiSystem.Of(host.Runtime), widgets);
    }

    [GlobalSetup]
    public void Setup() => ui = Build().ui;

    [Benchmark]
    public Graphic? LayoutAndHitTest() => Frame(ui, frame++);

    /// <summary>One frame's UI work: a full layout, then the pointer's hit test at a few points.</summary>
    public static Graphic? Frame(UiSystem ui, int i)
    {
        ui.Layout(Screen);
        Graphic? last = null;
        for (int k = 0; k < 8; k++)
            last = ui.Raycast(new Vector2((i * 37 + k * 211) % 1920, (i * 53 + k * 97) % 1080)) ?? last;
        return last;
    }
}

/// <summary>The UI frame measured outside BenchmarkDotNet: median, p95 and bytes per frame.</summary>
public static class UiFrameBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 5000;
        var (_, ui, widgets) = UiBench.Build();
        for (int i = 0; i < 500; i++) UiBench.Frame(ui, i); // warm up the JIT
        var times = new double[frames];
        var sw = new System.Diagnostics.Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            UiBench.Frame(ui, i);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"ui: {widgets} widgets ({ui.DrawList.Count} graphics), layout + 8 hit tests per frame");
        Console.WriteLine($"frame median {times[frames / 2]:F4} ms, p95 {times[(int)(frames * 0.95)]:F4} ms, allocated {bytes / (double)frames:F2} bytes/frame");
        return 0;
    }
}
