namespace Game.player;

/// <summary>Sleep where the mouse stands; needs ground within reach below.</summary>
public sealed class PlayerSleepCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerSleeper sleeper;

    public PlayerSleepCommand(PlayerMove move, PlayerSleeper sleeper)
    {
        this.move = move;
        this.sleeper = sleeper;
    }

    public override bool TryExecute()
    {
        if (!move.IsJumpHeight || !sleeper.TrySleep()) return false;
        OnExecute();
        return true;
    }
}
