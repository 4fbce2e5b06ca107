using Game.framework;

namespace Game.shop;

/// <summary>The rewarded ad's cooldown state. Saved as "AdManager".</summary>
public sealed class AdManager : DataManager
{
    public bool isRewardedAdReady;              // the reward may be taken now
    public long rewardedAdStartPause;           // device uptime in ms when the cooldown began

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(isRewardedAdReady), () => isRewardedAdReady, v => isRewardedAdReady = v)
        .Add(nameof(rewardedAdStartPause), () => rewardedAdStartPause, v => rewardedAdStartPause = v);
}
