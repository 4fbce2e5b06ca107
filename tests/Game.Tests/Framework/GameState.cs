/*
 * Holds one known set of progress for the save tests: Fill writes it into the managers of a booted
 * game, and AssertFilled checks it after a save and a load. The two share their values only as
 * repeated literals, so a change in one needs the same change in the other. Between the two calls
 * the managers have to be replaced by a restart, or the check would only read back what Fill left
 * in memory.
 */
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;
using Game.world;

namespace Game.Tests.Framework;

/// <summary>Puts recognisable progress into every saved module, and checks it came back.</summary>
static class GameState
{
    /// <summary>
    /// Needs a booted game, since it goes through the static managers, which are null before that.
    /// The values are chosen to be recognisable, so that a field left at its default after loading
    /// is noticed.
    /// </summary>
    public static void Fill()
    {
        var p = Managers.player!;
        p.curLocation = LocationType.House_Storage;
        p.visitedLocations = LocationType.Forest | LocationType.House_Storage;
        p.levelingData = new LevelingData { curLevel = 7, curExp = 12.5f, maxExp = 40, levelRanges = { new() { exp = 40, minLevel = 1, maxLevel = 99 } } };
        p.curHealthPercent = 0.25f;
        p.exploredAreas[ExploreAreaId.ForestArea3] = true;
        p.curLoadingAdvice = 4;

        var items = Managers.items!;
        items.specialItemsActiveState = [new() { type = ItemType.Coin, state = false }];
        // Holds an empty inner array beside a filled one, to show that it comes back empty and not
        // as null or left out.
        items.specialItemsUsingState = [[true, false], []];
        items.goldCheeseState = [true, false, true];

        var holes = Managers.holes!;
        holes.storageResources = [new(ItemType.Corn, 12, 50), new(ItemType.Branch, 3, 20)];
        holes.buildingsUpgradeState = [new() { type = ConstructionType.Forest_Bedroom_Nest, curUpgrade = 1, maxUpgrade = 2 }];
        // Changes a record in place, so the manager must already list at least two repairable
        // things after booting.
        holes.repairableState[1].curDurable = 37.5f;

        var fam = Managers.family!;
        fam.haveWife = true;
        fam.childLevelingData.curStage = 2;
        fam.childLevelingData.curExp = 3;
        fam.familyLocation = LocationType.House;

        Managers.quest!.curSceneQuestCounter = 9;
        Managers.settings!.curLanguage = Ondrix.SystemLanguage.Russian;
        Managers.settings!.curJoystickType = JoystickType.Fixed;
        // The value 1L << 40 does not fit in 32 bits; cut down to an int it would become 0, so a
        // narrowing on the way through the file would show.
        Managers.ad!.rewardedAdStartPause = 1L << 40;
        Managers.skin!.curSkin = SkinType.Ghost;
        Managers.skin!.skinBuyStates[4].isBuyed = true;
        Managers.service!.storageResBrought = 123_456_789_012L;
        Managers.service!.achievementsData.kills = 11;
        Managers.service!.achievementsData.tastedFood = ItemType.Corn | ItemType.Cheese;
        Managers.service!.isHouseRewarded = true;
    }

    public static void AssertFilled()
    {
        var p = Managers.player!;
        // Comes first, so that a player module that never loaded fails here and not at some later
        // value.
        Assert.True(p.IsDataLoaded);
        Assert.Equal(LocationType.House_Storage, p.curLocation);
        Assert.Equal(LocationType.Forest | LocationType.House_Storage, p.visitedLocations);
        Assert.Equal((7, 12.5f, 40f), (p.levelingData.curLevel, p.levelingData.curExp, p.levelingData.maxExp));
        Assert.Equal(99, Assert.Single(p.levelingData.levelRanges).maxLevel);
        Assert.Equal(0.25f, p.curHealthPercent);
        Assert.True(p.exploredAreas[ExploreAreaId.ForestArea3]);
        // Fill never touches this area, so loading must not mark more areas than were saved.
        Assert.False(p.exploredAreas[ExploreAreaId.HouseArea5]);
        Assert.Equal(4, p.curLoadingAdvice);

        var items = Managers.items!;
        Assert.False(Assert.Single(items.specialItemsActiveState).state);
        Assert.Equal([true, false], items.specialItemsUsingState[0]);
        Assert.Empty(items.specialItemsUsingState[1]);
        Assert.Equal([true, false, true], items.goldCheeseState);

        var holes = Managers.holes!;
        // The saved records first, as saved; the kinds and buildings a new game lists join behind them.
        Assert.Equal([(ItemType.Corn, 12, 50), (ItemType.Branch, 3, 20)], holes.storageResources.Take(2).Select(r => (r.type, r.curCount, r.maxCount)));
        Assert.Equal(1, holes.buildingsUpgradeState[0].curUpgrade);
        Assert.Equal(37.5f, holes.repairableState[1].curDurable);
        // Compares references, not values: after a load the food list has to point at the very
        // record in the storage list, or a count changed through one would not show in the other.
        Assert.Same(holes.storageResources[0], holes.storageFood[0]);

        var fam = Managers.family!;
        Assert.True(fam.haveWife);
        // Fill does not set isInited, yet it has to be true once the data is loaded.
        Assert.Equal((2, 3f, true), (fam.childLevelingData.curStage, fam.childLevelingData.curExp, fam.childLevelingData.isInited));
        // The loaded data must use the manager's own stages and not a separate copy read from the
        // file.
        Assert.Same(fam.childStages, fam.childLevelingData.childStages);
        Assert.Equal(LocationType.House, fam.familyLocation);

        Assert.Equal(9, Managers.quest!.curSceneQuestCounter);
        Assert.Equal(Ondrix.SystemLanguage.Russian, Managers.settings!.curLanguage);
        Assert.Equal(JoystickType.Fixed, Managers.settings!.curJoystickType);
        Assert.Equal(1L << 40, Managers.ad!.rewardedAdStartPause);
        Assert.Equal(SkinType.Ghost, Managers.skin!.curSkin);
        Assert.True(Managers.skin!.skinBuyStates[4].isBuyed);
        Assert.Equal(123_456_789_012L, Managers.service!.storageResBrought);
        Assert.Equal(11, Managers.service!.achievementsData.kills);
        Assert.Equal(ItemType.Corn | ItemType.Cheese, Managers.service!.achievementsData.tastedFood);
        Assert.True(Managers.service!.isHouseRewarded);
    }
}
