using System.Numerics;
using Engine;
using Game;
using Game.family;
using Game.framework;
using Game.player;
using Game.quests;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// The summer forest at its fullest, headless: the mouse running a wide circle on the keys, thirty
/// creatures kept up by the scene's own spawner (a third of them chasing the mouse), a thousand
/// items lying about and every other spawner at work, the spouse following on the family
/// controller's call (it lets one follower out at a time) and the quest scheduler running its
/// quests; against the same forest as the menu's Play leaves it. Then the grown child is sent out
/// beside the spouse, past what the controller allows, for the two followers at once. Reports the
/// game's work a frame and the bytes it allocates.
/// </summary>
public static class FullForestBench
{
    const int Creatures = 30, Chasers = 10, Items = 1000;
    const string Scene = "FullForestBench";

    public static int Run(string[] args)
    {
        int frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } f ? int.Parse(f) : 3000;
        if (args.Contains("allocs"))
        {
            // Where the bytes go, not how fast: one round with the allocation samples on.
            Measure(frames, full: true, out _, out _, out _, probe: true);
            return 0;
        }
        // Untimed rounds of both first: the JIT's later tiers settle in them, not in the measured ones.
        Measure(frames, full: true, out _, out _, out _);
        Measure(frames, full: false, out _, out _, out _);
        var full = Measure(frames, full: true, out var what, out var both, out var bothWhat);
        var bare = Measure(frames, full: false, out var bareWhat, out _, out _);
        Console.WriteLine($"full forest ({what}): median {full.median:F4} ms, p95 {full.p95:F4} ms, {full.bytes:F1} bytes/frame");
        Console.WriteLine($"full forest, both followers out ({bothWhat}): median {both.median:F4} ms, p95 {both.p95:F4} ms, {both.bytes:F1} bytes/frame");
        Console.WriteLine($"forest as Play leaves it ({bareWhat}): median {bare.median:F4} ms, p95 {bare.p95:F4} ms, {bare.bytes:F1} bytes/frame");
        Console.WriteLine($"full / as left (median): {full.median / bare.median:F3}");
        return 0;
    }

    static (double median, double p95, double bytes) Measure(int frames, bool full, out string what,
        out (double median, double p95, double bytes) both, out string bothWhat, bool probe = false)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        var rt = host.Runtime;
        GameSetup.Register(rt);
        rt.Scenes.Register(Scene, s =>
        {
            ForestScene.BuildSummer(s);
            if (!full) return;
            // Set before the spawners bind, so their pools are filled for these counts at the start.
            var creatures = rt.FindObjectsOfType<AISpawner>(includeInactive: true).Single();
            foreach (var band in creatures.aiBalance)
            {
                band.minAICount = band.maxAICount = Creatures;
                foreach (var a in band.aiList) a.maxCount = Creatures / 4;   // every band has four kinds or more
            }
            // The whole map in reach, so all the items stay.
            var items = rt.FindObjectsOfType<ItemSpawner>(includeInactive: true).Single();
            items.spawnRadius = 10_000f;
            int per = Items / items.spawnItems.Count;
            foreach (var e in items.spawnItems) e.minItemsCount = e.maxItemsCount = per;
        });
        rt.Scenes.LoadImmediately("Menu");
        if (full)
        {
            // A spouse and a grown child at home, ready to be called out.
            var fam = Managers.family!;
            fam.haveWife = fam.haveChild = true;
            fam.childLevelingData.curStage = 3;
        }
        rt.Scenes.LoadScene(Scene);
        host.RunFrames(10);
        if (full) Managers.items!.unspawnRadius = 10_000f;   // nothing taken back for distance
        var player = Managers.player!.playerGO!;
        var creatures = rt.FindObjectsOfType<AISpawner>().Single();
        var items = rt.FindObjectsOfType<ItemSpawner>().Single();
        PlayerFamilyController? family = null;
        if (full)
        {
            for (int i = 0; i < 200 && creatures.LivingCount < Creatures; i++) creatures.TryInitSpawn();
            // The slow spawners filled now, so the measured frames see them full rather than growing.
            foreach (var ruins in rt.FindObjectsOfType<RuinItemSpawner>())
                foreach (var e in ruins.spawnItems)
                    for (int i = 0; i < 100 && e.curItemsCount < e.maxItemsCount; i++) ruins.TrySpawn(e);
            foreach (var gifts in rt.FindObjectsOfType<GiftSpawner>())
                for (int i = 0; i < 100 && gifts.curItemsCount < gifts.maxItemsCount; i++) gifts.TrySpawn();
            family = player.GetComponent<PlayerFamilyController>()!;
            if (!family.TrySummonWife()) throw new InvalidOperationException("the spouse would not come out");
        }
        // A circle on the keys: forward and a little left, round and round.
        host.Input.HoldKey(Key.W);
        host.Input.HoldKey(Key.A);
        void Keep(int _)
        {
            Managers.player!.curHealthPercent = 1;   // bites don't end the run
            Managers.player.curSatietyPercent = 1;
        }
        for (int i = 0; i < 600; i++) { Keep(i); host.RunFrame(); }
        if (full)
        {
            // The nearest third turn on the mouse.
            var near = creatures.busyObjs.Keys.OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).Take(Chasers);
            foreach (var c in near)
            {
                var b = c.GetComponent<AIBrain>()!;
                b.distToRetreat = b.timeToRetreat = 1e6f;   // never give up
                c.GetComponent<DamageTaker>()!.TakeDamage(player.GetComponent<PlayerDamageDealer>(), 1, true);
            }
        }
        for (int i = 0; i < 9000; i++) { Keep(i); host.RunFrame(); }   // grown in, settled, the JIT warm, the tables grown
        if (probe)
        {
            AllocProbe.Report(host, frames, Keep);
            both = default;
            what = bothWhat = "";
            GameStatics.Reset();
            return default;
        }
        var r = FrameSample.Time(host, frames, Keep);
        what = Census(rt, creatures, items);
        both = default;
        bothWhat = "";
        if (full)
        {
            var child = rt.FindObjectOfType<ChildFollower>(true)!;
            if (!child.TrySummon()) throw new InvalidOperationException("the child would not come out");
            for (int i = 0; i < 600; i++) { Keep(i); host.RunFrame(); }
            both = FrameSample.Time(host, frames, Keep);
            bothWhat = Census(rt, creatures, items);
        }
        GameStatics.Reset();
        return r;
    }

    static string Census(Runtime rt, AISpawner creatures, ItemSpawner items)
    {
        int chasing = creatures.busyObjs.Keys.Count(c => c.GetComponent<AIBrain>()!.State is AIBrain.AI_State.PURSUIT or AIBrain.AI_State.ATTACK);
        var followers = rt.FindObjectsOfType<FamilyFollower>()
            .Where(f => f.cur_state != FamilyFollower.FollowerState.DISABLED)
            .Select(f => $"{f.GameObject.Name} {f.cur_state}");
        var quests = Managers.quest?.questSpawner;
        string quest = quests?.CurQuest is { } q ? $"quest {q.Id} running, {Managers.quest!.curSceneQuestCounter} done" : "no quest running";
        int ruins = rt.FindObjectsOfType<RuinItemSpawner>().Sum(r => r.busyObjs.Count);
        int gifts = rt.FindObjectsOfType<GiftSpawner>().Sum(g => g.curItemsCount);
        return $"{creatures.LivingCount} creatures, {chasing} chasing at the end, {items.busyObjs.Count} items, {ruins} to ruin, {gifts} gifts, "
            + $"followers: {string.Join(", ", followers.DefaultIfEmpty("none"))}, {quest}";
    }
}
