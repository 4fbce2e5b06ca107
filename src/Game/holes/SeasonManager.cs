using Game.framework;

namespace Game.holes;

/// <summary>
/// The season and the play-scene names. The registry fetches it but does not initialise it,
/// so the season keeps its scene value for the run and is not saved.
/// </summary>
public sealed class SeasonManager : DataManager
{
    public string summerForestScene = "Test";
    public string winterForestScene = "Test Winter";
    public string houseScene = "Building2";
    public SeasonType curSeason = SeasonType.Summer;
    public float curSeasonCoolodwn;                     // seconds spent in the current season
    public bool isTimeChangeSeason;                     // the flip is due at the next bedroom sleep
    public event Action? ChangeSeasonEvent;             // the season has just flipped

    public string SummerForestScene => summerForestScene;
    public string WinterForestScene => winterForestScene;
    public string HouseScene => houseScene;

    /// <summary>Relays a flip of the season to the warmth, the heat bar and the rest.</summary>
    public void OnSeasonChange() => ChangeSeasonEvent?.Invoke();

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(curSeason), () => curSeason, v => curSeason = v)
        .Add(nameof(curSeasonCoolodwn), () => curSeasonCoolodwn, v => curSeasonCoolodwn = v)
        .Add(nameof(isTimeChangeSeason), () => isTimeChangeSeason, v => isTimeChangeSeason = v);
}
