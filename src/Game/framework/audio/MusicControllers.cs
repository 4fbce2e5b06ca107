using System.Collections;
using Engine;
using Game.holes;
using Game.player;

namespace Game.framework;

/// <summary>
/// What the music needs of the player's aggression: whether a creature is after the player, and
/// a change event. The player's aggression component provides it.
/// </summary>
public interface IAggressionState
{
    bool IsAggro { get; }
    event Action? AggressionChangeEvent;
}

/// <summary>The shared binding of a scene's music controller: the music setting and the first player it sees.</summary>
public abstract class SceneMusicController : PlayerBoundComponent
{
    public bool isAggro;
    public IAggressionState? playerAggressor;

    protected static float CurMusic => Managers.settings?.curMusic ?? 1f;
    MusicSetting? musicSetting;

    protected override void Start()
    {
        musicSetting = Managers.settings?.musicSetting;
        if (musicSetting != null) musicSetting.ChangeMusicVolumeEvent += OnMusicStateChange;
        OnMusicStateChange();
        BindToPlayer();
    }

    protected override void OnDestroy()
    {
        if (musicSetting != null) musicSetting.ChangeMusicVolumeEvent -= OnMusicStateChange;
        base.OnDestroy();
    }

    protected abstract void OnMusicStateChange();

    protected override void OnBind(GameObject player)
    {
        playerAggressor = player.GetComponent<IAggressionState>();
        if (playerAggressor != null) playerAggressor.AggressionChangeEvent += OnAggroChange;
    }

    protected override void OnUnbind()
    {
        if (playerAggressor != null) playerAggressor.AggressionChangeEvent -= OnAggroChange;
        playerAggressor = null;
    }

    void OnAggroChange()
    {
        bool now = playerAggressor?.IsAggro ?? false;
        if (now == isAggro) return;
        isAggro = now;
        OnAggroChanged(now);
    }

    protected abstract void OnAggroChanged(bool began);
}

/// <summary>
/// The forest: ambience outdoors, silent in the hole; a melody that fades in and out after calm
/// stretches of one to two minutes, and out while a creature is after the player.
/// </summary>
public class ForestMusicController : SceneMusicController
{
    public MusicPlayer? melodyPlayer;
    public MusicPlayer? forestPlayer;
    public float randStartVal = 60f;
    public float randEndVal = 120f;
    public float curRandVal;
    public float curCooldown;
    public float fadeDuration = 3f;
    public LocationType outsideMask = LocationMasks.Outside;
    public bool melodyIsPlay;

    PlayerTeleporter? teleporter;
    Routine? calmTimer;
    // One wait for every calm second: the timer runs the whole time the forest plays.
    static readonly WaitForSeconds calmStep = new(1f);

    protected override void OnMusicStateChange()
    {
        if (melodyIsPlay && !isAggro && melodyPlayer != null) melodyPlayer.SetVolume(Math.Clamp(CurMusic, 0f, melodyPlayer.MaxVolume), 0f);
    }

    protected override void OnBind(GameObject player)
    {
        base.OnBind(player);
        teleporter = player.GetComponent<PlayerTeleporter>();
        if (teleporter != null) teleporter.ChangeLocationEvent += OnChangeLocation;
        forestPlayer?.SetVolume(1f, 3f); // heard at spawn wherever the player is
        StopCoroutine(calmTimer); // one calm timer at a time
        calmTimer = StartCoroutine(CalmTimer());
    }

    protected override void OnUnbind()
    {
        base.OnUnbind();
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLocation;
        teleporter = null;
    }

    /// <summary>Counts calm seconds in whole steps; time spent in aggression does not count.</summary>
    IEnumerator CalmTimer()
    {
        while (true)
        {
            curRandVal = Runtime.Random.Range(randStartVal, randEndVal);
            curCooldown = 0f;
            while (curCooldown < curRandVal)
            {
                yield return calmStep;
                if (!(playerAggressor?.IsAggro ?? false)) curCooldown += 1f;
            }
            ToggleMelody();
        }
    }

    void ToggleMelody()
    {
        if (melodyPlayer == null) return;
        melodyIsPlay = !melodyIsPlay;
        melodyPlayer.SetVolume(melodyIsPlay ? melodyPlayer.MaxVolume * CurMusic : 0f, fadeDuration);
    }

    protected override void OnAggroChanged(bool began)
    {
        if (melodyPlayer == null) return;
        if (began) melodyPlayer.SetVolume(0f, fadeDuration);
        else if (melodyIsPlay) melodyPlayer.SetVolume(melodyPlayer.MaxVolume * CurMusic, fadeDuration);
    }

    public void OnChangeLocation(LocationType prev, LocationType next)
    {
        if (forestPlayer == null) return;
        forestPlayer.SetVolume((next & outsideMask) != 0 ? forestPlayer.MaxVolume : 0f, fadeDuration);
    }
}

/// <summary>The cottage: one melody at the music setting's volume, turned down while a creature is after the player.</summary>
public class HouseMusicController : SceneMusicController
{
    public MusicPlayer? melodyPlayer;

    const float Fade = 3f;

    protected override void Start()
    {
        base.Start();
        melodyPlayer?.SetVolume(CurMusic * melodyPlayer.MaxVolume, Fade);
    }

    protected override void OnMusicStateChange()
    {
        if (!isAggro && melodyPlayer != null) melodyPlayer.SetVolume(CurMusic * melodyPlayer.MaxVolume, 0f);
    }

    protected override void OnAggroChanged(bool began)
    {
        if (melodyPlayer == null) return;
        melodyPlayer.SetVolume(CurMusic * (began ? melodyPlayer.MinVolume : melodyPlayer.MaxVolume), Fade);
    }
}
