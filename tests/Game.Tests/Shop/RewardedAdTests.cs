/*
 * Tests the rewarded ad twice: the code that asks for an ad, pays for it and counts the cooldown
 * runs against a fake service and a hand-set clock, and the local ads service runs by itself on
 * the headless host. In the first half the constructor registers both fakes, a test puts any saved
 * cooldown into the ad manager, and only then Build makes the components. A showing ends when the
 * test calls the stored callback. In the second half frames of host time drive the countdown, and
 * results gather in a list that must be empty before each showing.
 */
using Engine;
using Game.framework;
using Game.shop;
using Game.Tests.Holes;

namespace Game.Tests.Shop;

/// <summary>An ads service that answers when the test says so.</summary>
sealed class FakeAds : IAdsService
{
    public bool ready = true;
    public readonly List<Action<ShowResult>> shows = new();
    public bool IsReady(string placement) => ready && placement == AdCreator.RewardedPlacement;
    /// <summary>
    /// Keeps the callback instead of calling it, so the test picks the moment and the result.
    /// Readiness is not checked here, so an empty list proves that the caller asked IsReady first.
    /// </summary>
    public void Show(string placement, Action<ShowResult> cb) => shows.Add(cb);
}

/// <summary>The headless host's real time as the uptime clock.</summary>
sealed class RuntimeClock(Runtime rt) : IDeviceClock
{
    /// <summary>
    /// Seconds become whole milliseconds, the fraction cut off: 1.5 s reads as 1500.
    /// </summary>
    public long ElapsedRealtime => (long)(rt.Time.UnscaledTime * 1000);
}

/// <summary>
/// Stands still until a test moves it. Running frames does not change it, which lets times be
/// compared exactly.
/// </summary>
sealed class FakeClock : IDeviceClock
{
    public long now = 5_000_000;
    public long ElapsedRealtime => now;
}

public class RewardedAdTests : HoleTestBase
{
    readonly FakeAds ads = new();
    readonly FakeClock clock = new();
    AdCreator creator = null!;
    RewardedAdTimer timer = null!;
    int started, finished, skipped, failed;

    public RewardedAdTests()
    {
        rt.SetService<IAdsService>(ads);
        rt.SetService<IDeviceClock>(clock);
        // The reward's experience is a share of maxExp: 30 of 200 is 0.15, and the decorative skin
        // makes it 75. Both stay below 200, so no level-up disturbs the sum.
        Managers.player!.levelingData.maxExp = 200;
        Managers.player.levelingData.curExp = 0;
    }

    /// <summary>
    /// Saved ad state has to be in place before this call, because the frame at its end is where
    /// the timer picks up a running cooldown. The interval is set before that frame for the same
    /// reason.
    /// </summary>
    void Build(long interval = AdScene.CooldownMs)
    {
        var go = new GameObject(rt, "Ads");
        creator = go.AddComponent<AdCreator>();
        timer = go.AddComponent<RewardedAdTimer>();
        timer.adCreator = creator;
        timer.m_rewardedAdInterval = interval;
        go.AddComponent<AdRewarder>().adCreator = creator;
        creator.RewardedShowStartEvent += () => started++;
        creator.RewardedFinishedEvent += () => finished++;
        creator.RewardedSkippedEvent += () => skipped++;
        creator.RewardedFailedEvent += () => failed++;
        host.RunFrame();
    }

    static AdManager Ad => Managers.ad!;
    static float Exp => Managers.player!.levelingData.curExp;

    [Theory]
    [InlineData(ShowResult.Finished, Game.shop.SkinType.Simple, 30, 30f, false)]
    [InlineData(ShowResult.Finished, Game.shop.SkinType.Decorative, 30, 75f, false)]   // the usual gain: 2.5 times
    [InlineData(ShowResult.Skipped, Game.shop.SkinType.Simple, 0, 0f, true)]
    [InlineData(ShowResult.Failed, Game.shop.SkinType.Simple, 0, 0f, true)]
    public void Only_an_ad_watched_to_the_end_pays_and_starts_the_cooldown(ShowResult result, Game.shop.SkinType skin, int food, float exp, bool readyAfter)
    {
        Managers.skin!.curSkin = skin;
        Build();
        Assert.True(Ad.isRewardedAdReady);           // a first run: the reward is there at once
        Assert.True(creator.ShowAd(true));
        Assert.Equal(1, started);
        Assert.Single(ads.shows);
        Assert.Equal(0, finished + skipped + failed);   // the service answers later, not inside the call
        // Plays the service's answer. Exactly one of the three end counters may move for it.
        ads.shows[0](result);
        Assert.Equal(1, finished + skipped + failed);
        Assert.Equal(food, Holes.CurFood);
        Assert.Equal(exp, Exp, 3);
        Assert.Equal(readyAfter, Ad.isRewardedAdReady);
        if (!readyAfter)
        {
            Assert.Equal(clock.now, Ad.rewardedAdStartPause);
            // The clock has not moved since the reward, so the whole interval is left to the
            // millisecond.
            Assert.Equal(AdScene.CooldownMs, timer.TimeLeft());
        }
    }

    [Fact]
    public void Without_an_ad_ready_nothing_is_shown()
    {
        Build();
        ads.ready = false;
        Assert.False(creator.ShowAd(true));
        Assert.Empty(ads.shows);
        Assert.Equal(0, started);
        Assert.True(HasLog("Ads not ready for zone 'rewardedVideo'"));
    }

    [Fact]
    public void A_saved_cooldown_resumes_on_the_uptime_clock_and_drops_the_part_second()
    {
        Ad.isRewardedAdReady = false;
        // The time already spent is the cooldown less 1999 ms, which leaves 1999 ms whatever the
        // cooldown's length is.
        Ad.rewardedAdStartPause = clock.now - (AdScene.CooldownMs - 1999);   // 1.999 s left
        Ad.OnDataLoad(true);
        Build();
        Assert.Equal(1999, timer.TimeLeft());
        // The fake clock stands still here, so the countdown passes on host time: 0.9 s is short
        // of the one whole second, 1.1 s is past it.
        host.RunSeconds(0.9f);
        Assert.False(Ad.isRewardedAdReady);
        host.RunSeconds(0.2f);                     // whole seconds only: 1 s, not 2
        Assert.True(Ad.isRewardedAdReady);
    }

    [Fact]
    public void A_clock_that_went_back_restarts_the_full_interval()
    {
        Ad.isRewardedAdReady = false;
        Ad.rewardedAdStartPause = clock.now + 60_000;   // saved before the machine restarted
        Ad.OnDataLoad(true);
        Build();
        Assert.Equal(clock.now, Ad.rewardedAdStartPause);
        Assert.Equal(AdScene.CooldownMs, timer.TimeLeft());
        clock.now += AdScene.CooldownMs + 5000;         // the game closed meanwhile: capped at the interval
        // The clock is 5 s beyond the interval, yet the time left stops at 0 and does not become
        // -5000.
        Assert.Equal(0, timer.TimeLeft());
    }

    [Fact]
    public void With_no_cooldown_the_reward_is_back_at_once()
    {
        Build(interval: 0);
        creator.ShowAd(true);
        ads.shows[0](ShowResult.Finished);
        host.RunFrame();
        Assert.True(Ad.isRewardedAdReady);
    }
}

/// <summary>The local stand-in: its readiness, its card, and exactly one later result per showing.</summary>
public class LocalAdServiceTests : GameTestBase
{
    readonly List<ShowResult> results = new();
    readonly LocalAdService service;

    public LocalAdServiceTests()
    {
        // Registered before the service is created, so device time moves along with the host's
        // frames.
        rt.SetService<IDeviceClock>(new RuntimeClock(rt));
        service = LocalAdService.Create(rt);
    }


    Button Skip => Find("SkipButton");
    Button Close => Find("CloseButton");
    /// <summary>
    /// Inactive buttons are searched too, since Skip and Close are hidden in turn. A missing name
    /// throws.
    /// </summary>
    Button Find(string name) => service.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == name);
    bool CardShown => service.GetComponentInChildren<Canvas>(includeInactive: true)?.GameObject.ActiveInHierarchy ?? false;

    /// <summary>
    /// Callers clear the results of an earlier showing first, or the check for an empty list fails.
    /// </summary>
    void Show()
    {
        service.Show(AdCreator.RewardedPlacement, results.Add);
        Assert.Empty(results);   // never inside the call
    }

    [Fact]
    public void Ready_a_moment_after_start_and_a_while_after_each_showing()
    {
        Assert.False(service.IsReady(AdCreator.RewardedPlacement));
        host.RunSeconds(service.readyAfterStart + 0.1f);
        Assert.True(service.IsReady(AdCreator.RewardedPlacement));
        Assert.False(service.IsReady("banner"));
        Show();
        Assert.False(service.IsReady(AdCreator.RewardedPlacement));   // one at a time
        Skip.Click();
        // The two runs bracket the wait: half a second before its end the service is not ready,
        // half a second after it is.
        host.RunSeconds(service.readyAfterShow - 0.5f);
        Assert.False(service.IsReady(AdCreator.RewardedPlacement));
        host.RunSeconds(1f);
        Assert.True(service.IsReady(AdCreator.RewardedPlacement));
        service.forceNotReady = true;
        Assert.False(service.IsReady(AdCreator.RewardedPlacement));
    }

    [Fact]
    public void Each_way_out_gives_its_one_result_on_a_later_frame()
    {
        host.RunSeconds(service.readyAfterStart + 0.1f);
        Show();
        Assert.True(CardShown);
        host.RunSeconds(service.watchSeconds - 1);
        Assert.Empty(results);                          // still counting down
        Assert.False(Close.GameObject.ActiveSelf);
        host.RunSeconds(1.1f);
        Assert.True(Close.GameObject.ActiveSelf);       // watched to the end: closing it is what finishes
        Assert.False(Skip.GameObject.ActiveSelf);
        Assert.Empty(results);
        Close.Click();
        Assert.Empty(results);
        Assert.False(CardShown);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal([ShowResult.Finished], results);

        results.Clear();
        // Asking too early does not throw; it is answered with Failed, and that too waits for a
        // frame.
        Show();                                         // not ready again yet
        host.RunFrame();
        Assert.Equal([ShowResult.Failed], results);

        results.Clear();
        host.RunSeconds(service.readyAfterShow + 0.1f);
        Show();
        host.RunSeconds(3);
        Skip.Click();
        // Runs well past the click, so a second result for the same showing would be seen in the
        // list.
        host.RunSeconds(1);
        Assert.Equal([ShowResult.Skipped], results);
    }

    [Fact]
    public void A_showing_still_on_screen_when_the_game_closes_is_skipped()
    {
        host.RunSeconds(service.readyAfterStart + 0.1f);
        Show();
        host.RunFrame();
        rt.Quit();
        // No frame runs after Quit, so the pending showing must be answered during the quit
        // itself.
        Assert.Equal([ShowResult.Skipped], results);
    }
}
