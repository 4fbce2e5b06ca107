using Game.framework;

namespace Game.world;

/// <summary>Item tuning read by every item and spawner, and the item state kept between runs.</summary>
public sealed class ItemsManager : DataManager
{
    public List<SpecialItemState> specialItemsActiveState = AllSpecialKinds();  // one entry per special kind of the house
    public List<List<bool>> specialItemsUsingState = new();          // per special kind, per place: used
    public List<bool> goldCheeseState = new();                       // per gold-cheese place: still lying there
    public List<bool> iceCheeseState = new();                        // nothing fills it; saved empty
    public float ForestDisableRenderDist = 60f;                      // items farther are hidden, forest side
    public float HouseDisableRenderDist = 60f;                       // the same, house side
    public int SpawnPointMaxPrior = 1;                               // cap of a spawn place's usage penalty
    public float SpForestResetPrior = 60f;                           // seconds to forgive one penalty point, forest side
    public float SpHouseResetPrior = 60f;                            // the same, house side
    public float unspawnRadius = 105f;                               // items this far are taken back while outside

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(specialItemsUsingState), () => specialItemsUsingState, v => specialItemsUsingState = v)
        .Add(nameof(goldCheeseState), () => goldCheeseState, v => goldCheeseState = v)
        .Add(nameof(iceCheeseState), () => iceCheeseState, v => iceCheeseState = v)
        .Add(nameof(specialItemsActiveState), () => specialItemsActiveState, v => specialItemsActiveState = v);

    public override void OnDataLoad(bool success) => FinishLoading(success, endBeforeEvent: true);

    /// <summary>Whether the special kind is still in play; a kind without an entry is not.</summary>
    public bool IsSpecialItemActive(ItemType type)
    {
        foreach (var s in specialItemsActiveState)
            if (s != null && s.type == type) return s.state;
        return false;
    }

    /// <summary>Gold cheeses collected: places whose cheese no longer lies there.</summary>
    public int CurGoldCheese
    {
        get
        {
            int n = 0;
            foreach (var lying in goldCheeseState) if (!lying) n++;
            return n;
        }
    }

    public int MaxGoldCheese => goldCheeseState.Count;

    static List<SpecialItemState> AllSpecialKinds() => Enum.GetValues<ItemType>()
        .Where(t => (t & ItemMasks.HouseSpecials) != 0)
        .Select(t => new SpecialItemState { type = t }).ToList();
}
