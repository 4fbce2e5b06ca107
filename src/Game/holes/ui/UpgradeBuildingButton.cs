using Engine;
using Game.framework;
using Game.player;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>
/// The build window's build or upgrade action. It asks the player's brain (by the flag of the
/// builder the window was opened for) and leaves the window when the upgrade is done; a refused
/// one leaves it open.
/// </summary>
public class UpgradeBuildingButton : PlayerBoundComponent, IInitializableUI
{
    public BackgroundSound? UISound;
    public WindowChangeButton? cancelButton;                 // leaves the build window for the game
    public OpenBuildingWindowButton? openBuildWindowButton;
    public NestUpgradeButton[] nestUpgradeButtons = [];
    public bool isNestUpgrading;

    PlayerHoleBuilder? holeBuilder;
    PlayerNestBuilder? nestBuilder;
    bool openEventsBound;

    // The open buttons are of the same interface and go with it: no need to let go of them.
    public void OnInitializeUI()
    {
        if (!openEventsBound)
        {
            openEventsBound = true;
            if (openBuildWindowButton != null) openBuildWindowButton.OpenBuildWindowEvent += OnOpenFromSite;
            foreach (var b in nestUpgradeButtons) if (b != null) b.OpenBuildWindowEvent += OnOpenFromNest;
        }
        BindToPlayer();
    }

    void OnOpenFromSite() => isNestUpgrading = false;
    void OnOpenFromNest() => isNestUpgrading = true;

    protected override void OnBind(GameObject player)
    {
        var hb = player.GetComponent<PlayerHoleBuilder>();
        var nb = player.GetComponent<PlayerNestBuilder>();
        if (hb == null || nb == null)
        {
            Log.Error(LogLines.NullRef(nameof(UpgradeBuildingButton)));
            return;
        }
        holeBuilder = hb;
        nestBuilder = nb;
        holeBuilder.UpgradeEvent += OnUpgraded;
        nestBuilder.UpgradeNestEvent += OnUpgraded;
    }

    protected override void OnUnbind()
    {
        if (holeBuilder != null) holeBuilder.UpgradeEvent -= OnUpgraded;
        if (nestBuilder != null) nestBuilder.UpgradeNestEvent -= OnUpgraded;
        holeBuilder = null;
        nestBuilder = null;
    }

    public void UpgradeBuilding()
    {
        UISound?.PlayUIClick();
        if (isNestUpgrading) In.isNestUpgradePressed = true;
        else In.isUpgradePressed = true;
    }

    void OnUpgraded(ConstructionSite _)
    {
        var build = cancelButton?.windowToClose;
        if (cancelButton == null || build == null || !build.IsOpened) return;
        // A notice that took the screen for the news brings the game back itself.
        if (AnotherWindowOpen(build, cancelButton.windowToOpen)) build.BackClose(false);
        else cancelButton.ChangeWindow();
    }

    static bool AnotherWindowOpen(Window build, Window? game)
    {
        var parent = build.Transform.Parent;
        if (parent == null) return false;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<Window>() is { IsOpened: true } w && w != build && w != game) return true;
        return false;
    }
}
