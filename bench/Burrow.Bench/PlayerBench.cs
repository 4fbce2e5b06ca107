using System.Diagnostics;
using Engine;
using Game;
using Game.framework;
using Game.scenes;

namespace Burrow.Bench;

/// <summary>
/// The player's own share of a frame: the proving ground run headless with the mouse walking
/// and turning, against the same scene with the mouse switched off.
/// </summary>
public static class PlayerFrameBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "parts") { Parts(); return 0; }
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        var with = Measure(frames, playerOn: true);
        var without = Measure(frames, playerOn: false);
        Console.WriteLine($"proving ground with the mouse:    median {with.median:F4} ms, p95 {with.p95:F4} ms, {with.bytes:F1} bytes/frame");
        Console.WriteLine($"proving ground without the mouse: median {without.median:F4} ms, p95 {without.p95:F4} ms, {without.bytes:F1} bytes/frame");
        Console.WriteLine($"the mouse's share: {with.median - without.median:F4} ms a frame (median difference), {with.bytes - without.bytes:F1} bytes/frame");
        return 0;
    }

    /// <summary>Each player part switched off in turn: what the frame costs without it.</summary>
    public static void Parts()
    {
        foreach (var off in new[] { "", "PlayerBrain", "PlayerMove", "RotationCorrector", "PlayerCameraPos", "PlayerCamera", "PlayerVisualBody", "Animator" })
        {
            GameStatics.Reset();
            var host = new HeadlessHost(seed: 1);
            GameSetup.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(PlayerTestScene.Name);
            host.RunFrames(30);
            foreach (var c in host.Runtime.FindObjectsOfType<Component>())
                if (c.GetType().Name == off) c.Enabled = false;
            host.Input.HoldKey(Key.W);
            Ondrix.Input.horAxis = 0.3f;
            host.RunFrames(300);
            var times = new double[2000];
            var sw = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                sw.Restart();
                host.RunFrame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"without {(off == "" ? "(nothing)" : off),-18} median {times[times.Length / 2]:F4} ms");
        }
        GameStatics.Reset();
    }

    static (double median, double p95, double bytes) Measure(int frames, bool playerOn)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(PlayerTestScene.Name);
        host.RunFrames(30);
        var player = Managers.player!.playerGO!;
        if (!playerOn)
        {
            player.SetActive(false);
            foreach (var name in new[] { "PlayerCamera", "PlayerVisualBody" }) host.Runtime.Find(name)?.SetActive(false);
        }
        // Walk in a wide circle: forward held, a steady turn, the odd jump.
        host.Input.HoldKey(Key.W);
        Ondrix.Input.horAxis = 0.3f;
        host.RunFrames(300); // warm up the JIT
        var result = FrameSample.Time(host, frames, i => { if (i % 120 == 0) Ondrix.Input.isJumpPressed = true; });
        GameStatics.Reset();
        return result;
    }
}
