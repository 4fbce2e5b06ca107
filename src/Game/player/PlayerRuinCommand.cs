namespace Game.player;

/// <summary>Gnawing what is in reach; lasts the ruiner's duration and can be undone while it runs.</summary>
public sealed class PlayerRuinCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerRuiner ruiner;

    public PlayerRuinCommand(PlayerMove move, PlayerRuiner ruiner)
    {
        this.move = move;
        this.ruiner = ruiner;
        executeInterval = ruiner.RuinDuration;
        isUndoable = true;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !ruiner.TryRuin()) return false;
        OnExecute();
        return true;
    }

    public override bool TryUndo()
    {
        if (!isExecute || !ruiner.TryUndoRuin()) return false;
        OnUndo();
        return true;
    }
}
