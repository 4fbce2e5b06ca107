using BenchmarkDotNet.Attributes;
using Engine;
using Game.framework;
using Game.shop;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// One deposit's achievement event while signed in to the offline service (two reports and the
/// roll-up, their answers a frame later), against a frame with no event; and the service's file
/// written whole, against a bare write-flush-rename of the same bytes.
/// </summary>
[MemoryDiagnoser]
public class AchievementBench
{
    HeadlessHost host = null!;
    string root = null!;
    GameServiceStore store = null!;
    byte[] bytes = null!;
    readonly LogHub log = new();
    readonly ItemAchievementEventArgs deposit = new(ItemType.Branch, 1);

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "burrow-achbench-" + Environment.ProcessId);
        GameStatics.Reset();
        host = new HeadlessHost(seed: 1, dataPath: Path.Combine(root, "data"));
        host.Runtime.Scenes.Register("Menu", _ => ManagersBuilder.Build(enableLoadSave: false));
        host.Runtime.Scenes.LoadImmediately("Menu");
        host.RunFrames(3);   // signed in
        store = new GameServiceStore();
        var t = new DateTime(2026, 12, 26);
        foreach (var (_, id) in GameServiceIds.Achievements) store.ReportProgress(id, 50, t);
        foreach (var (_, id) in GameServiceIds.Leaderboards)
            for (int i = 0; i < GameServiceStore.RecentKept; i++) store.ReportScore(id, i, t);
        bytes = store.ToBytes();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void FrameAlone() => host.RunFrame();

    [Benchmark]
    public void FrameWithADeposit()
    {
        Ondrix.Input.FireAchievementEvent(AchievementType.CollectItem, deposit);
        host.RunFrame();
    }

    [Benchmark]
    public bool ServiceFileWrite() => store.Save(Path.Combine(root, "service.json"), DateTime.Now, log);

    [Benchmark]
    public void BareFileWrite() => AtomicFile.Write(Path.Combine(root, "bare.json"), bytes);
}
