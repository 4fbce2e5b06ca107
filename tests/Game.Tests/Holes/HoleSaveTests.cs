/*
 * Checks that the hole's stock, building levels and nest durability survive a save and a restart.
 * A test boots a game with the hole registry, changes the live lists through the manager, calls
 * SaveMain, then restarts and reads the lists again. The manager is looked up anew on each access,
 * so after a restart the assertions read the new game's manager and not the old one. One case
 * boots with shortened lists to see how a save is merged with what the scene lists, and one boots
 * without any saved module.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.Tests.Holes;

[Collection(GameCollection.Name)]
public sealed class HoleSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests never share a game; Dispose
    /// ends it even when an assertion throws.
    /// </summary>
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    static HolesManager Holes => Managers.holes!;

    [Fact]
    public void The_three_lists_come_back_after_a_restart_as_the_same_objects_the_food_list_holds()
    {
        game.Boot(configure: HoleStore.ConfigureRegistry);
        Holes.AddResource(ItemType.Berry, 7);
        Holes.AddResource(ItemType.Hay, 3);
        // Unbuilt buildings stand at -1, so level 1 can only come back from the save and not from
        // the scene's defaults.
        Holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade = 1;
        Holes.FindRepairable(ConstructionType.House_Bedroom_Nest)!.curDurable = 42.5f;
        Managers.loadSave!.SaveMain();

        game.Restart(configure: HoleStore.ConfigureRegistry);
        Assert.True(Holes.IsDataLoaded);
        Assert.Equal((7, 3), (Holes.GetResourceCount(ItemType.Berry), Holes.GetResourceCount(ItemType.Hay)));
        Assert.Equal(1, Holes.FindBuilding(ConstructionType.Forest_Bedroom_Nest)!.curUpgrade);
        Assert.Equal(42.5f, Holes.FindRepairable(ConstructionType.House_Bedroom_Nest)!.curDurable);
        // Same, not Equal: the food list must point at the very entries of storageResources. If
        // loading replaced only one list, food counts would drift from the stock.
        Assert.Same(Holes.FindEntry(ItemType.Berry), Holes.storageFood.Single(r => r.type == ItemType.Berry));
        // Loading must merge by kind. Appending the saved records to the scene's own would give
        // more than 17.
        Assert.Equal(17, Holes.storageResources.Count);
    }

    [Fact]
    public void A_save_lacking_records_the_scene_lists_gets_them_added_and_keeps_its_own()
    {
        // An older game: no duck toy, no second cottage passage, no cottage nest durability.
        game.Boot(configure: root =>
        {
            HoleStore.ConfigureRegistry(root);
            var h = root.GetComponentInChildren<HolesManager>(true)!;
            // Cut before the manager loads, so this run never knows the two records and the save
            // is written without them.
            h.storageResources.RemoveAll(r => r.type == ItemType.DuckToy);
            h.buildingsUpgradeState.RemoveAll(b => b.type == ConstructionType.House_HoleEntrance2);
        });
        // The nest record is taken from the live list after boot, which leaves it out of the save
        // just the same.
        Holes.repairableState.RemoveAll(r => r.type == ConstructionType.House_Bedroom_Nest);
        Holes.AddResource(ItemType.Corn, 4);
        Holes.storageResources.Add(new HolesManager.StorageRes(ItemType.Ring, 1, 1));   // a record the scene no longer lists
        Managers.loadSave!.SaveMain();

        game.Restart(configure: HoleStore.ConfigureRegistry);
        Assert.Equal(4, Holes.GetResourceCount(ItemType.Corn));
        Assert.NotNull(Holes.FindEntry(ItemType.DuckToy));
        Assert.NotNull(Holes.FindEntry(ItemType.Ring));
        // A record added from the scene carries the scene's starting value: -1 for the passage
        // here, 100 for the nest below.
        Assert.Equal(-1, Holes.FindBuilding(ConstructionType.House_HoleEntrance2)!.curUpgrade);
        Assert.Equal(100f, Holes.FindRepairable(ConstructionType.House_Bedroom_Nest)!.curDurable);
        Assert.Equal(17, Holes.buildingsUpgradeState.Count);
    }

    [Fact]
    public void Without_a_saved_module_the_scene_lists_stay_and_loading_still_ends()
    {
        // Starts as true so that the False assertion passes only if the handler ran and saw
        // loading still unfinished.
        bool endDuringEvent = true;
        int raised = 0;
        game.Boot(configure: root =>
        {
            HoleStore.ConfigureRegistry(root);
            var h = root.GetComponentInChildren<HolesManager>(true)!;
            h.DataLoadEvent += () => { raised++; endDuringEvent = h.IsLoadingEnd; };
        });
        Assert.Equal(1, raised);
        Assert.False(endDuringEvent);
        // The order to keep is event first, end flag after. IsLoadingEnd tells that loading is
        // over, IsDataLoaded that saved data was found, so here they differ.
        Assert.True(Holes.IsLoadingEnd);
        Assert.False(Holes.IsDataLoaded);
        Assert.Equal(17, Holes.storageResources.Count);
        Assert.Equal(6, Holes.storageFood.Count);
    }
}
