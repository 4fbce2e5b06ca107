/*
 * Tracks the nest site in contact with the player and runs upgrades and repairs on it. A contact
 * counts only when one object carries both site components, so the two near-site fields are set
 * and cleared as a pair. Upgrades go through the construction site, while repairs go straight to
 * the building held by the repair site. Init must run before contacts are noticed, since it looks
 * up the layer.
 */
using Engine;
using Game.quests;

namespace Game.holes;

/// <summary>
/// Builds, upgrades and repairs the bedroom nests: their site is at once a construction site and
/// a repair site, on one object.
/// </summary>
public class PlayerNestBuilder : Component, ITriggerHandler
{
    public PlayerTeleporter? teleportBeh;
    public ConstructionSite? nearConstructionSite;
    public RepairSite? nearRepairSite;
    public event Action<ConstructionSite?, RepairSite?>? NearNestEvent;
    public event Action<ConstructionSite>? UpgradeNestEvent;
    public event Action? MaxUpgradeNestEvent;
    public event Action? RepairNestEvent;
    public int nestCSLayer = -1;

    public void Init()
    {
        teleportBeh = GetComponent<PlayerTeleporter>();
        nestCSLayer = Runtime.Layers.NameToLayer("NestConstructionSite");
    }

    public void OnTriggerEnter(Collider other) => OnSiteContact(other.GameObject, true);
    public void OnTriggerExit(Collider other) => OnSiteContact(other.GameObject, false);

    public void OnSiteContact(GameObject go, bool enter)
    {
        if (go.Layer != nestCSLayer || nestCSLayer < 0) return;
        var cs = go.GetComponent<ConstructionSite>();
        var rs = go.GetComponent<RepairSite>();
        // An object with just one of the two components is ignored on entry and exit alike, so
        // listeners get both sites or two nulls.
        if (cs == null || rs == null) return;
        if (enter)
        {
            nearConstructionSite = cs;
            nearRepairSite = rs;
            NearNestEvent?.Invoke(cs, rs);
        }
        else
        {
            nearConstructionSite = null;
            nearRepairSite = null;
            NearNestEvent?.Invoke(null, null);
        }
    }

    public virtual bool IsCanUpgrade() => nearConstructionSite != null && nearConstructionSite.IsCanUpgrade();

    public virtual bool TryUpgrade()
    {
        if (!IsCanUpgrade()) return false;
        var site = nearConstructionSite!;
        if (!site.TryUpgrade(() => MaxUpgradeNestEvent?.Invoke())) return false;
        var tp = site.GetComponent<Teleport>();
        if (tp != null) teleportBeh?.Teleporting(tp);
        UpgradeNestEvent?.Invoke(site);
        BuildingEvents.Upgraded(site.Type);
        return true;
    }

    /// <summary>
    /// RepairSite fills repairableBuilding in its Start, so before that, or when its scene
    /// reference is no repairable building, the answer is false.
    /// </summary>
    public virtual bool IsCanRepair() => nearRepairSite?.repairableBuilding != null && nearRepairSite.repairableBuilding.IsCanRepair();

    public virtual bool TryRepair()
    {
        if (!IsCanRepair()) return false;
        var site = nearRepairSite!;
        // This tests again, pays and adds DurabilityPerRepair, cut at the maximum: 95 of 100 with
        // 10 per repair ends at 100. The building's own durability and repair events have run by
        // the time RepairNestEvent is raised.
        if (!site.repairableBuilding!.TryRepair()) return false;
        RepairNestEvent?.Invoke();
        Ondrix.Input.FireQuestEvent(QuestEventType.RepairBuilding, new BuildingChangeQEA(site.Type));
        return true;
    }
}
