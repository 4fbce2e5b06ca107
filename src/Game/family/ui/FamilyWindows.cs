/*
 * Builds two windows in code and wires their components: the after-sleep resources window and the
 * make-child window. AddResourcesWindow takes its shell from NewWindow, fills the card with
 * labels, bars, counters and buttons, then hands those widgets to a FamilyResourcesPanel, which
 * runs the window from there. AddMakeChildWindow takes its shell from BuildWindows and joins a
 * MakeChildPanel and a GetChildButton to it. Texts are made with a locale key instead of words, so
 * each must be registered with the card's or window's WindowLocale.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes.ui;
using Game.player.hud;
using Game.world;

namespace Game.family.ui;

/// <summary>The family's windows beside the game window: what the family brought after a sleep.</summary>
public static class FamilyWindows
{
    static readonly Color Card = new(0.16f, 0.13f, 0.1f, 0.96f);
    static readonly Color Title = new(1f, 0.9f, 0.6f);
    static readonly Color ButtonColor = new(0.3f, 0.62f, 0.4f, 0.95f);
    static readonly Color WifeLove = new(1f, 0.45f, 0.62f);
    static readonly Color ChildLove = new(1f, 0.62f, 0.4f);

    /// <summary>A window under the HUD's root, closed, with a shade and a card of <paramref name="size"/>.</summary>
    static (Window window, Image card, WindowLocale locale) NewWindow(string name, Window game, Vector2 size, bool pause)
    {
        var rt = game.Runtime;
        // Parented beside the game window, not inside it, because the panel closes the game window
        // while this one is open.
        var go = new GameObject(rt, name, game.Transform.Parent);
        go.AddComponent<RectTransform>().Stretch();
        var window = go.AddComponent<Window>();
        window.PauseTimeWhileOpen = pause;
        var shade = Ui.Image("Shade", go.GetComponent<RectTransform>()!, null, new Color(0.03f, 0.03f, 0.05f, 0.7f));
        shade.RectTransform.Stretch();
        var card = Ui.Image("Card", shade, Icons.Of(rt).RoundedPanel, Card, ImageType.Sliced);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var locale = go.AddComponent<WindowLocale>();
        // Switched off last, so whatever the caller adds to the card afterwards joins an inactive
        // tree and does not wake until the window opens.
        go.SetActive(false);
        return (window, card, locale);
    }

    static Text Label(Component parent, string name, string key, WindowLocale locale, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Ui.Text(name, parent, "", fontSize, color, align);
        // Offsets count from the parent's top centre, so a negative y goes down: (0, -24) sits 24
        // units below the top edge.
        t.RectTransform.Place(new Vector2(0.5f, 1), at, size);
        t.BestFit = true;
        // The text was created empty; this entry ties it to its key, and without it the label
        // would stay blank.
        locale.localeObjs.Add(new WindowLocale.LocaleObject(t, key));
        return t;
    }

    /// <summary>A wide button with a text and, at its right end, the key that presses it.</summary>
    public static Button KeyedButton(Component parent, string name, string key, WindowLocale locale, Vector2 at, string keyCaption)
    {
        var icons = Icons.Of(parent.Runtime);
        var b = Ui.Button(name, parent, icons.RoundedPanel, ButtonColor);
        // Anchored to the bottom centre, unlike the labels, so a positive y lifts the button into
        // the card.
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), at, new Vector2(300, 64));
        var t = Ui.Text("Label", b, "", 26, Color.White);
        // The 80 on the right keeps the words clear of the key tag: 64 wide and set in by 10, the
        // tag takes 74, which leaves a gap of 6.
        t.RectTransform.Stretch(12, 6, 80, 6);
        t.BestFit = true;
        locale.localeObjs.Add(new WindowLocale.LocaleObject(t, key));
        KeyTag.Add(b, keyCaption, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(64, 30), 17, bestFit: false);
        return b;
    }

    /// <summary>The after-sleep window of what the spouse and the grown child brought home.</summary>
    public static FamilyResourcesPanel AddResourcesWindow(Window game)
    {
        var rt = game.Runtime;
        var fam = FamilyIcons.Of(rt);
        // The window stops game time while open, which is why the panel's counting runs on
        // unscaled time; on scaled time it would never advance.
        var (window, card, locale) = NewWindow("FamilyResourcesWindow", game, new Vector2(720, 440), pause: true);
        var title = Label(card, "Title", "familyResourcesTxt", locale, new Vector2(0, -24), new Vector2(660, 70), 34, Title);
        title.Bold = true;

        Ondrix.UI_Bar LoveRow(string name, string key, float y, Color color)
        {
            // The label's x counts from the card's middle, the bar's from its left edge. On a card
            // 720 wide, -275 puts the label's centre at 85, so it spans 0 to 170 and ends before
            // the heart and the bar at 230.
            Label(card, name + "Label", key, locale, new Vector2(-275, y), new Vector2(170, 36), 24, Color.White, TextAnchor.MiddleRight);
            var (back, bar) = PlayerHud.AddBar(name, card, new Vector2(230, y - 4), new Vector2(380, 28), color);
            // Placed again to pin the bar to the card's top left corner, the origin that the x of
            // 230 is measured from.
            back.RectTransform.Place(new Vector2(0, 1), new Vector2(230, y - 4), new Vector2(380, 28));
            var heart = Ui.Image("Heart", back, fam.Love, Color.White);
            // The negative x hangs the heart outside the bar: 28 wide from -34, it ends 6 units
            // before the bar's left end.
            heart.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-34, 0), new Vector2(28, 28));
            return bar;
        }
        var wifeBar = LoveRow("WifeLoveBar", "spouseTxt", -110, WifeLove);
        var childBar = LoveRow("ChildLoveBar", "childTxt", -160, ChildLove);
        // Lies over the child's bar on purpose: SetupPanel shows this text or the bar, never both,
        // depending on whether there is a grown child.
        var none = Label(card, "ChildNotExist", "childNotGathererTxt", locale, new Vector2(120, -162), new Vector2(400, 36), 20, new Color(0.85f, 0.8f, 0.75f));

        (Image img, Text count) Counter(string name, float x, Sprite? icon)
        {
            var img = Ui.Image(name + "Img", card, icon, Color.White);
            // Icon and count sit 40 to either side of x, so the counter at 200 has its icon at 160
            // and its text at 240.
            img.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x - 40, -250), new Vector2(64, 64));
            var t = Ui.Text(name + "Text", card, "x0", 30, Color.White, TextAnchor.MiddleLeft);
            t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x + 40, -250), new Vector2(90, 50));
            return (img, t);
        }
        // The food image is dropped because its icon stays the same, while SetupPanel swaps the
        // other two by location.
        var (_, foodText) = Counter("Food", -200, fam.Food);
        var (img1, text1) = Counter("Resource1", 0, fam.Branch);
        var (img2, text2) = Counter("Resource2", 200, fam.Hay);

        var panel = card.GameObject.AddComponent<FamilyResourcesPanel>();
        var key = Game.player.ActionKeys.Caption(FamilyResourcesPanel.ConfirmKey);
        // Both buttons share one place and one key. That works because only one is active at a
        // time: GetResources hides this one, and the end of the counting shows the other.
        var collect = KeyedButton(card, "GetResourcesButton", "getResTxt", locale, new Vector2(0, 30), key);
        var next = KeyedButton(card, "NextButton", "closeLoadingText", locale, new Vector2(0, 30), key);
        collect.ClickEvent += panel.GetResources;
        next.ClickEvent += panel.NextButton;
        next.GameObject.SetActive(false);
        // The panel skips widgets left null, so a forgotten assignment here shows as a part that
        // stays still, not as an error. Its eventsPanel is not set here; OnInitializeUI looks it
        // up from the root.
        panel.gameWindow = game;
        panel.familyResWindow = window;
        panel.wifeLoveBar = wifeBar;
        panel.childLoveBar = childBar;
        panel.childNotExistObj = none.GameObject;
        panel.foodCountText = foodText;
        panel.resource1Img = img1;
        panel.resource1Text = text1;
        panel.resource2Img = img2;
        panel.resource2Text = text2;
        panel.getResourcesButton = collect;
        panel.buttonNext = next;
        panel.UISound = rt.FindObjectOfType<BackgroundSound>(includeInactive: true);
        // SetupPanel asks for Branch and Hay in the forest, Paper and Thread elsewhere. A type
        // missing from this list would give its counter a null sprite.
        panel.itemSprites.Add(new FamilyResourcesPanel.ItemSprite(ItemType.Branch, fam.Branch));
        panel.itemSprites.Add(new FamilyResourcesPanel.ItemSprite(ItemType.Hay, fam.Hay));
        panel.itemSprites.Add(new FamilyResourcesPanel.ItemSprite(ItemType.Paper, fam.Paper));
        panel.itemSprites.Add(new FamilyResourcesPanel.ItemSprite(ItemType.Thread, fam.Thread));
        return panel;
    }

    /// <summary>
    /// The make-child window: what a child costs, each requirement green when the hole has it,
    /// Make a child (C) when all are met, Esc back to the game.
    /// </summary>
    public static Window AddMakeChildWindow(Window game, OpenChildWindowButton? opener)
    {
        // The game window must sit under a canvas, active or not; the lines below use it
        // unchecked.
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        // Reuses the canvas's sound if it has one, so building further windows does not stack up
        // components.
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
        var (window, card) = BuildWindows.Card(canvas, "MakeChildWindow");
        var locale = card.GameObject.GetComponent<WindowLocale>() ?? card.GameObject.AddComponent<WindowLocale>();
        var title = Label(card, "Title", "makeChildTxt", locale, new Vector2(0, -40), new Vector2(700, 60), 38, Title);
        title.Bold = true;
        var info = Label(card, "Info", "childInfoTxt", locale, new Vector2(0, -120), new Vector2(760, 96), 24, Color.White);
        info.Wrap = true;
        var heart = Ui.Image("Hearts", card, FamilyIcons.Of(game.Runtime).MakeChild, Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-330, -20), new Vector2(150, 150));
        var panel = card.GameObject.AddComponent<MakeChildPanel>();
        panel.normConditionCol = BuildWindows.MetColor;
        panel.badConditionCol = BuildWindows.UnmetColor;
        panel.conditionsUI = BuildWindows.RequirementRows(card, new Vector2(60, 40));
        panel.conditionsInfo = BuildWindows.ConditionInfos();
        // Made before the confirm button, which needs it: GetChildButton.MakeChild ends by calling
        // ChangeWindow on it, and that is how a press returns to the game.
        var cancel = BuildWindows.CloseButton(card, window, game, sound);
        var make = BuildWindows.TextButton("MakeChildButton", card, ButtonColor, new Vector2(0, -240), new Vector2(360, 70), "makeChildTxt", Game.player.ActionKeys.MakeChild);
        var confirm = make.GameObject.AddComponent<GetChildButton>();
        confirm.UISound = sound;
        // GetChildButton switches this button's Interactable as conditions change and tests it
        // again on a press, so it must be the same button whose ClickEvent is joined below.
        confirm.button = make;
        confirm.cancelButton = cancel;
        make.ClickEvent += confirm.MakeChild;
        // Without an opener the window is still built and returned, but the caller then has to
        // arrange its opening.
        if (opener != null)
        {
            opener.makeChildWindow = window;
            opener.gameWindow = game;
        }
        return window;
    }
}
