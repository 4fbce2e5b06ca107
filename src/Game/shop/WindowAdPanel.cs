/*
 * Swaps the menu window for the ad window when a rewarded ad starts, and closes the ad window when
 * the ad fails, is skipped or finishes. OnInitializeUI hooks the ad creator's events once;
 * OnReleaseUI, also run on destroy, unhooks them.
 */
using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>While an ad shows, its window covers the menu; any result brings the menu back.</summary>
public class WindowAdPanel : Component, IInitializableUI
{
    public AdCreator? adCreator;
    public Window? menuWindow;
    public Window? adWindow;

    /// <summary>
    /// The creator actually hooked, kept apart from the public field so that release unhooks the
    /// same object even if adCreator was reassigned; null means not hooked.
    /// </summary>
    AdCreator? subscribed;

    public void OnInitializeUI()
    {
        if (subscribed != null || adCreator == null) return;
        subscribed = adCreator;
        adCreator.RewardedShowStartEvent += BlockMenuScreen;
        adCreator.RewardedFailedEvent += UnblockScreen;
        adCreator.RewardedSkippedEvent += UnblockScreen;
        adCreator.RewardedFinishedEvent += UnblockScreen;
    }

    public void BlockMenuScreen()
    {
        adWindow?.Open(menuWindow);
        menuWindow?.BackClose(false);
    }

    public void UnblockScreen()
    {
        if (adWindow == null || !adWindow.IsOpened) return;
        adWindow.BackClose(true);
    }

    public void OnReleaseUI()
    {
        if (subscribed == null) return;
        subscribed.RewardedShowStartEvent -= BlockMenuScreen;
        subscribed.RewardedFailedEvent -= UnblockScreen;
        subscribed.RewardedSkippedEvent -= UnblockScreen;
        subscribed.RewardedFinishedEvent -= UnblockScreen;
        subscribed = null;
    }

    protected override void OnDestroy() => OnReleaseUI();
}
