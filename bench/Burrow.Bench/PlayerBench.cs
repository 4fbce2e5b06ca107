using System.Diagnostics;
using Engine;
using Game;
using Game.framework;
using Game.scenes;

namespace Burrow.Bench;

/// <summary>
/// The player's own share of a frame: the proving ground run headless with the mouse walking
/// and turning in winter with all its needs ticking and a corn in its mouth, against the same
/// scene with the mouse switched off; and the mouse standing at a corn, picking and dropping it.
/// </summary>
public static class PlayerFrameBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "parts") { Parts(); return 0; }
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        var with = Measure(frames, playerOn: true);
        var without = Measure(frames, playerOn: false);
        var hands = MeasureHands(frames);
        Console.WriteLine($"proving ground with the mouse:    median {with.median:F4} ms, p95 {with.p95:F4} ms, {with.bytes:F1} bytes/frame");
        Console.WriteLine($"proving ground without the mouse: median {without.median:F4} ms, p95 {without.p95:F4} ms, {without.bytes:F1} bytes/frame");
        Console.WriteLine($"the mouse's share: {with.median - without.median:F4} ms a frame (median difference), {with.bytes - without.bytes:F1} bytes/frame");
        Console.WriteLine($"standing, picking up and dropping a corn every half second: median {hands.median:F4} ms, p95 {hands.p95:F4} ms, {hands.bytes:F1} bytes/frame");
        return 0;
    }

    /// <summary>Each player part switched off in turn: what the frame costs without it.</summary>
    public static void Parts()
    {
        foreach (var off in new[] { "", "PlayerBrain", "PlayerMove", "RotationCorrector", "PlayerCameraPos", "PlayerCamera", "PlayerVisualBody", "Animator",
                     "PlayerEater", "PlayerPicker", "PlayerPickSlot", "PlayerSleeper", "PlayerWarmBody", "PlayerAgressor", "PlayerHide" })
        {
            GameStatics.Reset();
            var host = new HeadlessHost(seed: 1);
            GameSetup.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(PlayerTestScene.Name);
            host.RunFrames(30);
            Busy(host);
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
        if (playerOn) Busy(host);
        else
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

    /// <summary>Winter in the open, every need stepping ten times a second, a creature on the list, a corn carried.</summary>
    static void Busy(HeadlessHost host)
    {
        var player = Managers.player!.playerGO!;
        Managers.season!.curSeason = Game.holes.SeasonType.Winter;
        var eater = player.GetComponent<Game.player.PlayerEater>()!;
        eater.satietyDecInterval = 0.1f;
        eater.satietyDecValue = -0.001f;
        var sleeper = player.GetComponent<Game.player.PlayerSleeper>()!;
        sleeper.cheerfulDecInterval = 0.1f;
        sleeper.cheerfulDecValue = -0.001f;
        var warm = player.GetComponent<Game.player.PlayerWarmBody>()!;
        warm.heatDecInterval = 0.1f;
        warm.heatDecValue = -0.001f;
        // The proving ground names no item layer of its own: give the mouth the game's.
        host.Runtime.Layers.Define(GameLayers.Item, "Item");
        player.GetComponent<Game.player.PlayerPicker>()!.itemsLayerMask = 1 << GameLayers.Item;
        eater.itemsMask = 1 << GameLayers.Item;
        var creature = new GameObject(host.Runtime, "Creature");
        creature.AddComponent<Game.player.DamageTaker>();
        var aggro = player.GetComponent<Game.player.PlayerAgressor>()!;
        aggro.aggressionDuration = 1e9f;
        var brain = creature.AddComponent<Game.world.AIBrain>();
        aggro.OnEnemyAddAggro(brain);
        // Listed only: a brain left running hunts the mouse down, and the run would time dying instead.
        brain.Enabled = false;
        host.Runtime.Routines.StopAll(brain);
        Corn(host, player.Transform.Position);
        host.RunFrames(45);   // grown in and touchable
        Ondrix.Input.isPickDropPressed = true;
        host.RunFrames(2);
    }

    /// <summary>A corn lying at a point, as the item templates make one.</summary>
    static Game.world.Food Corn(HeadlessHost host, System.Numerics.Vector3 at)
    {
        var go = new GameObject(host.Runtime, "Corn") { Layer = GameLayers.Item };
        go.Transform.Position = at;
        var food = go.AddComponent<Game.world.Food>();
        food.m_type = Game.world.ItemType.Corn;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = 0.6f;
        col.IsTrigger = true;
        food.col = col;
        var model = new GameObject(host.Runtime, "Model", go.Transform);
        model.AddComponent<MeshRenderer>().Mesh = SceneKit.UnitBox;
        host.RunFrame();
        food.OnRespawn();
        return food;
    }

    static (double median, double p95, double bytes) MeasureHands(int frames)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(PlayerTestScene.Name);
        host.RunFrames(30);
        Busy(host);
        var pk = Managers.player!.playerGO!.GetComponent<Game.player.PlayerPicker>()!;
        int picks = 0, drops = 0;
        pk.PickEvent += () => picks++;
        pk.DropEvent += _ => drops++;
        void Step(int i) { if (i % 30 == 0) Ondrix.Input.isPickDropPressed = true; }
        for (int i = 0; i < 600; i++) { Step(i); host.RunFrame(); }   // warm up the JIT
        var result = FrameSample.Time(host, frames, Step);
        var picker = Managers.player!.playerGO!.GetComponent<Game.player.PlayerPicker>()!;
        if (picks + drops < frames / 30 - 2) Console.WriteLine($"warning: only {picks} picks and {drops} drops");
        GameStatics.Reset();
        return result;
    }
}
