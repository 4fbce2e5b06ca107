using Game.framework;

namespace Game.world;

/// <summary>Item tuning read by every item and spawner, and the item state kept between runs.</summary>
public sealed class ItemsManager : DataManager
{
    public List<SpecialItemState> specialItemsActiveState = new();  // scene data: one entry per special kind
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
}
