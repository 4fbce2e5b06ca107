/*
 * Checks the full-screen notices for death, building and upgrading: their text, how long they
 * last, and how they pause and resume the game. Play boots a game, lays a floor, adds a player and
 * the HUD, and returns the panel that shows the notices. The tests then trigger a notice and step
 * the host through its time, comparing the windows, the time scale and the callbacks at chosen
 * moments.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.Tests.Player;

/// <summary>The full-screen notices on a booted game that saves for real.</summary>
[Collection(GameCollection.Name)]
public sealed class NoticeTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    (PlayerSpawner sp, Window hud, ImportantEventsPanel panel) Play()
    {
        game.Boot();
        var rt = game.Runtime;
        Game.scenes.GameLayers.Apply(rt);
        // A block 1 high centred at -0.5 has its top at height 0, where the spawn points are.
        Game.scenes.SceneKit.Block(new Game.scenes.Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), Game.scenes.Surface.Wood), new Material("Floor"));
        var sp = PlayerTemplate.AddSpawner(null, (new Vector3(20, 0, 0), 0), LocationType.Forest, (Vector3.Zero, 90), LocationType.Forest, (new Vector3(10, 0, 0), 180), LocationType.ForestHole_Lobby);
        game.Host.RunFrames(5);
        var hud = PlayerHud.BuildGameHud(rt);
        game.Host.RunFrame();
        // The panel sits on the parent of the HUD window and not on the window itself, which
        // closes while a notice is up.
        return (sp, hud, hud.Transform.Parent!.GameObject.GetComponent<ImportantEventsPanel>()!);
    }

    [Fact]
    public void Death_shows_its_notice_in_real_time_with_the_game_frozen_and_saves_main_then_backup()
    {
        var (sp, hud, panel) = Play();
        int ended = 0;
        panel.DieEndEvent += () => ended++;
        // Cleared so that SaveLog holds just the saves that the death causes, whose order is
        // compared below.
        game.Log.Clear();
        sp.playerGO!.GetComponent<PlayerDamageTaker>()!.TakeDamage(null, 1e6f, false);
        game.Host.RunSeconds(2.2f);   // dying takes two seconds of game time

        var window = panel.importantEventsWindow!;
        Assert.True(window.IsOpened);
        Assert.False(hud.IsOpened);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal("You died", panel.infoText!.Value);
        Assert.True(panel.dieInfoObj!.ActiveSelf);
        Assert.Equal([LogLines.Saved("MainFile"), LogLines.Saved("BackupFile")], game.SaveLog());
        Assert.True(File.Exists(game.MainPath) && File.Exists(game.BackupPath));

        game.Host.RunSeconds(2.5f);   // game time stands still, the notice's clock does not
        Assert.True(window.IsOpened);
        // The notice opened about 2 s in, so it is still up after some 2.7 s and gone after some
        // 3.4 s.
        game.Host.RunSeconds(0.7f);
        Assert.False(window.IsOpened);
        Assert.True(hud.IsOpened);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(1, ended);
        Assert.False(panel.dieInfoObj.ActiveSelf);
    }

    [Fact]
    public void A_second_notice_replaces_the_text_and_the_first_timer_still_brings_the_game_back()
    {
        var (_, hud, panel) = Play();
        var ends = new List<string>();
        panel.ShowWindow(ImportantEventsPanel.ImportantEventType.Build, () => ends.Add("build"));
        game.Host.RunSeconds(1);
        // The second notice comes 1 s after the first and takes over the text, but both timers
        // keep running with their own callbacks.
        panel.ShowWindow(ImportantEventsPanel.ImportantEventType.Upgrade, () => ends.Add("upgrade"));
        Assert.Equal("Building upgraded!", panel.infoText!.Value);
        game.Host.RunSeconds(2.2f);
        // At 3.2 s the first timer has run out and reopened the HUD, while the second notice is
        // just 2.2 s old. Its callback follows within the next second and must leave the HUD open.
        Assert.Equal(["build"], ends);
        Assert.True(hud.IsOpened);
        game.Host.RunSeconds(1);
        Assert.Equal(["build", "upgrade"], ends);
        Assert.True(hud.IsOpened);
        Assert.False(panel.importantEventsWindow!.IsOpened);
    }
}
