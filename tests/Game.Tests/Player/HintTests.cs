/*
 * Tests the hint viewer, which pages through a chain of slides while the game window is closed and
 * time stands still, and the tutorial panel, which picks a chain when the player moves, changes
 * rooms or gains levels, or when its child grows. Play builds floor, player and HUD and fills the
 * fields that the other helpers read. Anything the opening hints depend on, such as visited rooms,
 * level and family, is set before it. A chain is recognised by reference, by comparing the
 * viewer's current list with the tutorial's own.
 */
using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;
using Ondrix;
using Type = Game.player.hud.AuxiliaryIUCPanel.AuxiliaryEventType;

namespace Game.Tests.Player;

/// <summary>The hint viewer's paging and windows, and the tutorial choosing which chain opens when.</summary>
[Collection(GameCollection.Name)]
public sealed class HintTests : PlayerTestBase
{
    /// <summary>
    /// This and the tutorial are null until Play runs, and a test that rebuilds the HUD must assign
    /// both again, since Viewer and ChainOf go through the tutorial.
    /// </summary>
    Window game = null!;
    AuxiliaryIUCPanel tutorial = null!;
    IUCPanel Viewer => tutorial.iucPanel!;

    PlayerSpawner Play()
    {
        Managers.service!.showTutorialHints = true;   // a headless run shows none by itself
        AddFloor();
        var sp = AddSpawner();
        // The HUD is built after these frames, when the spawner has already made its player.
        host.RunFrames(3);
        game = PlayerHud.BuildGameHud(rt);
        tutorial = game.Transform.Parent!.GameObject.GetComponent<AuxiliaryIUCPanel>()!;
        host.RunFrame();
        return sp;
    }

    /// <summary>
    /// Makes n slides with one picture each; with secondPicture the slide at index 1 gets another,
    /// so it takes a chain of at least two for the flag to matter.
    /// </summary>
    static List<InfoUnitChain> Chain(int n, bool secondPicture = false) =>
        Enumerable.Range(0, n).Select(i => new InfoUnitChain
        {
            sprite1 = new Sprite("a" + i, new Texture2D("a", 2, 2)),
            sprite2 = secondPicture && i == 1 ? new Sprite("b", new Texture2D("b", 2, 2)) : null,
            info = new LocaleString("introduceIU1Info"),
        }).ToList();

    (bool back, bool next, bool close) Buttons() =>
        (Viewer.backButtonObj!.ActiveSelf, Viewer.nextButtonObj!.ActiveSelf, Viewer.closeButtonObj!.ActiveSelf);

    /// <summary>
    /// Hands out the tutorial's own list and not a copy, which is what lets the tests compare by
    /// identity. A type without an entry fails here.
    /// </summary>
    List<InfoUnitChain> ChainOf(Type t) => tutorial.auxiliaryEvents.Find(e => e.type == t)!.IUCList;

    [Fact]
    public void Paging_shows_back_next_and_close_as_the_slide_allows_and_one_close_returns_to_the_game()
    {
        Play();
        var chain = Chain(3, secondPicture: true);
        Viewer.OpenPanel(chain);
        Assert.True(Viewer.IsOpened);
        Assert.False(game.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);   // read in peace
        // The order is back, next, close. On the first of three slides only next shows; close
        // appears on the last one, so a chain has to be read through.
        Assert.Equal((false, true, false), Buttons());
        Assert.True(Viewer.singleImgObj!.ActiveSelf);
        Viewer.NextIU();
        Assert.Equal((true, true, false), Buttons());
        Assert.True(Viewer.doubleImgObj!.ActiveSelf);   // the two-picture slide
        Assert.False(Viewer.singleImgObj.ActiveSelf);
        Assert.Same(chain[1].sprite2, Viewer.doubleImg2!.Sprite);
        Viewer.NextIU();
        Viewer.NextIU();                                 // past the last: stays
        Assert.Same(chain[2], Viewer.curIUC);
        Assert.Equal((true, false, true), Buttons());
        Viewer.PrevIU();
        Viewer.PrevIU();
        // Two steps lead from the last slide to the first; the third must stay there.
        Viewer.PrevIU();
        Assert.Same(chain[0], Viewer.curIUC);

        Viewer.OpenPanel(Chain(1));                      // a second chain at once: one close still returns
        Assert.Equal((false, false, true), Buttons());
        Viewer.CloseWindowUIC();
        Assert.False(Viewer.IsOpened);
        Assert.True(game.IsOpened);
        Assert.Equal(1f, rt.Time.TimeScale);

        Viewer.OpenPanel(chain[1]);                      // a lone slide: only close
        Assert.Equal((false, false, true), Buttons());
        Assert.Equal(new LocaleString("introduceIU1Info").Value, Viewer.infoText!.Value);
    }

    [Fact]
    public void The_keys_page_and_close_only_what_the_slide_shows()
    {
        Play();
        Viewer.OpenPanel(Chain(2));
        // The close key follows the close button: with the button hidden on the first of two
        // slides, the press does nothing.
        host.Input.PressKey(IUCPanel.CloseKey);          // no close on the first slide
        host.RunFrame();
        host.Input.ReleaseKey(IUCPanel.CloseKey);
        host.RunFrame();
        Assert.True(Viewer.IsOpened);
        foreach (var key in new[] { IUCPanel.NextKey, IUCPanel.CloseKey })
        {
            // Press and release each get a frame, so the viewer sees two separate strokes: next
            // leads to the last slide, where close is allowed.
            host.Input.PressKey(key);
            host.RunFrame();
            host.Input.ReleaseKey(key);
            host.RunFrame();
        }
        Assert.False(Viewer.IsOpened);
        Assert.True(game.IsOpened);
    }

    [Fact]
    public void An_empty_chain_is_logged_and_reopens_the_last_slide_or_nothing()
    {
        Play();
        // No slide has been shown yet, so there is nothing to fall back on and the game window
        // stays open.
        Viewer.OpenPanel(new List<InfoUnitChain>());
        Assert.True(HasLog("Null ref: IUCPanel"));
        Assert.False(Viewer.IsOpened);
        Assert.True(game.IsOpened);
        var chain = Chain(2);
        Viewer.OpenPanel(chain);
        Viewer.NextIU();
        Viewer.CloseWindowUIC();
        // Null is handled like an empty chain, but now there is a last slide, the second one, and
        // the viewer opens on that and not on the first.
        Viewer.OpenPanel((List<InfoUnitChain>?)null);
        Assert.True(Viewer.IsOpened);
        Assert.Same(chain[1], Viewer.curIUC);
    }

    [Fact]
    public void Opened_from_the_menu_it_returns_to_the_menu()
    {
        var canvas = Ui.ScreenCanvas("Menu", new System.Numerics.Vector2(1280, 720));
        var menuGo = new GameObject(rt, "MenuWindow", canvas.Transform);
        menuGo.AddComponent<RectTransform>().Stretch();
        var menu = menuGo.AddComponent<Window>();
        // This viewer gets no game window, only the menu, so closing has one place to return to.
        var viewer = HintsBuilder.BuildViewer(canvas, null, menu);
        menu.Open();
        host.RunFrame();
        viewer.OpenPanel(Chain(1));
        Assert.False(menu.IsOpened);
        viewer.CloseWindowUIC();
        Assert.True(menu.IsOpened);
    }

    /// <summary>
    /// The rows fix the order of choice. At level 10 the cottage chain of level 5 would fit as
    /// well, but the spouse chain wins; the child chain needs a spouse and level 15. Any room of
    /// the hole, lobby or bedroom, makes the home known.
    /// </summary>
    public static TheoryData<string, LocationType, int, bool, bool, Type?> FirstMoves => new()
    {
        // visited rooms, level, spouse, child: the chain the first step opens
        { "a new game", LocationType.Forest, 1, false, false, Type.Into },
        { "home known, spouse level", LocationType.Forest | LocationType.ForestHole_Lobby, 10, false, false, Type.PotentialWife },
        { "home known, level 5", LocationType.Forest | LocationType.ForestHole_Lobby, 5, false, false, Type.CottageFind },
        { "cottage hole known, spouse taken, level 15", LocationType.Forest | LocationType.House_Lobby, 15, true, false, Type.MakeChild },
        { "all done", LocationType.Forest | LocationType.House_Lobby, 16, true, true, null },
        { "home known, level 4", LocationType.Forest | LocationType.ForestHole_Bedroom, 4, false, false, null },
    };

    [Theory]
    [MemberData(nameof(FirstMoves))]
    public void The_first_step_opens_the_first_chain_that_applies_and_only_once_a_run(string _, LocationType visited, int level, bool wife, bool child, Type? expected)
    {
        // Set before Play, so the player and the tutorial start out with this state.
        Reg.visitedLocations = visited;
        Reg.levelingData.curLevel = level;
        Managers.family!.haveWife = wife;
        Managers.family.haveChild = child;
        var sp = Play();
        Assert.False(Viewer.IsOpened);
        Of<PlayerMove>(sp).Move(0);                      // turning on the spot is no step
        Assert.False(Viewer.IsOpened);
        Of<PlayerMove>(sp).Move(1);
        Assert.Equal(expected != null, Viewer.IsOpened);
        if (expected is { } t) Assert.Same(ChainOf(t), Viewer.curIUCList);
        Viewer.CloseWindowUIC();

        // A new scene's HUD and player: the opening hints stay done.
        Component.Destroy(game.Transform.Parent!.GameObject);
        // Lets the destruction of the old HUD finish before a new player and HUD take over.
        host.RunFrame();
        var sp2 = AddSpawner();
        host.RunFrame();
        game = PlayerHud.BuildGameHud(rt);
        tutorial = game.Transform.Parent!.GameObject.GetComponent<AuxiliaryIUCPanel>()!;
        host.RunFrame();
        Of<PlayerMove>(sp2).Move(1);
        Assert.False(Viewer.IsOpened);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reaching_level_5_sends_the_mouse_to_the_cottage_unless_it_was_there(bool cottageVisited, bool opens)
    {
        // A room other than the lobby is used, so any part of the cottage counts as having been
        // there.
        if (cottageVisited) Reg.visitedLocations |= LocationType.House_Bedroom;
        // One below the threshold, so the single LevelUp further down is what reaches 5.
        Reg.levelingData.curLevel = 4;
        Play();
        AddSpawner();   // a second player object: the level watch is not doubled
        host.RunFrame();
        int opened = 0;
        // Subscribed after the set-up, so it counts only what the level-up opens; expecting
        // exactly 1 also catches a second opening.
        Viewer.windowIUC!.ChangeStateEvent += open => { if (open) opened++; };
        Reg.levelingData.LevelUp();
        Assert.Equal(opens ? 1 : 0, opened);
        if (opens) Assert.Same(ChainOf(Type.CottageFind), Viewer.curIUCList);
    }

    [Fact]
    public void The_first_hole_visit_opens_its_chain_once_and_the_cottage_chain_opens_on_three_arrivals_only()
    {
        var sp = Play();
        var tp = Of<Game.holes.PlayerTeleporter>(sp);
        tp.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.Same(ChainOf(Type.FirstHoleEnter), Viewer.curIUCList);
        // The viewer has to be closed here, or the check after the second visit would see the
        // first chain still open.
        Viewer.CloseWindowUIC();
        tp.ChangeLoc(LocationType.Forest);
        tp.ChangeLoc(LocationType.ForestHole_Storage);
        Assert.False(Viewer.IsOpened);

        var arrivals = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // An arrival is the way from the lobby into the cottage, so both changes are repeated
            // each time round. The fourth must open nothing and leave the saved count at 3.
            tp.ChangeLoc(LocationType.House_Lobby);
            tp.ChangeLoc(LocationType.House);
            arrivals.Add(Viewer.IsOpened && Viewer.curIUCList == ChainOf(Type.FirstBuildEnter));
            if (Viewer.IsOpened) Viewer.CloseWindowUIC();
        }
        Assert.Equal([true, true, true, false], arrivals);
        Assert.Equal(3, Managers.service!.curhouseEnterIUCCount);
    }

    [Fact]
    public void The_child_chains_follow_its_growth()
    {
        Play();
        var child = Managers.family!.childLevelingData;
        child.isInited = true;
        // Every stage takes 10 experience, so each gain of 10 below completes one stage and opens
        // the next chain. With four stages and three gains the last stage is still unfinished when
        // the child is released.
        child.childStages = Enumerable.Range(0, 4).Select(_ => new Game.family.ChildStage { maxExp = 10 }).ToList();
        foreach (var type in new[] { Type.Child1Stage, Type.Child2Stage, Type.Child3Stage })
        {
            child.ExpGain(10);
            Assert.Same(ChainOf(type), Viewer.curIUCList);
            Viewer.CloseWindowUIC();
        }
        child.Release();
        Assert.Same(ChainOf(Type.ChildLeave), Viewer.curIUCList);
    }
}
