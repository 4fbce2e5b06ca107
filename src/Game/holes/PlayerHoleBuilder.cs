/*
 * Remembers the construction site and the repair site reported by trigger contacts, and builds,
 * upgrades or repairs through them. Init has to run first, because contacts are matched against
 * the layer numbers it looks up. OnSiteContact then fills or clears the two near-site fields, and
 * the Try methods act on whatever those fields hold at that moment. Once the site reports success,
 * this component's own event goes out first and the quest event follows.
 */
using Engine;
using Game.quests;
using Game.shop;

namespace Game.holes;

/// <summary>
/// Notices the construction and repair sites of storages, statues and hole entrances, and builds
/// or upgrades the building of the site the player stands at.
/// </summary>
public class PlayerHoleBuilder : Component, ITriggerHandler
{
    public PlayerTeleporter? teleportBeh;
    public ConstructionSite? nearConstructionSite;
    public RepairSite? nearRepairSite;
    public event Action<ConstructionSite?>? NearCSEvent;
    public event Action<ConstructionSite>? UpgradeEvent;
    public event Action<ConstructionSite>? MaxUpgradeEvent;
    public event Action<RepairSite?>? NearRSEvent;
    public event Action<RepairSite>? RepairEvent;
    /// <summary>
    /// Stays -1 until Init; the &gt;= 0 tests in OnSiteContact keep an unresolved layer from
    /// matching any object.
    /// </summary>
    public int constructionSiteLayer = -1;
    public int repairSiteLayer = -1;

    public void Init()
    {
        teleportBeh = GetComponent<PlayerTeleporter>();
        constructionSiteLayer = Runtime.Layers.NameToLayer("ConstructionSite");
        repairSiteLayer = Runtime.Layers.NameToLayer("RepairSite");
    }

    public void OnTriggerEnter(Collider other) => OnSiteContact(other.GameObject, true);
    public void OnTriggerExit(Collider other) => OnSiteContact(other.GameObject, false);

    public void OnSiteContact(GameObject go, bool enter)
    {
        if (go.Layer == constructionSiteLayer && constructionSiteLayer >= 0)
        {
            // The touched collider may sit on a child of the site, so the search climbs the
            // parents, inactive ones included. A repair site is looked up on the touched object
            // itself.
            var site = go.GetComponentInParent<ConstructionSite>(includeInactive: true);
            if (enter)
            {
                nearConstructionSite = site;
                NearCSEvent?.Invoke(site);
            }
            else if (site != null && site == nearConstructionSite)
            {
                // Only leaving the remembered site clears it: entering B while still inside A
                // stores B, and the later exit from A leaves B in place.
                nearConstructionSite = null;
                NearCSEvent?.Invoke(null);
            }
        }
        if (go.Layer == repairSiteLayer && repairSiteLayer >= 0)
        {
            var site = go.GetComponent<RepairSite>();
            if (enter)
            {
                nearRepairSite = site;
                NearRSEvent?.Invoke(site);
            }
            else if (site != null)
            {
                nearRepairSite = null;
                NearRSEvent?.Invoke(null);
            }
        }
    }

    public virtual bool IsCanUpgrade() => nearConstructionSite != null && nearConstructionSite.IsCanUpgrade();

    public virtual bool TryUpgrade()
    {
        if (!IsCanUpgrade()) return false;
        // Held in a local so the callback and the events below name this site even if the teleport
        // changes nearConstructionSite.
        var site = nearConstructionSite!;
        if (!site.TryUpgrade(() => MaxUpgradeEvent?.Invoke(site))) return false;
        // Building a hole entrance carries the player through the new passage.
        var tp = site.GetComponent<Teleport>();
        if (tp != null) teleportBeh?.Teleporting(tp);
        UpgradeEvent?.Invoke(site);
        BuildingEvents.Upgraded(site.Type);
        return true;
    }

    public virtual bool IsCanRepair() => nearRepairSite != null && nearRepairSite.IsCanRepair();

    public virtual bool TryRepair()
    {
        if (!IsCanRepair()) return false;
        var site = nearRepairSite!;
        if (!site.TryRepair()) return false;
        RepairEvent?.Invoke(site);
        Ondrix.Input.FireQuestEvent(QuestEventType.RepairBuilding, new BuildingChangeQEA(site.Type));
        return true;
    }
}

/// <summary>The quest and achievement events of a finished build or upgrade.</summary>
static class BuildingEvents
{
    /// <summary>
    /// Shared by the hole and nest builders, which call it after their own upgrade event; their
    /// repairs fire a quest event but no achievement event.
    /// </summary>
    public static void Upgraded(ConstructionType type)
    {
        Ondrix.Input.FireQuestEvent(QuestEventType.UpgradeBuilding, new BuildingChangeQEA(type));
        Ondrix.Input.FireAchievementEvent(AchievementType.UpgradeBuilding);
    }
}
