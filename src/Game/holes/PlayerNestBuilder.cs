using Engine;

namespace Game.holes;

/// <summary>Builds, upgrades and repairs the bedroom nests; their sites arrive with the buildings.</summary>
public class PlayerNestBuilder : Component
{
    public PlayerTeleporter? teleportBeh;
    public int nestCSLayer = -1;
    public event Action? MaxUpgradeNestEvent;
    public event Action? RepairNestEvent;

    public void Init()
    {
        teleportBeh = GetComponent<PlayerTeleporter>();
        nestCSLayer = Runtime.Layers.NameToLayer("NestConstructionSite");
    }

    public virtual bool IsCanUpgrade() => false;
    public virtual bool TryUpgrade() => IsCanUpgrade();
    public virtual bool IsCanRepair() => false;
    public virtual bool TryRepair() => IsCanRepair();

    protected void RaiseMaxUpgrade() => MaxUpgradeNestEvent?.Invoke();
    protected void RaiseRepair() => RepairNestEvent?.Invoke();
}
