/*
 * Plays the game from the menu scene into the forest on a headless host, with simulated keys and
 * pointer. PressPlay registers the game, loads the menu and clicks the button; BootMenuAndPlay
 * also waits until the player exists and has settled. One test saves by quitting, restarts and
 * compares the restored state. The other holds back the navigation mesh worker to see what waits
 * for it.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.Player;

/// <summary>The whole way in: the menu, the play button, the forest, and back again after a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuToForestTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    HeadlessHost Host => game.Host;

    /// <summary>
    /// The wait ends as soon as the player exists or after 200 frames, so a spawn that never comes
    /// fails at a later assertion instead of hanging the run.
    /// </summary>
    void BootMenuAndPlay()
    {
        PressPlay();
        for (int i = 0; i < 200 && Managers.player!.playerGO == null; i++) Host.RunFrame();
        Host.RunFrames(30);   // settle on the ground
    }

    void PressPlay()
    {
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadImmediately(MenuScene.Name);
        Host.RunFrames(5);
        var play = game.Runtime.FindObjectOfType<PlayButton>();
        Assert.NotNull(play);
        // Pressed with the pointer, as a player would.
        var rect = play!.GetComponent<RectTransform>()!;
        var ui = rect.LocalToScreenPoint(rect.Rect.Center);   // interface space grows upwards, the pointer's downwards
        // Subtracting from the screen height flips the axis: on a screen 720 high, a button centre
        // at 100 from the bottom is clicked at 620 from the top.
        Host.Input.Click(new System.Numerics.Vector2(ui.X, Host.Input.ScreenSize.Y - ui.Y));
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the new player and not the one from
    /// before. It must not be read before the spawn.
    /// </summary>
    GameObject Player => Managers.player!.playerGO!;

    [Fact]
    public void From_the_menu_into_the_forest_walk_jump_save_quit_and_come_back()
    {
        BootMenuAndPlay();
        Assert.Equal(ForestScene.SummerName, game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((1, 50f), (Managers.player!.levelingData.curLevel, Managers.player!.levelingData.maxExp));   // the scene's curve
        var spawn = game.Runtime.Find("SpawnPoint_Outside")!.Transform.Position;
        // Height is zeroed on both sides because the player has dropped to the ground since the
        // spawn.
        Assert.True(Vector3.Distance(new Vector3(spawn.X, 0, spawn.Z), new Vector3(Player.Transform.Position.X, 0, Player.Transform.Position.Z)) < 1);
        var move = Player.GetComponent<PlayerMove>()!;
        Assert.True(move.IsGrounded);

        var start = Player.Transform.Position;
        Host.Input.HoldKey(Key.W);
        Host.RunSeconds(3);
        Host.Input.ReleaseKey(Key.W);
        Host.RunFrames(10);
        Assert.True(Vector3.Distance(start, Player.Transform.Position) > 15, $"walked from {start} to {Player.Transform.Position}");

        float ground = Player.Transform.Position.Y, top = ground;
        Host.Input.PressKey(Key.Space);
        Host.RunFrame();
        Assert.False(move.IsGrounded);
        // The peak is tracked frame by frame, since by the end of the 90 frames the player must
        // have landed again.
        for (int i = 0; i < 90; i++) { Host.RunFrame(); top = MathF.Max(top, Player.Transform.Position.Y); }
        Assert.True(top > ground + 0.5f);
        Assert.True(move.IsGrounded);

        // Level and health are moved away from their new-game values, so that a restart which
        // loaded nothing could not pass the checks below.
        Managers.player!.levelingData.curLevel = 4;
        Player.GetComponent<PlayerDamageTaker>()!.TakeDamage(null, 45, false);
        float health = Managers.player!.curHealthPercent;
        game.Runtime.Quit();   // the quit saves the main file and the backup
        Assert.True(File.Exists(game.MainPath));

        game.Restart();
        BootMenuAndPlay();
        Assert.Equal(ForestScene.SummerName, game.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(4, Managers.player!.levelingData.curLevel);
        Assert.Equal(health, Managers.player!.curHealthPercent, 4);
        var taker = Player.GetComponent<PlayerDamageTaker>()!;
        // The save is compared as a fraction of full health, so the restored points must equal
        // that fraction times MaxHealth.
        Assert.Equal(health * taker.MaxHealth, taker.CurHealth, 2);
        Assert.DoesNotContain(game.Log, e => e.Kind == LogKind.Exception);
    }

    [Fact]
    public void While_a_worker_cuts_the_forest_mesh_the_loading_screen_stays_and_no_creature_comes()
    {
        var nav = NavigationSystem.Of(game.Runtime);
        nav.BuildInBackground = true;
        // The worker cannot finish until this task completes, which makes the slow build
        // repeatable. Continuations are made asynchronous so that SetResult does not run the
        // worker's remaining steps on the test's own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        nav.WorkerGate = gate.Task;
        // The gate has to be in place before the click, because entering the forest starts the
        // build.
        PressPlay();
        Host.RunSeconds(20);   // well past the spawner's first creatures
        var panel = game.Runtime.FindObjectOfType<LoadingPanel>()!;
        var spawner = game.Runtime.Find(CreaturesScene.SpawnerName)!.GetComponent<AISpawner>()!;
        Assert.Equal(ForestScene.SummerName, game.Runtime.Scenes.ActiveSceneName);
        Assert.True(nav.IsBuilding);
        Assert.Null(nav.Mesh);
        Assert.True(panel.IsShown);
        Assert.True(panel.loadingObj!.ActiveSelf);
        Assert.False(panel.closeLoadingButton!.ActiveSelf);
        Assert.Equal(0, spawner.LivingCount);

        gate.SetResult();
        // The worker runs in real time, which simulated frames do not pass, so each round sleeps a
        // millisecond. The limit of 5000 rounds ends the wait if the build never completes.
        for (int i = 0; i < 5000 && nav.IsBuilding; i++) { Thread.Sleep(1); Host.RunFrame(); }
        Host.RunFrame();
        Assert.NotNull(nav.Mesh);
        Assert.True(panel.closeLoadingButton.ActiveSelf);
        Assert.Contains(game.Log, e => e.Message.StartsWith("LoadingPanel: 'Test' ready to play", StringComparison.Ordinal));
        Host.RunSeconds(20);
        Assert.True(spawner.LivingCount > 0);
        // Each creature must stand within 1 unit of the mesh, which shows that spawning used the
        // finished mesh.
        Assert.All(spawner.busyObjs.Keys, c => Assert.True(nav.SamplePosition(c.Transform.Position, out _, 1f), $"{c.Name} at {c.Transform.Position}"));
        Assert.DoesNotContain(game.Log, e => e.Kind == LogKind.Exception);
    }
}
