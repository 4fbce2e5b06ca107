/*
 * Keeps one button in step with the player's picker: its item and incline events, and the command
 * watching inherited from the base, lead to Refresh, which sets picture and pressability together.
 * A press only raises an input flag; the item is not moved here.
 */
using Engine;
using Game.framework;
using In = Ondrix.Input;

namespace Game.player.hud;

/// <summary>Always there: the pick picture with the mouth empty, the drop picture while carrying; pressable when either can be done.</summary>
public class PickDropButton : CommandWatchingButton
{
    public PlayerPicker? picker;
    public PlayerMove? move;
    public Image? buttonImage;
    public Sprite? pickSprite, dropSprite; // scene data

    protected override Key DefaultKey => ActionKeys.PickDrop;
    protected override Key KeyOf(PlayerBrain brain) => brain.pickDropButtonCode;

    public override void OnInitializeUI()
    {
        button ??= GameObject.GetComponentInChildren<Button>();
        base.OnInitializeUI();
    }

    protected override void Bind(GameObject player)
    {
        picker = player.GetComponent<PlayerPicker>();
        move = player.GetComponent<PlayerMove>();
        // Clearing the picker turns Refresh and the unsubscribing in OnUnbind into no-ops after a
        // failed bind.
        if (picker == null || move == null) { Log.Error(LogLines.NullRef("PickDropButton picker")); picker = null; return; }
        if (!WatchCommands(player, "PickDropButton picker")) return;
        picker.NearItemsUpdateEvent += Refresh;
        picker.InclineChangeStateEvent += Refresh;
        Refresh();
    }

    /// <summary>
    /// Also runs correctly if binding stopped before subscribing, since removing a handler that was
    /// never added does nothing.
    /// </summary>
    protected override void OnUnbind()
    {
        if (picker != null)
        {
            picker.NearItemsUpdateEvent -= Refresh;
            picker.InclineChangeStateEvent -= Refresh;
        }
        picker = null;
        move = null;
        base.OnUnbind();
    }

    public override void Refresh()
    {
        if (picker == null) return;
        if (buttonImage != null) buttonImage.Sprite = picker.IsItemPicked ? dropSprite : pickSprite;
        // The picture depends on carrying alone, so it stays correct while a running command keeps
        // the button unpressable.
        SetInteractable((picker.CanDrop() || picker.CanPick()) && !isCommandExecuting);
    }

    public void PickDrop() => In.isPickDropPressed = true;
}
