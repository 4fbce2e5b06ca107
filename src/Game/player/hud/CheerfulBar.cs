/*
 * Feeds the sleeper's cheerfulness to the shared need gauge by supplying the event to follow and
 * the current-to-maximum ratio to draw.
 */
namespace Game.player.hud;

/// <summary>The cheerfulness gauge.</summary>
public class CheerfulBar : NeedBar<PlayerSleeper>
{
    public PlayerSleeper? _sleeper => need;

    protected override void Subscribe(PlayerSleeper c, bool on)
    {
        if (on) c.CheerfulChangeEvent += OnChange;
        else c.CheerfulChangeEvent -= OnChange;
    }

    protected override float Fraction(PlayerSleeper c) => Ratio(c.CurCheerful, c.MaxCheerful);
}
