/*
 * Checks when the autosaver writes the main save: when a window opens or the player crosses
 * between outside and a hole room, provided 300 seconds of cooldown have built up. The constructor
 * builds a window under the saver's canvas and a player, lets one frame bind the saver, and then
 * announces the player. Tests set CurAutosaveCooldown directly instead of waiting, and count saves
 * from the log, which is why setup ends by clearing it.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public class AutosaverTests : IDisposable
{
    readonly TestGame game = new();
    readonly Autosaver saver;
    readonly Window window;
    readonly PlayerTeleporter teleporter;

    public AutosaverTests()
    {
        game.Boot();
        game.Host.FrameStep = 0.5f;
        // The cap lies above the 0.5 s step, so each frame counts its full length: 10 frames make
        // 5 seconds.
        game.Runtime.Time.MaximumDeltaTime = 1f;
        var ui = new GameObject(game.Runtime, "UI");
        var w = new GameObject(game.Runtime, "Shop", ui.Transform);
        w.SetActive(false);
        window = w.AddComponent<Window>();
        saver = new GameObject(game.Runtime, "Autosaver").AddComponent<Autosaver>();
        saver.canvas = ui;
        var player = new GameObject(game.Runtime, "Player");
        teleporter = player.AddComponent<PlayerTeleporter>();
        game.Host.RunFrame(); // Start binds
        // Sent after the frame, since a broadcast reaches only listeners that have already
        // registered.
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        game.Log.Clear();
    }

    public void Dispose() => game.Dispose();

    int Saves => game.Log.Count(e => e.Message == LogLines.Saved("MainFile"));

    [Theory]
    [InlineData(299f, 0)]
    [InlineData(300f, 1)]
    public void A_window_opening_saves_once_the_cooldown_has_run_out(float seconds, int expected)
    {
        // No frame runs after this, so the value stays exact: 299 is one second short and 300 is
        // already enough.
        saver.CurAutosaveCooldown = seconds;
        window.Open();
        window.BackClose(false); // closing never saves
        window.Open();           // nor does a second window right after
        Assert.Equal(expected, Saves);
    }

    [Theory]
    [InlineData(LocationType.Forest, LocationType.ForestHole_Lobby, 1)]
    [InlineData(LocationType.ForestHole_Lobby, LocationType.ForestHole_Storage, 0)]
    [InlineData(LocationType.House_Bedroom, LocationType.House, 1)]
    [InlineData(LocationType.Forest, LocationType.House, 0)]
    public void Moving_between_outside_and_a_hole_room_saves(LocationType from, LocationType to, int expected)
    {
        // Sets the starting place before the cooldown is armed, so only the second move can be the
        // one that saves.
        teleporter.ChangeLoc(from);
        saver.CurAutosaveCooldown = 300f;
        teleporter.ChangeLoc(to);
        Assert.Equal(expected, Saves);
    }

    [Fact]
    public void The_cooldown_counts_game_time_and_stands_still_while_a_window_pauses_it()
    {
        saver.CurAutosaveCooldown = 0;
        game.Host.RunFrames(10);
        Assert.Equal(5f, saver.CurAutosaveCooldown, 3);
        game.Runtime.Time.TimeScale = 0;
        game.Host.RunFrames(10);
        Assert.Equal(5f, saver.CurAutosaveCooldown, 3);
        game.Runtime.Time.TimeScale = 1;
        saver.CurAutosaveCooldown = 299.9f;
        game.Host.RunFrames(3);
        // The counter stops once it has passed 300: 299.9 + 0.5 gives 300.4, where three full
        // frames would have given 301.4.
        Assert.InRange(saver.CurAutosaveCooldown, 300f, 300.5f); // never more than a frame past
    }

    [Fact]
    public void The_cooldown_runs_on_across_a_scene_change()
    {
        Window? roomWindow = null;
        game.Runtime.Scenes.Register("Room", _ =>
        {
            var ui = new GameObject("UI");
            var w = new GameObject("Shop", ui.Transform);
            w.SetActive(false);
            roomWindow = w.AddComponent<Window>();
            new GameObject("Autosaver").AddComponent<Autosaver>().canvas = ui;
        });
        saver.CurAutosaveCooldown = 0;
        game.Host.RunFrames(10);
        game.Runtime.Scenes.LoadImmediately("Room");
        game.Host.RunFrames(10);
        var next = Assert.Single(game.Runtime.FindObjectsOfType<Autosaver>());
        Assert.NotSame(saver, next);
        // Five seconds before the load and five after make 10; the range leaves room for about one
        // frame either way.
        Assert.InRange(next.CurAutosaveCooldown, 9.4f, 10.6f);

        // Armed in one scene, the save is still due at the next scene's first window.
        next.CurAutosaveCooldown = 299.9f;
        game.Runtime.Scenes.LoadImmediately("Room");
        game.Host.RunFrames(2);
        roomWindow!.Open();
        Assert.Equal(1, Saves);
    }

    [Fact]
    public void A_new_run_starts_its_wait_from_nothing()
    {
        saver.CurAutosaveCooldown = 200f;
        game.Restart();
        var next = new GameObject(game.Runtime, "Autosaver").AddComponent<Autosaver>();
        // Loading a scene carries the cooldown over, but a restart drops it, so none of the 200
        // seconds reach the new run's saver.
        Assert.Equal(0f, next.CurAutosaveCooldown);
    }
}
