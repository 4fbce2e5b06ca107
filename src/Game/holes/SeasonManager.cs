using Engine;
using Game.framework;

namespace Game.holes;

/// <summary>
/// The season, the time spent in it, and the play-scene names the scene change and the play
/// button load. Its changer on the same object decides when a season ends and flips it.
/// </summary>
public sealed class SeasonManager : DataManager
{
    public string summerForestScene = "Test";
    public string winterForestScene = "Test Winter";
    public string houseScene = "Building2";
    public SeasonChanger? seasonChanger;
    public SeasonType curSeason = SeasonType.Summer;
    public float curSeasonCoolodwn;                     // seconds spent in the current season
    public bool isTimeChangeSeason;                     // the flip is due at the next bedroom sleep
    public event Action? ChangeSeasonEvent;             // the season has just flipped
    public SeasonType? startSeason;                     // scene data: a play scene started on its own plays in its season

    public string SummerForestScene => summerForestScene;
    public string WinterForestScene => winterForestScene;
    public string HouseScene => houseScene;

    public override void Init()
    {
        seasonChanger = GetComponent<SeasonChanger>() ?? GameObject.AddComponent<SeasonChanger>();
        seasonChanger.ChangeSeasonEvent += OnSeasonChange;
        RegisterModule();
        // A season from an older or damaged file that names neither season starts as summer.
        if (curSeason != SeasonType.Summer && curSeason != SeasonType.Winter)
        {
            Log.Warning($"SeasonManager: unknown season {(int)curSeason}, summer instead");
            curSeason = SeasonType.Summer;
        }
        if (startSeason is { } own && own != curSeason)
        {
            curSeason = own;
            curSeasonCoolodwn = 0;
            isTimeChangeSeason = false;
        }
        seasonChanger.Attach();
    }

    /// <summary>Relays a flip of the season to the warmth, the heat bar and the rest.</summary>
    public void OnSeasonChange() => ChangeSeasonEvent?.Invoke();

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(curSeason), () => curSeason, v => curSeason = v)
        .Add(nameof(curSeasonCoolodwn), () => curSeasonCoolodwn, v => curSeasonCoolodwn = v)
        .Add(nameof(isTimeChangeSeason), () => isTimeChangeSeason, v => isTimeChangeSeason = v);
}
