using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.holes.ui;

/// <summary>
/// A contextual button that opens a window over the game: pressed, or its key pressed while it
/// shows. The key is not taken on the frame the button came back, so the press that closed a
/// window does not open it again.
/// </summary>
public abstract class OpenWindowButton : SpecialButton
{
    public Window? gameWindow;
    protected PlayerHoleBuilder? builder;
    Key key;
    int enabledFrame = -1;

    protected override void Bind(GameObject player)
    {
        key = player.GetComponent<PlayerBrain>() is { } brain ? KeyOf(brain) : DefaultKey;
        builder = player.GetComponent<PlayerHoleBuilder>();
        if (builder == null)
        {
            Log.Error(LogLines.NullRef("BuildUpgradeButton"));
            return;
        }
        Subscribe(builder);
        UpdateState();
    }

    protected override void OnUnbind()
    {
        if (builder != null) Unsubscribe(builder);
        builder = null;
        base.OnUnbind();
    }

    protected abstract void Subscribe(PlayerHoleBuilder b);
    protected abstract void Unsubscribe(PlayerHoleBuilder b);
    public abstract void UpdateState();
    public abstract void Open();

    public override void Refresh() => UpdateState();

    protected void Show(bool shown)
    {
        SetShown(shown);
        if (shown) ActivateSpecialButton();
    }

    protected override void OnEnable() => enabledFrame = Time.FrameCount;

    protected override void Update()
    {
        if (IsShown && key != Key.None && Time.FrameCount != enabledFrame && Input.GetKeyDown(key)) Open();
    }

    /// <summary>The window goes up and the game window down, neither remembering the other.</summary>
    public static void Swap(Window? target, Window? game)
    {
        target?.Open(null);
        game?.BackClose(false);
    }
}

/// <summary>There while the site in reach has a level to build: opens the build window for it.</summary>
public class OpenBuildingWindowButton : OpenWindowButton
{
    public Window? buildWindow;
    public BuildingPanel? buildingPanel;
    public ConstructionSite? nearCS;
    public event Action? OpenBuildWindowEvent;

    protected override Key DefaultKey => ActionKeys.Build;
    protected override Key KeyOf(PlayerBrain brain) => brain.buildButtonCode;

    protected override void Subscribe(PlayerHoleBuilder b)
    {
        b.NearCSEvent += OnNearCS;
        b.UpgradeEvent += OnUpgrade;
    }

    protected override void Unsubscribe(PlayerHoleBuilder b)
    {
        b.NearCSEvent -= OnNearCS;
        b.UpgradeEvent -= OnUpgrade;
    }

    public void OnNearCS(ConstructionSite? cs)
    {
        nearCS = cs;
        UpdateState();
    }

    void OnUpgrade(ConstructionSite _) => UpdateState();

    public override void UpdateState()
    {
        var b = nearCS?.upgradableBuilding;
        Show(b != null && b.CurUpgrade < b.ConditionsForUpgrade.Count - 1);
    }

    public override void Open() => OpenBuildWindow();

    public void OpenBuildWindow()
    {
        buildingPanel?.SetupBuildingPanel(nearCS);
        OpenBuildWindowEvent?.Invoke();
        Swap(buildWindow, gameWindow);
    }
}

/// <summary>There while the site in reach can take one whole repair: opens the repair window for it.</summary>
public class OpenRepairWindowButton : OpenWindowButton
{
    public Window? repairWindow;
    public RepairPanel? repairPanel;
    public RepairSite? nearRS;

    protected override Key DefaultKey => ActionKeys.Repair;
    protected override Key KeyOf(PlayerBrain brain) => brain.repairButtonCode;

    protected override void Subscribe(PlayerHoleBuilder b)
    {
        b.NearRSEvent += OnNearRS;
        b.RepairEvent += OnNearRS;
    }

    protected override void Unsubscribe(PlayerHoleBuilder b)
    {
        b.NearRSEvent -= OnNearRS;
        b.RepairEvent -= OnNearRS;
    }

    public void OnNearRS(RepairSite? rs)
    {
        nearRS = rs;
        UpdateState();
    }

    public override void UpdateState()
    {
        var b = nearRS?.repairableBuilding;
        Show(b != null && b.CurDurability < b.MaxDurability - b.DurabilityPerRepair);
    }

    public override void Open() => OpenRepairWindow();

    public void OpenRepairWindow()
    {
        repairPanel?.SetupRepairPanel(nearRS);
        Swap(repairWindow, gameWindow);
    }
}
