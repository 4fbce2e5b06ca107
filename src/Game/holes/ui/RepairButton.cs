/*
 * Turns a press in the repair window into an input flag and redraws the window when a repair event
 * comes back. Binding to a player subscribes to both builders, since repairs are reported by
 * either one; unbinding detaches the same handlers.
 */
using Engine;
using Game.framework;
using Game.player;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>The repair window's repair action: asks the brain to mend the nest, then shows the new state; the window stays.</summary>
public class RepairButton : PlayerBoundComponent, IInitializableUI
{
    public BackgroundSound? UISound;
    public RepairPanel? repPanel;
    public PlayerHoleBuilder? builder;
    public RepairSite? nearRS;

    PlayerNestBuilder? nestBuilder;

    public void OnInitializeUI() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        var hb = player.GetComponent<PlayerHoleBuilder>();
        var nb = player.GetComponent<PlayerNestBuilder>();
        // Both builders are checked before any field is set, so a failed bind leaves nothing for
        // OnUnbind to detach.
        if (hb == null || nb == null)
        {
            Log.Error(LogLines.NullRef("BuildUpgradeButton"));
            return;
        }
        builder = hb;
        nestBuilder = nb;
        builder.NearRSEvent += OnNearRS;
        builder.RepairEvent += OnRepair;
        nestBuilder.RepairNestEvent += OnRepairNest;
    }

    protected override void OnUnbind()
    {
        if (builder != null)
        {
            builder.NearRSEvent -= OnNearRS;
            builder.RepairEvent -= OnRepair;
        }
        if (nestBuilder != null) nestBuilder.RepairNestEvent -= OnRepairNest;
        builder = null;
        nestBuilder = null;
    }

    void OnNearRS(RepairSite? rs) => nearRS = rs;
    /// <summary>
    /// Redraws the site the panel last showed, not the event's argument; a null lastRS just
    /// disables the panel's button.
    /// </summary>
    void OnRepair(RepairSite _) => repPanel?.SetupRepairPanel(repPanel.lastRS);
    void OnRepairNest() => repPanel?.SetupRepairPanel(repPanel.lastRS);

    public void Repair()
    {
        UISound?.PlayUIClick();
        // Durability is untouched here; the panel changes only once a repair event arrives.
        In.isNestRepairPressed = true;
    }
}
