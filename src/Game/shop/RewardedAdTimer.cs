using System.Collections;
using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>
/// The rewarded ad's cooldown, measured on the device's uptime clock so that neither pausing nor
/// restarting the game nor changing the wall clock shortens it.
/// </summary>
public class RewardedAdTimer : Component
{
    public AdCreator? adCreator;                  // scene data
    public long m_rewardedAdInterval;             // scene data, milliseconds between rewards
    public event Action? RewardedTimerEvent;
    public IDeviceClock? jo;

    AdManager? waitingFor;
    AdCreator? subscribed;
    Routine? cooldown;
    bool inited;

    public long RewardedAdInterval => m_rewardedAdInterval;

    static AdManager? Ads => Managers.ad;

    public bool isRewardedAdReady
    {
        get => Ads?.isRewardedAdReady ?? false;
        set { if (Ads != null) Ads.isRewardedAdReady = value; }
    }

    public long rewardedAdStartPause
    {
        get => Ads?.rewardedAdStartPause ?? 0;
        set { if (Ads != null) Ads.rewardedAdStartPause = value; }
    }

    long Now => (jo ??= AdsServices.ClockOf(Runtime)).ElapsedRealtime;

    protected override void Start()
    {
        var ads = Ads;
        if (ads == null) return;
        if (ads.IsLoadingEnd) Init();
        else (waitingFor = ads).DataLoadEvent += Init;
    }

    public void Init()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        waitingFor = null;
        if (inited) return;
        inited = true;
        jo ??= AdsServices.ClockOf(Runtime);
        if (adCreator != null) (subscribed = adCreator).RewardedFinishedEvent += ResetTimer;
        if (!(Ads?.IsDataLoaded ?? false)) FireTimerEvent();   // no saved state: the reward is there at once
        if (!isRewardedAdReady) RunCooldown();
    }

    public void FireTimerEvent()
    {
        isRewardedAdReady = true;
        RewardedTimerEvent?.Invoke();
    }

    public void ResetTimer()
    {
        isRewardedAdReady = false;
        RewardedTimerEvent?.Invoke();
        rewardedAdStartPause = Now;
        RunCooldown();
    }

    /// <summary>Uptime since the cooldown began; a clock that went back (the machine restarted) starts it again.</summary>
    public long ElapsedTime()
    {
        long now = Now;
        if (now < rewardedAdStartPause) rewardedAdStartPause = now;
        return now - rewardedAdStartPause;
    }

    public long TimeLeft() => Math.Clamp(RewardedAdInterval - ElapsedTime(), 0, Math.Max(0, RewardedAdInterval));

    void RunCooldown()
    {
        if (cooldown != null) StopCoroutine(cooldown);
        cooldown = StartCoroutine(Cooldown(TimeLeft() / 1000));
    }

    IEnumerator Cooldown(long seconds)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        cooldown = null;
        FireTimerEvent();
    }

    protected override void OnDestroy()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        if (subscribed != null) subscribed.RewardedFinishedEvent -= ResetTimer;
        waitingFor = null;
        subscribed = null;
    }
}
