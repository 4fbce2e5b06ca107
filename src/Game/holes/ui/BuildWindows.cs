/*
 * Builds the HUD's build window, repair window and nest panel in code and wires their buttons.
 * AddToHud is the way in: it makes both windows, hidden, under the canvas, hands them to the site
 * buttons found in the game window, then builds the nest panel, whose buttons need both windows.
 * Those site buttons must therefore exist before the call. The two windows share the helpers for
 * card, picture frame, requirement rows, close control and labelled buttons. Only colours and the
 * row count are kept here; the panels and button components hold the references.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;
using Game.shop;
using Ondrix;
using static Game.holes.ui.BuildingPanel;
using B = Game.holes.BuildConditionType;
using CT = Game.holes.ConstructionType;

namespace Game.holes.ui;

/// <summary>
/// The HUD's building pieces: the build window and the repair window beside the game window, the
/// nest panel in the game window, and the wiring of the site buttons of the contextual column.
/// Both windows hold the game still while the player reads the prices.
/// </summary>
public static class BuildWindows
{
    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.95f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);
    static readonly Color Green = new(0.33f, 0.6f, 0.3f);
    /// <summary>
    /// Sets the nest panel's repair button apart from the green upgrade button beside it; the
    /// repair window's own button is green.
    /// </summary>
    static readonly Color Brown = new(0.55f, 0.38f, 0.22f);
    static readonly Color CloseRed = new(0.6f, 0.2f, 0.18f);
    // Met rows in a soft green, unmet in a clear red: readable on the dark card, apart at a glance.
    public static readonly Color MetColor = new(0.62f, 0.92f, 0.55f);
    /// <summary>
    /// Also colours the text of the destroyed-nest group, as MetColor also colours the durability
    /// ring, so a change to either shows beyond the requirement rows.
    /// </summary>
    public static readonly Color UnmetColor = new(1f, 0.42f, 0.36f);
    /// <summary>
    /// Six is also what the card has room for: with rows starting from 58, row 5 sits at -162. A
    /// seventh would sit at -198, and its 34 units of height would run into the 60-unit button
    /// centred at -236.
    /// </summary>
    const int Rows = 6;   // the longest price (a statue of the cottage) has five requirements

    /// <summary>How each kind of requirement is named; every one shows what the hole has beside what is asked.</summary>
    public static List<BuildConditionInfo> ConditionInfos() => new()
    {
        new(B.Level, "minimumLevelTxt"), new(B.Food, "foodAmountTxt"), new(B.Branch, "branchItemName"),
        new(B.Coin, "coinItemName"), new(B.Hay, "hayItemName"), new(B.Paper, "paperItemName"),
        new(B.Thread, "threadItemName"), new(B.Handkerchief, "handkerchiefItemName"), new(B.Spounge, "spongeItemName"),
        new(B.MousetrapPart1, "mousetrapPart1ItemName"), new(B.MousetrapPart2, "mousetrapPart2ItemName"),
        new(B.MousetrapPart3, "mousetrapPart3ItemName"), new(B.DuckToy, "duckToyItemName"),
    };

    /// <summary>What each building's next level is called, with its picture.</summary>
    static List<BuildingUpgradeUI> UpgradeUIs(Runtime rt)
    {
        var pics = BuildingPictures.Of(rt);
        var list = new List<BuildingUpgradeUI>();
        // One key serves two texts: "treeConstruction" becomes "treeConstructionName" and
        // "treeConstructionInfo", so both must exist in the locale data. The picture is fetched by
        // type and level.
        void Add(CT type, int level, string key) => list.Add(new BuildingUpgradeUI
        {
            constructionType = type, upgradeLvl = level, sprite = pics.Picture(type, level),
            actionName = new LocaleString(key + "Name"), actionInfo = new LocaleString(key + "Info"),
        });
        // Levels count from 0 but the keys count from 1: level 0 of the forest nest uses
        // "forestNest1Construction", level 2 uses "forestNest3Construction".
        for (int level = 0; level < 3; level++)
        {
            Add(CT.Forest_Bedroom_Nest, level, $"forestNest{level + 1}Construction");
            Add(CT.House_Bedroom_Nest, level, $"houseNest{level + 1}Construction");
        }
        // Storages are listed from level 1, so the first key is "storage2Construction" and level 0
        // has no entry. Both sides share their texts; the type still selects the picture.
        for (int level = 1; level < 3; level++)
        {
            Add(CT.Forest_Storage, level, $"storage{level + 1}Construction");
            Add(CT.House_Storage, level, $"storage{level + 1}Construction");
        }
        // Statues have a single entry at level 0, the level from which Statue shows its mesh.
        Add(CT.Forest_WaterStorage_Statue, 0, "waterStorageConstruction");
        Add(CT.Forest_Squirel_Statue, 0, "squirrelConstruction");
        Add(CT.Forest_Tree_Statue, 0, "treeConstruction");
        Add(CT.Forest_Heart_Statue, 0, "heartConstruction");
        Add(CT.House_SpoungeDuck_Statue, 0, "duckOnSpongeConstruction");
        Add(CT.House_Moneybag_Statue, 0, "moneyBagConstruction");
        Add(CT.House_Mousetrap_Statue, 0, "mousetrapConstruction");
        // The entrances share one text, but each needs its own entry because entries carry the
        // construction type.
        foreach (var t in new[] { CT.Forest_HoleEntrance1, CT.Forest_HoleEntrance2, CT.Forest_HoleEntrance3, CT.Forest_HoleEntrance4 })
            Add(t, 0, "tunnelConstruction");
        foreach (var t in new[] { CT.House_HoleEntrance1, CT.House_HoleEntrance2 })
            Add(t, 0, "wallHoleConstruction");
        return list;
    }

    /// <summary>Builds the windows under the HUD's canvas and the nest panel in the game window, and wires the site buttons.</summary>
    public static void AddToHud(Window game)
    {
        // The game window must already sit under a canvas: the result is used unchecked on the
        // next line. Inactive parents count, so the HUD may still be hidden.
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        // An existing sound component is reused, so the canvas doesn't get a second one and all
        // the buttons made here share it.
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
        var (buildWindow, buildPanel, buildCancel, upgrade) = BuildWindow(canvas, game, sound);
        var (repairWindow, repairPanel) = RepairWindow(canvas, game, sound);

        // Inactive children are searched too, since a site button may be hidden at this moment.
        // Without one the wiring is skipped, and the null goes on to the upgrade button below.
        var openBuild = game.GetComponentInChildren<OpenBuildingWindowButton>(includeInactive: true);
        if (openBuild != null)
        {
            openBuild.gameWindow = game;
            openBuild.buildWindow = buildWindow;
            openBuild.buildingPanel = buildPanel;
        }
        var openRepair = game.GetComponentInChildren<OpenRepairWindowButton>(includeInactive: true);
        if (openRepair != null)
        {
            openRepair.gameWindow = game;
            openRepair.repairWindow = repairWindow;
            openRepair.repairPanel = repairPanel;
        }
        // Comes after both windows, because the nest buttons store references to them and their
        // panels.
        var nest = NestPanelOf(game, buildWindow, buildPanel, repairWindow, repairPanel);
        upgrade.openBuildWindowButton = openBuild;
        // NestPanelOf fills both buttons before it returns, so neither is null here.
        upgrade.nestUpgradeButtons = new[] { nest.buildButton!, nest.upgradeButton! };
    }

    /// <summary>
    /// Returns, besides the window and its panel, the close control's handler and the upgrade
    /// button's handler; AddToHud completes the latter once the nest panel exists.
    /// </summary>
    static (Window, BuildingPanel, WindowChangeButton, UpgradeBuildingButton) BuildWindow(Canvas canvas, Window game, BackgroundSound sound)
    {
        var rt = canvas.Runtime;
        var (window, card) = Card(canvas, "BuildWindow");
        var panel = card.GameObject.AddComponent<BuildingPanel>();
        panel.buildingUpgradeUIs = UpgradeUIs(rt);
        panel.conditionsInfo = ConditionInfos();
        panel.normConditionCol = MetColor;
        panel.badConditionCol = UnmetColor;

        panel.actionNameText = Ui.Text("ActionName", card, "", 34, Gold);
        // Shifted left to clear the close button: the title ends at -30 + 350 = 320 from the
        // card's middle, and the button starts at 480 - 78 - 60 = 342. Centred, it would end at
        // 350 and overlap.
        panel.actionNameText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-30, -44), new Vector2(700, 50));
        panel.actionNameText.Shadow = true;
        panel.actionNameText.BestFit = true;
        var (frame, picture) = PictureFrame(card);
        panel.img = picture;
        var unknown = Ui.Text("CurConditions", frame, "?", 120, new Color(1, 1, 1, 0.5f));
        unknown.RectTransform.Stretch();
        panel.curConditionsObj = unknown.GameObject;
        panel.actionInfoText = Ui.Text("ActionInfo", card, "", 19, Cream, TextAnchor.UpperLeft);
        panel.actionInfoText.Wrap = true;
        panel.actionInfoText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(175, 128), new Vector2(500, 120));
        panel.conditionsUI = RequirementRows(card, new Vector2(175, 58));

        // A null text key makes TextButton leave the caption blank and without a DressLabel, since
        // the panel is given two captions, build and upgrade, for this one button.
        var upgrade = TextButton("UpgradeButton", card, Green, new Vector2(175, -236), new Vector2(320, 60), null, ActionKeys.Build);
        // This is a second KeyButton on the same object; TextButton has already added the one for
        // ActionKeys.Build, so either key works.
        upgrade.GameObject.AddComponent<KeyButton>().key = Key.Enter;   // the shop's buy key works here too
        panel.upgradeButton = upgrade;
        panel.upgradeButtonText = upgrade.GetComponentInChildren<Text>(includeInactive: true);
        panel.buildCaption = new LocaleString("buildTxt");
        panel.upgradeCaption = new LocaleString("upgradeTxt");
        // Same form as the suffix TextButton builds, so this caption matches the other buttons'
        // captions.
        panel.captionSuffix = $" ({ActionKeys.Caption(ActionKeys.Build)})";

        var cancel = CloseButton(card, window, game, sound);
        // The click handler gets the close control made just above, so CloseButton has to run
        // first.
        var press = upgrade.GameObject.AddComponent<UpgradeBuildingButton>();
        press.UISound = sound;
        press.cancelButton = cancel;
        upgrade.ClickEvent += press.UpgradeBuilding;
        return (window, panel, cancel, press);
    }

    static (Window, RepairPanel) RepairWindow(Canvas canvas, Window game, BackgroundSound sound)
    {
        var rt = canvas.Runtime;
        var icons = Icons.Of(rt);
        var pics = BuildingPictures.Of(rt);
        var (window, card) = Card(canvas, "RepairWindow");
        var panel = card.GameObject.AddComponent<RepairPanel>();
        panel.conditionsInfo = ConditionInfos();
        panel.normConditionCol = MetColor;
        panel.badConditionCol = UnmetColor;

        var title = Ui.Text("Title", card, "", 34, Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-30, -44), new Vector2(700, 50));
        title.Shadow = true;
        // The locale component made here is fetched again for the durability label and reused by
        // RequirementRows, so this line must stay ahead of both.
        card.GameObject.AddComponent<WindowLocale>().Add(title, "repairNestTxt");
        // Three pictures are laid on the same spot: the forest nest, the house nest at level 0,
        // and one house picture, that of level 2, for the later levels. The forest one starts
        // visible and the other two are switched off, so they don't cover each other.
        var (frame, forest) = PictureFrame(card);
        forest.Sprite = pics.Picture(CT.Forest_Bedroom_Nest, 0);
        panel.forestNestImg = forest;
        var house1 = Ui.Image("HouseNest1", frame, pics.Picture(CT.House_Bedroom_Nest, 0), Color.White);
        house1.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 256));
        panel.houseNest1Img = house1;
        var house23 = Ui.Image("HouseNest23", frame, pics.Picture(CT.House_Bedroom_Nest, 2), Color.White);
        house23.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 256));
        panel.houseNest23Img = house23;
        house1.GameObject.SetActive(false);
        house23.GameObject.SetActive(false);
        // Round the picture, a ring fills with the durability.
        foreach (var img in new[] { forest, house1, house23 }) img.RectTransform.SizeDelta = new Vector2(216, 216);
        // The pictures were cut from 256 to 216 just above to make room: a ring of 282 leaves 33
        // units on each side of them and still fits the 290 frame.
        var groove = Ui.Image("DurabilityRing", frame, icons.Ring, new Color(0, 0, 0, 0.35f));
        groove.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(282, 282));
        groove.RaycastTarget = false;
        // A child of the groove stretched over it, so the fill keeps the groove's size and place
        // if that is moved.
        var ring = Ui.Image("DurabilityFill", groove, icons.Ring, MetColor, ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;   // from the top, clockwise, like a clock
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        panel.durabilityImg = ring;

        var label = Ui.Text("DurabilityLabel", card, "", 24, Cream, TextAnchor.MiddleLeft);
        // Lines up with the bar and rows below: 110 - 185 and 175 - 250 both give a left edge of
        // -75. Its box overlaps the value's by 35 units, which works because the label is aligned
        // left and the value right.
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 170), new Vector2(370, 36));
        label.Bold = true;
        card.GameObject.GetComponent<WindowLocale>()!.Add(label, "nestDurabilityTxt");
        panel.durabilityText = Ui.Text("DurabilityValue", card, "", 24, Cream, TextAnchor.MiddleRight);
        panel.durabilityText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(335, 170), new Vector2(150, 36));
        var back = Ui.Image("DurabilityBar", card, icons.BarBack, Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(175, 130), new Vector2(500, 26));
        var fill = Ui.Image("Fill", back, icons.BarFill, new Color(0.45f, 0.78f, 0.4f), ImageType.Filled);
        // The inset of 3 on every side leaves the rim of the bar's back visible round the fill.
        fill.RectTransform.Stretch(3, 3, 3, 3);
        panel.bar = new UI_Bar { MainBarObject = back.GameObject, mainFillImage = fill };
        panel.conditionsUI = RequirementRows(card, new Vector2(175, 58));

        // The caption here is fixed, so it gets a text key and a DressLabel, unlike the build
        // window's button.
        var repair = TextButton("RepairButton", card, Green, new Vector2(175, -236), new Vector2(320, 60), "repairTxt", ActionKeys.Repair);
        repair.GameObject.AddComponent<KeyButton>().key = Key.Enter;
        panel.repairButton = repair;
        CloseButton(card, window, game, sound);
        // The handler needs the panel as well as the sound, so it is added after the panel exists
        // and before the click is subscribed.
        var press = repair.GameObject.AddComponent<RepairButton>();
        press.UISound = sound;
        press.repPanel = panel;
        repair.ClickEvent += press.Repair;
        return (window, panel);
    }

    /// <summary>The nest panel above the progress panel: one of its three groups shows while the mouse stands at a nest.</summary>
    static NestPanel NestPanelOf(Window game, Window buildWindow, BuildingPanel buildPanel, Window repairWindow, RepairPanel repairPanel)
    {
        var icons = Icons.Of(game.Runtime);
        // A child of the game window, so it goes out of sight with that window when another one
        // replaces it.
        var holder = Ui.Rect("NestPanel", game);
        holder.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(560, 118));
        var panel = holder.GameObject.AddComponent<NestPanel>();
        var locale = holder.GameObject.AddComponent<WindowLocale>();

        // Makes one state of the panel: a back stretched over the whole holder with a line of text
        // on top. The groups cover the same area, so they start hidden and no more than one should
        // be active at a time.
        GameObject Group(string name, string textKey, Color textColor)
        {
            var back = Ui.Image(name, holder, icons.RoundedPanel, new Color(0.08f, 0.07f, 0.06f, 0.78f), ImageType.Sliced);
            back.RectTransform.Stretch();
            back.BorderScale = 0.6f;
            var text = Ui.Text("Text", back, "", 24, textColor);
            text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 34));
            text.BestFit = true;
            text.Bold = true;
            locale.Add(text, textKey);
            back.GameObject.SetActive(false);
            return back.GameObject;
        }
        // Serves for both building and upgrading a nest: the two differ in text and place but open
        // the same window and use the same hotkey, so they rely on their groups not being shown
        // together.
        NestUpgradeButton Upgrade(GameObject group, string key, Vector2 at)
        {
            var b = TextButton("UpgradeButton", group.GetComponent<RectTransform>()!, Green, at, new Vector2(250, 52), key, ActionKeys.Build);
            var c = b.GameObject.AddComponent<NestUpgradeButton>();
            (c.myButton, c.gameWindow, c.buildWindow, c.buildingPanel) = (b, game, buildWindow, buildPanel);
            b.ClickEvent += c.OpenBuildWindow;
            return c;
        }
        // Used by the destroyed and the existing state; both copies open the one repair window.
        NestRepairButton Repair(GameObject group, Vector2 at)
        {
            var b = TextButton("RepairButton", group.GetComponent<RectTransform>()!, Brown, at, new Vector2(250, 52), "repairNestTxt", ActionKeys.Repair);
            var c = b.GameObject.AddComponent<NestRepairButton>();
            (c.myButton, c.gameWindow, c.repairWindow, c.repairPanel) = (b, game, repairWindow, repairPanel);
            b.ClickEvent += c.OpenRepairWindow;
            return c;
        }

        panel.nestNotExistUI = Group("NestNotExist", "nestNotExistTxt", Cream);
        panel.buildButton = Upgrade(panel.nestNotExistUI, "buildNestTxt", new Vector2(0, -28));
        panel.nestDestroyedUI = Group("NestDestroyed", "nestDestroyedTxt", UnmetColor);
        panel.destroyedRepairButton = Repair(panel.nestDestroyedUI, new Vector2(0, -28));
        panel.nestExistUI = Group("NestExist", "nestDurabilityTxt", Cream);
        // Must run before the buttons are added to this group: now its heading is the only text in
        // it, later the buttons bring captions of their own. The group is already inactive, hence
        // includeInactive.
        var durText = panel.nestExistUI.GetComponentInChildren<Text>(includeInactive: true)!;
        // Moves the heading from the middle to make room for the number: right-aligned, it ends at
        // -60 + 150 = 90, and the left-aligned value starts at 160 - 60 = 100, so the two read as
        // one line.
        durText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-60, -24), new Vector2(300, 34));
        durText.Alignment = TextAnchor.MiddleRight;
        panel.durabilityText = Ui.Text("Durability", panel.nestExistUI.GetComponent<RectTransform>()!, "", 24, Gold, TextAnchor.MiddleLeft);
        panel.durabilityText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(160, -24), new Vector2(120, 34));
        panel.durabilityText.Bold = true;
        // Two buttons of 250 at -132 and 132 leave 14 units between them and 23 to each edge of
        // the 560-wide holder.
        panel.upgradeButton = Upgrade(panel.nestExistUI, "upgradeNestTxt", new Vector2(-132, -28));
        panel.repairButton = Repair(panel.nestExistUI, new Vector2(132, -28));
        return panel;
    }

    /// <summary>
    /// The hidden, centred card both windows start from. The window component sits on the same
    /// object as the image, so callers add their panel there too and lay children out from the
    /// card's middle or edges.
    /// </summary>
    public static (Window window, Image card) Card(Canvas canvas, string name)
    {
        var icons = Icons.Of(canvas.Runtime);
        var card = Ui.Image(name, canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 600));
        // Callers fill the card while it is inactive, which is why lookups inside it elsewhere
        // here ask for inactive children.
        card.GameObject.SetActive(false);
        var window = card.GameObject.AddComponent<Window>();
        // The storage displays hide themselves when the time scale is 0, so their numbers don't
        // show through the card either.
        window.PauseTimeWhileOpen = true;   // nothing bites the mouse while it reads the prices
        return (window, card);
    }

    static (Image frame, Image picture) PictureFrame(Component card)
    {
        var icons = Icons.Of(card.Runtime);
        var frame = Ui.Image("PictureBack", card, icons.RoundedPanel, new Color(0.1f, 0.08f, 0.06f, 0.6f), ImageType.Sliced);
        // Spans -400 to -110 across the card, which keeps it 35 units clear of the right-hand
        // column starting at -75.
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-255, 10), new Vector2(290, 290));
        // Has no sprite yet: the repair window sets one at once, the build window passes the image
        // to its panel.
        var picture = Ui.Image("Picture", frame, null, Color.White);
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 256));
        return (frame, picture);
    }

    /// <summary>The "Requirements" heading and the rows under it, each a name on the left and the amounts on the right.</summary>
    public static List<BuildConditionUI> RequirementRows(Component card, Vector2 top)
    {
        // Works on a card with or without a WindowLocale: the repair card already has one for its
        // title, the build card gets its first here.
        var heading = Ui.Text("ConditionsHeading", card, "", 24, Cream, TextAnchor.MiddleLeft);
        heading.RectTransform.Place(new Vector2(0.5f, 0.5f), top + new Vector2(0, 2), new Vector2(500, 34));
        heading.Bold = true;
        (card.GetComponent<WindowLocale>() ?? card.GameObject.AddComponent<WindowLocale>()).Add(heading, "conditionsTxt");
        var rows = new List<BuildConditionUI>();
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Rect($"Condition{i}", card);
            // Rows are 34 high and 36 apart, leaving a gap of 2. With a top of 58, row 0 sits at
            // 18 and row 5 at -162.
            row.Place(new Vector2(0.5f, 0.5f), top + new Vector2(0, -40 - i * 36), new Vector2(500, 34));
            var label = Ui.Text("Label", row, "", 22, Cream, TextAnchor.MiddleLeft);
            // The label stops 170 short of the row's right edge, at 500 - 170 = 330, exactly where
            // the value begins. A new row width needs both numbers adjusted, or long names run
            // under the amounts.
            label.RectTransform.Stretch(24, 0, 170, 0);
            label.BestFit = true;
            var value = Ui.Text("Value", row, "", 22, Cream, TextAnchor.MiddleRight);
            value.RectTransform.Stretch(330, 0, 0, 0);
            value.Bold = true;
            // Rows start hidden, so a price with fewer requirements than rows leaves no empty
            // lines; whoever fills a row has to show it.
            row.GameObject.SetActive(false);
            rows.Add(new BuildConditionUI { mainObj = row.GameObject, label = label, value = value });
        }
        return rows;
    }

    /// <summary>The top-right close control: back to the game, from the keyboard with Escape.</summary>
    public static WindowChangeButton CloseButton(Component card, Window window, Window game, BackgroundSound sound)
    {
        var icons = Icons.Of(card.Runtime);
        var close = Ui.Button("CloseButton", card, icons.RoundedPanel, CloseRed, "X (Esc)", 20);
        close.GetComponent<Image>()!.RectTransform.Place(new Vector2(1, 1), new Vector2(-78, -42), new Vector2(120, 50));
        close.GameObject.AddComponent<KeyButton>().key = Key.Escape;
        // Pairs the two windows: a click opens the game window and closes the one this control
        // belongs to.
        var change = close.GameObject.AddComponent<WindowChangeButton>();
        change.UISound = sound;
        change.windowToOpen = game;
        change.windowToClose = window;
        close.ClickEvent += change.ChangeWindow;
        // The build window passes this on to its upgrade handler; the repair window ignores it.
        return change;
    }

    /// <summary>A labelled button whose caption carries its key: "Repair (N)". Without a text key its owner writes the caption.</summary>
    public static Button TextButton(string name, Component parent, Color color, Vector2 at, Vector2 size, string? key, Key hotkey)
    {
        var icons = Icons.Of(parent.Runtime);
        // The blank caption still creates the text child that the DressLabel, or the caller, looks
        // up afterwards.
        var b = Ui.Button(name, parent, icons.RoundedPanel, color, " ", 24);
        b.GetComponent<Image>()!.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        b.GameObject.AddComponent<KeyButton>().key = hotkey;
        // Leaves with the hotkey already set, so a button without a text key still answers to it.
        if (key == null) return b;
        var l = b.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.AddComponent<DressLabel>();
        l.key = key;
        // The hotkey's name comes from ActionKeys rather than the locale text, so translations
        // need not mention the key.
        l.suffix = $" ({ActionKeys.Caption(hotkey)})";
        return b;
    }
}
