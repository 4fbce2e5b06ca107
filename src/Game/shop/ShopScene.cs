using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.scenes;

namespace Game.shop;

/// <summary>
/// The skin shop's pieces: the buyer and dresser with the price list on the registry, the shop
/// window every scene's interface carries, and the buttons that open it.
/// </summary>
public static class ShopScene
{
    public const Key ShopKey = Key.K;
    public const Key BuyKey = Key.Enter;
    public const Key DressKey = Key.X;

    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.92f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Green = new(0.33f, 0.6f, 0.3f);
    static readonly Color Brown = new(0.55f, 0.38f, 0.22f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);

    /// <summary>
    /// Base prices in stored food. A new hole holds up to 20 of each of six foods, so the cheap
    /// skins are a first goal and the strong ones want an upgraded storage or the moneybag's half price.
    /// </summary>
    public static readonly (SkinType type, int price)[] Prices =
    {
        (SkinType.Simple, 0),        // everyone's own fur
        (SkinType.Gray, 40),         // a small forest speed-up: the first thing to save for
        (SkinType.Laboratory, 60),   // a trickle of health and satiety per bite
        (SkinType.Decorative, 90),   // 2.5 times the experience: strong, so dearer
        (SkinType.Home, 100),        // cats look away and a forest speed-up: opens the cottage
        (SkinType.Knight, 120),      // four times the health, triple bite, at half speed
        (SkinType.Ghost, 150),       // untouchable and fast in the forest: the dearest
        (SkinType.Gold, 0),          // never sold: the gold-cheese reward
    };

    /// <summary>Page order: the plain look first, then by price, the reward skin last.</summary>
    public static readonly SkinType[] PageOrder =
    {
        SkinType.Simple, SkinType.Gray, SkinType.Laboratory, SkinType.Decorative,
        SkinType.Home, SkinType.Knight, SkinType.Ghost, SkinType.Gold,
    };

    /// <summary>The registry's scene data: buyer and dresser beside the skin manager.</summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var skins = managersRoot.GetComponentInChildren<SkinManager>(includeInactive: true);
        if (skins == null) return;
        var go = skins.GameObject;
        skins.skinBuyer = go.GetComponent<SkinBuyer>() ?? go.AddComponent<SkinBuyer>();
        skins.skinDresser = go.GetComponent<SkinDresser>() ?? go.AddComponent<SkinDresser>();
        skins.skinBuyer.skinFoodPrices = Prices.Select(p => new SkinFoodPrice(p.type, p.price)).ToList();
    }

    /// <summary>
    /// The shop window under the canvas. The dress button goes back to the menu window in the menu
    /// scene and to the game window in a play scene.
    /// </summary>
    public static Window BuildWindow(Canvas canvas, BackgroundSound? sound, Window? menuWindow, Window? gameWindow)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var looks = SkinLooks.Of(rt);
        var bg = Ui.Image("ShopWindow", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 560));
        bg.GameObject.SetActive(false);
        var window = bg.GameObject.AddComponent<Window>();
        window.PauseTimeWhileOpen = gameWindow != null;   // in play the world waits while the player shops

        var title = Ui.Text("Title", bg, "", 36, Cream);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(500, 50));
        title.Shadow = true;
        Locale(title, "skinsTxt");

        var frame = Ui.Image("PictureBack", bg, icons.RoundedPanel, new Color(0.3f, 0.45f, 0.3f, 0.9f), ImageType.Sliced);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-210, 30), new Vector2(300, 300));
        var picture = Ui.Image("SkinImage", frame, null, Color.White);
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 256));
        var prev = Arrow("PrevButton", bg, icons, new Vector2(-330, -165), "<  \u2190");
        var next = Arrow("NextButton", bg, icons, new Vector2(-90, -165), "\u2192  >");
        var pageNo = Ui.Text("PageNumber", bg, "", 22, Cream);
        pageNo.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-210, -165), new Vector2(100, 40));

        var name = Ui.Text("SkinName", bg, "", 30, Gold, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(185, 175), new Vector2(390, 40));
        var desc = Ui.Text("SkinDescription", bg, "", 19, Cream, TextAnchor.UpperLeft);
        desc.Wrap = true;
        desc.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(185, 55), new Vector2(390, 190));

        var priceLabel = Ui.Text("PriceLabel", bg, "", 22, Cream, TextAnchor.MiddleLeft);
        priceLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, -70), new Vector2(240, 36));
        Bilingual(priceLabel, "Price in food:", "Цена в еде:");
        var price = Ui.Text("SkinFoodPrice", bg, "", 26, Gold, TextAnchor.MiddleLeft);
        price.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(310, -70), new Vector2(140, 36));
        var foodLabel = Ui.Text("FoodLabel", bg, "", 22, Cream, TextAnchor.MiddleLeft);
        foodLabel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, -108), new Vector2(240, 36));
        Bilingual(foodLabel, "Food in the hole:", "Еды в норе:");
        var food = Ui.Text("CurFood", bg, "", 26, Cream, TextAnchor.MiddleLeft);
        food.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(310, -108), new Vector2(140, 36));

        var buy = Button("BuyButton", bg, icons, Green, new Vector2(85, -190), $"Buy ({Caption(BuyKey)})", $"Купить ({Caption(BuyKey)})");
        var dress = Button("DressButton", bg, icons, Brown, new Vector2(295, -190), "Dress", "Dress");
        var dressLabel = dress.GetComponentInChildren<Text>(includeInactive: true)!;
        var dressLocale = dressLabel.GameObject.AddComponent<DressLabel>();
        dressLocale.suffix = $" ({Caption(DressKey)})";
        var close = Button("CloseButton", bg, icons, new Color(0.6f, 0.2f, 0.18f), new Vector2(355, 235), $"X ({Caption(Key.Escape)})", $"X ({Caption(Key.Escape)})", new Vector2(120, 50));
        close.GameObject.AddComponent<KeyButton>().key = Key.Escape;

        var panel = bg.GameObject.AddComponent<ShopPanel>();
        panel.sound = sound;
        panel.skinImage = picture;
        panel.skinDescription = desc;
        panel.skinFoodPrice = price;
        panel.curFood = food;
        panel.buySkinFoodButton = buy;
        panel.skinDressButton = dress;
        foreach (var t in PageOrder)
            panel.shopPages.Add(new ShopPanel.ShopPage(t, char.ToLowerInvariant(t.ToString()[0]) + t.ToString()[1..] + "SkinInfo", looks.Picture(t)));
        var caption = bg.GameObject.AddComponent<ShopPageCaption>();
        caption.panel = panel;
        caption.skinName = name;
        caption.pageNumber = pageNo;

        prev.ClickEvent += panel.PrevPage;
        prev.GameObject.AddComponent<KeyButton>().key = Key.Left;
        next.ClickEvent += panel.NextPage;
        next.GameObject.AddComponent<KeyButton>().key = Key.Right;
        var buyer = buy.GameObject.AddComponent<BuySkinFoodButton>();
        buyer.shopPanel = panel;
        buyer.sound = sound;
        buy.ClickEvent += buyer.BuySkinFood;
        buy.GameObject.AddComponent<KeyButton>().key = BuyKey;
        var dresser = dress.GameObject.AddComponent<SkinDressButton>();
        dresser.shopPanel = panel;
        dresser.sound = sound;
        dresser.windowMenu = menuWindow;
        dresser.windowGame = gameWindow;
        dresser.windowShop = window;
        dress.ClickEvent += dresser.DressSkin;
        dress.GameObject.AddComponent<KeyButton>().key = DressKey;
        close.ClickEvent += () =>
        {
            sound?.PlayUIClick();
            (menuWindow ?? gameWindow)?.Open(null);
            window.BackClose(false);
        };
        return window;
    }

    /// <summary>The "Skins" button that opens the shop from the window it sits in (the menu, or the game's HUD).</summary>
    public static Button AddOpenButton(Component parent, Window from, Window shop, BackgroundSound? sound, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var icons = Icons.Of(parent.Runtime);
        var b = Ui.Button("ShopButton", parent, icons.RoundedPanel, new Color(0.62f, 0.4f, 0.7f), "Skins", size.Y > 50 ? 26 : 20);
        b.GetComponent<Image>()!.RectTransform.Place(anchor, pos, size);
        var label = b.GetComponentInChildren<Text>(includeInactive: true)!;
        var l = label.GameObject.AddComponent<DressLabel>();
        l.key = "skinsTxt";
        l.suffix = $" ({Caption(ShopKey)})";
        b.ClickEvent += () =>
        {
            sound?.PlayUIClick();
            shop.Open(null);
            from.BackClose(false);
        };
        b.GameObject.AddComponent<KeyButton>().key = ShopKey;
        return b;
    }

    /// <summary>
    /// The menu's right-hand column: the skins button (the shop goes back to the menu), and the
    /// rewarded-ad panel under it.
    /// </summary>
    public static GameObject AddToMenu(Canvas canvas, Window menu, BackgroundSound? sound)
    {
        var icons = Icons.Of(canvas.Runtime);
        var side = Ui.Image("MenuSide", menu, icons.RoundedPanel, Panel, ImageType.Sliced);
        side.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(820, -170), new Vector2(340, 300));
        var shop = BuildWindow(canvas, sound, menu, null);
        var open = AddOpenButton(side, menu, shop, sound, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(300, 60));
        ShopDevAid.AddIfAsked(canvas, open, shop);
        AdScene.AddToMenu(canvas, menu, side, sound);
        return side.GameObject;
    }

    /// <summary>The HUD's skins button at the top right; the shop goes back to the game.</summary>
    public static Window AddToHud(Window game)
    {
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        var sound = MenuWindowBuilder.ClickSource(canvas);
        var shop = BuildWindow(canvas, sound, null, game);
        var open = AddOpenButton(game, game, shop, sound, new Vector2(1, 1), new Vector2(-100, -150), new Vector2(160, 48));
        ShopDevAid.AddIfAsked(canvas, open, shop);
        return shop;
    }

    static string Caption(Key k) => Game.player.ActionKeys.Caption(k);

    static Button Arrow(string name, Component parent, Icons icons, Vector2 pos, string label) =>
        Button(name, parent, icons, Brown, pos, label, label, new Vector2(110, 50));

    static Button Button(string name, Component parent, Icons icons, Color color, Vector2 pos, string en, string ru, Vector2? size = null)
    {
        var b = Ui.Button(name, parent, icons.RoundedPanel, color, en, 24);
        b.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), pos, size ?? new Vector2(200, 58));
        var label = b.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null && en != ru) Bilingual(label, en, ru);
        return b;
    }

    static void Locale(Text text, string key) =>
        text.GameObject.AddComponent<WindowLocale>().localeObjs.Add(new WindowLocale.LocaleObject(text, key));

    static void Bilingual(Text text, string en, string ru)
    {
        var t = text.GameObject.AddComponent<BilingualText>();
        t.english = en;
        t.russian = ru;
    }
}
