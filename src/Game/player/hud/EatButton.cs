/*
 * Keeps the eat button's pressable state in step with the player's eater, picker and running
 * command. Events from both components lead to Refresh, which works the state out afresh, and
 * Eat() only sets an input flag.
 */
using Engine;
using Game.framework;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>Always there; pressable with a food in the mouth, or with food (or a storage heap) in reach and the mouth empty.</summary>
public class EatButton : CommandWatchingButton
{
    public PlayerEater? eater;
    public PlayerPicker? picker;

    protected override Key DefaultKey => ActionKeys.Eat;
    protected override Key KeyOf(PlayerBrain brain) => brain.eatButtonCode;

    public override void OnInitializeUI()
    {
        button ??= GameObject.GetComponentInChildren<Button>();
        base.OnInitializeUI();
    }

    protected override void Bind(GameObject player)
    {
        eater = player.GetComponent<PlayerEater>();
        picker = player.GetComponent<PlayerPicker>();
        // Both are needed or neither is kept: with them cleared, Refresh returns early and
        // OnUnbind has nothing to leave.
        if (eater == null || picker == null) { Log.Error(LogLines.NullRef(nameof(EatButton))); eater = null; picker = null; return; }
        if (!WatchCommands(player, nameof(EatButton))) return;
        eater.NearFoodUpdateEvent += Refresh;
        picker.NearItemsUpdateEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (eater != null) eater.NearFoodUpdateEvent -= Refresh;
        if (picker != null) picker.NearItemsUpdateEvent -= Refresh;
        eater = null;
        picker = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        if (eater == null || picker == null) return;
        // Food already in the mouth is enough by itself. With food near but some other item in the
        // mouth the result is false.
        bool food = eater.IsFoodPicked || ((eater.HaveNearFood || eater.HaveNearHeaps) && !picker.IsItemPicked);
        SetInteractable(food && !isCommandExecuting);
    }

    public void Eat() => In.isEatPressed = true;
}
