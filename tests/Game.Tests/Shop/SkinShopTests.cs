/*
 * Tests the skins from three sides: owning, buying and wearing them through the managers, the shop
 * window that offers them, and the bonus each one gives. The first two parts pay with food stored
 * in the holes, so a test fills the storage, buys, and reads what is left. The window tests build
 * a small scene with one neighbouring window and work through button clicks. The bonus tests set
 * the worn skin directly, skipping ownership, and read the numbers that other game code computes
 * from it.
 */
using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.shop;
using Game.world;
using Game.Tests.Holes;

namespace Game.Tests.Shop;

public class SkinShopTests : HoleTestBase
{
    /// <summary>
    /// Read through Managers at each use, so these follow whichever manager is current instead of
    /// holding on to one.
    /// </summary>
    static SkinManager Skins => Managers.skin!;
    static SkinBuyer Buyer => Skins.skinBuyer!;
    static SkinDresser Dresser => Skins.skinDresser!;

    static bool Owned(SkinType t) => Skins.StateOf(t)!.isBuyed;

    /// <summary>
    /// Makes the stored food exactly n: each storage is emptied, then the first takes it all. Its
    /// limit is raised when n would not fit and is never lowered, so the count stays within the
    /// limit for 1000 as well as for a small price.
    /// </summary>
    static void SetFood(int n)
    {
        foreach (var r in Holes.storageFood) r.curCount = 0;
        Holes.storageFood[0].maxCount = Math.Max(Holes.storageFood[0].maxCount, n);
        Holes.storageFood[0].curCount = n;
    }

    static List<SkinBuyState> States(params (SkinType t, bool owned)[] s) => s.Select(x => new SkinBuyState(x.t, x.owned)).ToList();

    [Fact]
    public void A_first_run_owns_the_plain_and_unsold_skins_but_not_gold()
    {
        Skins.curSkin = SkinType.Knight;   // scene data that asks for a skin nobody owns
        Buyer.PriceOf(SkinType.Gray)!.m_foodPrice = 0;       // taken off sale
        Buyer.skinFoodPrices.RemoveAll(p => p.type == SkinType.Home);   // a missing price is no price
        Skins.OnDataLoad(false);
        // The order counts here as well: one entry per skin, in the order of the enum.
        Assert.Equal(Enum.GetValues<SkinType>(), Skins.skinBuyStates.Select(s => s.type));
        // A skin without a food price is given for free, which covers Gray and Home after the
        // changes above. Gold is the exception: it has to be earned, so it starts unowned.
        foreach (var t in Enum.GetValues<SkinType>())
            Assert.Equal(t is SkinType.Simple or SkinType.Gray or SkinType.Home, Owned(t));
        Assert.Equal(SkinType.Simple, Skins.curSkin);
        Assert.True(Skins.IsLoadingEnd);
    }

    /// <summary>
    /// The owned skins are listed in enum order, because the test compares them as a sequence. That
    /// is why Gold stands before Ghost in the second case although Ghost was saved first. In that
    /// case Ghost is saved once as owned and once as not, and stays owned; Simple is owned even
    /// where the saved list lacks it.
    /// </summary>
    public static TheoryData<string, List<SkinBuyState?>, SkinType, SkinType[], SkinType> LoadCases => new()
    {
        // name, saved list, saved worn skin, owned after loading, worn after loading
        { "well formed", States((SkinType.Simple, true), (SkinType.Laboratory, false), (SkinType.Decorative, true), (SkinType.Gold, true),
            (SkinType.Ghost, false), (SkinType.Gray, false), (SkinType.Home, false), (SkinType.Knight, true))!, SkinType.Knight,
            [SkinType.Simple, SkinType.Decorative, SkinType.Gold, SkinType.Knight], SkinType.Knight },
        { "missing, doubled and empty entries", [new SkinBuyState(SkinType.Ghost, true), null, new SkinBuyState(SkinType.Ghost, false), new SkinBuyState(SkinType.Gold, true)],
            SkinType.Ghost, [SkinType.Simple, SkinType.Gold, SkinType.Ghost], SkinType.Ghost },
        { "worn but not owned", States((SkinType.Knight, false)), SkinType.Knight, [SkinType.Simple], SkinType.Simple },
        { "a skin the game does not know", States((SkinType.Gray, true)), (SkinType)99, [SkinType.Simple, SkinType.Gray], SkinType.Simple },
        { "empty list", [], SkinType.Simple, [SkinType.Simple], SkinType.Simple },
    };

    [Theory, MemberData(nameof(LoadCases))]
    public void A_loaded_list_is_rebuilt_one_entry_per_skin(string name, List<SkinBuyState?> saved, SkinType worn, SkinType[] owned, SkinType wornAfter)
    {
        // The saved values are put straight into the manager, as loading would leave them, and
        // OnDataLoad(true) then repairs them in place.
        Skins.skinBuyStates = saved!;
        Skins.curSkin = worn;
        Skins.OnDataLoad(true);
        Assert.True(Enum.GetValues<SkinType>().SequenceEqual(Skins.skinBuyStates.Select(s => s.type)), name);
        Assert.Equal(owned, Enum.GetValues<SkinType>().Where(Owned));
        Assert.Equal(wornAfter, Skins.curSkin);
    }

    /// <summary>
    /// Level -1 leaves the price whole, while level 0 already counts as a standing statue: 101 / 2
    /// gives 50 and 1 / 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(101, -1, 101)]
    [InlineData(101, 0, 50)]   // the moneybag halves, rounding down
    [InlineData(1, 0, 0)]      // halved to nothing: no longer sold for food
    public void The_moneybag_statue_cuts_the_price_while_it_stands(int basePrice, int statue, int price)
    {
        Buyer.PriceOf(SkinType.Knight)!.m_foodPrice = basePrice;
        SetLevel(ConstructionType.House_Moneybag_Statue, statue);
        Assert.Equal(price, Buyer.GetSkinFoodPrice(SkinType.Knight));
        Assert.Equal(price > 0, Buyer.IsSkinHaveFoodPrice(SkinType.Knight));
    }

    [Fact]
    public void Buying_spends_exactly_the_price_and_refuses_what_it_cannot_sell()
    {
        var bought = new List<SkinType>();
        var dressed = new List<SkinType>();
        // Both lists record the events in order, so the checks below also prove that refused and
        // repeated calls raised nothing extra.
        Buyer.SkinBuyEvent += bought.Add;
        Dresser.SkinDressEvent += dressed.Add;
        int price = Buyer.GetSkinFoodPrice(SkinType.Knight);
        SetFood(price - 1);
        Assert.False(Buyer.TryBuySkinFood(SkinType.Knight));   // one short
        SetFood(price);
        Assert.True(Buyer.TryBuySkinFood(SkinType.Knight));
        Assert.Equal(0, Holes.CurFood);
        Assert.True(Owned(SkinType.Knight));
        Assert.Equal(SkinType.Simple, Skins.curSkin);   // buying does not dress

        SetFood(1000);
        Assert.False(Buyer.TryBuySkinFood(SkinType.Knight));   // owned already
        Assert.False(Buyer.TryBuySkinFood(SkinType.Gold));     // not sold for food
        // Both refusals left the food untouched.
        Assert.Equal(1000, Holes.CurFood);
        Buyer.GetFreeSkin(SkinType.Knight);                     // owned: no second event
        // The free way works for a skin that cannot be bought with food, and it raises the same
        // event as a purchase.
        Buyer.GetFreeSkin(SkinType.Gold);
        Assert.Equal([SkinType.Knight, SkinType.Gold], bought);

        // Ghost is not owned, so it is refused and adds nothing to the dressed list.
        Assert.False(Dresser.TryDressSkin(SkinType.Ghost));
        Assert.True(Dresser.TryDressSkin(SkinType.Gold));
        Assert.True(Dresser.TryDressSkin(SkinType.Gold));       // again: the same skin, the event still told
        Assert.Equal([SkinType.Gold, SkinType.Gold], dressed);
        Assert.Equal(SkinType.Gold, Skins.curSkin);
    }
}

/// <summary>The shop window as the player meets it: pages, the price, the food, and the two buttons.</summary>
public class ShopPanelTests : HoleTestBase
{
    Window menu = null!, game = null!, shop = null!;
    ShopPanel panel = null!;

    /// <summary>The shop in a scene of that name, with the menu window or the game window beside it, the first one open.</summary>
    void Start(string scene)
    {
        rt.Scenes.Register(scene, _ =>
        {
            // The canvas stays inactive while the windows are built and wired, and is switched on
            // last, so the components come alive with their references already set.
            var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));
            canvas.GameObject.SetActive(false);
            menu = new GameObject(rt, "Menu", canvas.Transform).AddComponent<Window>();
            game = new GameObject(rt, "Game", canvas.Transform).AddComponent<Window>();
            bool inMenu = scene == "Menu";
            // The shop gets exactly one neighbour, the menu or the game window. It is the one the
            // shop goes back to after dressing.
            shop = ShopScene.BuildWindow(canvas, null, inMenu ? menu : null, inMenu ? null : game);
            panel = shop.GetComponent<ShopPanel>()!;
            canvas.GameObject.AddComponent<UIInitializer>().menuWindow = inMenu ? menu : game;
            canvas.GameObject.SetActive(true);
        });
        rt.Scenes.LoadImmediately(scene);
        host.RunFrame();
    }

    Button Buy => panel.buySkinFoodButton!;
    Button Dress => panel.skinDressButton!;

    /// <summary>
    /// Relies on the pages wrapping round and on each skin having a page; for a skin without one
    /// the loop would not end.
    /// </summary>
    void GoTo(SkinType t)
    {
        while (panel.curShopPage!.type != t) panel.NextPage();
    }

    [Fact]
    public void Pages_wrap_both_ways()
    {
        Start("Menu");
        int n = panel.shopPages.Count;
        Assert.Equal(Enum.GetValues<SkinType>().Length, n);
        Assert.Equal(SkinType.Simple, panel.curShopPage!.type);
        // One step back from page 0 lands on the last page, so with eight pages the index becomes
        // 7 and not -1. The step forward then wraps to 0.
        panel.PrevPage();
        Assert.Equal(n - 1, panel.curPageInd);
        Assert.Same(panel.shopPages[^1], panel.curShopPage);
        panel.NextPage();
        Assert.Equal(0, panel.curPageInd);
        Assert.Same(panel.shopPages[0], panel.curShopPage);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Test")]
    public void Buttons_follow_ownership_price_and_food_and_the_shop_redraws_on_a_purchase(string scene)
    {
        Start(scene);
        (scene == "Menu" ? menu : game).BackClose(false);
        // The neighbouring window was closed just before, so finding it open at the end can only
        // come from the click on Dress.
        shop.Open(null);
        GoTo(SkinType.Gray);
        int price = Managers.skin!.skinBuyer!.GetSkinFoodPrice(SkinType.Gray);
        Assert.Equal(price.ToString(), panel.skinFoodPrice!.Value);
        Assert.Equal("0", panel.curFood!.Value);
        Assert.True(Buy.GameObject.ActiveSelf);           // for sale, too dear for now
        Assert.False(Buy.Interactable);
        Assert.True(Dress.GameObject.ActiveSelf);
        Assert.False(Dress.Interactable);

        Holes.AddFood(price);
        // Turning the page away and back redraws it, so the buttons are judged against the food
        // just added.
        panel.PrevPage();
        panel.NextPage();
        Assert.True(Buy.Interactable);
        // The food equals the price, so the purchase empties the storage. The page is not turned
        // afterwards: the new state must come from the purchase itself.
        Buy.Click();
        Assert.Equal("0", panel.curFood.Value);            // redrawn from the purchase
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.True(Dress.Interactable);

        // A price of 0 hides the buy button, whereas a price that is merely too high only disables
        // it, as for Gray above.
        GoTo(SkinType.Gold);                               // the reward skin is never on sale
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.Equal("0", panel.skinFoodPrice.Value);
        GoTo(SkinType.Simple);                             // worn: nothing to do
        Assert.False(Dress.Interactable);

        GoTo(SkinType.Gray);
        // One click wears the skin, closes the shop and opens the neighbouring window again.
        Dress.Click();
        Assert.Equal(SkinType.Gray, Managers.skin.curSkin);
        Assert.True((scene == "Menu" ? menu : game).IsOpened);   // back to the menu, or to the game in play
        Assert.False(shop.IsOpened);
        Assert.Equal(SkinType.Gray, panel.curShopPage!.type);   // the page is kept for the next visit
    }
}

/// <summary>Every skin's bonus where the game reads it.</summary>
public class SkinBonusTests : GameTestBase
{
    /// <summary>
    /// Simple is the baseline row, and each other row differs from it only in that skin's own
    /// bonuses. Knight, for example, bites for 30 instead of 10 and has 400 health instead of 100,
    /// but keeps only half the speed.
    /// </summary>
    public static TheoryData<SkinType, float, float, float, float, float, float, float, float> Cases => new()
    {
        // skin, exp of a 10 gain, bite of 10, max health of 100, taken factor, forest speed boost, speed kept, house jump boost, hunger factor (cats and the home skin: the senses' tests)
        { SkinType.Simple, 10, 10, 100, 1, 0, 1, 0, 1 },
        { SkinType.Laboratory, 10, 10, 100, 1, 0, 1, 0, 1 },
        { SkinType.Decorative, 25, 10, 100, 1, 0, 1, 0, 1 },
        { SkinType.Gold, 10, 10, 100, 1, 0, 1, 0, 0.5f },
        { SkinType.Ghost, 10, 0.1f, 100, 0.01f, 0.5f, 1, 0, 1 },
        { SkinType.Gray, 10, 10, 100, 1, 0.2f, 1, 0.1f, 1 },
        { SkinType.Home, 10, 10, 100, 1, 0.4f, 1, 0, 1 },
        { SkinType.Knight, 10, 30, 400, 1, 0, 0.5f, 0, 1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_skin_changes_only_its_own_numbers(SkinType skin, float exp, float bite, float health, float taken,
        float speed, float speedKept, float jump, float hunger)
    {
        Managers.skin!.curSkin = skin;
        // The high maxExp keeps a gain of 10, or 25 for Decorative, far from a level-up that would
        // change curExp.
        var data = new LevelingData { maxExp = 1000 };
        data.ExpGain(10);
        Assert.Equal(exp, data.curExp, 4);
        Assert.Equal(bite, PlayerDamageDealer.DamageAt(10, 0, 1, Managers.skin), 4);
        var go = new GameObject(rt, "Mouse");
        var taker = go.AddComponent<PlayerDamageTaker>();
        taker.maxHealth = 100;
        Assert.Equal(health, taker.MaxHealth, 4);
        Assert.Equal(taken, PlayerBonuses.TakenAttackFactor, 4);
        Assert.Equal(speed, PlayerBonuses.SpeedBoost(forestSide: true), 4);
        // The speed boost belongs to the forest side, so elsewhere it is 0 even for Home with its
        // 0.4.
        Assert.Equal(0, PlayerBonuses.SpeedBoost(forestSide: false));
        // The property is the part of the speed that is lost, so it is turned into the part kept:
        // 0.5 for Knight, 1 for a skin that loses none.
        Assert.Equal(speedKept, 1 - PlayerBonuses.KnightSpeedReduce, 4);
        Assert.Equal(jump, PlayerBonuses.JumpBoost(forestSide: false), 4);
        var eater = go.AddComponent<PlayerEater>();
        // A loss of 1 makes the result equal to minus the factor: Gold's 0.5 gives -0.5, so hunger
        // comes half as fast.
        eater.satietyDecValue = -1;
        Assert.Equal(-hunger, eater.SatietyDecValue, 4);
    }
}
