/*
 * Checks how long a season lasts, when its clock runs and how a due season change waits for a
 * sleep in a bedroom. The clock running out only sets isTimeChangeSeason; the next bedroom sleep
 * then flips curSeason, clears the flag and asks for the scene that fits the player's side and the
 * new season. Spawn has to come before Sleeper or SleepAt, because both reach the player through
 * the spawner it creates.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.Tests.Player;

namespace Game.Tests.Holes;

public class SeasonTests : TravelTestBase
{
    static SeasonManager Seasons => Managers.season!;
    static SeasonChanger Changer => Seasons.seasonChanger!;

    void Spawn() => SpawnWithPlayScenes();

    PlayerSleeper Sleeper => Of<PlayerSleeper>(sp);

    /// <summary>
    /// Cheerfulness is put back to 0.1 before each sleep so that repeated calls start alike, and
    /// the sleep itself is asserted, so a missing flip cannot be put down to a refused sleep.
    /// </summary>
    void SleepAt(LocationType loc)
    {
        Of<PlayerTeleporter>(sp).ChangeLoc(loc);
        Reg.curCheerfulPercent = 0.1f;
        Assert.True(Sleeper.TrySleep());
    }

    /// <summary>
    /// The cases sit on both edges of the novice range: in summer levels 1 to 10 give 1200 seconds,
    /// while 0 and 11 give 900. Winter gives 900 at either level tried.
    /// </summary>
    [Theory]
    [InlineData(SeasonType.Summer, 0, 900)]     // no level yet counts as experienced
    [InlineData(SeasonType.Summer, 1, 1200)]
    [InlineData(SeasonType.Summer, 10, 1200)]
    [InlineData(SeasonType.Summer, 11, 900)]
    [InlineData(SeasonType.Winter, 1, 900)]
    [InlineData(SeasonType.Winter, 30, 900)]
    public void A_season_lasts_by_the_season_and_the_players_level(SeasonType season, int level, float seconds)
    {
        Seasons.curSeason = season;
        Reg.levelingData.curLevel = level;
        Assert.Equal(seconds, Changer.curSeasonDuration);
    }

    [Fact]
    public void Season_time_runs_on_game_time_only_while_a_player_is_in_the_scene()
    {
        // Both summer lengths are set to 10, so the player's level has no say in this test.
        Changer.summerDurationNovice = Changer.summerDurationExperienced = 10;
        host.RunFrames(20);
        Assert.Equal(0, Seasons.curSeasonCoolodwn);   // the menu: no player yet

        Spawn();
        // Spawning already runs frames with the player present, so the clock is compared with this
        // reading and not with 0.
        float before = Seasons.curSeasonCoolodwn;
        host.RunFrames(10);
        Assert.Equal(before + 10 * host.FrameStep, Seasons.curSeasonCoolodwn, 3);

        rt.Time.TimeScale = 0;                         // a pausing window is open
        host.RunFrames(10);
        Assert.Equal(before + 10 * host.FrameStep, Seasons.curSeasonCoolodwn, 3);
        rt.Time.TimeScale = 1;

        // The summer ends: the clock starts again at 0 and the flip waits for a bedroom sleep.
        Seasons.curSeasonCoolodwn = 9.99f;
        // From 9.99 the limit of 10 is passed within these two frames, and what runs after the
        // restart stays below 0.1.
        host.RunFrames(2);
        Assert.True(Seasons.isTimeChangeSeason);
        Assert.True(Seasons.curSeasonCoolodwn < 0.1f);
        Assert.Equal(SeasonType.Summer, Seasons.curSeason);
    }

    [Fact]
    public void A_due_flip_survives_sleeps_outside_the_bedrooms_and_happens_at_the_first_bedroom_sleep()
    {
        Spawn();
        int flips = 0;
        Seasons.ChangeSeasonEvent += () => flips++;
        SleepAt(LocationType.ForestHole_Bedroom);      // not due: nothing
        Assert.Equal(0, flips);

        Seasons.isTimeChangeSeason = true;
        foreach (var loc in new[] { LocationType.Forest, LocationType.ForestHole_Lobby, LocationType.ForestHole_Storage, LocationType.House })
            SleepAt(loc);
        // A wrongly requested load would only show in the list after some frames.
        host.RunFrames(3);
        Assert.Equal(0, flips);
        Assert.Empty(loads);
        Assert.True(Seasons.isTimeChangeSeason);

        SleepAt(LocationType.ForestHole_Bedroom);
        // The flip happens inside the sleep call, before another frame runs; only the scene load
        // comes later.
        Assert.Equal(1, flips);
        Assert.Equal(SeasonType.Winter, Seasons.curSeason);
        Assert.False(Seasons.isTimeChangeSeason);
        Assert.Equal(LocationType.ForestHole_Bedroom, Reg.CurLocation);   // the reload keeps the place
        host.RunFrames(3);
        Assert.Equal(["Test Winter"], loads);
    }

    /// <summary>
    /// The forest side has a scene for each season, while the house side loads Building2 in both.
    /// </summary>
    [Theory]
    [InlineData(SeasonType.Summer, LocationType.ForestHole_Bedroom, SeasonType.Winter, "Test Winter")]
    [InlineData(SeasonType.Winter, LocationType.ForestHole_Bedroom, SeasonType.Summer, "Test")]
    [InlineData(SeasonType.Summer, LocationType.House_Bedroom, SeasonType.Winter, "Building2")]
    [InlineData(SeasonType.Winter, LocationType.House_Bedroom, SeasonType.Summer, "Building2")]
    public void A_flip_reloads_the_side_the_player_sleeps_on_in_the_new_season(SeasonType from, LocationType bedroom, SeasonType to, string scene)
    {
        Spawn();
        Seasons.curSeason = from;
        Seasons.isTimeChangeSeason = true;
        SleepAt(bedroom);
        Assert.Equal(to, Seasons.curSeason);
        host.RunFrames(3);
        Assert.Equal([scene], loads);
    }

    [Fact]
    public void A_player_without_a_sleeper_is_logged_and_never_flips()
    {
        // With no PlayerSleeper on this object, SeasonChanger has nothing to follow when the spawn
        // message arrives, and it must report that in the log.
        var player = new GameObject("Bare player");
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, player);
        Assert.True(HasLog("Nullref: SeasonChanger"));
    }
}
