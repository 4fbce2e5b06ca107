namespace Game.player;

/// <summary>One action of the player run through the brain's pipeline; a positive interval makes it last.</summary>
public abstract class PlayerCommand
{
    public float executeCooldown;   // seconds into the current execution
    public float executeInterval;   // length of one execution; 0 is instant
    public bool isExecute;
    protected bool isUndoable;
    public event Action? executeEvent;
    public event Action? undoEvent;

    public float ExecuteInterval => executeInterval;
    public bool IsExecuting => isExecute;
    public bool IsUndoable => isUndoable;

    public virtual bool TryExecute() => false;
    public virtual bool TryUndo() => false;

    protected void OnExecute()
    {
        if (executeInterval > 0)
        {
            isExecute = true;
            executeCooldown = 0;
        }
        executeEvent?.Invoke();
    }

    protected void OnUndo()
    {
        if (isExecute)
        {
            isExecute = false;
            executeCooldown = 0;
        }
        undoEvent?.Invoke();
    }
}

/// <summary>Walking and turning with the joystick; runs every frame nothing else does.</summary>
public sealed class PlayerMoveCommand : PlayerCommand
{
    readonly PlayerMove move;

    public PlayerMoveCommand(PlayerMove move) => this.move = move;

    public override bool TryExecute()
    {
        move.Move(Ondrix.Input.VertAxis);
        move.Rotate(Ondrix.Input.HorAxis);
        OnExecute();
        return true;
    }

    /// <summary>Holds the mouse still while another command runs.</summary>
    public override bool TryUndo()
    {
        move.Move(0);
        move.Rotate(0);
        return false;
    }
}

public sealed class PlayerJumpCommand : PlayerCommand
{
    readonly PlayerMove move;

    public PlayerJumpCommand(PlayerMove move) => this.move = move;

    public override bool TryExecute()
    {
        if (!move.TryJump()) return false;
        OnExecute();
        return true;
    }
}
