using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>Buys the shown skin with the hole's food; the panel redraws itself from the buy event.</summary>
public class BuySkinFoodButton : Component
{
    public ShopPanel? shopPanel;
    public BackgroundSound? sound;

    public void BuySkinFood()
    {
        sound?.PlayUIClick();
        var page = shopPanel?.curShopPage;
        if (page != null) Managers.skin?.skinBuyer?.TryBuySkinFood(page.type);
    }
}
