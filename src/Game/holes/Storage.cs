using Engine;
using Game.world;

namespace Game.holes;

/// <summary>
/// A hole's storage: shows the look of its level, and the heaps inside that look take what the
/// player carries in.
/// </summary>
public class Storage : UpgradableBuilding
{
    public List<StorageHeap> heaps = new();
    public List<BuildResourceList> resourcesForUpgrade = new();   // scene data, read by nothing
    public List<GameObject> buildingGOs = new();                  // the look of each level, index = level

    public List<BuildResourceList> ResourcesForUpgrade { get => resourcesForUpgrade; set => resourcesForUpgrade = value; }

    protected override void Start()
    {
        CheckPrices();
        CollectHeaps();
        upgradeEvent += UpdateUpgradeState;
        UpdateUpgradeState();
    }

    public void UpdateUpgradeState()
    {
        int level = CurUpgrade;
        for (int i = 0; i < buildingGOs.Count; i++) Show(buildingGOs[i], i == level);
        CollectHeaps();
    }

    // Only the heaps of the level shown take deposits.
    void CollectHeaps() => heaps = GetComponentsInChildren<StorageHeap>().ToList();

    /// <summary>The first heap of the item's kind takes it; false when there is none.</summary>
    public bool TryDeposit(Item item)
    {
        foreach (var h in heaps)
            if (h.Type == item.Type) return h.TryDeposit(item);
        return false;
    }
}
