using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>Held to bite: the flag stays set while the button is down; greyed while an eat, drink or ruin runs.</summary>
public class AttackButton : CommandWatchingButton
{
    protected override Key DefaultKey => ActionKeys.Attack;
    protected override Key KeyOf(PlayerBrain brain) => brain.attackButtonCode;

    public override void OnInitializeUI()
    {
        button ??= GameObject.GetComponentInChildren<Button>(includeInactive: true);
        if (button != null)
        {
            button.PointerDownEvent += Press;
            button.PointerUpEvent += Release;
        }
        base.OnInitializeUI();
    }

    protected override void Bind(GameObject player)
    {
        if (!WatchCommands(player, "AttackButton pb")) return;
        Refresh();
    }

    public override void Refresh() => SetInteractable(!isCommandExecuting);

    public void Attack(bool state) => In.isAttackPressed = state;
    void Press() => Attack(true);
    void Release() => Attack(false);

    // A held bite must not outlive the HUD into the next scene.
    protected override void OnDestroy()
    {
        if (button != null && button.IsPressed) In.isAttackPressed = false;
        base.OnDestroy();
    }
}
