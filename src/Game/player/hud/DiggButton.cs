/*
 * Shows the dig button while the player's digger says it can dig, asking again at each
 * NearHeapEvent. Digg() does no digging itself: it only sets an input flag.
 */
using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>There while a snow heap is in reach.</summary>
public class DiggButton : SpecialButton
{
    public PlayerDigger? digger;

    protected override Key DefaultKey => ActionKeys.Dig;
    protected override Key KeyOf(PlayerBrain brain) => brain.diggButtonCode;

    protected override void Bind(GameObject player)
    {
        digger = Need<PlayerDigger>(player);
        if (digger == null) return;
        digger.NearHeapEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (digger != null) digger.NearHeapEvent -= Refresh;
        digger = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        // Without a digger the answer is false, so a refresh of an unbound button hides it.
        bool can = digger != null && digger.CanDigg();
        SetShown(can);
        if (can) ActivateSpecialButton();
    }

    public void Digg() => In.isDiggPressed = true;
}
