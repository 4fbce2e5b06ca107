using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Pays for a rewarded ad watched to the end: food in the hole and a share of a level.</summary>
public class AdRewarder : Component
{
    public AdCreator? adCreator;            // scene data
    public int foodForRewarded = 30;        // food added to the hole
    public float lvlPercForRewarded = 0.15f; // share of the next level's experience

    AdManager? waitingFor;
    AdCreator? subscribed;

    protected override void Start()
    {
        var ads = Managers.ad;
        if (ads == null) return;
        if (ads.IsLoadingEnd) Init();
        else (waitingFor = ads).DataLoadEvent += Init;
    }

    void Init()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        waitingFor = null;
        if (subscribed == null && adCreator != null) (subscribed = adCreator).RewardedFinishedEvent += RewardAdRewarded;
    }

    public void RewardAdRewarded()
    {
        Managers.holes?.AddFood(foodForRewarded);
        var data = Managers.player?.levelingData;
        data?.ExpGain(data.maxExp * lvlPercForRewarded);   // the usual gain: skin and statue boosts count
    }

    protected override void OnDestroy()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        if (subscribed != null) subscribed.RewardedFinishedEvent -= RewardAdRewarded;
        waitingFor = null;
        subscribed = null;
    }
}
