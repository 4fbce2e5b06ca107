/*
 * Checks what the build and repair windows, the nest panel and the buttons at a site show for a
 * given nest, stock and player level. NewNest writes level and durability into the holes records
 * and puts a Nest with its construction and repair sites on top; NewRepairPanel and NewNestPanel
 * wire up bare panels by hand. A test passes the sites to a panel or button, then reads which
 * objects are active, their texts and whether their buttons are usable. The nest panel also
 * listens to the nest's durability event, so that link is followed until it is released.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.world;
using static Game.holes.ui.BuildingPanel;
using B = Game.holes.BuildConditionType;

namespace Game.Tests.Holes;

/// <summary>The build and repair windows' contents and the nest panel's offers, on small fixtures.</summary>
[Collection(GameCollection.Name)]
public sealed class BuildWindowPanelTests : HoleTestBase
{
    static readonly Color Met = new(0, 1, 0), Unmet = new(1, 0, 0);

    /// <summary>
    /// The value text sits on a child of the row object and the label on the row itself, so
    /// switching mainObj off hides both.
    /// </summary>
    static List<BuildConditionUI> NewRows(int n) => Enumerable.Range(0, n).Select(i =>
    {
        var go = new GameObject($"Row{i}");
        return new BuildConditionUI { mainObj = go, label = go.AddComponent<Text>(), value = new GameObject("V", go.Transform).AddComponent<Text>() };
    }).ToList();

    /// <summary>
    /// Reads active rows only, and calls a row met only when label and value both have the Met
    /// colour, so a half-coloured row counts as unmet.
    /// </summary>
    static List<(string label, string value, bool met)> Shown(List<BuildConditionUI> rows) =>
        rows.Where(r => r.mainObj!.ActiveSelf).Select(r => (r.label!.Value, r.value!.Value, r.value.Color == Met && r.label.Color == Met)).ToList();

    [Fact]
    public void Rows_show_each_requirement_with_the_current_amount_coloured_by_whether_it_is_met()
    {
        // No stock is named food: the 12 corn are what the food condition counts as 12/12, and the
        // branches and hay are not added to it.
        SetStock((ItemType.Branch, 6, 20), (ItemType.Hay, 1, 20), (ItemType.Corn, 12, 20));
        SetPlayerLevel(3);
        var rows = NewRows(4);
        // With useCurValue off, the coin row shows the price alone, 2, instead of current amount
        // and price. Thread is left out of this list on purpose for the check below.
        var infos = new List<BuildConditionInfo>
        {
            new(B.Level, "minimumLevelTxt"), new(B.Branch, "branchItemName"), new(B.Food, "foodAmountTxt"),
            new(B.Coin, "coinItemName", useCurValue: false), new(B.Hay, "hayItemName"),
        };
        // Thread has no way of being shown: skipped, the food takes its row; the paper comes after the last row.
        var price = Price((B.Level, 5), (B.Branch, 4), (B.Thread, 1), (B.Food, 12), (B.Coin, 2), (B.Hay, 3));
        // Six conditions meet four rows. Level, branch, food and coin take them in the order of
        // the price; the hay has an info of its own but finds no row left.
        FillConditions(price, rows, infos, Met, Unmet);
        Assert.Equal(new List<(string, string, bool)>
        {
            ("Minimum level", "3/5", false), ("Branch", "6/4", true), ("Food", "12/12", true), ("Coin", "2", false),
        }, Shown(rows));

        // A shorter price hides the rows it leaves over; a row shown again takes its new colour.
        SetPlayerLevel(5);
        FillConditions(Price((B.Level, 5)), rows, infos, Met, Unmet);
        Assert.Equal(new List<(string, string, bool)> { ("Minimum level", "5/5", true) }, Shown(rows));
        // No price at all is allowed and hides every row.
        FillConditions(null, rows, infos, Met, Unmet);
        Assert.Empty(Shown(rows));
    }

    (ConstructionSite cs, RepairSite rs, Nest nest) NewNest(ConstructionType type, int level, float durability)
    {
        SetLevel(type, level);
        // The durability is kept in the holes record, so it is set there, before the nest
        // component that works on it exists.
        Holes.FindRepairable(type)!.curDurable = durability;
        var go = new GameObject("Nest");
        var nest = go.AddComponent<Nest>();
        nest.type = type;
        nest.maxDurability = 100;
        nest.durabilityPerRepair = 30;
        // One price for each of the levels 0, 1 and 2. A nest at level -1 can thus be built, one
        // at 0 or 1 upgraded, and one at 2 has no next price.
        for (int i = 0; i < 3; i++) nest.conditionsForUpgrade.Add(Price((B.Branch, 2)));
        nest.conditionsForRepair = Price((B.Branch, 3), (B.Hay, 2));
        var siteGo = new GameObject("Site", go.Transform);
        var cs = siteGo.AddComponent<ConstructionSite>();
        cs.type = type;
        cs.upgradeBeh = nest;
        var rs = siteGo.AddComponent<RepairSite>();
        rs.type = type;
        rs.repairBeh = nest;
        // The frame comes after all the fields are set, so the components do not start half wired.
        host.RunFrame();
        return (cs, rs, nest);
    }

    RepairPanel NewRepairPanel()
    {
        var panel = new GameObject("RepairPanel").AddComponent<RepairPanel>();
        panel.repairButton = new GameObject("Repair").AddComponent<Button>();
        panel.durabilityImg = new GameObject("Ring").AddComponent<Image>();
        var fill = new GameObject("Fill").AddComponent<Image>();
        panel.bar = new Ondrix.UI_Bar { MainBarObject = fill.GameObject, mainFillImage = fill };
        panel.forestNestImg = new GameObject("Forest").AddComponent<Image>();
        panel.houseNest1Img = new GameObject("House1").AddComponent<Image>();
        panel.houseNest23Img = new GameObject("House23").AddComponent<Image>();
        panel.durabilityText = new GameObject("Numbers").AddComponent<Text>();
        panel.conditionsInfo = BuildWindows.ConditionInfos();
        // One row more than the repair price has conditions, so the spare row has to be hidden for
        // the expected lists to match.
        panel.conditionsUI = NewRows(3);
        panel.normConditionCol = Met;
        panel.badConditionCol = Unmet;
        return panel;
    }

    /// <summary>
    /// The window only asks for a durability below 100: at 99.5 a repair of 30 is still allowed,
    /// although most of it would be lost. The button at a site, tested further down, is stricter.
    /// At 40 a single missing branch, 2 of 3, is enough to turn the button off.
    /// </summary>
    public static TheoryData<float, int, int, bool> RepairCases => new()
    {
        // durability, branches, hay: the button is usable only below the maximum with the price in the store
        { 40f, 3, 2, true },
        { 40f, 2, 2, false },
        { 100f, 9, 9, false },
        { 99.5f, 9, 9, true },
    };

    [Theory]
    [MemberData(nameof(RepairCases))]
    public void Repair_window_shows_the_durability_and_the_price_and_allows_a_repair_only_when_it_can_be_done(float durability, int branches, int hay, bool usable)
    {
        SetStock((ItemType.Branch, branches, 20), (ItemType.Hay, hay, 20));
        var (_, rs, _) = NewNest(ConstructionType.Forest_Bedroom_Nest, 0, durability);
        var panel = NewRepairPanel();
        panel.SetupRepairPanel(rs);
        Assert.Equal(usable, panel.repairButton!.Interactable);
        Assert.Equal(durability / 100f, panel.durabilityImg!.FillAmount, 3);
        Assert.Equal(durability / 100f, panel.bar.CurValue, 3);
        // The number is written with a point whatever the machine's culture, so 99.5 reads
        // 99.5/100.
        Assert.Equal($"{durability.ToString(System.Globalization.CultureInfo.InvariantCulture)}/100", panel.durabilityText!.Value);
        Assert.Equal(new List<(string, string, bool)> { ("Branch", $"{branches}/3", branches >= 3), ("Hay", $"{hay}/2", hay >= 2) }, Shown(panel.conditionsUI));
        Assert.True(panel.forestNestImg!.GameObject.ActiveSelf);
        Assert.False(panel.houseNest1Img!.GameObject.ActiveSelf || panel.houseNest23Img!.GameObject.ActiveSelf);

        // No site: only the button goes off.
        panel.SetupRepairPanel(null);
        Assert.False(panel.repairButton.Interactable);
        // The bar keeps the last site's value; a null site does not clear the display.
        Assert.Equal(durability / 100f, panel.bar.CurValue, 3);
        Assert.Null(panel.lastRS);
    }

    /// <summary>
    /// The first cottage level has a picture of its own, while levels 1 and 2 share the other one.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Repair_window_shows_the_cottage_nest_of_its_level(int level, bool first)
    {
        var (_, rs, _) = NewNest(ConstructionType.House_Bedroom_Nest, level, 50);
        var panel = NewRepairPanel();
        panel.SetupRepairPanel(rs);
        Assert.False(panel.forestNestImg!.GameObject.ActiveSelf);
        Assert.Equal((first, !first), (panel.houseNest1Img!.GameObject.ActiveSelf, panel.houseNest23Img!.GameObject.ActiveSelf));
    }

    NestPanel NewNestPanel()
    {
        var go = new GameObject("NestPanel");
        var panel = go.AddComponent<NestPanel>();
        // Groups start switched off, so a group found active was turned on by the panel.
        GameObject Group(string name) { var g = new GameObject(name, go.Transform); g.SetActive(false); return g; }
        NestUpgradeButton Up(GameObject g) { var b = new GameObject("Up", g.Transform); var c = b.AddComponent<NestUpgradeButton>(); c.myButton = b.AddComponent<Button>(); return c; }
        NestRepairButton Rep(GameObject g) { var b = new GameObject("Rep", g.Transform); var c = b.AddComponent<NestRepairButton>(); c.myButton = b.AddComponent<Button>(); return c; }
        panel.nestNotExistUI = Group("NotExist");
        panel.nestDestroyedUI = Group("Destroyed");
        panel.nestExistUI = Group("Exist");
        panel.buildButton = Up(panel.nestNotExistUI);
        panel.destroyedRepairButton = Rep(panel.nestDestroyedUI);
        panel.upgradeButton = Up(panel.nestExistUI);
        panel.repairButton = Rep(panel.nestExistUI);
        panel.durabilityText = new GameObject("Durability", panel.nestExistUI.Transform).AddComponent<Text>();
        return panel;
    }

    /// <summary>
    /// Joins all active names, so two groups showing at once would give a text such as
    /// NotExist,Exist and fail the comparison; none showing gives an empty text.
    /// </summary>
    static string ShownGroup(NestPanel p) =>
        string.Join(",", new[] { p.nestNotExistUI!, p.nestDestroyedUI!, p.nestExistUI! }.Where(g => g.ActiveSelf).Select(g => g.Name));

    /// <summary>
    /// The level decides first: at -1 the nest does not exist, even with durability 100. For a
    /// built nest, 0.5 counts as destroyed and 1 as standing. The durability text is filled only
    /// for the standing nest.
    /// </summary>
    public static TheoryData<int, float, string, bool, string> NestCases => new()
    {
        // level, durability: the group shown, whether its build or upgrade button is usable, the durability shown
        { -1, 100f, "NotExist", true, "" },
        { 0, 0.5f, "Destroyed", false, "" },
        { 0, 1f, "Exist", true, "1/100" },
        { 1, 64f, "Exist", true, "64/100" },
        { 2, 64f, "Exist", false, "64/100" },   // the last level: nothing left to upgrade
    };

    [Theory]
    [MemberData(nameof(NestCases))]
    public void Nest_panel_offers_build_repair_or_upgrade_by_the_nests_state(int level, float durability, string group, bool upgradable, string shown)
    {
        var (cs, rs, _) = NewNest(ConstructionType.Forest_Bedroom_Nest, level, durability);
        var panel = NewNestPanel();
        panel.UpdatePanelState(cs, rs);
        Assert.Equal(group, ShownGroup(panel));
        // The build and upgrade buttons are separate objects in separate groups, so the one to
        // check depends on the group shown.
        var up = group == "NotExist" ? panel.buildButton! : panel.upgradeButton!;
        // A destroyed nest offers no upgrade; there only the repair button of its own group has to
        // work.
        if (group != "Destroyed") Assert.Equal(upgradable, up.myButton!.Interactable);
        else Assert.True(panel.destroyedRepairButton!.myButton!.Interactable);
        Assert.Equal(shown, panel.durabilityText!.Value);
    }

    [Fact]
    public void Nest_panel_follows_the_nest_wearing_out_and_hides_outside_the_bedrooms()
    {
        var (cs, rs, nest) = NewNest(ConstructionType.Forest_Bedroom_Nest, 0, 12);
        var panel = NewNestPanel();
        panel.UpdatePanelState(cs, rs);
        Assert.Equal("Exist", ShownGroup(panel));
        // Setting the value and telling the listeners are two steps in this test; the panel
        // redraws on the second.
        nest.CurDurability = 2;
        nest.OnDurabilityChange();
        Assert.Equal("2/100", panel.durabilityText!.Value);
        nest.CurDurability = 0;
        nest.OnDurabilityChange();
        Assert.Equal("Destroyed", ShownGroup(panel));

        // The second argument is where the player now is. Another bedroom keeps the panel as it
        // was.
        panel.OnChangeLocation(LocationType.ForestHole_Bedroom, LocationType.House_Bedroom);
        Assert.Equal("Destroyed", ShownGroup(panel));
        // Out of the bedroom without the nest's volume saying goodbye: the panel goes, and stops listening.
        panel.OnChangeLocation(LocationType.ForestHole_Bedroom, LocationType.ForestHole_Lobby);
        Assert.Equal("", ShownGroup(panel));
        Assert.Null(panel.nearNestRS);
        // A handler left behind would let the nest go on updating a hidden panel. With no handlers
        // at all the event is null, hence the empty list.
        Assert.DoesNotContain(nest.DurabilityChangeEvent?.GetInvocationList() ?? [], d => d.Target == panel);
    }

    static T NewSiteButton<T>() where T : OpenWindowButton, new()
    {
        var go = new GameObject(typeof(T).Name);
        new GameObject("Face", go.Transform).SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// With 30 per repair and a maximum of 100, the button shows at 69, since 69 + 30 = 99, and is
    /// hidden from 70, where a repair reaches 100 exactly.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(69f, true)]
    [InlineData(70f, false)]   // a repair would overshoot the maximum
    [InlineData(0f, true)]
    public void Repair_button_at_a_site_shows_only_while_one_whole_repair_fits(float durability, bool shown)
    {
        var (_, rs, nest) = NewNest(ConstructionType.Forest_Bedroom_Nest, 0, durability);
        var button = NewSiteButton<OpenRepairWindowButton>();
        button.OnNearRS(rs);
        Assert.Equal(shown, button.IsShown);
        // Null means that no site is near any more, and the button has to go whatever it showed
        // before.
        button.OnNearRS(null);
        Assert.False(button.IsShown);
    }

    /// <summary>
    /// The next level is the current one plus 1: -1 leads to 0 and 1 leads to 2, both with a price
    /// in NewNest, while 2 would lead to 3, which has none.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]   // the last level: nothing left to build
    public void Build_button_at_a_site_shows_while_a_next_level_exists(int level, bool shown)
    {
        var (cs, _, _) = NewNest(ConstructionType.Forest_Bedroom_Nest, level, 50);
        var button = NewSiteButton<OpenBuildingWindowButton>();
        button.OnNearCS(cs);
        Assert.Equal(shown, button.IsShown);
        button.OnNearCS(null);
        Assert.False(button.IsShown);
    }
}
