namespace Game.player;

/// <summary>A bite: held, it swings every interval of the damage dealer; only near the ground.</summary>
public sealed class PlayerAttackCommand : PlayerCommand
{
    readonly PlayerDamageDealer dealer;
    readonly PlayerMove move;

    public PlayerAttackCommand(PlayerDamageDealer dealer, PlayerMove move)
    {
        this.dealer = dealer;
        this.move = move;
        executeInterval = dealer.AttackInterval;
    }

    public override bool TryExecute()
    {
        if (!move.IsJumpHeight || !dealer.TryAttack()) return false;
        OnExecute();
        return true;
    }
}
