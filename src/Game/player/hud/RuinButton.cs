/*
 * Shows its button while the bound player's PlayerRuiner reports that it can ruin; a press only
 * sets an input flag. Bind hooks Refresh to the ruiner's event and OnUnbind unhooks it, so the two
 * must stay paired.
 */
using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>There while something gnawable is in reach.</summary>
public class RuinButton : SpecialButton
{
    public PlayerRuiner? ruiner;

    protected override Key DefaultKey => ActionKeys.Ruin;
    protected override Key KeyOf(PlayerBrain brain) => brain.ruinButtonCode;

    protected override void Bind(GameObject player)
    {
        ruiner = Need<PlayerRuiner>(player);
        if (ruiner == null) return;
        ruiner.NearRuinItemEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (ruiner != null) ruiner.NearRuinItemEvent -= Refresh;
        ruiner = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        bool can = ruiner != null && ruiner.CanRuin();
        SetShown(can);
        // Runs on each refresh that finds the action possible, not just on the first.
        if (can) ActivateSpecialButton();
    }

    public void Ruin() => In.isRuinPressed = true;
}
