/*
 * Follows the player's current aggression target and draws its health. Aggression changes and the
 * player's own hits both lead to UpdateBarState, which picks the target and shows or hides the
 * bar; a hit then also animates the value. The target is kept in curEnemyDT, and the bar is
 * visible only while that is set.
 */
using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>The health of the creature the mouse is fighting, there while any creature is after it.</summary>
public class EnemyHealthBar : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    public Ondrix.UI_Bar bar = new();   // scene data
    public PlayerAgressor? aggressor;
    public PlayerDamageDealer? damageDealer;
    public DamageTaker? curEnemyDT;

    public void OnInitializeUI()
    {
        BindToPlayer();
        // Covers a bind that stopped early on a missing component, which leaves the bar's
        // visibility untouched.
        ChangeBarState(curEnemyDT != null);
    }

    protected override void OnBind(GameObject player)
    {
        aggressor = player.GetComponent<PlayerAgressor>();
        damageDealer = player.GetComponent<PlayerDamageDealer>();
        if (aggressor == null || damageDealer == null)
        {
            Log.Error(LogLines.NullRef(nameof(EnemyHealthBar)));
            aggressor = null; damageDealer = null;
            return;
        }
        aggressor.AggressionChangeEvent += UpdateBarState;
        damageDealer.HitEnemyEvent += OnHit;
        // Forgetting the old enemy makes UpdateBarState look up the target's DamageTaker afresh.
        curEnemyDT = null;
        UpdateBarInstant();
        UpdateBarState();
    }

    protected override void OnUnbind()
    {
        if (aggressor != null) aggressor.AggressionChangeEvent -= UpdateBarState;
        if (damageDealer != null) damageDealer.HitEnemyEvent -= OnHit;
        aggressor = null; damageDealer = null; curEnemyDT = null;
        ChangeBarState(false);
    }

    /// <summary>
    /// State goes first, so the value is animated for the enemy now targeted, not the previous one.
    /// </summary>
    void OnHit(DamageTaker _) { UpdateBarState(); UpdateBarVal(); }
    // The followers' hits join here once the family can fight: they animate the bar only.

    float Value => curEnemyDT != null && curEnemyDT.MaxHealth > 0 ? curEnemyDT.CurHealth / curEnemyDT.MaxHealth : 1;

    public void UpdateBarState()
    {
        if (aggressor != null)
        {
            var target = aggressor.TryGetAggressionTarget();
            // An unchanged target is left alone, so a running animation is not cut short. A target
            // without a DamageTaker gives null, which hides the bar below.
            if (target == null) curEnemyDT = null;
            else if (curEnemyDT == null || target != curEnemyDT.GameObject)
            {
                curEnemyDT = target.GetComponent<DamageTaker>();
                UpdateBarInstant();
            }
        }
        ChangeBarState(curEnemyDT != null);
    }

    public void ChangeBarState(bool enabled)
    {
        // Nothing happens when the state already matches, so the snap below comes only as a hidden
        // bar appears.
        if (bar.MainBarObject == null || bar.MainBarObject.ActiveSelf == enabled) return;
        bar.MainBarObject.SetActive(enabled);
        if (enabled) UpdateBarInstant();
    }

    /// <summary>
    /// With no enemy, or a maximum health of zero, Value is 1 and the bar is drawn full.
    /// </summary>
    public void UpdateBarInstant() => bar.SetValueInstant(Value);

    public void UpdateBarVal()
    {
        if (curEnemyDT != null) bar.SetValueSlowlyBackground(Value, null, 0.5f);
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled) UpdateBarInstant();
        else bar.BreakAllActions();
    }
}
