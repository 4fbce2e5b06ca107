using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>The menu's reward panel: the offer, the cooldown note, or the "no ad" note.</summary>
public class RewardedAdPanel : Component, IInitializableUI
{
    public RewardedAdTimer? rewardedAdTimer;   // scene data
    public AdCreator? adCreator;               // scene data
    public GameObject? existAdPanel;           // the offer, with the button that starts the ad
    public GameObject? notExistAdPanel;        // cooling down
    public GameObject? notActivePanel;         // the ads service has nothing ready

    AdManager? waitingFor;
    RewardedAdTimer? subscribed;

    public void OnInitializeUI()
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
        if (subscribed == null && rewardedAdTimer != null) (subscribed = rewardedAdTimer).RewardedTimerEvent += UpdatePanels;
        UpdatePanels();
    }

    protected override void Update() => UpdatePanels();

    public void UpdatePanels()
    {
        bool service = adCreator != null && adCreator.IsAdReady();
        bool ready = Managers.ad?.isRewardedAdReady ?? false;
        Switch(notActivePanel, !service);
        Switch(existAdPanel, service && ready);
        Switch(notExistAdPanel, service && !ready);
    }

    /// <summary>For a control: the offer goes at once; the next refresh sets both from the state again.</summary>
    public void DisableExistPanel()
    {
        Switch(existAdPanel, false);
        Switch(notExistAdPanel, true);
    }

    static void Switch(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    public void OnReleaseUI()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        if (subscribed != null) subscribed.RewardedTimerEvent -= UpdatePanels;
        waitingFor = null;
        subscribed = null;
    }

    protected override void OnDestroy() => OnReleaseUI();
}
