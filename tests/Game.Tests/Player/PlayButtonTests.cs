/*
 * Checks which scene the play button picks and what a press does in the menu as against inside a
 * play scene. The choice is read straight from ChoosePlayScene after the static season and
 * location are set. The press runs against two tiny registered scenes, so the frames after it show
 * whether a load took place.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;

namespace Game.Tests.Player;

public class PlayButtonTests : PlayerTestBase
{
    [Theory]
    [InlineData(SeasonType.Summer, LocationType.ForestHole_Storage, "Test")]
    [InlineData(SeasonType.Summer, LocationType.House_Bedroom, "Building2")]
    [InlineData(SeasonType.Winter, LocationType.Forest, "Test Winter")]
    [InlineData(SeasonType.Winter, LocationType.House, "Building2")]
    public void The_play_scene_follows_the_season_and_the_saved_side(SeasonType season, LocationType loc, string scene)
    {
        Managers.season!.curSeason = season;
        Reg.CurLocation = loc;
        var button = new GameObject(rt, "Play").AddComponent<PlayButton>();
        Assert.Equal(scene, button.ChoosePlayScene());
    }

    [Fact]
    public void In_the_menu_it_loads_the_scene_and_inside_play_it_only_returns_to_the_game()
    {
        rt.Scenes.Register("Menu", _ => { });
        rt.Scenes.Register("Test", _ => new GameObject("forest ground"));
        rt.Scenes.LoadImmediately("Menu");
        var button = new GameObject(rt, "Play").AddComponent<PlayButton>();
        var menuGo = new GameObject(rt, "MenuWindow");
        button.menuWindow = menuGo.AddComponent<Window>();
        int pressed = 0;
        button.PlayPressedEvent += () => pressed++;
        button.Play();
        Assert.Equal(1, pressed);
        Assert.False(menuGo.ActiveSelf);
        host.RunFrames(3);
        Assert.Equal("Test", rt.Scenes.ActiveSceneName);

        var inPlay = new GameObject(rt, "Play").AddComponent<PlayButton>();
        var gameGo = new GameObject(rt, "GameWindow");
        // The window starts closed, so finding it opened at the end can only come from Play.
        gameGo.SetActive(false);
        inPlay.gameWindow = gameGo.AddComponent<Window>();
        // Both buttons add to the same counter, which stands at 1 from the menu press; an event
        // raised in play would make it 2.
        inPlay.PlayPressedEvent += () => pressed++;
        inPlay.Play();
        host.RunFrames(3);
        Assert.Equal(1, pressed);
        Assert.Equal("Test", rt.Scenes.ActiveSceneName);
        Assert.True(inPlay.gameWindow.IsOpened);
    }
}
