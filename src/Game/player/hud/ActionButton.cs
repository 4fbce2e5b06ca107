using Engine;
using Game.framework;

namespace Game.player.hud;

/// <summary>
/// An action button of the HUD: binds to every player through the one binding base and writes the
/// action's key, as the bound brain has it, on the button's small caption.
/// </summary>
public abstract class ActionButton : PlayerBoundComponent, IInitializableUI
{
    public Text? keyCaption; // scene data

    /// <summary>The key the brain runs this action from.</summary>
    protected abstract Key KeyOf(PlayerBrain brain);

    /// <summary>The key before any player exists (the brain's default).</summary>
    protected abstract Key DefaultKey { get; }

    public virtual void OnInitializeUI()
    {
        WriteCaption(DefaultKey);
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        var brain = player.GetComponent<PlayerBrain>();
        WriteCaption(brain != null ? KeyOf(brain) : DefaultKey);
        Bind(player);
    }

    protected abstract void Bind(GameObject player);

    void WriteCaption(Key key)
    {
        if (keyCaption != null) keyCaption.Value = ActionKeys.Caption(key);
    }
}

/// <summary>
/// A button that grey outs while an eat, drink or ruin runs. The flag is cleared and the button
/// refreshed at every binding, so a scene left mid-meal does not leave it greyed in the next one.
/// </summary>
public abstract class CommandWatchingButton : ActionButton
{
    public Button? button;
    public bool isCommandExecuting;
    protected PlayerBrain? brain;

    protected override void OnBind(GameObject player)
    {
        isCommandExecuting = false;
        base.OnBind(player);
    }

    /// <summary>Joins the brain's command events; false (logged) when the player has no brain.</summary>
    protected bool WatchCommands(GameObject player, string missing)
    {
        brain = player.GetComponent<PlayerBrain>();
        if (brain == null)
        {
            Log.Error(LogLines.NullRef(missing));
            return false;
        }
        brain.commandExecuteEvent += OnCommandExecute;
        brain.commandInterruptEvent += OnCommandInterrupt;
        return true;
    }

    protected override void OnUnbind()
    {
        if (brain != null)
        {
            brain.commandExecuteEvent -= OnCommandExecute;
            brain.commandInterruptEvent -= OnCommandInterrupt;
        }
        brain = null;
    }

    void OnCommandExecute(PlayerCommand command)
    {
        if (!command.IsExecuting || !command.IsUndoable) return;
        isCommandExecuting = true;
        Refresh();
    }

    void OnCommandInterrupt(PlayerCommand command)
    {
        isCommandExecuting = false;
        Refresh();
    }

    public abstract void Refresh();

    protected void SetInteractable(bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
