using System.Globalization;
using Engine;
using Game.framework;
using Game.player;

namespace Game.holes.ui;

/// <summary>
/// The HUD's panel at a nest: offers to build it while there is none, to repair it while it is
/// ruined, and otherwise shows its durability with the upgrade and repair buttons.
/// </summary>
public class NestPanel : PlayerBoundComponent, IInitializableUI
{
    public ConstructionSite? nearNestCS;
    public RepairSite? nearNestRS;
    public GameObject? nestNotExistUI, nestDestroyedUI, nestExistUI;   // scene data: the three state groups
    public GameObject? curUI;
    public NestUpgradeButton? buildButton;
    public NestRepairButton? destroyedRepairButton;
    public NestRepairButton? repairButton;
    public NestUpgradeButton? upgradeButton;
    public Text? durabilityText;

    PlayerNestBuilder? nestBuilder;
    PlayerTeleporter? teleporter;
    IRepairableBuilding? watched;

    public void OnInitializeUI()
    {
        UpdatePanelState();
        BindToPlayer();
    }

    protected override void OnBind(GameObject player)
    {
        var nb = player.GetComponent<PlayerNestBuilder>();
        if (nb == null)
        {
            Log.Error(LogLines.NullRef(nameof(NestPanel)));
            return;
        }
        nestBuilder = nb;
        nestBuilder.NearNestEvent += UpdatePanelState;
        nestBuilder.UpgradeNestEvent += OnUpgradeNest;
        nestBuilder.RepairNestEvent += UpdatePanelState;
        teleporter = player.GetComponent<PlayerTeleporter>();
        if (teleporter != null) teleporter.ChangeLocationEvent += OnChangeLocation;
    }

    protected override void OnUnbind()
    {
        if (nestBuilder != null)
        {
            nestBuilder.NearNestEvent -= UpdatePanelState;
            nestBuilder.UpgradeNestEvent -= OnUpgradeNest;
            nestBuilder.RepairNestEvent -= UpdatePanelState;
        }
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLocation;
        nestBuilder = null;
        teleporter = null;
        // The next player starts away from any nest.
        UpdatePanelState(null, null);
    }

    void OnUpgradeNest(ConstructionSite _) => UpdatePanelState();

    public void UpdatePanelState() => UpdatePanelState(nearNestCS, nearNestRS);

    public void UpdatePanelState(ConstructionSite? cs, RepairSite? rs)
    {
        Watch(null);
        nearNestCS = cs;
        nearNestRS = rs;
        if (rs?.repairableBuilding != null) Watch(rs.repairableBuilding);
        if (cs == null || rs == null)
        {
            if (curUI != null && curUI.ActiveSelf) curUI.SetActive(false);
            return;
        }
        var prev = curUI;
        var repairable = rs.repairableBuilding;
        if (cs.upgradableBuilding == null || cs.upgradableBuilding.CurUpgrade < 0)
        {
            curUI = nestNotExistUI;
            buildButton?.SetupButton(cs);
        }
        else if (repairable != null && repairable.IsBuildingBroken())
        {
            curUI = nestDestroyedUI;
            destroyedRepairButton?.SetupButton(rs);
        }
        else
        {
            curUI = nestExistUI;
            repairButton?.SetupButton(rs);
            upgradeButton?.SetupButton(cs);
            UpdateDurability();
        }
        if (curUI != null && !curUI.ActiveSelf) curUI.SetActive(true);
        if (prev != null && prev != curUI && prev.ActiveSelf) prev.SetActive(false);
    }

    public void UpdateDurability()
    {
        var b = nearNestRS?.repairableBuilding;
        if (durabilityText != null && b != null) durabilityText.Value = DurabilityLine(b);
    }

    /// <summary>"87/100": the current and the full durability as plain numbers.</summary>
    public static string DurabilityLine(IRepairableBuilding b) =>
        b.CurDurability.ToString("0.##", CultureInfo.InvariantCulture) + "/" + b.MaxDurability.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Anywhere but a bedroom no nest is near, whether or not the nest's volume said goodbye.</summary>
    public void OnChangeLocation(LocationType prevLoc, LocationType nextLoc)
    {
        if ((nextLoc & LocationMasks.Bedrooms) == 0) UpdatePanelState(null, null);
    }

    // The panel listens to exactly one nest's durability.
    void Watch(IRepairableBuilding? b)
    {
        if (watched != null) watched.DurabilityChangeEvent -= OnDurability;
        watched = b;
        if (watched != null) watched.DurabilityChangeEvent += OnDurability;
    }

    // A worn-out or mended nest may change the group, not only the numbers.
    void OnDurability()
    {
        if (nearNestCS != null && nearNestRS != null && nearNestRS.repairableBuilding is { } b
            && (curUI == nestDestroyedUI) != b.IsBuildingBroken())
            UpdatePanelState();
        else UpdateDurability();
    }

    protected override void OnDestroy()
    {
        Watch(null);
        base.OnDestroy();
    }
}
