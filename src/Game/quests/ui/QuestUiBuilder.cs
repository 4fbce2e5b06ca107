/*
 * Creates the quest widgets in code and wires them to one QuestSpawner, found before anything is
 * built. AddToHud lays out the sliding panel, then the open button and arrow over it, then adds
 * the components that drive them and finally the new-quest banner. The long-lived components sit
 * on the holder, because the panel and the buttons are switched off and on during play.
 * FillEntries gives the panel its names, pictures and help from the quests under the spawner, and
 * the helpers at the end make labels and buttons with shared settings.
 */
using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.player;
using Game.player.hud;
using Game.shop;

namespace Game.quests.ui;

/// <summary>
/// Builds a play scene's quest interface into its HUD: the quest button under the need bars, the
/// sliding panel beside it with its close, help and cancel buttons, the first-quest arrow, the
/// new-quest banner among the HUD's banners; the help opens in the HUD's hint viewer, built before it.
/// </summary>
public static class QuestUiBuilder
{
    /// <summary>
    /// Shared by the open and the close button, so QuestPanelKey handles it for both and IconButton
    /// gives it no KeyButton.
    /// </summary>
    public const Key PanelKey = Key.I;     // the quests' information
    public const Key HelpKey = Key.O;     // the quest's help
    public const Key CancelKey = Key.X;    // the panel's cross: give the quest up

    static readonly Color PanelBack = new(0.1f, 0.08f, 0.06f, 0.94f);   // the buttons it slides over hardly show through
    static readonly Color ButtonBlue = new(0.3f, 0.5f, 0.78f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Gold = new(1f, 0.85f, 0.4f);
    static readonly Color Quiet = new(0.8f, 0.75f, 0.68f);
    static readonly Color QuestBar = new(0.45f, 0.75f, 0.95f);
    static readonly Color ChainBar = new(0.95f, 0.7f, 0.3f);

    /// <summary>The quest interface on the game window; nothing when the registry holds no quests.</summary>
    public static QuestPanel? AddToHud(Window game)
    {
        var rt = game.Runtime;
        var spawner = FindSpawner(rt);
        // Leaves before the first object is created, so a HUD without quests gets no empty holder.
        if (spawner == null) return null;
        // The window must already stand under a canvas: the sound and the help viewer are both
        // looked up on it.
        var canvas = game.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        // Reuses the canvas's sound component if there is one, so the quest buttons add no second
        // one.
        var sound = canvas.GameObject.GetComponent<BackgroundSound>() ?? canvas.GameObject.AddComponent<BackgroundSound>();
        var icons = Icons.Of(rt);
        var qicons = QuestIcons.Of(rt);

        var holder = Ui.Rect("QuestUI", game);
        holder.Stretch();
        // Added first because the panel's starting place and height below are read from its
        // fields.
        var animator = holder.GameObject.AddComponent<QuestPanelAnimator>();

        // The sliding panel first, so the button and the arrow draw over it.
        var panelImg = Ui.Image("QuestPanel", holder, icons.RoundedPanel, PanelBack, ImageType.Sliced);
        panelImg.BorderScale = 0.6f;
        // Level with the quest button it opens from, under the follower's bar, which stays in sight.
        panelImg.RectTransform.Place(new Vector2(0, 1), new Vector2(animator.hiddenX, -176), new Vector2(440, animator.singleHeight));
        animator.panel = panelImg.RectTransform;

        // Holds everything about the running quest, the chain's part included, so QuestCompleteUI
        // can hide it all with one switch.
        var active = Ui.Rect("QuestActiveGroup", panelImg);
        active.Stretch();
        var name = Label("QuestName", active, new Vector2(16, -10), new Vector2(360, 32), 24, Cream);
        name.Bold = true;
        // The bar's background is kept as well, as the parent of the progress numbers.
        var (barBack, questBar) = PlayerHud.AddBar("QuestProgress", active, new Vector2(16, -50), new Vector2(360, 24), QuestBar);
        // The numbers sit on the bar itself, clear of the close button's key tag.
        var progress = Ui.Text("QuestProgressText", barBack, "", 17, Color.White);
        progress.RectTransform.Stretch(4, 1, 4, 1);
        progress.Bold = true;
        progress.Shadow = true;
        progress.RaycastTarget = false;
        // Both text buttons end at 82 + 30 = 112 units down, inside the animator's singleHeight of
        // 122.
        var help = TextButton("HelpButton", active, new Vector2(16, -82), new Vector2(130, 30), qicons.Help, ButtonBlue, "questHelpTxt", HelpKey);
        var cancel = TextButton("CancelButton", active, new Vector2(156, -82), new Vector2(150, 30), icons.Cancel, new Color(0.75f, 0.28f, 0.22f), "questCancelTxt", CancelKey);

        var chainGroup = Ui.Rect("QuestChainGroup", active);
        // Starts at 118 and is 84 high, so it ends at 202, just inside the animator's chainHeight
        // of 206. Change these numbers together with the two heights, which the animator sets each
        // time it opens the panel.
        chainGroup.Place(new Vector2(0, 1), new Vector2(0, -118), new Vector2(440, 84));
        var chainBack = Ui.Image("Back", chainGroup, icons.RoundedPanel, new Color(1, 1, 1, 0.07f), ImageType.Sliced);
        chainBack.RectTransform.Stretch(8, 4, 8, 0);
        chainBack.BorderScale = 0.4f;
        chainBack.RaycastTarget = false;
        var chainImg = Ui.Image("QuestChainImage", chainGroup, null, Color.White);
        // The picture ends at 16 + 66 = 82, and the chain's texts and bar start at 94, leaving a
        // gap of 12.
        chainImg.RectTransform.Place(new Vector2(0, 1), new Vector2(16, -8), new Vector2(66, 66));
        chainImg.RaycastTarget = false;
        var caption = Label("QuestChainCaption", chainGroup, new Vector2(94, -6), new Vector2(330, 20), 16, Quiet);
        Locale(caption, "questChainTxt");
        var chainName = Label("QuestChainName", chainGroup, new Vector2(94, -26), new Vector2(330, 26), 20, Gold);
        chainName.Bold = true;
        var (_, chainBar) = PlayerHud.AddBar("QuestChainProgress", chainGroup, new Vector2(94, -56), new Vector2(326, 16), ChainBar);
        // The animator turns this group on for "OpenQC" and off for "OpenQuest" and the
        // completion.
        animator.chainGroup = chainGroup.GameObject;

        // Lies over the same area as the active group; QuestCompleteUI shows one and hides the
        // other. The tick ends at 14 + 80 = 94, so the group fits the single height the animator
        // sets for a completion.
        var done = Ui.Rect("QuestCompleteGroup", panelImg);
        done.Stretch();
        var tick = Ui.Image("Tick", done, qicons.Tick, Color.White);
        tick.RectTransform.Place(new Vector2(0, 1), new Vector2(14, -14), new Vector2(80, 80));
        tick.RaycastTarget = false;
        var doneText = Label("QuestEnd", done, new Vector2(104, -14), new Vector2(320, 40), 28, Gold);
        doneText.Bold = true;
        Locale(doneText, "questEndTxt");
        var rewardLabel = Label("RewardLabel", done, new Vector2(104, -62), new Vector2(150, 30), 22, Cream);
        Locale(rewardLabel, "questRewardTxt");
        // Gets no text key: QuestCompleteUI writes the number when a quest completes.
        var reward = Label("RewardValue", done, new Vector2(250, -62), new Vector2(170, 30), 24, new Color(0.6f, 0.95f, 0.45f));
        reward.Bold = true;
        // Hidden until the first completion, or both groups would be drawn on top of each other.
        done.GameObject.SetActive(false);

        // In from the corner by more than its key tag reaches past it, so the tag sits inside the panel.
        var close = IconButton("CloseButton", panelImg, new Vector2(1, 1), new Vector2(-18, -10), new Vector2(40, 40), icons.Cancel,
            new Color(0.45f, 0.4f, 0.36f), PanelKey);
        // Starts hidden; the animator's slide turns it on when the panel opens and off again at
        // the end of closing.
        panelImg.GameObject.SetActive(false);

        // The quest button under the need bars and the follower's bar, with its light for a new quest.
        var open = IconButton("QuestButton", holder, new Vector2(0, 1), new Vector2(28, -180), new Vector2(72, 72), qicons.Scroll, ButtonBlue, PanelKey);
        var signal = Ui.Image("Signal", open, icons.Circle, new Color(1f, 0.85f, 0.2f));
        signal.RectTransform.Place(new Vector2(1, 1), new Vector2(4, 4), new Vector2(22, 22));
        signal.RaycastTarget = false;
        // Off at the start; a quest's start turns it on, and opening the panel or completing the
        // quest turns it off.
        signal.GameObject.SetActive(false);
        var openButton = open.GameObject.AddComponent<QuestPanelOpenButton>();
        openButton.UISound = sound;
        openButton.myButton = open;
        openButton.animator = animator;
        openButton.signalImage = signal.GameObject;
        openButton.questSpawner = spawner;
        // Clicks take the same path as the panel key and the automatic close, so flag, animation
        // and event change together.
        open.ClickEvent += openButton.ChangePanelState;

        var closeButton = close.GameObject.AddComponent<QuestPanelCloseButton>();
        closeButton.UISound = sound;
        closeButton.openButton = openButton;
        close.ClickEvent += closeButton.ClosePanel;

        var arrowImg = Ui.Image("QuestArrow", holder, qicons.Arrow, Color.White);
        // The button spans 28 to 100 across, so the arrow rests 12 units to its right; a nod of up
        // to 10 brings it to 102, short of the button. Vertically both are centred at -216: 180 +
        // 36 and 192 + 24.
        arrowImg.RectTransform.Place(new Vector2(0, 1), new Vector2(112, -192), new Vector2(72, 48));
        arrowImg.RaycastTarget = false;
        var arrow = arrowImg.GameObject.AddComponent<QuestArrow>();
        arrow.openButton = openButton;
        arrow.questSpawner = spawner;

        // On the holder rather than the sliding image, so it is not switched off with the image.
        var panel = holder.GameObject.AddComponent<QuestPanel>();
        panel.questSpawner = spawner;
        panel.openButton = openButton;
        panel.questNameText = name;
        panel.questProgressText = progress;
        panel.questProgressBar = questBar;
        panel.qcNameText = chainName;
        panel.qcProgressBar = chainBar;
        panel.qcImage = chainImg;
        // Must come before the panel's Init, which goes through both lists once to subscribe their
        // language callbacks.
        FillEntries(panel, spawner, qicons);
        // Set only now because the button and the panel refer to each other and the button was
        // made first. Without it ChangePanelState would use the single-quest triggers even for a
        // chain.
        openButton.questPanel = panel;

        var complete = holder.GameObject.AddComponent<QuestCompleteUI>();
        complete.questSpawner = spawner;
        complete.animator = animator;
        complete.questPanel = panel;
        complete.openButton = openButton;
        complete.questActiveGroup = active.GameObject;
        complete.questCompleteGroup = done.GameObject;
        complete.rewardText = reward;

        // Kept off both buttons: each is inactive while the other shows, but the key has to work
        // in either state.
        var key = holder.GameObject.AddComponent<QuestPanelKey>();
        key.openButton = openButton;
        key.closeButton = closeButton;
        key.key = PanelKey;

        var cancelButton = cancel.GameObject.AddComponent<QuestCancelButton>();
        cancelButton.UISound = sound;
        // The click only raises a flag in the input; the panel reacts when the spawner reports the
        // cancel.
        cancel.ClickEvent += cancelButton.CancelQuest;
        var helpButton = help.GameObject.AddComponent<QuestHelpButton>();
        helpButton.UISound = sound;
        helpButton.questPanel = panel;
        // Null when the canvas has no such component yet, and the help button would then only
        // click, so the hint viewer has to be built earlier.
        helpButton.iucPanel = canvas.GameObject.GetComponent<AuxiliaryIUCPanel>()?.iucPanel;
        help.ClickEvent += helpButton.OpenQuestHelp;

        // Comes after FillEntries and takes the panel, since the banner asks it for the quest's
        // name.
        AddNewQuestBanner(game, spawner, panel);
        return panel;
    }

    /// <summary>The scheduler, found without starting the registry (a scene started on its own has not woken it yet).</summary>
    static QuestSpawner? FindSpawner(Runtime rt)
    {
        // Prefers the registry already running; otherwise looks for a root object with its name in
        // the active scene.
        var registry = Managers.gameObject ?? rt.Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == Managers.ObjectName);
        // A missing registry, manager or spawner gives null, on which AddToHud builds nothing.
        return registry?.GetComponentInChildren<QuestManager>(includeInactive: true)?.questSpawner;
    }

    /// <summary>A name and a help slide for every quest, a name and a picture for every chain.</summary>
    static void FillEntries(QuestPanel panel, QuestSpawner spawner, QuestIcons icons)
    {
        // Without a parent object both lists stay empty, and NameOf then returns an empty string.
        if (spawner.questsParent == null) return;
        // Inactive objects are included, so a quest that is not running now still has its name
        // ready when it starts.
        foreach (var q in spawner.questsParent.GetComponentsInChildren<QuestBehaviour>(includeInactive: true))
        {
            // Text keys come from the runtime class, so quests of one class share their texts,
            // while the entry itself belongs to the instance.
            var t = q.GetType();
            var entry = new QuestPanel.QuestUI { questBeh = q, name = new Ondrix.LocaleString(QuestTexts.NameKey(t)) };
            // One slide is what makes the help button work: on an empty list it returns without
            // opening the viewer.
            entry.IUCList.Add(new InfoUnitChain { sprite1 = icons.Scroll, info = new Ondrix.LocaleString(QuestTexts.InfoKey(t)) });
            panel.questUI.Add(entry);
        }
        // The picture is chosen by the chain's class. A new chain class needs its own case here,
        // or it gets the heart.
        foreach (var c in spawner.questsParent.GetComponentsInChildren<QuestChainBehaviour>(includeInactive: true))
            panel.qcUI.Add(new QuestPanel.QCUI
            {
                questChainBeh = c,
                name = new Ondrix.LocaleString(QuestTexts.NameKey(c.GetType())),
                sprite = c switch
                {
                    ForestHoleExploreQC => icons.Hole,
                    UpgradeNestQC => icons.Nest,
                    RemasterBuildQC => icons.Crate,
                    RepairBuildingQC => icons.Hammer,
                    _ => icons.Heart,
                },
            });
    }

    /// <summary>"New quest!" and the quest's name, among the HUD's timed banners.</summary>
    static void AddNewQuestBanner(Window game, QuestSpawner spawner, QuestPanel panel)
    {
        var icons = Icons.Of(game.Runtime);
        var arbiter = game.GetComponentInChildren<ImportantMessagesPanel>(includeInactive: true);
        // Without an arbiter in the window the banner is attached to the window itself.
        Component parent = arbiter != null ? arbiter : game;
        var widget = Ui.Rect("NewQuestPanel", parent);
        widget.Stretch();
        var back = Ui.Image("Panel", widget, icons.RoundedPanel, new Color(0.08f, 0.07f, 0.06f, 0.8f), ImageType.Sliced);
        // Of the 92 units of height the title takes 6 to 46 from the top, and the name, placed
        // from the bottom, 48 to 84. Both are 490 wide in 520, which leaves 15 at each side.
        back.RectTransform.Place(new Vector2(0.5f, 1), PlayerHud.BannerAt, new Vector2(520, 92));
        back.BorderScale = 0.7f;
        back.RaycastTarget = false;
        var title = Ui.Text("Title", back, "", 28, Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(490, 40));
        title.Bold = true;
        title.BestFit = true;
        Locale(title, "newQuestTxt");
        // Has no text key because NewQuestPanel fills it in whenever a quest starts.
        var qname = Ui.Text("QuestName", back, "", 22, Cream);
        qname.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(490, 36));
        qname.BestFit = true;
        // The component sits on the stretched parent and gets the visible box as panelObj, so
        // hiding the box leaves the component's own object active.
        var banner = widget.GameObject.AddComponent<NewQuestPanel>();
        banner.panelObj = back.GameObject;
        // Given here, so the banner's own search through Managers is skipped when it initializes.
        banner.questSpawner = spawner;
        banner.questPanel = panel;
        banner.questNameText = qname;
    }

    // ---- Widgets ---------------------------------------------------------------------------------

    static Text Label(string name, Component parent, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        // Starts empty: the caller adds a text key, or a quest widget writes the text later.
        // Positions count from the parent's top left corner, so y is negative going down.
        var t = Ui.Text(name, parent, "", fontSize, color, TextAnchor.MiddleLeft);
        t.RectTransform.Place(new Vector2(0, 1), at, size);
        t.BestFit = true;
        return t;
    }

    /// <summary>
    /// Adds one WindowLocale to the text's own object for each call, so call it once per text.
    /// </summary>
    static void Locale(Text text, string key) => text.GameObject.AddComponent<WindowLocale>().Add(text, key);

    /// <summary>A round-cornered button with a picture and its key's small tag, pressed by that key too.</summary>
    static Button IconButton(string name, Component parent, Vector2 anchor, Vector2 at, Vector2 size, Sprite? icon, Color color, Key key)
    {
        var icons = Icons.Of(parent.Runtime);
        var b = Ui.Button(name, parent, icons.RoundedPanel, color);
        b.GetComponent<Image>()!.RectTransform.Place(anchor, at, size);
        if (icon != null)
        {
            var glyph = Ui.Image("Icon", b, icon, Color.White);
            // The margin grows with the button: 72 high gives 11.52 on each side, 40 high gives
            // 6.4.
            float pad = size.Y * 0.16f;
            glyph.RectTransform.Stretch(pad, pad, pad, pad);
            // The picture covers most of the button, so it must let the pointer through to it.
            glyph.RaycastTarget = false;
        }
        KeyTag(b, key);
        // The panel key is left to QuestPanelKey; a KeyButton here as well could toggle the panel
        // twice on one press.
        if (key != PanelKey) b.GameObject.AddComponent<KeyButton>().key = key;
        return b;
    }

    /// <summary>A button with a small picture, a text from the table, and its key in brackets.</summary>
    static Button TextButton(string name, Component parent, Vector2 at, Vector2 size, Sprite icon, Color color, string textKey, Key key)
    {
        var icons = Icons.Of(parent.Runtime);
        var b = Ui.Button(name, parent, icons.RoundedPanel, color);
        b.GetComponent<Image>()!.RectTransform.Place(new Vector2(0, 1), at, size);
        var glyph = Ui.Image("Icon", b, icon, Color.White);
        // A square 4 units smaller than the button's height: for 30 high it is 26 wide from 4 to
        // 30, exactly where the label below begins.
        glyph.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(size.Y - 4, size.Y - 4));
        glyph.RaycastTarget = false;
        var label = Ui.Text("Label", b, "", 18, Color.White);
        label.RectTransform.Stretch(size.Y, 1, 4, 1);
        label.BestFit = true;
        var l = label.GameObject.AddComponent<DressLabel>();
        l.key = textKey;
        // Kept apart from the text key, so the table's text need not name the key, and the caption
        // follows the constant.
        l.suffix = $" ({ActionKeys.Caption(key)})";
        b.GameObject.AddComponent<KeyButton>().key = key;
        return b;
    }

    /// <summary>
    /// The class is written with its namespace because this method has the same name and would be
    /// found first. The tag is anchored at the button's lower right corner.
    /// </summary>
    static void KeyTag(Component button, Key key) =>
        framework.KeyTag.Add(button, ActionKeys.Caption(key), new Vector2(1, 0), new Vector2(8, -6), new Vector2(40, 22), 15, padX: 3);
}
