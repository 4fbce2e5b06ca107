using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.framework;
using Game.scenes;

namespace Burrow.Bench;

/// <summary>
/// A long run of the real game headless, as fast as it goes: a scripted mouse lives in the forest
/// and the cottage for the given game hours, and each game minute the run notes the objects alive,
/// pooled and destroyed, the memory, and the exceptions and error lines so far.
/// </summary>
public static class SoakRun
{
    public static int Run(string[] args)
    {
        float hours = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 1f;
        float forestMinutes = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 6f;
        var data = Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.GetTempPath(),
            "burrow-soak-" + Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 3, dataPath: data);
        var rt = host.Runtime;
        var errors = new List<string>();
        int errorCount = 0, firstRun = 0;
        rt.Log.MessageReceived += e =>
        {
            if (e.Kind is not (LogKind.Error or LogKind.Exception)) return;
            // A new game has no save yet, and the save says so once, as it should.
            if (e.Message == LogLines.SaveNotFound && firstRun++ == 0) return;
            errorCount++;
            if (errors.Count < 20) errors.Add($"[{e.Kind}] {e.Message}");
        };
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately("Menu");
        rt.Scenes.LoadScene(ForestScene.SummerName);

        var player = new SoakPlayer(host, forestMinutes * 60);
        var wall = Stopwatch.StartNew();
        double gameSeconds = 0, nextMinute = 60;
        long frames = 0, destroyedBefore = rt.ObjectsDestroyed, madeBefore = rt.ObjectsMade;
        Console.WriteLine($"soak: {hours} game hours, {forestMinutes} game minutes a side before the mouse travels; data in {data}");
        Console.WriteLine("minute  scene        alive  pooled  made/min  destroyed/min  managed MB  working set MB  errors  wall s");
        while (gameSeconds < hours * 3600)
        {
            player.Step();
            host.RunFrame();
            frames++;
            gameSeconds += host.FrameStep;   // game time as the player lives it, paused notices included
            if (gameSeconds < nextMinute) continue;
            nextMinute += 60;
            var (alive, pooled) = Count(rt);
            long made = rt.ObjectsMade - madeBefore, destroyed = rt.ObjectsDestroyed - destroyedBefore;
            madeBefore = rt.ObjectsMade;
            destroyedBefore = rt.ObjectsDestroyed;
            double managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            double ws = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
            Console.WriteLine($"{(int)(gameSeconds / 60),6}  {rt.Scenes.ActiveSceneName,-11} {alive,6}  {pooled,6}  {made,8}  {destroyed,13}  {managed,10:F1}  {ws,14:F1}  {errorCount,6}  {wall.Elapsed.TotalSeconds,6:F0}");
        }
        Console.WriteLine($"done: {frames} frames in {wall.Elapsed.TotalSeconds:F0} s ({frames / wall.Elapsed.TotalSeconds:F0} frames/s); " +
                          $"{errorCount} exceptions and error lines (besides the new game's one \"{LogLines.SaveNotFound}\"); {player.Summary}");
        foreach (var e in errors) Console.WriteLine("  " + e);
        GameStatics.Reset();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return errorCount == 0 ? 0 : 1;
    }

    /// <summary>Every object of the loaded scenes, and how many of them wait in a spawner's pool.</summary>
    static (int alive, int pooled) Count(Runtime rt)
    {
        int alive = 0;
        rt.Walk(_ => alive++, includeInactive: true);
        int pooled = 0;
        foreach (var s in rt.FindObjectsOfType<Game.world.ItemSpawner>(true)) pooled += s.freeObjs.Count;
        foreach (var s in rt.FindObjectsOfType<Game.world.RuinItemSpawner>(true)) pooled += s.freeObjs.Count;
        foreach (var s in rt.FindObjectsOfType<Game.world.SnowHeapSpawner>(true)) pooled += s.freeObjs.Count;
        foreach (var s in rt.FindObjectsOfType<Game.world.GiftSpawner>(true)) pooled += s.freeObjs.Count;
        foreach (var s in rt.FindObjectsOfType<Game.world.AISpawner>(true)) pooled += s.freeObjs.Count;
        return (alive, pooled);
    }
}
