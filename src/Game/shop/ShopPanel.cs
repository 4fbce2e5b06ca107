/*
 * Shows one skin at a time and redraws it whenever the page, the ownership or the worn skin
 * changes. OnInitializeUI calls Init at once or leaves it to the skin manager's load event; Init
 * subscribes to the buyer and dresser and shows the first page. Page turns, skin events and
 * opening the window all end in LoadPage, which reads price and ownership afresh. OnReleaseUI,
 * also run on destruction, drops the subscriptions.
 */
using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>The skin shop's page view: one page per skin with its picture, text, price, and the buy and dress buttons.</summary>
public class ShopPanel : Component, IInitializableUI, IWindowChild
{
    [Serializable]
    public sealed class ShopPage
    {
        public SkinType type;
        public Ondrix.LocaleString description = new();
        public Sprite? sprite;

        public ShopPage() { }
        public ShopPage(SkinType type, string descriptionKey, Sprite? sprite)
        {
            this.type = type;
            description = new Ondrix.LocaleString(descriptionKey);
            this.sprite = sprite;
        }
    }

    public BackgroundSound? sound;
    public List<ShopPage> shopPages = new();   // scene data, in display order
    public Text? skinFoodPrice;
    public Text? skinDescription;
    public Image? skinImage;
    public Text? curFood;
    public Button? buySkinFoodButton;
    public Button? skinDressButton;
    public ShopPage? curShopPage;
    /// <summary>
    /// Index of curShopPage in shopPages; the two are set together, since the buy and dress buttons
    /// act on curShopPage.
    /// </summary>
    public int curPageInd;

    /// <summary>
    /// Set only while Init is subscribed to this manager's load event.
    /// </summary>
    SkinManager? waitingFor;
    /// <summary>
    /// The instances actually subscribed to, kept so that Unsubscribe detaches from these even if
    /// the registry has since changed.
    /// </summary>
    SkinBuyer? buyer;
    SkinDresser? dresser;

    static SkinBuyer? Buyer => Managers.skin?.skinBuyer;

    public void OnInitializeUI()
    {
        var skins = Managers.skin;
        if (skins == null) return;
        if (skins.IsLoadingEnd) Init();
        else (waitingFor = skins).DataLoadEvent += Init;
    }

    public void Init()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        waitingFor = null;
        // Drops earlier subscriptions first, so a repeated Init doesn't make one purchase redraw
        // the page twice.
        Unsubscribe();
        buyer = Managers.skin?.skinBuyer;
        dresser = Managers.skin?.skinDresser;
        if (buyer != null) buyer.SkinBuyEvent += OnSkinChanged;
        if (dresser != null) dresser.SkinDressEvent += OnSkinChanged;
        curPageInd = 0;
        curShopPage = shopPages.Count > 0 ? shopPages[0] : null;
        LoadPage();
    }

    public void WindowChangeState(bool enabled)
    {
        if (!enabled) return;
        // Stored food may have changed while the window was closed; the page last viewed stays
        // selected.
        UpdateFood();
        LoadPage();
    }

    public void NextPage()
    {
        sound?.PlayUIClick();
        if (shopPages.Count == 0) return;
        curPageInd = (curPageInd + 1) % shopPages.Count;
        ShowPage();
    }

    public void PrevPage()
    {
        sound?.PlayUIClick();
        if (shopPages.Count == 0) return;
        // Count is added because % keeps a negative sign in C#: from page 0 of 8, (0 - 1 + 8) % 8
        // gives 7, the last page.
        curPageInd = (curPageInd - 1 + shopPages.Count) % shopPages.Count;
        ShowPage();
    }

    void ShowPage()
    {
        curShopPage = shopPages[Math.Clamp(curPageInd, 0, shopPages.Count - 1)];
        LoadPage();
    }

    void OnSkinChanged(SkinType _)
    {
        UpdateFood();
        LoadPage();
    }

    public void UpdateFood()
    {
        if (curFood != null) curFood.Value = (Managers.holes?.CurFood ?? 0).ToString();
    }

    public void LoadPage()
    {
        var page = curShopPage;
        if (page == null) return;
        var b = Buyer;
        if (skinImage != null) skinImage.Sprite = page.sprite;
        if (skinDescription != null) skinDescription.Value = page.description.Value;
        if (skinFoodPrice != null) skinFoodPrice.Value = (b?.GetSkinFoodPrice(page.type) ?? 0).ToString();
        bool owned = b?.IsSkinBuyed(page.type) ?? false;
        if (buySkinFoodButton != null)
        {
            // Hidden when owned or when the current price is 0; otherwise shown, but clickable
            // only with enough food. True implies a buyer exists, hence b! below.
            bool sold = !owned && (b?.IsSkinHaveFoodPrice(page.type) ?? false);
            buySkinFoodButton.GameObject.SetActive(sold);
            if (sold) buySkinFoodButton.Interactable = b!.CanBuySkinFood(page.type);
        }
        if (skinDressButton != null)
        {
            skinDressButton.GameObject.SetActive(true);
            // Stays visible but is disabled for a skin that is not owned or is already worn.
            skinDressButton.Interactable = owned && (Managers.skin?.curSkin ?? SkinType.Simple) != page.type;
        }
    }

    void Unsubscribe()
    {
        if (buyer != null) buyer.SkinBuyEvent -= OnSkinChanged;
        if (dresser != null) dresser.SkinDressEvent -= OnSkinChanged;
        buyer = null;
        dresser = null;
    }

    public void OnReleaseUI()
    {
        if (waitingFor != null) waitingFor.DataLoadEvent -= Init;
        waitingFor = null;
        Unsubscribe();
    }

    protected override void OnDestroy() => OnReleaseUI();
}
