using Engine;

namespace Game.holes;

/// <summary>
/// Builds and upgrades the storage, statue and hole-entrance sites the player stands at. The
/// sites in reach arrive with the buildings; until then nothing can be built.
/// </summary>
public class PlayerHoleBuilder : Component
{
    public PlayerTeleporter? teleportBeh;
    public int constructionSiteLayer = -1;
    public int repairSiteLayer = -1;

    public void Init()
    {
        teleportBeh = GetComponent<PlayerTeleporter>();
        constructionSiteLayer = Runtime.Layers.NameToLayer("ConstructionSite");
        repairSiteLayer = Runtime.Layers.NameToLayer("RepairSite");
    }

    public virtual bool IsCanUpgrade() => false;
    public virtual bool TryUpgrade() => IsCanUpgrade();
    public virtual bool IsCanRepair() => false;
    public virtual bool TryRepair() => IsCanRepair();
}
