/*
 * Exercises the windows and panels that report on the family: the haul after a night, the
 * make-child requirements and the bedroom's bars. The after-sleep tests first turn love into
 * resources through the family manager, then call the panel's OnSleepEnd, and the panel shows what
 * was brought in between. Its count-up runs on real time, so the tests step the host by seconds
 * and check ranges halfway and exact values at the end. The bedroom tests build the panels
 * directly on bare figures and follow the child's growth record.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.family.ui;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.scenes;

namespace Game.Tests.Family;

/// <summary>The after-sleep window and the make-child window in a real HUD.</summary>
public class FamilyPanelTests : Player.PlayerTestBase
{
    readonly Window hud;
    readonly PlayerSpawner sp;

    public FamilyPanelTests()
    {
        AddFloor();
        sp = AddSpawner();
        host.RunFrames(10);
        hud = PlayerHud.BuildGameHud(rt);
        host.RunFrame();
    }

    /// <summary>
    /// Looked up from the HUD's root on each use, with inactive objects included, because the panel
    /// sits in a window that is closed most of the time.
    /// </summary>
    FamilyResourcesPanel Panel => hud.Transform.Root.GameObject.GetComponentInChildren<FamilyResourcesPanel>(includeInactive: true)!;

    /// <summary>A night: the loves are cashed (the keepers' own sleep handlers), then the notice ends.</summary>
    void Night(float wifeLove, float childLove)
    {
        var fam = Managers.family!;
        fam.haveWife = true;
        fam.curWifeLove = wifeLove * fam.maxWifeLove;
        fam.SpendWifeLove();
        if (childLove > 0)
        {
            fam.curChildLove = childLove * fam.maxChildLove;
            fam.SpendChildLove();
        }
        Panel.OnSleepEnd();
    }

    static string Counts(FamilyResourcesPanel p) => $"{p.foodCountText!.Value} {p.resource1Text!.Value} {p.resource2Text!.Value}";

    [Fact]
    public void After_a_night_the_window_counts_the_familys_haul_up_in_real_time_while_the_loves_drain()
    {
        var fam = Managers.family!;
        fam.haveChild = true;
        fam.childLevelingData.curStage = 3;
        Night(1f, 1f);
        var p = Panel;
        Assert.True(p.familyResWindow!.IsOpened);
        Assert.False(p.gameWindow!.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);               // the game stands still behind it
        Assert.Equal("x0 x0 x0", Counts(p));
        Assert.False(p.childNotExistObj!.ActiveSelf);      // a grown child brought its share
        Assert.Equal(1f, p.wifeLoveBar!.CurValue, 3);

        p.GetResources();
        // The button goes away once pressed, so the count-up can't be started twice.
        Assert.False(p.getResourcesButton!.GameObject.ActiveSelf);
        // Both loves full: two seconds of real time, the spouse's bar first, then the child's.
        host.RunSeconds(0.5f);
        // A full bar takes about one second to drain. After 0.5 seconds the spouse's is near the
        // middle and the child's untouched; after 1.5 the spouse's is empty and the child's near
        // the middle; after 2.2 both are done.
        Assert.InRange(p.wifeLoveBar.CurValue, 0.3f, 0.7f);
        Assert.Equal(1f, p.childLoveBar!.CurValue, 3);
        // Skips the leading x. The count must be under way, so neither zero nor the final amount
        // is accepted.
        int food = int.Parse(p.foodCountText!.Value[1..]);
        Assert.InRange(food, 1, p.foodAmount - 1);
        host.RunSeconds(1f);
        Assert.Equal(0f, p.wifeLoveBar.CurValue, 3);
        Assert.InRange(p.childLoveBar.CurValue, 0.3f, 0.7f);
        host.RunSeconds(0.7f);
        Assert.Equal($"x{p.foodAmount} x{p.res1Amount} x{p.res2Amount}", Counts(p));
        // One full love brings 50 food and 5 of each material, so two bring 100, 10 and 10.
        Assert.Equal((100, 10, 10), (p.foodAmount, p.res1Amount, p.res2Amount));   // full loves in the forest: branches and hay
        Assert.True(p.buttonNext!.GameObject.ActiveSelf);
        p.NextButton();
        Assert.False(p.familyResWindow.IsOpened);
        Assert.True(p.gameWindow.IsOpened);
        // The haul is dropped on leaving, so it can't be shown again after the next night.
        Assert.Null(p.wifeResources);
    }

    [Fact]
    public void A_love_store_of_no_capacity_skips_its_phase_and_a_night_without_a_haul_opens_nothing()
    {
        var fam = Managers.family!;
        int closed = 0;
        Panel.ClosePanelEvent += () => closed++;
        Panel.OnSleepEnd();
        Assert.False(Panel.familyResWindow!.IsOpened);
        // The close event is raised even though no window opened, so whatever waits for the panel
        // can go on.
        Assert.Equal(1, closed);

        // A spouse whose love has no room: her fraction is not a number; her bar stays at 0.
        fam.maxWifeLove = 0;
        // Zero love over zero capacity is 0/0, which is NaN as a float; it is passed in by hand
        // here with an empty haul.
        Panel.OnFamilyAddResource(false, new(), float.NaN);
        fam.haveChild = true;
        fam.childLevelingData.curStage = 3;
        // Half a love drains in about half a second. With the spouse's phase skipped, the child's
        // bar is already moving at 0.25 seconds and the count is finished at 0.65.
        fam.curChildLove = fam.maxChildLove / 2;
        fam.SpendChildLove();
        Panel.OnSleepEnd();
        Assert.False(Panel.childNotExistObj!.ActiveSelf);
        Panel.GetResources();
        host.RunSeconds(0.25f);
        // Also catches a NaN that reached the bar, as NaN doesn't equal 0.
        Assert.Equal(0f, Panel.wifeLoveBar!.CurValue);
        Assert.InRange(Panel.childLoveBar!.CurValue, 0.05f, 0.45f);
        host.RunSeconds(0.4f);
        Assert.True(Panel.buttonNext!.GameObject.ActiveSelf);
        Assert.Equal($"x{Panel.foodAmount} x{Panel.res1Amount} x{Panel.res2Amount}", Counts(Panel));
    }

    [Fact]
    public void The_make_child_window_shows_each_requirement_against_the_hole_and_enables_its_button_only_next_to_the_spouse()
    {
        var fam = Managers.family!;
        var window = hud.Transform.Root.GameObject.GetComponentsInChildren<Window>(includeInactive: true).Single(w => w.Name == "MakeChildWindow");
        var panel = window.GetComponentInChildren<MakeChildPanel>(includeInactive: true)!;
        var confirm = window.GetComponentInChildren<GetChildButton>(includeInactive: true)!;
        fam.haveWife = true;
        // Set before the window opens, because opening it fills the rows.
        fam.makeChildConditions = new GameConditionList(new GameCondition(BuildConditionType.Food, 30), new GameCondition(BuildConditionType.Level, 5));
        // Without the current value the row reads "5"; with it, as for food, it reads
        // current/asked.
        panel.conditionsInfo.Find(i => i.type == BuildConditionType.Level)!.useCurValue = false;
        window.Open(null);
        var rows = panel.conditionsUI;
        // Two conditions fill two of the prepared rows, and the spare third one stays hidden.
        Assert.Equal(new[] { true, true, false }, rows.Take(3).Select(r => r.mainObj!.ActiveSelf));
        Assert.Equal($"{Managers.holes!.CurFood}/30", rows[0].value!.Value);
        Assert.Equal("5", rows[1].value!.Value);                       // the asked value alone
        Assert.Equal(panel.badConditionCol, rows[1].value!.Color);     // level 1 of 5
        Assert.False(confirm.button!.Interactable);                    // no spouse in reach, nothing met
        window.BackClose(false);
    }
}

/// <summary>The panels over the bedroom's spouse and child.</summary>
public class BedroomPanelTests : Player.PlayerTestBase
{
    /// <summary>
    /// The flags say which of the three stage panels shows, one per stage.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void Each_stage_panel_shows_at_its_own_stage_and_follows_the_childs_growth(int stage, bool one, bool two, bool three)
    {
        AddFloor();
        var fam = Managers.family!;
        fam.haveWife = fam.haveChild = true;
        fam.childLevelingData.curStage = stage;
        var wife = FamilyScene.BuildFollowers(rt).wife;
        AddSpawner();
        host.RunFrames(10);
        var figure = new GameObject(rt, "BedroomChildFigure");
        var wifeFigure = new GameObject(rt, "BedroomWifeFigure");
        var wifePanel = BedroomPanels.AddWifePanel(wifeFigure.Transform);
        var (p1, p2, p3) = BedroomPanels.AddChildPanels(figure.Transform, null);
        fam.curChildNeed = ChildNeed.BERRY;
        host.RunFrames(2);
        Assert.Equal(one, p1.needsImg!.GameObject.ActiveSelf);
        Assert.False(p1.growBar!.MainBarObject!.ActiveSelf);   // only after a meal
        Assert.Equal(two, p2.growBar!.MainBarObject!.ActiveSelf);
        Assert.Equal(three, p3.loveBar!.MainBarObject!.ActiveSelf);
        if (one) Assert.Same(p1.needsSprites.Single(s => s.type == ChildNeed.BERRY).sprite, p1.needsImg.Sprite);

        // The spouse's love follows a follower's gain.
        wife.AddLove(fam.maxWifeLove / 2);
        host.RunSeconds(0.6f);
        Assert.Equal(0.5f, wifePanel.loveBar!.CurValue, 2);

        // Growing up a stage moves the child's panel on; leaving the scene leaves the record alone.
        if (stage < 3)
        {
            // Experience starts at zero, so exactly the stage's maximum moves the child up one
            // stage. From 1 the second panel appears; from 2 it gives way to the third. Stage 3 is
            // the last and is left out.
            fam.childLevelingData.ExpGain(fam.childStages[stage].maxExp);
            host.RunFrame();
            Assert.Equal(stage == 1, p2.growBar.MainBarObject.ActiveSelf);
            Assert.Equal(stage == 2, p3.loveBar.MainBarObject.ActiveSelf);
        }
        Component.Destroy(figure);
        host.RunFrame();
        // The growth record outlives the figure, so a handler left behind would keep calling a
        // destroyed panel.
        foreach (var p in new object[] { p1, p2, p3 })
            Assert.Equal(0, FamilyButtonTests.HandlersOf(fam.childLevelingData, p));
    }
}
