/*
 * Checks that the health bar and the damage frame find their player whether the HUD is built
 * before or after the spawn. BuildHud puts both widgets in one window and keeps them in fields for
 * the tests to read. A test then hurts the player through PlayerDamageTaker, runs frames so that
 * the widgets can react, and compares what they show.
 */
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.Tests.Player;

public class HudTests : PlayerTestBase
{
    HealthBar bar = null!;
    DamagedFrame frame = null!;

    void BuildHud()
    {
        var canvas = Ui.ScreenCanvas("HUD", new System.Numerics.Vector2(1280, 720));
        var win = new GameObject(rt, "GameWindow", canvas.Transform);
        win.AddComponent<RectTransform>().Stretch();
        var w = win.AddComponent<Window>();
        frame = PlayerHud.AddDamagedFrame(w);
        bar = PlayerHud.AddHealthBar(w);
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = w;
    }

    [Fact]
    public void The_bar_follows_health_and_rebinds_to_each_new_player()
    {
        BuildHud();   // before any player: binds at the spawn
        var sp = AddSpawner();
        host.RunFrame();
        var taker = Of<PlayerDamageTaker>(sp);
        Assert.Same(taker, bar.damageTaker);
        Assert.Equal(1f, bar.bar.CurValue);
        // 30 damage must bring the bar from 1 to 0.7, so a maximum health of 100 is assumed here.
        taker.TakeDamage(null, 30, false);
        host.RunSeconds(0.6f);
        Assert.Equal(0.7f, bar.bar.CurValue, 2);

        var sp2 = AddSpawner();   // a later player object: the widget moves over to it
        host.RunFrame();
        Assert.Same(Of<PlayerDamageTaker>(sp2), bar.damageTaker);
        taker.TakeDamage(null, 10, false);   // the old one is no longer heard
        host.RunSeconds(0.6f);
        // A bar still bound to the first player would have dropped to 0.6.
        Assert.Equal(0.7f, bar.bar.CurValue, 2);
    }

    [Fact]
    public void The_frame_flashes_on_bites_only_and_a_player_without_health_is_reported()
    {
        var sp = AddSpawner();
        host.RunFrame();
        BuildHud();   // after the player: binds at once
        host.RunFrame();
        var taker = Of<PlayerDamageTaker>(sp);
        taker.TakeDamage(null, 5, false);
        Assert.False(frame.animation!.IsPlaying);
        taker.TakeDamage(this, 5, true);
        Assert.True(frame.animation.IsPlaying);
        host.RunSeconds(0.6f);
        Assert.False(frame.animation.IsPlaying);

        // Announces an object that has no PlayerDamageTaker; both widgets must log the null
        // reference under their own class name.
        var odd = new GameObject(rt, "not a mouse");
        Game.framework.Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, odd);
        Assert.True(HasLog(LogLines.NullRef(nameof(HealthBar))));
        Assert.True(HasLog(LogLines.NullRef(nameof(DamagedFrame))));
    }
}
