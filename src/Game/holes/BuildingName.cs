/*
 * Gives the object of a ConstructionSite a localised name that follows its building's level. Start
 * finds the site and building, attaches the label and subscribes to UpgradeEvent; each upgrade
 * then runs Refresh, which rebuilds the name. Both take the locale key from Key, and OnDestroy
 * ends the subscription.
 */
using Engine;
using Game.world;

namespace Game.holes;

/// <summary>
/// Names a construction site after its building for the HUD's label; a nest's and a storage's
/// name follows its level.
/// </summary>
public class BuildingName : Component
{
    ConstructionSite? site;
    IUpgradableBuilding? building;
    NameBehaviour? label;

    protected override void Start()
    {
        site = GetComponent<ConstructionSite>();
        if (site == null) return;
        // The site fills upgradableBuilding in its own Start, which may not have run yet, so the
        // cast of upgradeBeh covers that order.
        building = site.upgradableBuilding ?? site.upgradeBeh as IUpgradableBuilding;
        label = NameBehaviour.On(GameObject, Key(site.type, building?.CurUpgrade ?? -1));
        if (building != null) building.UpgradeEvent += Refresh;
    }

    protected override void OnDestroy()
    {
        if (building != null) building.UpgradeEvent -= Refresh;
    }

    void Refresh()
    {
        if (site != null && label != null) label.name = new Ondrix.LocaleString(Key(site.type, building?.CurUpgrade ?? -1));
    }

    /// <summary>The locale key of a building's name at a level (-1 unbuilt).</summary>
    public static string Key(ConstructionType type, int level)
    {
        const ConstructionType tunnels = ConstructionType.Forest_HoleEntrance1 | ConstructionType.Forest_HoleEntrance2
            | ConstructionType.Forest_HoleEntrance3 | ConstructionType.Forest_HoleEntrance4;
        // Levels -1 and 0 both give 1, level 1 gives 2, and level 2 or above gives 3, so only keys
        // numbered 1 to 3 are formed.
        int n = Math.Clamp(level + 1, 1, 3);   // the unbuilt one is named after its first level
        // The named arms match one exact value; the tunnel arm tests bits, so any value holding a
        // tunnel bit that no earlier arm took lands there.
        return type switch
        {
            ConstructionType.Forest_Storage or ConstructionType.House_Storage => $"storage{n}ConstructionName",
            ConstructionType.Forest_Bedroom_Nest => $"forestNest{n}ConstructionName",
            ConstructionType.House_Bedroom_Nest => $"houseNest{n}ConstructionName",
            ConstructionType.Forest_WaterStorage_Statue => "waterStorageConstructionName",
            ConstructionType.Forest_Squirel_Statue => "squirrelConstructionName",
            ConstructionType.Forest_Tree_Statue => "treeConstructionName",
            ConstructionType.Forest_Heart_Statue => "heartConstructionName",
            ConstructionType.House_SpoungeDuck_Statue => "duckOnSpongeConstructionName",
            ConstructionType.House_Moneybag_Statue => "moneyBagConstructionName",
            ConstructionType.House_Mousetrap_Statue => "mousetrapConstructionName",
            ConstructionType.House_HoleEntrance1 or ConstructionType.House_HoleEntrance2 => "wallHoleConstructionName",
            _ when (type & tunnels) != 0 => "tunnelConstructionName",
            _ => "storage1ConstructionName",
        };
    }
}
