/*
 * Drives the player object from two input sources, the keys and the static flags of Ondrix.Input,
 * which Think polls once a frame. Start must run first: it has the components initialised,
 * collects them, builds a command for each action whose components exist, then broadcasts the
 * player. Commands pass through ExecuteCommand, which accepts one only while curCommand is not
 * executing; upgrades, family orders and scene changes call their component directly and skip that
 * gate. Think ends with CurCommandUpdate, which times the running command out and so lets the next
 * one in.
 */
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using In = Ondrix.Input;

namespace Game.player;

/// <summary>
/// The player's conductor: initialises every component of the player before its first frame,
/// builds the commands, announces the player, and each frame turns keys and button flags into
/// actions in a fixed order, one lasting command at a time.
/// </summary>
public class PlayerBrain : Component
{
    // Found before the first frame.
    public PlayerMove? _move;
    public PlayerDamageTaker? _damageTaker;
    public PlayerSleeper? _sleeper;
    public PlayerDamageDealer? _damageDealer;
    public PlayerPicker? _picker;
    public PlayerEater? _eater;
    public PlayerHoleBuilder? _holeBuilder;
    public PlayerNestBuilder? _nestBuilder;
    public PlayerWifeKeeper? _wifeKeeper;
    public PlayerChildKeeper? _childKeeper;
    public PlayerFamilyController? _famController;
    public PlayerTeleporter? _teleporter;
    public PlayerRuiner? _ruiner;
    public PlayerDigger? _digger;

    // Keys; the scene may choose others.
    public Key jumpButtonCode = ActionKeys.Jump;
    public Key attackButtonCode = ActionKeys.Attack;
    public Key pickDropButtonCode = ActionKeys.PickDrop;
    public Key eatButtonCode = ActionKeys.Eat;
    public Key undoButtonCode = ActionKeys.Undo;
    public Key ruinButtonCode = ActionKeys.Ruin;
    public Key diggButtonCode = ActionKeys.Dig;
    public Key drinkButtonCode = ActionKeys.Drink;
    public Key sleepButtonCode = ActionKeys.Sleep;
    public Key teleportButtonCode = ActionKeys.Teleport; // a door in reach first, else the travel volume
    public Key buildButtonCode = ActionKeys.Build;       // read by the site buttons and the build window: they show the price first
    public Key repairButtonCode = ActionKeys.Repair;     // likewise the repair window
    public Key getWifeButtonCode = ActionKeys.GetWife;
    public Key giveGiftButtonCode = ActionKeys.GiveGift;
    public Key makeChildButtonCode = ActionKeys.MakeChild;
    public Key giveFoodButtonCode = ActionKeys.GiveFood;
    public Key summonFamilyButtonCode = ActionKeys.SummonFamily;
    public Key summonWifeButtonCode = ActionKeys.SummonWife;
    public Key summonChildButtonCode = ActionKeys.SummonChild;
    public Key unsummonButtonCode = ActionKeys.Unsummon;
    public Key makeEatButtonCode = ActionKeys.MakeEat;
    public Key makeDrinkButtonCode = ActionKeys.MakeDrink;
    public Key makeRuinButtonCode = ActionKeys.MakeRuin;

    // The commands; an action whose component this player lacks has none and is refused.
    public PlayerCommand? attackCommand;
    public PlayerCommand? moveCommand;
    public PlayerCommand? jumpCommand;
    public PlayerCommand? pickDropCommand;
    public PlayerCommand? eatCommand;
    public PlayerCommand? sleepCommand;
    public PlayerCommand? getWifeCommand;
    public PlayerCommand? makeChildCommand;
    public PlayerCommand? giveGiftCommand;
    public PlayerCommand? drinkCommand;
    public PlayerCommand? giveFoodCommand;
    public PlayerCommand? ruinCommand;
    public PlayerCommand? diggCommand;
    public PlayerCommand? teleportCommand;

    /// <summary>
    /// The last command accepted by ExecuteCommand. It is not reset to null when the command ends,
    /// so a non-null value does not mean that something is running; ask IsCommandExecuting for
    /// that.
    /// </summary>
    public PlayerCommand? curCommand;
    /// <summary>
    /// Raised after TryExecute has succeeded and curCommand is set; a refused command raises
    /// nothing.
    /// </summary>
    public event Action<PlayerCommand>? commandExecuteEvent;
    /// <summary>
    /// Raised both when a command is undone and when its interval runs out, with the same argument,
    /// so a listener cannot tell the two apart from the event alone.
    /// </summary>
    public event Action<PlayerCommand>? commandInterruptEvent;
    /// <summary>
    /// True until Start has run. It keeps a second Start from repeating the setup, and tells
    /// OnDestroy whether this player was ever announced.
    /// </summary>
    public bool isFirstStart = true;

    public bool IsCommandExecuting => curCommand != null && curCommand.IsExecuting;

    protected override void Start()
    {
        if (!isFirstStart) return;
        isFirstStart = false;
        // Init is reached by its name, so the compiler will not catch a renamed one. It has to
        // come before BuildCommands, because a command may copy values from its component when
        // constructed.
        SendMessage("Init");
        _move = GetComponent<PlayerMove>();
        _damageTaker = GetComponent<PlayerDamageTaker>();
        _sleeper = GetComponent<PlayerSleeper>();
        _damageDealer = GetComponent<PlayerDamageDealer>();
        _picker = GetComponent<PlayerPicker>();
        _eater = GetComponent<PlayerEater>();
        _holeBuilder = GetComponent<PlayerHoleBuilder>();
        _nestBuilder = GetComponent<PlayerNestBuilder>();
        _wifeKeeper = GetComponent<PlayerWifeKeeper>();
        _childKeeper = GetComponent<PlayerChildKeeper>();
        _famController = GetComponent<PlayerFamilyController>();
        _teleporter = GetComponent<PlayerTeleporter>();
        _ruiner = GetComponent<PlayerRuiner>();
        _digger = GetComponent<PlayerDigger>();
        BuildCommands();
        // Broadcast last, so that listeners receiving the object find its components collected and
        // its commands built.
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, GameObject);
    }

    // Told once, when the announced player object goes, so what bound to it lets go.
    protected override void OnDestroy()
    {
        // If Start never ran, nobody was told of this player and there is nothing to take back. No
        // listener is required here, since they may already be gone when a scene is torn down.
        if (!isFirstStart)
            Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_DESTROY, GameObject, MessengerMode.DONT_REQUIRE_LISTENER);
    }

    /// <summary>The movement commands; the action commands join here as their components arrive.</summary>
    protected virtual void BuildCommands()
    {
        // Every command needs the movement component: without it all of them stay null and
        // ExecuteCommand refuses them, while the direct calls in Think still work. This runs once,
        // so a component added later gets no command.
        if (_move != null)
        {
            moveCommand = new PlayerMoveCommand(_move);
            jumpCommand = new PlayerJumpCommand(_move);
            if (_sleeper != null) sleepCommand = new PlayerSleepCommand(_move, _sleeper);
            if (_ruiner != null) ruinCommand = new PlayerRuinCommand(_move, _ruiner);
            // The constructor copies the dealer's AttackInterval into executeInterval, so the
            // dealer must have its value by now.
            if (_damageDealer != null) attackCommand = new PlayerAttackCommand(_damageDealer, _move);
            if (_picker != null) pickDropCommand = new PlayerPickDropCommand(_picker, _move);
            if (_picker != null && _eater != null) eatCommand = new PlayerEatCommand(_picker, _eater, _move);
            if (_eater != null) drinkCommand = new PlayerDrinkCommand(_eater, _move);
            if (_digger != null) diggCommand = new PlayerDiggCommand(_move, _digger);
            if (_teleporter != null) teleportCommand = new PlayerTeleportCommand(_move, _teleporter);
            if (_wifeKeeper != null) getWifeCommand = new PlayerGetWifeCommand(_move, _wifeKeeper);
            // Needs two components besides movement; with either one missing the command stays
            // null and the gift is refused.
            if (_wifeKeeper != null && _famController != null) giveGiftCommand = new PlayerGiveGiftCommand(_move, _wifeKeeper, _famController);
            if (_childKeeper != null) makeChildCommand = new PlayerMakeChildCommand(_move, _childKeeper);
            if (_childKeeper != null) giveFoodCommand = new PlayerGiveFoodCommand(_move, _childKeeper);
        }
    }

    protected override void Update() => Think();

    /// <summary>One frame of the pipeline, in its fixed order.</summary>
    public void Think()
    {
        // Both early returns leave the input flags untouched and skip CurCommandUpdate, so a
        // running command's time stands still, and a flag still set afterwards is acted on in the
        // first frame that gets through.
        if (_damageTaker != null && _damageTaker.IsDead) return;
        if (Game.framework.ModalOverlay.Of(Runtime).IsOpen) return;   // the pause menu or a service screen has the keys
        var keys = GameKeys.Of(this);   // still while a window holds the game; its buttons' flags still count

        // Held like the button: a bite every attack interval while the key stays down.
        if (keys.GetKey(attackButtonCode) || In.isAttackPressed) ExecuteCommand(attackCommand);

        // Comes after the attack, so a bite that is still executing stops the walk in the same
        // frame. While any command executes, movement is undone each frame instead of executed.
        if (IsCommandExecuting) moveCommand?.TryUndo();
        else ExecuteCommand(moveCommand);

        // Reacts to the press, not the hold. The flag is cleared even if the jump is refused, so a
        // refused press is not retried on the next frame.
        if (keys.GetKeyDown(jumpButtonCode) || In.isJumpPressed)
        {
            ExecuteCommand(jumpCommand);
            In.isJumpPressed = false;
        }
        if (keys.GetKeyDown(pickDropButtonCode) || In.isPickDropPressed)
        {
            ExecuteCommand(pickDropCommand);
            In.isPickDropPressed = false;
        }
        if (keys.GetKeyDown(eatButtonCode) || In.isEatPressed)
        {
            ExecuteCommand(eatCommand);
            In.isEatPressed = false;
        }
        // These three have only flags here, no key. They call the builders directly, so a running
        // command does not block them, and clearing the flag first makes each press count once.
        if (In.isUpgradePressed) { In.isUpgradePressed = false; _holeBuilder?.TryUpgrade(); }
        if (In.isNestUpgradePressed) { In.isNestUpgradePressed = false; _nestBuilder?.TryUpgrade(); }
        if (In.isNestRepairPressed) { In.isNestRepairPressed = false; _nestBuilder?.TryRepair(); }
        // The sleep key does what the sleep button does: offered only at a nest, when tired enough.
        bool sleepKey = keys.GetKeyDown(sleepButtonCode) && _sleeper != null && _sleeper.CanSleepInNest();
        // CanSleepInNest is checked here for the key only; the two flags go straight to the
        // command.
        if (sleepKey || In.isSleepPressed || In.isSleepAction)
        {
            // isSleepAction is a standing request: it survives a refusal and is tried again each
            // frame until sleep starts. isSleepPressed is dropped after one try.
            if (ExecuteCommand(sleepCommand)) In.isSleepAction = false;
            In.isSleepPressed = false;
        }
        if (keys.GetKeyDown(getWifeButtonCode) || In.isGetWifePressed) { In.isGetWifePressed = false; ExecuteCommand(getWifeCommand); }
        // Family orders bypass ExecuteCommand: they work during a lasting command, never become
        // curCommand and raise no command event.
        if (keys.GetKeyDown(summonFamilyButtonCode) || In.isSummonFamilyPressed) { In.isSummonFamilyPressed = false; _wifeKeeper?.TrySummonFamilyInHole(); }
        if (keys.GetKeyDown(giveGiftButtonCode) || In.isGiveGiftPressed) { In.isGiveGiftPressed = false; ExecuteCommand(giveGiftCommand); }
        if (keys.GetKeyDown(drinkButtonCode) || In.isDrinkPressed) { In.isDrinkPressed = false; ExecuteCommand(drinkCommand); }
        if (keys.GetKeyDown(makeEatButtonCode) || In.isMakeEatPressed) { In.isMakeEatPressed = false; _famController?.TryMakeEat(); }
        if (keys.GetKeyDown(makeDrinkButtonCode) || In.isMakeDrinkPressed) { In.isMakeDrinkPressed = false; _famController?.TryMakeDrink(); }
        if (keys.GetKeyDown(summonWifeButtonCode) || In.isSummonWifePressed) { In.isSummonWifePressed = false; _famController?.TrySummonWife(); }
        if (keys.GetKeyDown(summonChildButtonCode) || In.isSummonChildPressed) { In.isSummonChildPressed = false; _famController?.TrySummonChild(); }
        if (keys.GetKeyDown(unsummonButtonCode) || In.isUnsummonPressed) { In.isUnsummonPressed = false; _famController?.Unsummon(); }
        if (keys.GetKeyDown(makeChildButtonCode) || In.isMakeChildPressed) { In.isMakeChildPressed = false; ExecuteCommand(makeChildCommand); }
        if (keys.GetKeyDown(giveFoodButtonCode) || In.isGiveFoodPressed) { In.isGiveFoodPressed = false; ExecuteCommand(giveFoodCommand); }
        // One travel key: through the door in reach, else along the scene-change volume.
        bool travelKey = keys.GetKeyDown(teleportButtonCode);
        // Decided once, before either kind of travel is tried, so one key press cannot trigger
        // both. With a door in reach the key is spent on the door even if the teleport command is
        // then refused.
        bool doorKey = travelKey && _teleporter != null && _teleporter.CanTeleport;
        if (In.isSceneChangePressed || (travelKey && !doorKey)) { In.isSceneChangePressed = false; _teleporter?.TryChangeScene(); }
        if (keys.GetKeyDown(ruinButtonCode) || In.isRuinPressed) { In.isRuinPressed = false; ExecuteCommand(ruinCommand); }
        if (keys.GetKeyDown(makeRuinButtonCode) || In.isMakeRuinPressed) { In.isMakeRuinPressed = false; _famController?.TryMakeRuin(); }
        if (keys.GetKeyDown(diggButtonCode) || In.isDiggPressed) { In.isDiggPressed = false; ExecuteCommand(diggCommand); }
        if (doorKey || In.isTeleportPressed) { In.isTeleportPressed = false; ExecuteCommand(teleportCommand); }
        // Read after all the actions, so an undo can also cancel a command started earlier in this
        // same frame.
        if (keys.GetKeyDown(undoButtonCode) || In.isUndoPressed) UndoCurCommand();
        CurCommandUpdate();
    }

    /// <summary>The pipeline's entry: refused while a lasting command runs.</summary>
    public bool ExecuteCommand(PlayerCommand? command)
    {
        // Null stands for an action whose components the player lacks.
        if (command == null) return false;
        if (IsCommandExecuting) return false;
        if (!command.TryExecute()) return false;
        // Set only after success, so a failed attempt leaves the previous command in place. A
        // command that succeeds without staying in execution does not block the next, so several
        // can be accepted in one frame.
        curCommand = command;
        commandExecuteEvent?.Invoke(command);
        return true;
    }

    public void UndoCurCommand()
    {
        // The local copy ensures the event names the command that was undone, even if curCommand
        // changes meanwhile.
        var c = curCommand;
        if (c != null && c.IsExecuting && c.IsUndoable && c.TryUndo()) commandInterruptEvent?.Invoke(c);
        // Cleared even when nothing could be undone, so an early press does not cancel a later
        // command.
        In.isUndoPressed = false;
    }

    public void CurCommandUpdate()
    {
        var c = curCommand;
        if (c == null || !c.IsExecuting) return;
        // The starting frame counts too, because this runs at the end of Think. With an interval
        // of 0.5 and frames of 0.2 the cooldown goes 0.2, 0.4, 0.6, and the command ends on the
        // third frame; the extra 0.1 is dropped.
        if (c.executeCooldown < c.executeInterval) c.executeCooldown += Time.DeltaTime;
        if (c.executeCooldown >= c.executeInterval)
        {
            // State is reset before the event, so a handler sees the cooldown back at zero, ready
            // for the command's next run.
            c.isExecute = false;
            c.executeCooldown = 0;
            commandInterruptEvent?.Invoke(c);
        }
    }
}
