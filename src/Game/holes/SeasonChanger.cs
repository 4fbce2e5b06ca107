using Engine;
using Game.framework;
using Game.player;

namespace Game.holes;

/// <summary>
/// Ends a season when its time is up and flips it at the next sleep in a bedroom, reloading the
/// scene of the player's side for the new season. The season's time runs on game time while a
/// player is in a play scene, so a pause or an open window holds it.
/// </summary>
public sealed class SeasonChanger : PlayerBoundComponent
{
    public float summerDurationNovice = 1200;       // a first summer long enough to build a home before the cold
    public float summerDurationExperienced = 900;
    public float winterDuration = 900;
    public LocationType bedroomMask = LocationMasks.Bedrooms;
    public event Action? ChangeSeasonEvent;

    PlayerSleeper? sleeper;

    static SeasonManager? Manager => Managers.season;

    public SeasonType CurSeason
    {
        get => Manager?.curSeason ?? SeasonType.Summer;
        set { if (Manager != null) Manager.curSeason = value; }
    }

    public float curSeasonCooldown
    {
        get => Manager?.curSeasonCoolodwn ?? 0;
        set { if (Manager != null) Manager.curSeasonCoolodwn = value; }
    }

    public bool IsTimeChangeSeason
    {
        get => Manager?.isTimeChangeSeason ?? false;
        set { if (Manager != null) Manager.isTimeChangeSeason = value; }
    }

    public string SummerForestScene => Manager?.SummerForestScene ?? "Test";
    public string WinterForestScene => Manager?.WinterForestScene ?? "Test Winter";
    public string HouseScene => Manager?.HouseScene ?? "Building2";
    public LocationType PlayerLoc => Managers.player?.CurLocation ?? LocationType.Forest;
    public bool IsPlayerInBedroom => (PlayerLoc & bedroomMask) != 0;

    /// <summary>The current season's length; a level change during summer moves its end.</summary>
    public float curSeasonDuration
    {
        get
        {
            if (CurSeason != SeasonType.Summer) return winterDuration;
            int level = Managers.player?.levelingData.curLevel ?? 0;
            return level >= 1 && level <= 10 ? summerDurationNovice : summerDurationExperienced;
        }
    }

    /// <summary>Called by the manager's start-up: from then on every player is watched for sleep.</summary>
    public void Attach() => BindToPlayer();

    protected override void OnBind(GameObject player)
    {
        sleeper = player.GetComponent<PlayerSleeper>();
        if (sleeper == null)
        {
            Log.Error("Nullref: SeasonChanger");
            return;
        }
        sleeper.SleepEvent += TryChangeSeason;
    }

    protected override void OnUnbind()
    {
        if (sleeper != null) sleeper.SleepEvent -= TryChangeSeason;
        sleeper = null;
    }

    protected override void Update()
    {
        if (Player != null && !Player.IsDestroyed) curSeasonCooldown += Time.DeltaTime;
        Step();
    }

    /// <summary>Marks the flip due once the season's time has reached its length.</summary>
    public void Step()
    {
        if (IsTimeChangeSeason) return;
        if (curSeasonCooldown < curSeasonDuration) return;
        curSeasonCooldown = 0;
        IsTimeChangeSeason = true;
    }

    /// <summary>At every sleep: a due season flips when the player sleeps in a bedroom.</summary>
    public void TryChangeSeason()
    {
        if (!IsTimeChangeSeason || !IsPlayerInBedroom) return;
        ChangeSeasonType();
        TryChangeScene();
        IsTimeChangeSeason = false;
    }

    public void ChangeSeasonType()
    {
        CurSeason = CurSeason == SeasonType.Summer ? SeasonType.Winter : SeasonType.Summer;
        ChangeSeasonEvent?.Invoke();
    }

    /// <summary>Reloads the player's side for the new season; the location stays as it is.</summary>
    public void TryChangeScene()
    {
        var forestMask = Managers.player?.forestMask ?? LocationMasks.ForestSide;
        string scene = (PlayerLoc & forestMask) != 0
            ? CurSeason == SeasonType.Summer ? SummerForestScene : WinterForestScene
            : HouseScene;
        Runtime.Scenes.LoadSceneAsync(scene);
    }
}
