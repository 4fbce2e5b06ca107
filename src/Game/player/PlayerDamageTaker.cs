using Game.framework;

namespace Game.player;

/// <summary>
/// The player's health, held as a fraction in the player registry so it outlives the player
/// object; the maximum grows with the level, the Knight skin and the heart statue.
/// </summary>
public class PlayerDamageTaker : DamageTaker, ILeveling
{
    public float healthPerLvlMultiplier;  // fraction of the level-1 maximum added per level
    public int curLvl = 1;                // the level the current maxHealth belongs to

    static PlayerManager? Registry => Managers.player;

    public override float MaxHealth => maxHealth + PlayerBonuses.HealthBoost * maxHealth;

    public override float CurHealth
    {
        get
        {
            var reg = Registry;
            if (reg != null) curHealth = reg.curHealthPercent * MaxHealth;
            return curHealth;
        }
        set
        {
            curHealth = value;
            var reg = Registry;
            float max = MaxHealth;
            if (reg != null) reg.curHealthPercent = max > 0 ? curHealth / max : 0;
        }
    }

    public void Init() => SetUp();

    public override float ReduceTakedDamage(float d) => PlayerBonuses.TakenAttackFactor * d;

    /// <summary>Back at 40 % of the maximum; safe before the player's own initialisation.</summary>
    public override void OnRespawn()
    {
        if (IsDead) _animator?.SetTrigger("Respawn");
        CurHealth = 0.4f * MaxHealth;
        RaiseRestore();
    }

    public virtual void OnLevelChange(int _curLvl)
    {
        float c = CurHealth;
        float m = healthPerLvlMultiplier;
        float oldBase = maxHealth;
        float denom = m * (curLvl - 1) + 1;
        float next = denom != 0 ? (m * (_curLvl - 1) + 1) * maxHealth / denom : maxHealth;
        maxHealth = next;
        if (oldBase > 0) CurHealth = c / oldBase * next;
        curLvl = _curLvl;
    }
}
