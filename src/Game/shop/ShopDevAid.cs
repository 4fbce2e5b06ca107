using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>
/// A developer's way to show the shop and the skins in screenshots (only with BURROW_DEV=1):
/// BURROW_DEV_SKIN=Knight gives and dresses a skin at start, BURROW_DEV_SHOP=N opens the shop on page N.
/// </summary>
public sealed class ShopDevAid : Component
{
    public Button? openButton;
    public ShopPanel? panel;
    int page = -1;
    bool dressed;

    public static void AddIfAsked(Component at, Button openButton, Window shop)
    {
        if (Environment.GetEnvironmentVariable("BURROW_DEV") != "1") return;
        var aid = at.GameObject.AddComponent<ShopDevAid>();
        aid.openButton = openButton;
        aid.panel = shop.GetComponent<ShopPanel>();
        aid.page = int.TryParse(Environment.GetEnvironmentVariable("BURROW_DEV_SHOP"), out var n) ? n : -1;
    }

    protected override void Update()
    {
        if (!dressed && Enum.TryParse<SkinType>(Environment.GetEnvironmentVariable("BURROW_DEV_SKIN"), out var skin))
        {
            dressed = true;
            Managers.skin?.skinBuyer?.GetFreeSkin(skin);
            Managers.skin?.skinDresser?.TryDressSkin(skin);
        }
        if (page < 0 || Time.FrameCount < 5 || openButton == null || panel == null) return;
        openButton.Click();
        for (int i = 0; i < page; i++) panel.NextPage();
        page = -1;
    }
}
