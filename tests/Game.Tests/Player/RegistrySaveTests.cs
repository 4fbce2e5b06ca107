/*
 * Fills the player registry with values, saves, restarts the game and compares what was loaded.
 * Values are chosen to be told apart from a fresh registry.
 */
using Game.framework;
using Game.player;

namespace Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class RegistrySaveTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void The_player_module_comes_back_whole_after_a_restart()
    {
        game.Boot();
        var reg = Managers.player!;
        reg.levelingData.levelRanges.Add(new LevelingData.LevelRange(1, 100, 50));
        reg.levelingData.InitMaxExp();
        reg.levelingData.ExpGain(120);
        // In and out again: the saved place is the forest, yet the visit to the hole has to
        // survive as a flag of its own.
        reg.CurLocation = LocationType.ForestHole_Bedroom;
        reg.CurLocation = LocationType.Forest;
        reg.curHealthPercent = 0.35f;
        reg.curHeatPercent = 0.5f;
        reg.exploredAreas[ExploreAreaId.ForestArea3] = true;
        reg.curLoadingAdvice = 4;
        Managers.loadSave!.SaveMain();

        game.Restart();
        // Read anew, so that the checks look at the restarted game's registry.
        reg = Managers.player!;
        Assert.True(reg.IsDataLoaded);
        // The gain of 120 at 50 a level passes two levels and leaves 20.
        Assert.Equal((3, 20f, 50f), (reg.levelingData.curLevel, reg.levelingData.curExp, reg.levelingData.maxExp));
        Assert.Single(reg.levelingData.levelRanges);   // the saved curve, not the scene's
        Assert.Equal(LocationType.Forest, reg.CurLocation);
        Assert.True(reg.IsForestHoleVisited);
        Assert.Equal((0.35f, 0.5f), (reg.curHealthPercent, reg.curHeatPercent));
        Assert.True(reg.exploredAreas[ExploreAreaId.ForestArea3]);
        Assert.Equal(4, reg.curLoadingAdvice);
    }
}
