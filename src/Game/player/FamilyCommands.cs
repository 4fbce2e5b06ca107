using Game.family;

namespace Game.player;

/// <summary>Win the spouse in reach with the carried gift; standing on the ground.</summary>
public sealed class PlayerGetWifeCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerWifeKeeper wifeKeeper;

    public PlayerGetWifeCommand(PlayerMove move, PlayerWifeKeeper wifeKeeper)
    {
        this.move = move;
        this.wifeKeeper = wifeKeeper;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !wifeKeeper.TryGetWife()) return false;
        OnExecute();
        return true;
    }
}

/// <summary>
/// Give the carried gift to the spouse: a summoned follower is called over to take it, else the
/// spouse in reach takes it. Works in the air once a gift can be given, so a hop next to her still counts.
/// </summary>
public sealed class PlayerGiveGiftCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerWifeKeeper wifeKeeper;
    readonly PlayerFamilyController famController;

    public PlayerGiveGiftCommand(PlayerMove move, PlayerWifeKeeper wifeKeeper, PlayerFamilyController famController)
    {
        this.move = move;
        this.wifeKeeper = wifeKeeper;
        this.famController = famController;
    }

    public override bool TryExecute()
    {
        if (!move.IsJumpHeight && !wifeKeeper.CanGiveGift()) return false;
        bool given = ((famController.isWifeSummoned || famController.isChildSummoned) && famController.TryCall(() => wifeKeeper.TryGiveGift()))
            || wifeKeeper.TryGiveGift();
        if (!given) return false;
        OnExecute();
        return true;
    }
}

/// <summary>Make a child next to the spouse in the family's hole; standing on the ground.</summary>
public sealed class PlayerMakeChildCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerChildKeeper childKeeper;

    public PlayerMakeChildCommand(PlayerMove move, PlayerChildKeeper childKeeper)
    {
        this.move = move;
        this.childKeeper = childKeeper;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !childKeeper.TryMakeChild()) return false;
        OnExecute();
        return true;
    }
}

/// <summary>Hand the carried food to the baby in reach; standing on the ground.</summary>
public sealed class PlayerGiveFoodCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly PlayerChildKeeper childKeeper;

    public PlayerGiveFoodCommand(PlayerMove move, PlayerChildKeeper childKeeper)
    {
        this.move = move;
        this.childKeeper = childKeeper;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !childKeeper.TryGiveFood()) return false;
        OnExecute();
        return true;
    }
}
