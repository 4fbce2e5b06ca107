using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.shop;

/// <summary>
/// The menu's play button: from the menu scene it loads the play scene of the season and the
/// player's saved side of the world; inside a play scene it only returns to the game.
/// </summary>
public class PlayButton : Component
{
    public Window? menuWindow;     // scene data
    public Window? gameWindow;     // scene data
    public BackgroundSound? UISound;
    public event Action? PlayPressedEvent;

    static SeasonManager? Season => Managers.season;
    public string forestSummerScene => Season?.SummerForestScene ?? "Test";
    public string forestWinterScene => Season?.WinterForestScene ?? "Test Winter";
    public string houseScene => Season?.HouseScene ?? "Building2";
    public SeasonType CurSeason => Season?.curSeason ?? SeasonType.Summer;
    public LocationType CurPlayerLoc => Managers.player?.curLocation ?? LocationType.Forest;
    public LocationType ForestMask => Managers.player?.forestMask ?? LocationMasks.ForestSide;
    public bool isPlaySceneLoaded => Runtime.Scenes.ActiveSceneName != "Menu";

    public void Play()
    {
        UISound?.PlayUIClick();
        if (isPlaySceneLoaded)
        {
            if (menuWindow != null && menuWindow.callbackWindow != null) menuWindow.BackClose(true);
            else
            {
                gameWindow?.Open(null);
                menuWindow?.BackClose(false);
            }
            return;
        }
        PlayPressedEvent?.Invoke();
        Runtime.Scenes.LoadSceneAsync(ChoosePlayScene());
        menuWindow?.BackClose(false);
    }

    public string ChoosePlayScene()
    {
        bool forest = (CurPlayerLoc & ForestMask) != 0;
        if (!forest) return houseScene;
        return CurSeason == SeasonType.Summer ? forestSummerScene : forestWinterScene;
    }
}
