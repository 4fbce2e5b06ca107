/*
 * Builds the quest part of the HUD headless and drives it with keys, quest events and simulated
 * seconds, then reads back what the widgets show. A test makes its quests and starts the spawner,
 * calls BuildHud, which fills the shared fields, and then spawns the player; a quest is running
 * 3.1 seconds later. Before BuildHud the fields are null, and a second call points them at the new
 * HUD. The scheduler outlives the HUD, so an interface can be destroyed and rebuilt while a quest
 * runs.
 */
using System.Globalization;
using Ondrix;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.framework;
using Game.player.hud;
using Game.quests;
using Game.quests.ui;

namespace Game.Tests.Quests;

/// <summary>The quest interface built as a play scene builds it, over a scheduler with hand-made quests.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestUiTests : QuestTestBase
{
    Window game = null!;
    QuestPanel panel = null!;
    QuestPanelOpenButton open = null!;
    QuestPanelAnimator anim = null!;
    QuestCompleteUI complete = null!;
    Canvas canvas = null!;

    /// <summary>
    /// The canvas is inactive while its children are added and menuWindow is set, so nothing under
    /// it starts working on a half-built tree. The frame at the end gives the widgets a first
    /// update before a test reads them.
    /// </summary>
    void BuildHud()
    {
        canvas = Ui.ScreenCanvas("HUD", new Vector2(1280, 720));
        canvas.GameObject.SetActive(false);
        var windowGo = new GameObject(rt, "GameWindow", canvas.Transform);
        windowGo.AddComponent<RectTransform>().Stretch();
        game = windowGo.AddComponent<Window>();
        PlayerHud.AddBanners(game);
        panel = QuestUiBuilder.AddToHud(game)!;
        open = game.GetComponentInChildren<QuestPanelOpenButton>(includeInactive: true)!;
        anim = panel.GetComponent<QuestPanelAnimator>()!;
        complete = panel.GetComponent<QuestCompleteUI>()!;
        canvas.GameObject.AddComponent<UIInitializer>().menuWindow = game;
        canvas.GameObject.SetActive(true);
        host.RunFrame();
    }

    /// <summary>
    /// With the default need of 1, one fired event completes the quest. The HUD is built before the
    /// player appears, so its widgets are already listening when the quest starts.
    /// </summary>
    FakeQuest StartOne(float need = 1)
    {
        var q = Fake(need: need);
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        SpawnPlayer();
        Seconds(3.1f);
        return q;
    }

    GameObject Signal => open.signalImage!;

    [Fact]
    public void A_new_quest_lights_the_button_and_opening_the_panel_puts_the_light_out()
    {
        var q = Fake();
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        Assert.False(open.IsUsable);
        SpawnPlayer();
        Seconds(3.1f);
        Assert.True(open.IsUsable);
        Assert.True(Signal.ActiveSelf);
        host.Input.PressKey(QuestUiBuilder.PanelKey);
        host.RunFrame();
        Assert.True(open.isOpened);
        Assert.False(Signal.ActiveSelf);
        Assert.False(open.GameObject.ActiveSelf);
        Assert.Equal("OpenQuest", anim.LastTrigger);
        // The trigger and isOpened change within a frame of the key, while IsShown needs the
        // opening animation to play out, hence the 30 frames.
        host.RunFrames(30);
        Assert.True(anim.IsShown);
        host.Input.PressKey(QuestUiBuilder.PanelKey);
        host.RunFrame();
        Assert.False(open.isOpened);
        Assert.Equal("CloseQuest", anim.LastTrigger);
        Assert.True(open.GameObject.ActiveSelf);
        Assert.Equal(1, q.starts);
    }

    [Fact]
    public void The_next_scene_s_interface_shows_the_quest_still_running_and_can_give_it_up()
    {
        // A need of 2 keeps the quest alive after the single event below, so the rebuilt HUD has a
        // half-done quest to show.
        Fake(need: 2);
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        SpawnPlayer();
        Seconds(3.1f);
        Fire(QuestEventType.Ruining);
        Component.Destroy(canvas.GameObject);   // the road to the other scene
        host.RunFrame();
        BuildHud();
        // This HUD was not there for the start event, so it has to take the running quest and its
        // progress from the spawner.
        Assert.True(open.IsUsable);
        Assert.False(Signal.ActiveSelf);   // not a new quest
        Assert.Equal("1 / 2", panel.questProgressText!.Value);
        host.Input.PressKey(QuestUiBuilder.PanelKey);
        host.RunFrame();
        host.Input.PressKey(QuestUiBuilder.CancelKey);
        host.RunFrames(2);
        Assert.Null(spawner.CurQuest);
        Component.Destroy(canvas.GameObject);
        host.RunFrame();
        BuildHud();
        Assert.False(open.IsUsable);   // between quests there is nothing to read
    }

    [Fact]
    public void A_running_chain_opens_and_closes_with_its_own_triggers_and_shows_its_name_and_bar()
    {
        var holder = Inactive();
        var a = Element(holder, 4);
        var chain = Chain<BuildQC>(QuestCategory.Collecting, (a, 4), (Element(holder), 1));
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        // Entries can be added only once the panel exists, and this one goes in before the chain
        // starts so that its name can be looked up then.
        panel.qcUI.Add(new QuestPanel.QCUI { questChainBeh = chain, name = new Ondrix.LocaleString("buildQCName") });
        SpawnPlayer();
        Seconds(3.1f);
        Assert.Same(chain, spawner.CurQuest);
        open.ChangePanelState();
        Assert.Equal("OpenQC", anim.LastTrigger);
        Assert.Equal("A heart for the hole", panel.qcNameText!.Value);
        Fire(QuestEventType.Ruining);
        Seconds(1);
        // The text follows the first element alone, while the bar covers the whole chain: (1 + 1)
        // / (4 + 1) = 0.4. An average of the two shares would give 0.625.
        Assert.Equal("1 / 4", panel.questProgressText!.Value);
        Assert.Equal(0.4f, panel.qcProgressBar!.CurValue, 2);   // the event reached both elements: 1 of 4 and 1 of 1
        open.ChangePanelState();
        Assert.Equal("CloseQC", anim.LastTrigger);
    }

    [Fact]
    public void Walking_three_seconds_without_a_stop_closes_the_panel_and_a_stop_starts_the_count_again()
    {
        StartOne();
        open.ChangePanelState();
        // Two seconds, a one-frame stop and two more make four seconds of walking, yet the panel
        // stays open because the stop set the count back to zero. Another 1.1 seconds bring the
        // unbroken walk to 3.1 and close it.
        Ondrix.Input.vertAxis = 1;
        Seconds(2);
        Ondrix.Input.vertAxis = 0;
        host.RunFrame();
        Ondrix.Input.vertAxis = 1;
        Seconds(2);
        Assert.True(open.isOpened);
        Seconds(1.1f);
        Assert.False(open.isOpened);
        // The axis is static, so it is put back to rest for the tests that run afterwards.
        Ondrix.Input.vertAxis = 0;
    }

    [Fact]
    public void A_sub_goal_shows_as_the_progress_and_a_quest_without_an_entry_keeps_the_last_name()
    {
        var q = Fake(need: 10);
        q._useLocalProgress = true;
        // Equal ends leave 4 as the sub-goal, so the text must read 2 / 4 and not 2 / 10.
        q.localProgressStartVal = q.localProgressEndVal = 4;
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        panel.questUI.Clear();   // the stand-in quest has no texts of its own
        panel.questUI.Add(new QuestPanel.QuestUI { questBeh = q, name = new Ondrix.LocaleString("collectHayName") });
        SpawnPlayer();
        Seconds(3.1f);
        q.Progress(2);
        Fire(QuestEventType.GetSleep);
        Assert.Equal("2 / 4", panel.questProgressText!.Value);
        Assert.Equal("Collect hay", panel.questNameText!.Value);
        panel.questUI.Clear();
        // The cancelled quest is the only one made here and starts again after the wait, this time
        // with no entry to match.
        spawner.CancelQuest();
        Seconds(3.1f);
        Assert.Equal("Collect hay", panel.questNameText.Value);
    }

    [Fact]
    public void Progress_numbers_use_a_point_in_russian_too()
    {
        var culture = CultureInfo.CurrentCulture;
        // The culture belongs to the thread and not to this test, so the finally restores it even
        // when an assertion throws.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            Managers.settings!.curLanguage = SystemLanguage.Russian;
            // Russian formatting writes a decimal comma, so formatting by the current culture
            // would give 0,5 / 0,8.
            Assert.Equal("0.5 / 0.8", QuestPanel.ProgressText(0.5f, 0.8f));
            Assert.Equal("18 / 80", QuestPanel.ProgressText(18, 80));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_completion_shows_for_two_seconds_and_a_closed_window_holds_the_rest_until_it_opens()
    {
        StartOne();
        open.ChangePanelState();
        Fire(QuestEventType.GoldCheese);
        Assert.True(complete.IsShowingComplete);
        Assert.False(open.isOpened);
        Assert.Equal("OpenCompleteQuest", anim.LastTrigger);
        Seconds(1);
        game.BackClose(false);
        // Time with the window closed does not count: 1 second before it and 0.5 after make 1.5 of
        // the 2, still showing; 0.7 more make 2.2, and the notice is gone.
        Seconds(5);
        Assert.True(complete.IsShowingComplete);
        game.Open(null);
        Seconds(0.5f);
        Assert.True(complete.IsShowingComplete);
        Seconds(0.7f);
        Assert.False(complete.IsShowingComplete);
    }

    [Fact]
    public void Help_opens_the_quest_slides_in_the_hint_viewer_and_does_nothing_for_a_quest_without_any()
    {
        var q = StartOne();
        var help = game.GetComponentInChildren<QuestHelpButton>(includeInactive: true)!;
        var viewer = HintsBuilder.BuildViewer(canvas, game);
        help.iucPanel = viewer;
        host.RunFrame();
        panel.CurQuestUI!.IUCList.Clear();
        help.OpenQuestHelp();   // an entry without slides
        Assert.False(viewer.IsOpened);
        panel.questUI.Clear();
        Assert.False(viewer.IsOpened);
        var slides = new List<InfoUnitChain> { new() { info = new Ondrix.LocaleString("ruiningInfo") }, new() { info = new Ondrix.LocaleString("goldCheeseInfo") } };
        panel.questUI.Add(new QuestPanel.QuestUI { questBeh = q, name = new Ondrix.LocaleString("ruiningName"), IUCList = slides });
        // The new entry is picked up when a quest starts, so the quest is cancelled and given time
        // to start again.
        spawner.CancelQuest();
        Seconds(3.1f);
        help.OpenQuestHelp();
        Assert.True(viewer.IsOpened);
        Assert.False(game.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Same(slides[0], viewer.curIUC);
        viewer.NextIU();
        Assert.Same(slides[1], viewer.curIUC);
        viewer.CloseWindowUIC();
        Assert.True(game.IsOpened);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void The_arrow_shows_with_the_first_quest_of_the_game_and_goes_for_good_once_the_panel_was_opened()
    {
        StartOne();
        var arrow = game.GetComponentInChildren<QuestArrow>(includeInactive: true)!;
        Assert.True(arrow.GameObject.ActiveSelf);
        // The flag is already set here, yet the arrow returns with the next quest below, so the
        // flag alone does not retire it; opening the panel does.
        Assert.True(QM.isQuestArrowShowed);
        Fire(QuestEventType.GoldCheese);
        Assert.False(arrow.GameObject.ActiveSelf);
        Seconds(3.1f);
        Assert.True(arrow.GameObject.ActiveSelf);   // until the player opens the panel once
        open.ChangePanelState();
        Assert.False(arrow.GameObject.ActiveSelf);
        open.ChangePanelState();
        Fire(QuestEventType.GoldCheese);
        Seconds(3.1f);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_new_quest_banner_goes_through_the_arbiter_with_the_quest_name()
    {
        var q = Fake();
        StartSpawner((QuestCategory.Collecting, 1));
        BuildHud();
        panel.questUI.Clear();   // the stand-in quest has no texts of its own
        panel.questUI.Add(new QuestPanel.QuestUI { questBeh = q, name = new Ondrix.LocaleString("goldCheeseName") });
        var banner = game.GetComponentInChildren<NewQuestPanel>(includeInactive: true)!;
        var arbiter = game.GetComponentInChildren<ImportantMessagesPanel>(includeInactive: true)!;
        Assert.Contains(banner, arbiter.importantMessageUIs);
        SpawnPlayer();
        Seconds(3.1f);
        Assert.True(banner.IsShowing);
        Assert.True(banner.panelObj!.ActiveSelf);
        Assert.Equal("Gold Cheese", banner.questNameText!.Value);
        Seconds(3.1f);
        Assert.False(banner.panelObj.ActiveSelf);
    }

    /// <summary>
    /// A field-like event keeps its handlers in a private field of the same name, which reflection
    /// reads here. The field is null with no handlers, hence the 0. GetField does not return
    /// private fields of base types, so the event must be declared in the owner's own class.
    /// </summary>
    static int Subscribers(object owner, string eventName)
    {
        var field = owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Destroying_the_interface_lets_go_of_the_scheduler()
    {
        StartOne();
        string[] names = { "QuestStartEvent", "QuestCompleteEvent", "QuestCancelEvent", "QuestEvent" };
        var before = names.Select(n => Subscribers(spawner, n)).ToArray();
        Assert.True(before.Sum() > 3 + 4);   // this test's own three and the widgets'
        Component.Destroy(canvas.GameObject);
        host.RunFrame();
        // The counts follow the order of names. The three left are the test's own handlers for
        // start, complete and cancel; QuestEvent had only the HUD's, so it drops to 0.
        Assert.Equal(new[] { 1, 1, 1, 0 }, names.Select(n => Subscribers(spawner, n)).ToArray());
    }
}
