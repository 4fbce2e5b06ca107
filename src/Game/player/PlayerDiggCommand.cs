namespace Game.player;

/// <summary>Digging the snow heap in reach; lasts the digger's duration and cannot be undone.</summary>
public sealed class PlayerDiggCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerDigger digger;

    public PlayerDiggCommand(PlayerMove move, PlayerDigger digger)
    {
        this.move = move;
        this.digger = digger;
        executeInterval = digger.DiggDuration;
        isUndoable = false;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !digger.TryDigg()) return false;
        OnExecute();
        return true;
    }

    public override bool TryUndo() => false;
}
