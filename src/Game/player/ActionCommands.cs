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

/// <summary>Into the storage if one is in reach, else pick the nearest item, else drop the carried one.</summary>
public sealed class PlayerPickDropCommand : PlayerCommand
{
    readonly PlayerPicker picker;
    readonly PlayerMove move;

    public PlayerPickDropCommand(PlayerPicker picker, PlayerMove move)
    {
        this.picker = picker;
        this.move = move;
    }

    public override bool TryExecute()
    {
        if (!move.IsJumpHeight) return false;
        if (!picker.TryDropInStorage() && !picker.TryPick(null) && !picker.TryDrop()) return false;
        OnExecute();
        return true;
    }
}

/// <summary>Eat the carried food, else the first food in reach, else (mouth empty) a piece from a heap.</summary>
public sealed class PlayerEatCommand : PlayerCommand
{
    static readonly Predicate<Game.world.Item> AnyFood = i => i is Game.world.Food;
    readonly PlayerPicker picker;
    readonly PlayerEater eater;
    readonly PlayerMove move;

    public PlayerEatCommand(PlayerPicker picker, PlayerEater eater, PlayerMove move)
    {
        this.picker = picker;
        this.eater = eater;
        this.move = move;
        executeInterval = eater.EatInterval;
        isUndoable = true;
    }

    public bool isEatFromHeap => eater.IsEatingFromHeap;

    public override bool TryExecute()
    {
        if (!move.IsJumpHeight) return false;
        string? way = eater.IsFoodPicked && eater.TryEat() ? "the carried"
            : picker.TryPick(AnyFood) && eater.TryEat() ? "the nearest"
            : !picker.IsItemPicked && eater.TryEatFromHeap() ? "a heap's" : null;
        if (way == null) return false;
        eater.Runtime.Log.Info($"Eat: {way} food");
        OnExecute();
        return true;
    }

    public override bool TryUndo()
    {
        if (!IsExecuting) return false;
        if (!(eater.IsEatingFromHeap ? eater.TryUndoEatFromHeap() : eater.UndoEat())) return false;
        OnUndo();
        return true;
    }
}

/// <summary>Drink at the water in reach; standing on the ground.</summary>
public sealed class PlayerDrinkCommand : PlayerCommand
{
    readonly PlayerEater eater;
    readonly PlayerMove move;

    public PlayerDrinkCommand(PlayerEater eater, PlayerMove move)
    {
        this.eater = eater;
        this.move = move;
        executeInterval = eater.DrinkInterval;
        isUndoable = true;
    }

    public override bool TryExecute()
    {
        if (!move.IsGrounded || !eater.TryDrink()) return false;
        OnExecute();
        return true;
    }

    public override bool TryUndo()
    {
        if (!IsExecuting || !eater.TryUndoDrink()) return false;
        OnUndo();
        return true;
    }
}

/// <summary>Through the door in reach; works in the air too, so a jump at the door still goes in.</summary>
public sealed class PlayerTeleportCommand : PlayerCommand
{
    readonly PlayerMove move;
    readonly Game.holes.PlayerTeleporter teleporter;

    public PlayerTeleportCommand(PlayerMove move, Game.holes.PlayerTeleporter teleporter)
    {
        this.move = move;
        this.teleporter = teleporter;
    }

    public override bool TryExecute()
    {
        if (!teleporter.CanTeleport) return false;
        teleporter.Teleporting();
        OnExecute();
        return true;
    }
}
