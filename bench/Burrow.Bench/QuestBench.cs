using System.Diagnostics;
using Engine;
using Game;
using Game.framework;
using Game.holes;
using Game.quests;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// The quest events' fan-out in the summer forest, headless: the scheduler with the HUD's quest
/// panel listening and, besides, one chain over every quest of the game so that each hears every
/// event; timed per event, and per frame for the events a busy frame raises (eating in a chase).
/// </summary>
public static class QuestFrameBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 20000;
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(ForestScene.SummerName);
        for (int i = 0; i < 600 && Managers.player!.playerGO == null; i++) host.RunFrame();
        host.RunSeconds(5);   // the first quest has come and the panel shows it
        var spawner = Managers.quest!.questSpawner!;
        var all = new GameObject(host.Runtime, "EveryQuest").AddComponent<QuestChainBehaviour>();
        foreach (var q in spawner.questsParent!.GetComponentsInChildren<QuestBehaviour>(includeInactive: true))
            all.questChain.Add(new QuestChainBehaviour.QuestChainElem(q, 1_000_000));
        // Goals out of reach: every quest keeps listening for the whole run.
        foreach (var e in all.questChain) e.quest!.NeedProgress = 1_000_000;
        Ondrix.Input.QuestEvent += all.OnEvent;

        var corn = new CollectQEA(ItemType.Corn, 1);
        var nest = new BuildingChangeQEA(ConstructionType.Forest_Tree_Statue);
        var love = new FloatQEA(0.5f);
        var area = new Game.quests.ExploreQEA(Game.player.ExploreAreaId.ForestArea1);
        var cat = new AIQEA(AIType.Mouse);
        (QuestEventType type, QuestEventArgs? args)[] kinds =
        {
            (QuestEventType.SatisfyHunger, null), (QuestEventType.Cure, null), (QuestEventType.AddItem, corn), (QuestEventType.AddItem, null),
            (QuestEventType.SpendItem, null), (QuestEventType.UpgradeBuilding, nest), (QuestEventType.AddWifeLove, love),
            (QuestEventType.ExploreArea, area), (QuestEventType.EnemyRetreat, cat), (QuestEventType.KillSpider, null),
        };
        // A frame of eating in a chase: the satiety and the health change, the bite lands twice.
        (QuestEventType type, QuestEventArgs? args)[] busy =
        {
            (QuestEventType.SatisfyHunger, null), (QuestEventType.Cure, null), (QuestEventType.Cure, null), (QuestEventType.SpendItem, null),
        };

        for (int i = 0; i < 2000; i++) Fire(kinds[i % kinds.Length]);   // warm up the JIT
        var (perEvent, eventBytes) = Time(rounds, i => Fire(kinds[i % kinds.Length]));
        var (perFrame, frameBytes) = Time(rounds / 4, _ => { foreach (var e in busy) Fire(e); });
        Console.WriteLine($"quest listeners: {all.questChain.Count} quests hear every event, with the scheduler and the quest panel");
        Console.WriteLine($"one quest event:             {perEvent * 1000:F2} us, {eventBytes:F2} bytes");
        Console.WriteLine($"a busy frame's four events:  {perFrame * 1000:F2} us, {frameBytes:F2} bytes");
        GameStatics.Reset();
        return 0;
    }

    static void Fire((QuestEventType type, QuestEventArgs? args) e) => Ondrix.Input.FireQuestEvent(e.type, e.args);

    /// <summary>Mean milliseconds and bytes allocated per call.</summary>
    static (double ms, double bytes) Time(int n, Action<int> step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) step(i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / n, bytes / (double)n);
    }
}
