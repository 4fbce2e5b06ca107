/*
 * Feeds the NeedBar base from the player's eater: Subscribe ties OnChange to satiety changes,
 * Fraction relates current satiety to its maximum.
 */
namespace Game.player.hud;

/// <summary>The satiety gauge.</summary>
public class SatietyBar : NeedBar<PlayerEater>
{
    public PlayerEater? eater => need;

    protected override void Subscribe(PlayerEater c, bool on)
    {
        if (on) c.satietyChangeEvent += OnChange;
        else c.satietyChangeEvent -= OnChange;
    }

    protected override float Fraction(PlayerEater c) => Ratio(c.CurSatiety, c.MaxSatiety);
}
