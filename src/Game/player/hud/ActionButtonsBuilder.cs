using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes.ui;

namespace Game.player.hud;

/// <summary>
/// The action buttons at the lower right: attack (held), jump, pick/drop and eat always there, and
/// above them the column of contextual buttons (sleep, drink, gnaw, dig, door, travel, build, repair) that show
/// themselves while their action is possible. Each carries its key on a small caption.
/// </summary>
public static class ActionButtonsBuilder
{
    static readonly Color AttackColor = new(0.82f, 0.27f, 0.22f, 0.9f);
    static readonly Color MoveColor = new(0.3f, 0.55f, 0.85f, 0.9f);
    static readonly Color HandsColor = new(0.85f, 0.58f, 0.2f, 0.9f);
    static readonly Color ContextColor = new(0.3f, 0.62f, 0.4f, 0.9f);

    // Sizes in UI units of the 1280 x 720 layout; the big thumb button sits in the corner.
    const float AttackSize = 150, ActionSize = 104, ContextSize = 92, ContextGap = 10;
    // The contextual column starts above the eat button so that neither covers the other.
    static readonly Vector2 ColumnBottomRight = new(-40, 372);

    public static void Build(Component hud)
    {
        var icons = Icons.Of(hud.Runtime);
        Always<AttackButton>("AttackButton", hud, new Vector2(-40, 40), AttackSize, icons.Attack, AttackColor, null);
        Always<JumpButton>("JumpButton", hud, new Vector2(-212, 30), ActionSize, icons.Jump, MoveColor, (c, b) => b.ClickEvent += c.Jump);
        var pick = Always<PickDropButton>("PickDropButton", hud, new Vector2(-200, 160), ActionSize, icons.Pick, HandsColor, (c, b) => b.ClickEvent += c.PickDrop);
        pick.pickSprite = icons.Pick;
        pick.dropSprite = icons.Drop;
        pick.buttonImage = FindGlyph(pick.button!);
        Always<EatButton>("EatButton", hud, new Vector2(-62, 222), ActionSize, icons.Eat, HandsColor, (c, b) => b.ClickEvent += c.Eat);

        var column = Ui.Rect("ContextButtons", hud);
        column.Place(new Vector2(1, 0), ColumnBottomRight, new Vector2(ContextSize, 720 - ColumnBottomRight.Y - 110));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.LowerCenter;
        layout.Spacing = ContextGap;
        var sleep = Context<SleepButton>("SleepButton", column, icons.Sleep, (c, b) => b.ClickEvent += c.Sleep);
        sleep.button = sleep.GameObject.GetComponentInChildren<Button>(includeInactive: true);
        Context<DrinkButton>("DrinkButton", column, icons.Drink, (c, b) => b.ClickEvent += c.Drink);
        Context<RuinButton>("RuinButton", column, icons.Ruin, (c, b) => b.ClickEvent += c.Ruin);
        Context<DiggButton>("DiggButton", column, icons.Dig, (c, b) => b.ClickEvent += c.Digg);
        Context<TeleportButton>("TeleportButton", column, icons.Teleport, (c, b) => b.ClickEvent += c.Teleport);
        Context<SceneChangeButton>("SceneChangeButton", column, icons.Travel, (c, b) => b.ClickEvent += c.ChangeScene);
        Context<OpenBuildingWindowButton>("OpenBuildingWindowButton", column, icons.Build, (c, b) => b.ClickEvent += c.OpenBuildWindow);
        Context<OpenRepairWindowButton>("OpenRepairWindowButton", column, icons.Repair, (c, b) => b.ClickEvent += c.OpenRepairWindow);
    }

    /// <summary>The glyph on a button's face, whose picture the pick/drop button swaps.</summary>
    static Image? FindGlyph(Button button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    static T Always<T>(string name, Component hud, Vector2 at, float size, Sprite icon, Color color, Action<T, Button>? wire) where T : ActionButton, new()
    {
        var widget = Ui.Rect(name, hud);
        widget.Place(new Vector2(1, 0), at, new Vector2(size, size));
        var button = Face(widget, icon, color, size, out var caption);
        button.GameObject.GetComponent<RectTransform>()!.Stretch();
        var c = widget.GameObject.AddComponent<T>();
        c.keyCaption = caption;
        if (c is CommandWatchingButton w) w.button = button;
        wire?.Invoke(c, button);
        return c;
    }

    /// <summary>A contextual button in <paramref name="column"/>, hidden until its action is possible.</summary>
    public static T Context<T>(string name, Component column, Sprite icon, Action<T, Button> wire, Color? color = null) where T : SpecialButton, new()
    {
        var widget = Ui.Rect(name, column);
        widget.SizeDelta = new Vector2(ContextSize, ContextSize);
        widget.Prefer(ContextSize, ContextSize).IgnoreLayout = true; // hidden until its action is possible
        var button = Face(widget, icon, color ?? ContextColor, ContextSize, out var caption);
        button.GameObject.GetComponent<RectTransform>()!.Stretch();
        button.GameObject.SetActive(false);
        var c = widget.GameObject.AddComponent<T>();
        c.keyCaption = caption;
        wire(c, button);
        return c;
    }

    /// <summary>A round coloured button with the action's glyph and, at its lower right, the key's caption.</summary>
    public static Button Face(Component parent, Sprite icon, Color color, float size, out Text caption)
    {
        var icons = Icons.Of(parent.Runtime);
        var button = Ui.Button("Button", parent, icons.Circle, color);
        var glyph = Ui.Image("Icon", button, icon, Color.White);
        glyph.RectTransform.Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        glyph.RaycastTarget = false;
        caption = KeyTag.Add(button, "", new Vector2(1, 0), new Vector2(6, -4), new Vector2(size * 0.46f, 26), 17);
        return button;
    }
}
