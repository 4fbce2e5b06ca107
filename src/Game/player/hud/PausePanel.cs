/*
 * Follows the player's eat and drink commands: either one starting sets the caption and duration
 * and runs the bar from 0 to 1. The run ends through AnimateEnd, whether the bar fills up or the
 * brain reports an interrupt. The bar's own value doubles as the pause state: strictly between 0
 * and 1 means there is a run to resume when the window opens again.
 */
using Engine;
using Game.framework;
using Ondrix;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>
/// The progress of an eat or a drink: a caption and a bar filling over the action's time, with the
/// undo button. A bite cancels the action as the undo button does. A window opened over the game
/// freezes the fill; coming back resumes it.
/// </summary>
public class PausePanel : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    public UI_Bar bar = new();   // scene data
    public Text? text;           // scene data
    public LocaleString eatString = new("eatingTxt");
    public LocaleString drinkString = new("drinkingTxt");
    public float timeInterval;

    PlayerBrain? brain;
    PlayerCommand? eatCommand, drinkCommand;
    DamageTaker? damageTaker;

    public void OnInitializeUI()
    {
        BindToPlayer();
        // OnBind returns before its own AnimateEnd when the player has no brain; this call still
        // leaves the panel hidden.
        AnimateEnd();
    }

    protected override void OnBind(GameObject player)
    {
        brain = player.GetComponent<PlayerBrain>();
        if (brain == null) { Log.Error(LogLines.NullRef("PausePanel brain")); return; }
        eatCommand = brain.eatCommand;
        drinkCommand = brain.drinkCommand;
        if (eatCommand != null) eatCommand.executeEvent += OnEat;
        if (drinkCommand != null) drinkCommand.executeEvent += OnDrink;
        brain.commandInterruptEvent += OnInterrupt;
        damageTaker = player.GetComponent<DamageTaker>();
        if (damageTaker != null) damageTaker.TakeAttackDamageEvent += OnBitten;
        // A new player starts with nothing running.
        AnimateEnd();
    }

    /// <summary>
    /// Each part is checked separately since a bind may have found only some of them. The commands
    /// kept from binding are used, so the handlers leave the same objects they joined.
    /// </summary>
    protected override void OnUnbind()
    {
        if (eatCommand != null) eatCommand.executeEvent -= OnEat;
        if (drinkCommand != null) drinkCommand.executeEvent -= OnDrink;
        if (brain != null) brain.commandInterruptEvent -= OnInterrupt;
        if (damageTaker != null) damageTaker.TakeAttackDamageEvent -= OnBitten;
        brain = null; eatCommand = drinkCommand = null; damageTaker = null;
    }

    void OnEat() => ShowPausePanel(eatString, eatCommand?.executeInterval ?? 0);
    void OnDrink() => ShowPausePanel(drinkString, drinkCommand?.executeInterval ?? 0);
    void OnInterrupt(PlayerCommand _) => AnimateEnd();
    /// <summary>
    /// Only raises the undo flag; the panel itself closes when the brain's interrupt event arrives.
    /// </summary>
    void OnBitten(object? dealer, DamageTaker taker) => In.isUndoPressed = true;

    public void ShowPausePanel(LocaleString localeString, float actionInterval)
    {
        if (text != null) text.Value = localeString.Value;
        timeInterval = actionInterval;
        AnimateBar(0);
    }

    public void AnimateBar(float startVal)
    {
        GameObject.SetActive(true);
        bar.SetValueInstant(startVal);
        bar.SetValueSlowly(1, AnimateEnd, timeInterval);
    }

    public void AnimateEnd()
    {
        bar.BreakAllActions();
        GameObject.SetActive(false);
        // Zero marks that nothing is running, so reopening the window does not bring the panel
        // back.
        bar.SetValueInstant(0);
    }

    public void UndoContiniousAction() => In.isUndoPressed = true;

    public void WindowChangeState(bool enabled)
    {
        if (!enabled)
        {
            // Unlike AnimateEnd, this leaves the bar's value alone, as the resume below reads it.
            bar.BreakAllActions();
            GameObject.SetActive(false);
            return;
        }
        float fill = bar.CurValue;
        if (fill <= 0 || fill >= 1) return;
        // Only the unfilled share of the time is left: a 4-second action first stopped at 0.25
        // goes on from there with 3 seconds.
        timeInterval *= 1 - fill;
        AnimateBar(fill);
    }
}
