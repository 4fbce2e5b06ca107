using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;

namespace Game.Tests.Player;

/// <summary>The experience bar, the level number and the banners with their arbiter.</summary>
public class ProgressHudTests : PlayerTestBase
{
    Window hud = null!;
    T Widget<T>() where T : class => hud.GameObject.GetComponentInChildren<T>(includeInactive: true)!;
    static LevelingData Data => Reg.levelingData;

    void Build()
    {
        AddFloor();
        AddSpawner();
        host.RunFrames(5);
        Data.curLevel = 1;
        Data.curExp = 0;
        Data.maxExp = 100;
        Data.levelRanges = [new LevelingData.LevelRange(1, 100, 100)];
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    // From a bar at 0.8: the gain, the fraction it ends at, whether it passed through full on the way.
    [Theory]
    [InlineData(10, 0.9f, false)]    // a plain gain animates up to the new fraction
    [InlineData(0, 0.8f, true)]      // no growth: full first, then from empty to the same fraction
    [InlineData(50, 0.3f, true)]     // a level crossed: full, then from empty to the remainder
    [InlineData(170, 0.5f, true)]    // two levels in one gain
    public void The_bar_fills_to_the_new_fraction_and_wraps_through_full_on_a_level(float gain, float end, bool throughFull)
    {
        Build();
        var bar = Widget<ExpBar>().bar;
        Data.ExpGain(80);
        host.RunSeconds(1);
        Assert.Equal(0.8f, bar.CurValue, 2);
        float peak = 0, low = 1;
        Data.ExpGain(gain);
        for (int i = 0; i < 90; i++)
        {
            host.RunFrame();
            peak = MathF.Max(peak, bar.CurValue);
            low = MathF.Min(low, bar.CurValue);
        }
        Assert.Equal(end, bar.CurValue, 2);
        Assert.Equal(throughFull, peak > 0.9f);
        Assert.Equal(throughFull, low < 0.05f);   // and refilled from empty
    }

    [Fact]
    public void Two_levels_raise_two_banners_and_the_level_text_changes_only_on_a_gain()
    {
        Build();
        var level = Widget<LvlIcon>();
        Assert.Equal("1", level.lvlText!.Value);
        var banner = Widget<NewLevelPanel>();
        int shows = 0;
        banner.ShowEvent += _ => shows++;
        Data.ExpGain(250);
        Assert.Equal(2, shows);
        Assert.Equal("3", level.lvlText.Value);
        Assert.True(banner.IsShowing);
        Assert.True(banner.panelObj!.ActiveSelf);
        host.RunSeconds(3.2f);   // the banner's own timer hides it; the arbiter still counts it up
        Assert.False(banner.panelObj.ActiveSelf);
        Assert.True(banner.IsShowing);
        Data.curLevel = 7;       // not a gain: the text waits
        host.RunFrame();
        Assert.Equal("3", level.lvlText.Value);
    }

    [Fact]
    public void A_level_set_straight_shows_on_the_badge_at_once_without_a_banner()
    {
        Build();
        var level = Widget<LvlIcon>();
        int shows = 0;
        Widget<NewLevelPanel>().ShowEvent += _ => shows++;
        Data.SetLevelDirectly(12);
        Assert.Equal("12", level.lvlText!.Value);
        Assert.Equal(0, shows);
        Assert.Equal(12, Data.curLevel);
    }

    [Fact]
    public void One_banner_at_a_time_and_closing_the_game_window_hides_it()
    {
        Build();
        var aggression = Widget<AggressionPanel>();
        var level = Widget<NewLevelPanel>();
        // A creature on the list, so the aggression banner has something to say.
        var arbiter = Widget<ImportantMessagesPanel>();
        Assert.Equal(2, arbiter.importantMessageUIs.Count);
        arbiter.OnShowMessage(level);
        Assert.True(level.IsShowing);
        arbiter.OnShowMessage(aggression);   // asks while the other is up: that one goes
        Assert.False(level.IsShowing);
        Assert.False(level.panelObj!.ActiveSelf);
        Assert.True(aggression.IsShowing);
        Assert.False(aggression.panelObj!.ActiveSelf);   // nobody is after the mouse: nothing to show
        arbiter.OnShowMessage(level);
        hud.BackClose(false);
        Assert.False(level.IsShowing);
        Assert.False(level.panelObj.ActiveSelf);
    }
}
