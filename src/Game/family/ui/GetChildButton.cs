using Engine;
using Game.framework;
using Game.player;
using In = Ondrix.Input;

namespace Game.family.ui;

/// <summary>
/// The make-child window's confirm button: pressable only while a child can be made, tested again
/// whenever the window opens and on the family's events; a press goes back to the game.
/// </summary>
public class GetChildButton : PlayerBoundComponent, IInitializableUI, IWindowChild
{
    public BackgroundSound? UISound;              // scene data
    public Button? button;                        // scene data: its own
    public WindowChangeButton? cancelButton;      // scene data: back to the game window
    public PlayerWifeKeeper? wifeKeeper;
    public PlayerChildKeeper? childKeeper;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        wifeKeeper = Need<PlayerWifeKeeper>(player);
        childKeeper = Need<PlayerChildKeeper>(player);
        if (wifeKeeper == null || childKeeper == null) return;
        wifeKeeper.HaveNearWifeEvent += Refresh;
        wifeKeeper.GetWifeEvent += Refresh;
        wifeKeeper.FamilySummonEvent += Refresh;
        childKeeper.MakeChildEvent += Refresh;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (wifeKeeper != null)
        {
            wifeKeeper.HaveNearWifeEvent -= Refresh;
            wifeKeeper.GetWifeEvent -= Refresh;
            wifeKeeper.FamilySummonEvent -= Refresh;
        }
        if (childKeeper != null) childKeeper.MakeChildEvent -= Refresh;
        wifeKeeper = null;
        childKeeper = null;
        Refresh();
    }

    public void WindowChangeState(bool enabled)
    {
        if (enabled) Refresh();
    }

    public void Refresh()
    {
        if (button != null) button.Interactable = childKeeper != null && childKeeper.CanMakeChild();
    }

    public void MakeChild()
    {
        if (button != null && !button.Interactable) return;
        UISound?.PlayUIClick();
        In.isMakeChildPressed = true;
        cancelButton?.ChangeWindow();
    }
}
