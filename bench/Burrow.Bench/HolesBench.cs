using Engine;
using Game;
using Game.framework;
using Game.holes;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// What the hole store costs a frame: the summer forest with the mouse standing in its storage,
/// against the same frames with a store change every frame (each change refreshes every heap's look
/// and every counter), and a heap deposit every frame (one heap and its counters). The forest's
/// creatures are all made before timing.
/// </summary>
public static class HolesFrameBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        Measure(frames, 0);   // untimed: the JIT's later tiers settle here
        // Idle both first and last: the machines are shared, and the two bracket the others.
        var idle0 = Measure(frames, 0);
        var store = Measure(frames, 1);
        var heap = Measure(frames, 2);
        var idle1 = Measure(frames, 0);
        var idle = idle0.median <= idle1.median ? idle0 : idle1;
        Console.WriteLine($"forest, mouse in the storage:      median {idle.median:F4} ms, p95 {idle.p95:F4} ms, {idle.bytes:F1} bytes/frame");
        Console.WriteLine($"  with a store change every frame: median {store.median:F4} ms, p95 {store.p95:F4} ms, {store.bytes:F1} bytes/frame (x{store.median / idle.median:F3})");
        Console.WriteLine($"  with a heap deposit every frame: median {heap.median:F4} ms, p95 {heap.p95:F4} ms, {heap.bytes:F1} bytes/frame (x{heap.median / idle.median:F3})");
        return 0;
    }

    // A new creature is made every so often until the band is full, far more than a frame's worth
    // and a one-off; made up front (each spawn made due at once), it stays out of the steady frames timed here.
    static void FillCreatures(HeadlessHost host)
    {
        var spawner = host.Runtime.FindObjectOfType<AISpawner>();
        var band = spawner?.curAIBalance;
        if (spawner == null || band == null) return;
        for (int s = 0; spawner.LivingCount < band.maxAICount && s < 120; s++)
        {
            spawner.nextSpawnCooldown = spawner.nextSpawnInterval;
            host.RunFrames(60);
        }
    }

    static (double median, double p95, double bytes) Measure(int frames, int mode)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("Menu");
        host.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        host.RunFrames(10);
        var storage = host.Runtime.FindObjectOfType<Storage>()!;
        var player = Managers.player!.playerGO!;
        player.GetComponent<PlayerTeleporter>()!.Teleporting(Game.player.LocationType.ForestHole_Storage, storage.Transform.Position + new System.Numerics.Vector3(0, 0.3f, 2.5f), System.Numerics.Quaternion.Identity);
        FillCreatures(host);
        host.RunFrames(200);
        var holes = Managers.holes!;
        var corn = storage.heaps.First(h => h.Type == ItemType.Corn);
        var item = new GameObject(host.Runtime, "Corn").AddComponent<Item>();
        item.m_type = ItemType.Corn;
        return FrameSample.Time(host, frames, i =>
        {
            // Up and down again, so the counts stay within the heap.
            if (mode == 1) holes.AddResource(ItemType.Berry, i % 2 == 0 ? 1 : -1);
            if (mode == 2) { if (i % 2 == 0) corn.TryDeposit(item); else corn.CurCount -= 1; }
        });
    }
}
