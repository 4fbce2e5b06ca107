/*
 * Shows the button while the bound PlayerSleeper has a nest near, and makes it pressable only if
 * CanSleepInNest agrees. Three sleeper events lead to Refresh, which rereads both conditions; a
 * press only sets an input flag.
 */
using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>There beside a nest; pressable once the mouse is tired enough to sleep.</summary>
public class SleepButton : SpecialButton
{
    public PlayerSleeper? sleeper;
    public Button? button; // scene data

    protected override Key DefaultKey => ActionKeys.Sleep;
    protected override Key KeyOf(PlayerBrain brain) => brain.sleepButtonCode;

    public override void OnInitializeUI()
    {
        base.OnInitializeUI();
        // With no player bound yet, sleeper is null and this call hides the button.
        Refresh();
    }

    protected override void Bind(GameObject player)
    {
        sleeper = Need<PlayerSleeper>(player);
        if (sleeper == null) return;
        sleeper.NearNestEvent += Refresh;
        sleeper.SleepEvent += Refresh;
        sleeper.CheerfulChangeEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        // Unhooks before the reference is dropped, because afterwards the old sleeper could not be
        // reached.
        if (sleeper != null)
        {
            sleeper.NearNestEvent -= Refresh;
            sleeper.SleepEvent -= Refresh;
            sleeper.CheerfulChangeEvent -= Refresh;
        }
        sleeper = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        bool near = sleeper != null && sleeper.HaveNearNest();
        SetShown(near);
        if (near && button != null) button.Interactable = sleeper!.CanSleepInNest();
    }

    public void Sleep() => In.isSleepPressed = true;
}
