/*
 * Checks how experience turns into levels and what a new game's player registry remembers. The
 * curve tests build a LevelingData of their own, call InitMaxExp to set the requirement for the
 * current level, then feed it through ExpGain. The bonus test sets the skin and the statue in
 * Managers first, because a gain is scaled by that shared state. The last two tests read Reg for
 * its defaults, visited places and explored areas.
 */
using Game.holes;
using Game.player;
using Game.shop;
using Game.framework;

namespace Game.Tests.Player;

public class LevelingTests : PlayerTestBase
{
    /// <summary>
    /// Levels 1 to 3 ask 10 experience each and levels 4 to 6 ask 20, so the rows can cross from
    /// one range into the next and run past the last.
    /// </summary>
    static LevelingData Curve(int level = 1, float exp = 0) => new()
    {
        curLevel = level,
        curExp = exp,
        levelRanges =
        {
            new LevelingData.LevelRange(1, 3, 10),
            new LevelingData.LevelRange(4, 6, 20),
        },
    };

    /// <summary>
    /// The last row, step by step: three levels at 10 and three at 20 use 90 and reach level 7. The
    /// remaining 910 pays for 45 more levels at 20, giving level 52 with 10 left over and 6 + 45 =
    /// 51 level-ups.
    /// </summary>
    [Theory]
    // start exp, gain, level after, exp after, level-ups
    [InlineData(0f, 10f, 2, 0f, 1)]    // exactly the requirement levels up
    [InlineData(5f, 4f, 1, 9f, 0)]
    [InlineData(0f, -15f, 2, 5f, 1)]   // the sign is ignored
    [InlineData(0f, 45f, 4, 15f, 3)]   // three of 10, then 15 toward the next range's 20
    [InlineData(0f, 1000f, 52, 10f, 51)] // past the curve's end its last range's pace holds
    public void Gains_level_up_once_per_covered_requirement(float start, float gain, int level, float exp, int ups)
    {
        var d = Curve(exp: start);
        d.InitMaxExp();
        int lvlEvents = 0, gainEvents = 0, achievements = 0, callback = 0;
        d.LvlUpEvent += () => lvlEvents++;
        d.ExpGainEvent += () => gainEvents++;
        Ondrix.Input.AchievementEvent += (t, _) => { if (t == AchievementType.Level) achievements++; };
        d.ExpGain(gain, n => callback = n);
        Assert.Equal((level, exp), (d.curLevel, d.curExp));
        Assert.Equal(ups, lvlEvents);
        Assert.Equal(ups, achievements);
        // The callback gets the number of levels gained in one go, while the level event is raised
        // per level. For the row without a level-up, 0 also fits a callback that was not called.
        Assert.Equal(ups, callback);
        Assert.Equal(1, gainEvents);
    }

    [Fact]
    public void A_curve_that_asks_nothing_never_spins()
    {
        // With a requirement of 0 a loop that subtracts it would never use up the gain, so the
        // level must stay and the 50 be kept.
        var d = new LevelingData { levelRanges = { new LevelingData.LevelRange(1, 5, 0) } };
        d.InitMaxExp();
        d.ExpGain(50);
        Assert.Equal(1, d.curLevel);
        Assert.Equal(50, d.curExp);

        var empty = new LevelingData();
        empty.InitMaxExp();
        empty.ExpGain(5);
        Assert.Equal(1, empty.curLevel);
    }

    /// <summary>
    /// The bonuses are added before they are applied: 10 becomes 25 with the skin alone and 13 with
    /// the statue alone, but 28 with both. Multiplying them would give 32.5.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Decorative, -1, 25f)]
    [InlineData(SkinType.Decorative, 0, 28f)]
    [InlineData(SkinType.Simple, 0, 13f)]
    [InlineData(SkinType.Simple, 1, 10f)]   // the statue counts only at level 0
    [InlineData(SkinType.Ghost, -1, 10f)]
    public void Skin_and_duck_statue_raise_every_gain(SkinType skin, int duckLevel, float expected)
    {
        Managers.skin!.curSkin = skin;
        Managers.holes!.FindBuilding(ConstructionType.House_SpoungeDuck_Statue)!.curUpgrade = duckLevel;
        // A requirement far above the gain keeps a level-up from taking part of curExp.
        var d = new LevelingData { maxExp = 1000 };
        d.ExpGain(10);
        Assert.Equal(expected, d.curExp, 3);
    }

    [Fact]
    public void A_new_game_registry_has_its_defaults_and_the_requirement_of_its_level()
    {
        var reg = Reg;
        Assert.True(reg.IsLoadingEnd);
        Assert.False(reg.IsDataLoaded);
        Assert.Equal(LocationType.Forest, reg.CurLocation);
        Assert.Equal(LocationType.Forest, reg.VisitedLocations);
        Assert.Equal((1f, 1f, 1f, 1f), (reg.curHealthPercent, reg.curSatietyPercent, reg.curCheerfulPercent, reg.curHeatPercent));
        Assert.Equal(0, reg.curLoadingAdvice);
        Assert.Equal(Enum.GetValues<ExploreAreaId>().Length, reg.exploredAreas.Count);
        Assert.All(reg.exploredAreas.Values, Assert.False);
        Assert.Equal(reg.levelingData.ExpForLevel(reg.levelingData.curLevel), reg.levelingData.maxExp);
    }

    [Fact]
    public void Locations_are_remembered_and_exploration_counts_each_side_alone()
    {
        var reg = Reg;
        Assert.False(reg.IsHouseHoleVisited);
        reg.CurLocation = LocationType.House_Storage;
        reg.CurLocation = LocationType.Forest;
        Assert.True(reg.IsHouseHoleVisited);
        Assert.False(reg.IsForestHoleVisited);
        Assert.True(reg.IsPlayerInForest);

        // Four of the five forest areas are not enough, and a house area must not stand in for the
        // missing fifth.
        foreach (var id in new[] { ExploreAreaId.ForestArea1, ExploreAreaId.ForestArea2, ExploreAreaId.ForestArea3, ExploreAreaId.ForestArea4 })
            reg.exploredAreas[id] = true;
        Assert.False(reg.IsForestExplored);
        reg.exploredAreas[ExploreAreaId.HouseArea1] = true;
        Assert.False(reg.IsForestExplored);
        reg.exploredAreas[ExploreAreaId.ForestArea5] = true;
        Assert.True(reg.IsForestExplored);
        Assert.False(reg.IsHouseExplored);
    }
}
