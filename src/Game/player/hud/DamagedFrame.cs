/*
 * Plays the flash clip each time the bound player's attack-damage event fires. OnBind joins that
 * event and OnUnbind leaves it, so the frame follows one player at a time.
 */
using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>A red flash round the screen on every bite the player takes.</summary>
public class DamagedFrame : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    public Animation? animation;   // one clip on the frame image (scene data)
    public PlayerDamageTaker? damageTaker;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        damageTaker = Need<PlayerDamageTaker>(player);
        if (damageTaker == null) return;
        damageTaker.TakeAttackDamageEvent += OnHit;
    }

    void OnHit(object? dealer, DamageTaker taker)
    {
        if (animation == null) return;
        // Rewound before playing, so a bite during a running flash starts it again from the first
        // frame.
        StopAndReset();
        animation.Play();
    }

    void StopAndReset()
    {
        if (animation == null) return;
        if (animation.IsPlaying) animation.Stop();
        animation.Sample(0);
    }

    public void WindowChangeState(bool enabled)
    {
        // A window closed in mid-flash would otherwise keep the frame at a half-played pose.
        if (!enabled) StopAndReset();
    }

    protected override void OnUnbind()
    {
        if (damageTaker != null) damageTaker.TakeAttackDamageEvent -= OnHit;
        damageTaker = null;
    }
}
