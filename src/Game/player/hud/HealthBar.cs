/*
 * Draws the bound player's health as a fraction of its maximum. Healing, attacks and other damage
 * all end in OnChange, which slides the bar to the new value, while binding and reopening the
 * window set it at once.
 */
using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The HUD's health gauge of the current player; rebinds at every spawn.</summary>
public class HealthBar : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    public Ondrix.UI_Bar bar = new();   // scene data
    public PlayerDamageTaker? damageTaker;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        damageTaker = Need<PlayerDamageTaker>(player);
        if (damageTaker == null) return;
        damageTaker.restoreHealthEvent += OnChange;
        damageTaker.TakeAttackDamageEvent += OnAttack;
        damageTaker.TakeDamageEvent += OnChange;
        // Set at once, so a new player's bar does not slide from the last one's value.
        bar.SetValueInstant(Fraction);
    }

    protected override void OnUnbind()
    {
        if (damageTaker == null) return;
        damageTaker.restoreHealthEvent -= OnChange;
        damageTaker.TakeAttackDamageEvent -= OnAttack;
        damageTaker.TakeDamageEvent -= OnChange;
        damageTaker = null;
    }

    float Fraction
    {
        get
        {
            if (damageTaker == null) return 0;
            float max = damageTaker.MaxHealth;
            // For example, 30 of 120 gives 0.25; a maximum of zero gives an empty bar instead of a
            // division by zero.
            return max > 0 ? damageTaker.CurHealth / max : 0;
        }
    }

    void OnAttack(object? dealer, DamageTaker taker) => OnChange(taker);

    void OnChange(DamageTaker taker) => bar.SetValueSlowlyBackground(Fraction, null, 0.5f);

    public void WindowChangeState(bool enabled)
    {
        // Animations are broken off on closing, so reopening has to set the bar from the current
        // health.
        if (!enabled) bar.BreakAllActions();
        else if (damageTaker != null) bar.SetValueInstant(Fraction);
    }
}
