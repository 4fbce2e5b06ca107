using Engine;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>
/// The undo button on the progress panel: revealed when a lasting action starts and hidden again
/// when it ends or is undone, so it never lingers after the action.
/// </summary>
public class CancelButton : ActionButton
{
    public Button? button; // scene data
    PlayerBrain? brain;

    protected override Key DefaultKey => ActionKeys.Undo;
    protected override Key KeyOf(PlayerBrain b) => b.undoButtonCode;

    public override void OnInitializeUI()
    {
        if (button != null) button.ClickEvent += Cancel;
        base.OnInitializeUI();
    }

    protected override void Bind(GameObject player)
    {
        brain = player.GetComponent<PlayerBrain>();
        if (brain == null) { Log.Error(Game.framework.LogLines.NullRef("CancelButton pb")); return; }
        brain.commandExecuteEvent += OnExecute;
        brain.commandInterruptEvent += OnInterrupt;
        Show(false);
    }

    protected override void OnUnbind()
    {
        if (brain != null)
        {
            brain.commandExecuteEvent -= OnExecute;
            brain.commandInterruptEvent -= OnInterrupt;
        }
        brain = null;
    }

    void OnExecute(PlayerCommand c)
    {
        if (c.IsExecuting && c is not PlayerAttackCommand) Show(true);
    }

    void OnInterrupt(PlayerCommand _) => Show(false);

    void Show(bool on)
    {
        if (button != null && button.GameObject.ActiveSelf != on) button.GameObject.SetActive(on);
    }

    public void Cancel() => In.isUndoPressed = true;
}
