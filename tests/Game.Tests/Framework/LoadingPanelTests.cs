/*
 * Checks the loading panel: which advice it shows, how the saved advice index moves on, and what
 * opens and closes the panel. The first test calls OnSceneLoadStart directly on a panel with a
 * known list, while the other two reach it through a scene load and through the menu's play
 * button. Managers.player.curLoadingAdvice carries the state from one loading to the next.
 */
using Engine;
using Game.framework;
using Game.player.hud;
using Game.scenes;
using Game.shop;
using Ondrix;

namespace Game.Tests.Framework;

public class LoadingPanelTests : GameTestBase
{
    /// <summary>
    /// Runs a frame before reading Managers.gameObject, then replaces the advice list with three
    /// entries, so that 0 to 2 are the only valid indexes in the cases below.
    /// </summary>
    LoadingPanel PanelWithThreeChains()
    {
        host.RunFrame();
        var panel = LoadingScreenBuilder.Ensure(Managers.gameObject!);
        host.RunFrame();
        panel.IUCs.Clear();
        foreach (var key in new[] { "gatherAdvice", "skinsAdvice", "familyAdvice" })
            panel.IUCs.Add(new InfoUnitChain { info = new LocaleString(key) });
        return panel;
    }

    // Saved index, the advice shown, and what is saved for the next loading.
    [Theory]
    [InlineData(2, 2, 0)]   // the last one wraps to the first
    [InlineData(0, 0, 1)]
    [InlineData(3, 0, 1)]   // the list grew shorter than the save remembers
    [InlineData(9, 0, 1)]
    [InlineData(-1, 0, 1)]
    public void Each_loading_shows_the_saved_advice_and_saves_the_next(int saved, int shown, int next)
    {
        var panel = PanelWithThreeChains();
        Managers.player!.curLoadingAdvice = saved;
        panel.OnSceneLoadStart();
        Assert.True(panel.IsShown);
        Assert.Equal(panel.IUCs[shown].info.Value, panel.infoText!.Value);
        Assert.Equal(next, Managers.player.curLoadingAdvice);
        Assert.False(panel.closeLoadingButton!.ActiveSelf);   // no way out until the scene is in
        Assert.True(panel.loadingObj!.ActiveSelf);

        // Nothing is reset in between, so this start must use the index just saved: from 2, the
        // first start shows entry 2 and saves 0, and this one shows entry 0.
        panel.OnSceneLoadStart();
        Assert.Equal(panel.IUCs[next].info.Value, panel.infoText.Value);
    }

    [Fact]
    public void A_scene_change_shows_it_until_the_player_closes_it_with_the_key()
    {
        var panel = PanelWithThreeChains();
        rt.Scenes.Register("Next", _ => new GameObject("ground"));
        Managers.player!.OnSceneChange();
        rt.Scenes.LoadScene("Next");
        host.RunFrames(3);
        Assert.True(panel.IsShown);   // it lives beside the managers, through the load
        Assert.False(panel.loadingObj!.ActiveSelf);
        Assert.True(panel.closeLoadingButton!.ActiveSelf);

        host.Input.PressKey(LoadingPanel.CloseKey);
        host.RunFrames(2);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void The_menu_play_button_opens_it_and_a_second_menu_finds_the_same_screen()
    {
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(MenuScene.Name);
        host.RunFrames(3);
        var panel = Managers.gameObject!.GetComponentInChildren<LoadingPanel>(includeInactive: true)!;
        rt.FindObjectOfType<PlayButton>()!.Play();
        Assert.True(panel.IsShown);
        Assert.Equal(1, Managers.player!.curLoadingAdvice);

        rt.Scenes.LoadImmediately(MenuScene.Name);
        host.RunFrames(2);
        // Inactive panels are included, since a hidden duplicate would otherwise go uncounted.
        Assert.Single(Managers.gameObject!.GetComponentsInChildren<LoadingPanel>(includeInactive: true));
    }
}
