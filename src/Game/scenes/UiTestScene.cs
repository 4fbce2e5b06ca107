/*
 * Builds a demonstration scene in one pass: a camera with looping music, a cube with a label on a
 * world canvas, then a screen canvas with a column of widgets on the left and a grid of action
 * buttons on the right. Both canvases use the Bar helper for their value bars. In the left column
 * the layout group sets the sizes, so its rows state a preferred height instead of a position.
 * Once Build returns, the button and slider handlers and the Cooldown component keep the panel
 * live.
 */
using System.Numerics;
using Engine;
using Game.content;

namespace Game.scenes;

/// <summary>
/// A panel of every widget kind over a small 3D view, to look at the UI toolkit and hear the
/// synthesised sounds: bars and fills, action icons, a greyed button, a slider, a text field,
/// a list that skips an inactive row, a faded group, and a label floating over the cube.
/// </summary>
public static class UiTestScene
{
    public const string Name = "UiTest";

    static readonly Color Panel = new(0.16f, 0.13f, 0.1f, 0.86f);
    static readonly Color Cream = new(1f, 0.96f, 0.88f);
    static readonly Color Health = new(0.86f, 0.25f, 0.22f);
    static readonly Color Satiety = new(0.95f, 0.68f, 0.2f);
    static readonly Color Water = new(0.3f, 0.62f, 0.95f);
    static readonly Color ButtonGreen = new(0.33f, 0.6f, 0.3f);

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        var icons = Icons.Of(rt);
        var sounds = Sounds.Of(rt);

        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().Background = new Color(0.55f, 0.78f, 0.95f);
        camGo.Transform.Position = new Vector3(0, 2.5f, -6);
        camGo.Transform.LookAt(new Vector3(1.5f, 0.5f, 0));
        var music = camGo.AddComponent<AudioSource>();
        music.Clip = Music.Of(rt).ForestMelody;
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        // Clicks and the jingle play through a source of their own, apart from the music's clip,
        // loop and half volume.
        var clicks = new GameObject("UI Sound", camGo.Transform).AddComponent<AudioSource>();

        var ground = new GameObject("Ground").AddComponent<ShapeRenderer>();
        ground.Shape = BasicShape.Plane;
        ground.Size = new Vector3(20, 1, 20);
        ground.Color = new Color(0.36f, 0.62f, 0.27f);
        var cube = new GameObject("Cube");
        cube.AddComponent<ShapeRenderer>().Color = new Color(0.78f, 0.45f, 0.22f);
        cube.Transform.Position = new Vector3(2.2f, 0.5f, 0);

        // A name and a health bar floating over the cube.
        var label = Ui.WorldCanvas("Cube Label", new Vector3(2.2f, 1.45f, 0), new Vector2(220, 70), 0.008f);
        var labelBg = Ui.Image("Back", label, icons.RoundedPanel, Panel, ImageType.Sliced);
        labelBg.RectTransform.Stretch();
        // The 26 inset matches the bar below, which starts 8 up and is 18 high, so the name ends
        // where the bar begins. Change these numbers together.
        Ui.Text("Name", labelBg, "Cheese · Сыр", 24, Cream).RectTransform.Stretch(8, 26, 8, 4);
        Bar(labelBg, icons, Health, 0.6f).RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(190, 18));

        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720));

        // Left column: texts, bars and fills.
        var left = Ui.Image("Left Panel", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        // 688 is the canvas height of 720 less a margin of 16 at the top and bottom.
        left.RectTransform.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(560, 688));
        var col = left.GameObject.AddComponent<VerticalLayoutGroup>();
        col.Padding = Padding.All(18);
        col.Spacing = 12;
        // The column sizes its children, so each row added below needs Prefer to get its height.
        // The nine rows ask for 462, the eight gaps take 96 and the padding 36: 594 of the 688
        // available, which leaves 94 for more rows.
        col.ChildControlWidth = col.ChildControlHeight = true;
        col.ChildForceExpandWidth = true;

        var titles = Ui.Rect("Titles", left);
        titles.Prefer(height: 44);
        var row = titles.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildControlWidth = row.ChildControlHeight = true;
        // Forced expansion shares the row's width between the two titles.
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;
        Ui.Text("English", titles, "Burrow: a mouse's life", 26, Cream).Shadow = true;
        Ui.Text("Russian", titles, "Нора: жизнь мыши", 26, Cream).Shadow = true;

        var body = Ui.Text("Body", left, "Eat, drink and sleep to stay well.\nЕшь, пей и спи, чтобы быть здоровым.", 19, Cream, TextAnchor.UpperLeft);
        body.Prefer(height: 52);

        // Values are fractions from 0 to 1, passed on as the fill amount. The name serves both as
        // the object's name and as the caption.
        foreach (var (name, color, value) in new[] { ("Health · Здоровье", Health, 0.72f), ("Satiety · Сытость", Satiety, 0.45f), ("Thirst · Жажда", Water, 0.2f) })
        {
            var line = Ui.Rect(name, left);
            line.Prefer(height: 30);
            var t = Ui.Text("Caption", line, name, 18, Cream, TextAnchor.MiddleLeft);
            t.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 30));
            var bar = Bar(line, icons, color, value);
            bar.RectTransform.AnchorMin = new Vector2(0, 0);
            bar.RectTransform.AnchorMax = new Vector2(1, 1);
            // With stretched anchors the size is relative to the row: 210 narrower and 6 lower.
            // Shifting it by 105, half of 210, keeps the right edge on the row's edge. In a row of
            // 524 the bar runs from 210 to 524, clear of the caption's 200.
            bar.RectTransform.SizeDelta = new Vector2(-210, -6);
            bar.RectTransform.AnchoredPosition = new Vector2(105, 0);
        }

        var fills = Ui.Rect("Fills", left);
        fills.Prefer(height: 96);
        // Unlike the title row, this one does not ask to control its children's size; each child
        // sets its own SizeDelta, at most 90 high to fit the 96 of the row.
        var fillRow = fills.GameObject.AddComponent<HorizontalLayoutGroup>();
        fillRow.Spacing = 18;
        fillRow.ChildAlignment = TextAnchor.MiddleLeft;
        var vfill = Ui.Image("Vertical Fill", fills, icons.BarFill, Satiety, ImageType.Filled);
        vfill.FillMethod = FillMethod.Vertical;
        vfill.FillAmount = 0.65f;
        vfill.RectTransform.SizeDelta = new Vector2(32, 90);
        var radial = Ui.Image("Radial Fill", fills, icons.Circle, Water, ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        // Only a starting value: the Cooldown component added below overwrites it on every Update.
        radial.FillAmount = 0.7f;
        radial.RectTransform.SizeDelta = new Vector2(90, 90);
        radial.GameObject.AddComponent<Cooldown>();
        var rotated = Ui.Image("Rotated", fills, icons.RoundedPanel, new Color(0.7f, 0.5f, 0.85f), ImageType.Sliced);
        rotated.RectTransform.SizeDelta = new Vector2(80, 50);
        rotated.RectTransform.Rotation = 20;
        var faded = Ui.Image("Faded Group", fills, icons.RoundedPanel, new Color(0.9f, 0.9f, 0.9f), ImageType.Sliced);
        faded.RectTransform.SizeDelta = new Vector2(180, 80);
        // The group's alpha applies to its children as well, so the label added next fades with
        // the panel.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        Ui.Text("Label", faded, "Alpha 0.45\nПрозрачность", 17, new Color(0.1f, 0.1f, 0.1f)).RectTransform.Stretch(4, 4, 4, 4);

        var field = Ui.InputField("Name Field", left, icons.RoundedPanel, "Type a name · Введите имя", 20, limit: 16);
        field.Prefer(height: 44);

        var volume = Ui.Slider("Volume", left, icons.BarBack, icons.BarFill, icons.Circle, new Color(0.55f, 0.8f, 0.45f));
        volume.Prefer(height: 26);
        // The slider starts at the current master volume without raising its change event. After
        // that each change is written straight to the audio system, so it affects the music and
        // the clicks alike.
        volume.SetValueWithoutNotify(AudioSystem.Of(rt).MasterVolume);
        volume.ValueChangedEvent += v => AudioSystem.Of(rt).MasterVolume = v;

        var list = Ui.Image("List", left, icons.Frame, new Color(1, 1, 1, 0.5f), ImageType.Sliced);
        // The three visible rows need 3 × 26, two gaps of 4 and 20 of padding, 106 in all, and fit
        // in 110. If the hidden row took up room the list would need 136.
        list.Prefer(height: 110);
        var listCol = list.GameObject.AddComponent<VerticalLayoutGroup>();
        listCol.Padding = Padding.All(10);
        listCol.Spacing = 4;
        listCol.ChildControlWidth = listCol.ChildControlHeight = true;
        listCol.ChildForceExpandWidth = true;
        string[] rows = { "1. Corn · Кукуруза", "2. Hidden row", "3. Acorn · Жёлудь", "4. Berry · Ягода" };
        // Each string is the object's name, the shown text and the test for hiding, so rewording
        // the second row can make it visible.
        foreach (var r in rows)
        {
            var t = Ui.Text(r, list, r, 18, Cream, TextAnchor.MiddleLeft);
            t.Prefer(height: 26);
            if (r.Contains("Hidden")) t.GameObject.SetActive(false); // inactive rows take no room
        }

        // Right: action buttons in a grid, one greyed, and a labelled button.
        var right = Ui.Image("Actions", canvas, icons.RoundedPanel, Panel, ImageType.Sliced);
        // Sized for three columns and three rows: 3 × 112 + 2 × 10 + 28 = 384 wide, and 3 × 84 + 2
        // × 10 + 28 = 300 high. More than nine actions would not fit.
        right.RectTransform.Place(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(388, 300));
        var grid = right.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(112, 84);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = Padding.All(14);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (var (name, sprite) in icons.Actions)
        {
            var b = Ui.Button(name, right, icons.RoundedPanel, ButtonGreen);
            var icon = Ui.Image("Icon", b, sprite, Color.White);
            // The icon covers most of the button, so it is taken out of pointer hits and the
            // button's own background receives them.
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.RectTransform.Stretch(8, 8, 8, 8);
            b.ClickEvent += () => clicks.PlayOneShot(sounds.UIClick);
            // Matched by the action's name; if that name changes in the icon set, no button is
            // greyed.
            if (name == "Sleep") b.Interactable = false; // greyed: not tired yet
        }

        var play = Ui.Button("Play Jingle", canvas, icons.RoundedPanel, new Color(0.85f, 0.55f, 0.2f), "Level up! · Новый уровень!", 22);
        // 332 is the grid panel's 16 margin plus its 300 height plus a gap of 16, which places the
        // button just above the grid at the same width.
        play.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-16, 332), new Vector2(388, 56));
        play.ClickEvent += () => clicks.PlayOneShot(sounds.LevelUp);
    }

    /// <summary>Runs the radial fill round like an action's cooldown, so the panel is seen to be live.</summary>
    sealed class Cooldown : Component
    {
        Image? image;
        protected override void Start() => image = GetComponent<Image>();
        protected override void Update()
        {
            // The sine swings the fill between 0.4 and 1.0, inside the valid range, with a full
            // cycle of about 4.2 seconds (2π / 1.5). Without an Image on the object nothing
            // happens.
            if (image != null) image.FillAmount = 0.7f + 0.3f * MathF.Sin(Time.Time * 1.5f);
        }
    }

    /// <summary>A value bar: a dark groove with a coloured fill in front.</summary>
    static Image Bar(Component parent, Icons icons, Color color, float value)
    {
        // The groove is the parent and is what gets returned, so callers place the whole bar by
        // moving it.
        var back = Ui.Image("Bar", parent, icons.BarBack, Color.White, ImageType.Sliced);
        var fill = Ui.Image("Fill", back, icons.BarFill, color, ImageType.Filled);
        fill.FillAmount = value;
        fill.RectTransform.Stretch(3, 3, 3, 3);
        // Added after the fill so that it is drawn over the fill's edges.
        Ui.Image("Frame", back, icons.Frame, new Color(1, 1, 1, 0.35f), ImageType.Sliced).RectTransform.Stretch();
        return back;
    }
}
