/*
 * Shows a rewarded video through the ads service and passes the outcome on as events. ShowAd
 * checks that the placement is ready, hands the service a callback and raises the start event; the
 * callback then raises the finished, skipped or failed event to match the result. The service is
 * looked up on first use and kept.
 */
using Engine;

namespace Game.shop;

/// <summary>Wraps the ads service for the rewarded video and turns its one result into events.</summary>
public class AdCreator : Component
{
    public const string RewardedPlacement = "rewardedVideo";

    public event Action? RewardedShowStartEvent;
    public event Action? RewardedFinishedEvent;
    public event Action? RewardedSkippedEvent;
    public event Action? RewardedFailedEvent;
    public Action<ShowResult>? rewardedAdShowOptions;   // the result callback every rewarded showing reports to

    IAdsService? service;

    IAdsService Service => service ??= AdsServices.Of(Runtime);

    protected override void Awake() => rewardedAdShowOptions = HandleShowResult;

    public bool IsAdReady() => Service.IsReady(RewardedPlacement);

    public bool ShowAd(bool isRewardedAd)
    {
        // When no video is ready nothing is shown and no event is raised, so the false result is
        // the caller's only sign.
        if (!IsAdReady())
        {
            Log.Info($"Ads not ready for zone '{RewardedPlacement}'");
            return false;
        }
        // The fallback covers a call made before Awake has set the callback.
        Service.Show(RewardedPlacement, rewardedAdShowOptions ?? HandleShowResult);
        RewardedShowStartEvent?.Invoke();
        return true;
    }

    void HandleShowResult(ShowResult result)
    {
        if (IsDestroyed) return;   // its scene is gone; nobody is left to tell
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("RewardedAd: Finished");
                RewardedFinishedEvent?.Invoke();
                break;
            case ShowResult.Skipped:
                Log.Info("RewardedAd: Skipped");
                RewardedSkippedEvent?.Invoke();
                break;
            case ShowResult.Failed:
                Log.Info("RewardedAd: Failed");
                RewardedFailedEvent?.Invoke();
                break;
        }
    }
}
