using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Wears the shown skin and leaves the shop for the menu or the game, whichever the scene has.</summary>
public class SkinDressButton : Component
{
    public ShopPanel? shopPanel;
    public BackgroundSound? sound;
    public Window? windowMenu;
    public Window? windowGame;
    public Window? windowShop;

    public void DressSkin()
    {
        sound?.PlayUIClick();
        var page = shopPanel?.curShopPage;
        if (page != null) Managers.skin?.skinDresser?.TryDressSkin(page.type);
        var back = Runtime.Scenes.ActiveSceneName == "Menu" ? windowMenu : windowGame;
        back?.Open(null);
        windowShop?.BackClose(false);
    }
}
