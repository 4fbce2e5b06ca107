using System.Numerics;
using Engine;
using Game;
using Game.family;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// The family's share of a forest frame: the spouse and the grown child both following the mouse
/// as it runs a circle (each re-paths on every 0.1 s tick), beside thirty creatures chasing it;
/// then the same forest with the followers sent home, with the creatures put away too, and with
/// the followers back alone.
/// </summary>
public static class FamilyFrameBench
{
    // Slower than the followers, so they keep up and keep re-pathing behind the mouse.
    const float Circle = 60f, MouseSpeed = 7f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        Measure(600);   // an untimed round: the JIT's later tiers settle here
        var (all, creaturesOnly, neither, alone, states) = Measure(frames);
        Console.WriteLine($"2 followers ({states}) and 30 creatures: median {all.median:F4} ms, p95 {all.p95:F4} ms, {all.bytes:F1} bytes/frame");
        Console.WriteLine($"30 creatures, followers at home:        median {creaturesOnly.median:F4} ms, p95 {creaturesOnly.p95:F4} ms, {creaturesOnly.bytes:F1} bytes/frame");
        Console.WriteLine($"neither:                                median {neither.median:F4} ms, p95 {neither.p95:F4} ms, {neither.bytes:F1} bytes/frame");
        Console.WriteLine($"2 followers, creatures put away:        median {alone.median:F4} ms, p95 {alone.p95:F4} ms, {alone.bytes:F1} bytes/frame");
        Console.WriteLine($"the followers' share: {all.median - creaturesOnly.median:F4} ms a frame beside the creatures, {alone.median - neither.median:F4} ms and {alone.bytes - neither.bytes:F1} bytes/frame on their own");
        Console.WriteLine($"followers and creatures together (logic and navigation): {all.median - neither.median:F4} ms a frame (median difference), {all.bytes - neither.bytes:F1} bytes/frame");
        return 0;
    }

    static ((double median, double p95, double bytes) all, (double median, double p95, double bytes) creaturesOnly,
        (double median, double p95, double bytes) neither, (double median, double p95, double bytes) followersOnly, string states) Measure(int frames)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("Menu");
        var fam = Managers.family!;
        fam.haveWife = fam.haveChild = true;
        fam.childLevelingData.curStage = 3;
        host.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        host.RunFrames(10);
        var rt = host.Runtime;
        foreach (var sp in rt.FindObjectsOfType<AISpawner>()) sp.Enabled = false;
        var player = Managers.player!.playerGO!;
        var centre = rt.Find("Habitat_Oaks")!.GetComponent<Habitat>()!.Zones[0].Center;
        var nav = NavigationSystem.Of(rt);
        Vector3 OnMesh(Vector3 p) => nav.SamplePosition(p, out var hit, 10f) ? hit.Position : p;
        float angle = 0;
        void MoveMouse(float dt)
        {
            angle += MouseSpeed / Circle * dt;
            var at = OnMesh(centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Circle);
            player.Transform.SetPositionAndRotation(at, Mathx.LookRotation(new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle))));
            Managers.player.curHealthPercent = 1;   // bites don't end the run
        }
        MoveMouse(0);
        var brains = CreaturesFrameBench.AddChasers(host, centre, OnMesh);
        // Both at once, which the controller never allows: the bench asks the followers directly.
        var followers = new FamilyFollower[] { rt.FindObjectOfType<WifeFollower>(true)!, rt.FindObjectOfType<ChildFollower>(true)! };
        foreach (var f in followers) f.TrySummon();
        float step = host.FrameStep;
        for (int i = 0; i < 600; i++) { MoveMouse(step); host.RunFrame(); }
        var all = FrameSample.Time(host, frames, _ => MoveMouse(step));
        string states = string.Join(", ", followers.Select(f => f.cur_state));
        foreach (var f in followers) f.Unsummon();
        for (int i = 0; i < 60; i++) { MoveMouse(step); host.RunFrame(); }
        var creaturesOnly = FrameSample.Time(host, frames, _ => MoveMouse(step));
        foreach (var b in brains) b.GameObject.SetActive(false);
        for (int i = 0; i < 60; i++) { MoveMouse(step); host.RunFrame(); }
        var neither = FrameSample.Time(host, frames, _ => MoveMouse(step));
        foreach (var f in followers) f.TrySummon();
        for (int i = 0; i < 600; i++) { MoveMouse(step); host.RunFrame(); }
        var followersOnly = FrameSample.Time(host, frames, _ => MoveMouse(step));
        GameStatics.Reset();
        return (all, creaturesOnly, neither, followersOnly, states);
    }
}
