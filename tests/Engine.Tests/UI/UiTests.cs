/*
 * Runs the UI system on a headless host and checks scaling, layout, hit tests, pointer events,
 * group alpha, text fitting and world panels. Setup makes the host, a screen canvas and its
 * UiSystem; a test then places widgets, queues input on the host and runs frames, during which
 * layout and events are worked out. Canvas points have their origin at the bottom left and mouse
 * positions at the top left, so on a 720 high screen mouse y 670 means canvas y 50. Raycast takes
 * screen pixels counted from the bottom left.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class UiTests
{
    /// <summary>A headless game with one screen canvas of reference 1280x720 on a screen of the given size.</summary>
    static (HeadlessHost host, Canvas canvas, UiSystem ui) Setup(float screenW = 1280, float screenH = 720, float match = 0.5f)
    {
        // The host comes first: the canvas below is made without naming a runtime, yet has to
        // belong to this host's.
        var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(screenW, screenH);
        var canvas = Ui.ScreenCanvas("UI", new Vector2(1280, 720), match: match);
        return (host, canvas, UiSystem.Of(host.Runtime));
    }

    /// <summary>Mouse position (origin top left) of a canvas point (origin bottom left) at a scale.</summary>
    static Vector2 Mouse(Vector2 canvasPoint, float scale, float screenH) => new(canvasPoint.X * scale, screenH - canvasPoint.Y * scale);

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]   // fit the width
    [InlineData(640, 720, 1f, 1f)]     // fit the height
    [InlineData(2560, 720, 0.5f, 1.41421f)] // halfway in log space: sqrt(2 * 1)
    public void Scaler_fits_the_reference_resolution(float w, float h, float match, float expected)
    {
        var (host, canvas, ui) = Setup(w, h, match);
        // The scale is read after a frame, since that is when the canvas is fitted to the screen.
        host.RunFrame();
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The canvas measures itself in its own units, so 2560 pixels at a scale of 1.41421 are
        // about 1810 units wide.
        Assert.Equal(w / expected, canvas.RectTransform.Rect.Width, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Hit_test_finds_the_topmost_rect_through_nested_and_rotated_parents(float w, float h)
    {
        var (host, canvas, ui) = Setup(w, h);
        // Both screens have the reference's 16:9 shape, so width and height ask for the same
        // scale, 1 or 2, whatever the match value.
        float s = w / 1280f;
        // Panel at the upper right, a button inside it, an icon over the button's right half that ignores the pointer.
        var panel = Ui.Image("Panel", canvas, null, Color.Gray);
        // The anchor serves as the pivot too, so the panel's upper right corner lands at (1280 -
        // 20, 720 - 20).
        panel.RectTransform.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(400, 300)); // canvas x 860..1260, y 400..700
        var button = Ui.Button("Button", panel, null, Color.Green);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(50, 50), new Vector2(200, 100)); // x 910..1110, y 450..550
        var icon = Ui.Image("Icon", button, null, Color.White);
        icon.RaycastTarget = false;
        // Anchors from the middle to the far corner with no extra size make the icon cover exactly
        // the right half, canvas x 1010 to 1110.
        icon.RectTransform.AnchorMin = new Vector2(0.5f, 0); icon.RectTransform.AnchorMax = Vector2.One; icon.RectTransform.SizeDelta = Vector2.Zero;
        var tilted = Ui.Image("Tilted", canvas, null, Color.Red);
        tilted.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 200), new Vector2(200, 20));
        // The pivot at the middle of the left edge is the point the bar turns about, so after 90
        // degrees it covers x 190 to 210 and y 200 to 400.
        tilted.RectTransform.Pivot = new Vector2(0, 0.5f);
        tilted.RectTransform.Rotation = 90; // now a thin upright bar above (200, 200)
        host.RunFrame();

        Assert.Same(button.GetComponent<Image>(), ui.Raycast(new Vector2(1000, 500) * s));
        Assert.Same(button.GetComponent<Image>(), ui.Raycast(new Vector2(1100, 540) * s)); // under the icon, which lets it through
        // Inside the panel but left of and below the button, so the panel itself is hit.
        Assert.Same(panel, ui.Raycast(new Vector2(880, 420) * s));
        Assert.Null(ui.Raycast(new Vector2(850, 500) * s));
        Assert.Same(tilted, ui.Raycast(new Vector2(202, 380) * s));
        Assert.Null(ui.Raycast(new Vector2(380, 202) * s)); // where it lay before turning

        // A real click lands on the button and the 3D view is told.
        int clicks = 0;
        button.ClickEvent += () => clicks++;
        host.Input.Click(Mouse(new Vector2(1000, 500), s, h));
        host.RunFrame();
        // After one frame the press has arrived, but not yet the release. The click is counted
        // after the second frame.
        Assert.True(host.Runtime.Input.PointerOverUI);
        host.RunFrame();
        Assert.Equal(1, clicks);
        host.Input.Click(Mouse(new Vector2(100, 100), s, h));
        host.RunFrame();
        Assert.False(host.Runtime.Input.PointerOverUI);
    }

    [Fact]
    public void Layout_groups_follow_sibling_order_and_skip_inactive_children()
    {
        var (host, canvas, ui) = Setup();
        var list = Ui.Rect("List", canvas).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 400));
        var col = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The 20 is the top padding, which puts the first row at 720 - 20 = 700.
        col.Padding = new Padding(10, 10, 20, 0);
        col.Spacing = 5;
        var a = Ui.Rect("A", list); a.SizeDelta = new Vector2(100, 30);
        var hidden = Ui.Rect("Hidden", list); hidden.SizeDelta = new Vector2(100, 50);
        var b = Ui.Rect("B", list); b.SizeDelta = new Vector2(80, 40);
        var ignored = Ui.Rect("Ignored", list); ignored.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(10, 10));
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        hidden.GameObject.SetActive(false);
        // Moves B to the front, so the rows must follow sibling order and not the order of
        // creation.
        b.Transform.SetSiblingIndex(0);
        host.RunFrame();

        // Canvas top is y = 720; list spans x 0..300, y 320..720.
        static (float x, float top) Corner(RectTransform rt) { var p = rt.LocalToScreenPoint(new Vector2(rt.Rect.X, rt.Rect.YMax)); return (p.X, p.Y); }
        Assert.Equal((10f, 700f), Corner(b));
        // B is 40 high and the spacing is 5: 700 - 40 - 5 = 655. The hidden row takes neither
        // height nor spacing.
        Assert.Equal((10f, 655f), Corner(a));
        // Left out of the layout, it keeps its own anchor at the list's lower right corner.
        Assert.Equal(new Vector2(300, 320), ignored.Position);

        hidden.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal((10f, 655f), Corner(a)); // B, A, then the row shown again
        // A is 30 high, so the next row starts at 655 - 30 - 5 = 620.
        Assert.Equal((10f, 620f), Corner(hidden));

        // Controlled and expanded: the row shares its width among the visible children.
        var row = Ui.Rect("Row", canvas).Place(new Vector2(0, 0), Vector2.Zero, new Vector2(320, 50));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        h.ChildControlWidth = h.ChildControlHeight = h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
        var c1 = Ui.Rect("1", row); var c2 = Ui.Rect("2", row); var c3 = Ui.Rect("3", row);
        c2.GameObject.SetActive(false);
        host.RunFrame();
        // Two visible children share 320 less one gap of 20, which is 150 each. The third child
        // therefore starts at 150 + 20 = 170.
        Assert.Equal(new Vector2(150, 50), c1.Size);
        Assert.Equal(170f, c3.LocalToScreenPoint(new Vector2(c3.Rect.X, 0)).X, 3);
    }

    /// <summary>
    /// NaN needs a case of its own: every comparison with it is false, so a plain clamp would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var img = new GameObject(new HeadlessHost().Runtime, "Img").AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
        // The rectangle and its texture part shrink by the same share, so the picture is cut off
        // and not squeezed: at 0.5 the bar is 100 wide and shows half the texture.
        var (rect, uv) = img.FilledPart(new RectF(0, 0, 200, 20));
        Assert.Equal(200 * expected, rect.Width, 3);
        Assert.Equal(expected, uv.Width, 3);
    }

    [Fact]
    public void Slider_reports_only_real_changes_and_follows_a_drag()
    {
        var (host, canvas, ui) = Setup();
        var s = Ui.Slider("S", canvas, null, null, null, Color.Green);
        s.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 20)); // x 100..300
        var seen = new List<float>();
        s.ValueChangedEvent += seen.Add;
        s.Value = 0;          // already 0
        s.Value = 0.25f;
        s.Value = 0.25f;      // same again
        s.Value = 3;          // clamped to 1
        s.Value = 1;          // same as the clamp
        // Changes the value without raising the event, which is why 0.5 is missing from the list
        // below.
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        Assert.Equal(0.5f, s.Value);

        seen.Clear();
        host.RunFrame();
        // The value is (x - 100) / 200, so 150 gives 0.25 and 250 gives 0.75. Two steps add a stop
        // at x 200, which is 0.5. Mouse y 610 is canvas y 110, the middle of the slider.
        host.Input.Drag(new Vector2(150, 610), new Vector2(250, 610), 2); // press at a quarter, move to three quarters
        host.RunFrames(5);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.75f, s.FillRect!.AnchorMax.X, 3);

        s.Interactable = false;
        // On an active slider this click would set 0.1, so an unchanged 0.75 shows that it was
        // ignored.
        host.Input.Click(new Vector2(120, 610));
        host.RunFrames(3);
        Assert.Equal(0.75f, s.Value, 3);
    }

    /// <summary>
    /// Writes each pointer event it receives to a log, so that a test can compare the order and the
    /// numbers in one go.
    /// </summary>
    sealed class DragProbe : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.Position.X},{e.Position.Y}");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Delta.X},{e.Delta.Y}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.Position.X},{e.Position.Y}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Drag_reports_per_frame_deltas_to_the_pressed_widget_even_off_its_rect()
    {
        var (host, canvas, ui) = Setup();
        var pad = Ui.Image("Pad", canvas, null, Color.Clear); // invisible, still catches the pointer
        pad.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var probe = pad.GameObject.AddComponent<DragProbe>();
        var knob = Ui.Image("Knob", pad, null, Color.White); // a child: its events bubble to the pad
        // The knob has no handler of its own, so the press has to travel up to the pad for the
        // probe to see it.
        knob.RectTransform.SizeDelta = new Vector2(40, 40);
        host.RunFrame();

        var s = host.Input;
        s.Press(new Vector2(100, 620));   // canvas (100, 100), on the knob
        // Mouse y falls from 620 to 615 while canvas y rises from 100 to 105, so the delta is (10,
        // 5) with y pointing up.
        s.MoveTo(new Vector2(110, 615));
        s.MoveTo(new Vector2(110, 615));  // no movement: no drag event
        // Canvas (400, 420), so the delta from (110, 105) is (290, 315). The pad was pressed and
        // keeps receiving the drag.
        s.MoveTo(new Vector2(400, 300));  // far outside the pad
        s.Release();
        // The input above is queued and plays out over the frames. After two of them the button is
        // still held, so the pointer belongs to the UI.
        host.RunFrames(2);
        Assert.True(host.Runtime.Input.PointerOverUI);
        host.RunFrames(4);
        Assert.Equal(new[] { "down 100,100", "begin", "drag 10,5", "drag 290,315", "up 400,420", "end" }, probe.Log);
        Assert.False(host.Runtime.Input.PointerOverUI);

        // A drag that starts off the UI reaches no widget and leaves the pointer to the 3D view.
        probe.Log.Clear();
        // Starts at canvas (600, 620), off the pad, and ends on the knob. Crossing a widget with
        // the button held must not hand the drag to it.
        s.Drag(new Vector2(600, 100), new Vector2(100, 620), 3);
        host.RunFrames(2);
        Assert.False(host.Runtime.Input.PointerOverUI);
        host.RunFrames(4);
        Assert.Empty(probe.Log);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_groups_can_block()
    {
        var (host, canvas, ui) = Setup();
        var outer = Ui.Image("Outer", canvas, null, Color.White);
        outer.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        var g1 = outer.GameObject.AddComponent<CanvasGroup>();
        g1.Alpha = 0.5f;
        var inner = Ui.Rect("Inner", outer);
        var g2 = inner.GameObject.AddComponent<CanvasGroup>();
        g2.Alpha = 0.4f;
        var leaf = Ui.Image("Leaf", inner, null, new Color(1, 1, 1, 0.5f));
        var button = Ui.Button("Button", inner, null, Color.White);
        host.RunFrame();
        // A group also fades the graphic on its own object: 1 * 0.5.
        Assert.Equal(0.5f, outer.DrawColor.A, 4);
        // Leaf alpha times both groups: 0.5 * 0.4 * 0.5 = 0.1.
        Assert.Equal(0.1f, leaf.DrawColor.A, 4);
        Assert.True(button.IsInteractable);

        g2.IgnoreParentGroups = true;
        g2.Interactable = false;
        host.RunFrame();
        // With the outer group left out, 0.5 * 0.4 = 0.2 remains.
        Assert.Equal(0.2f, leaf.DrawColor.A, 4);
        Assert.False(button.IsInteractable);
        Assert.Equal(0.4f * button.DisabledAlpha, button.GetComponent<Image>()!.DrawColor.A, 4); // greyed

        // The inner group has to listen to its parent again; otherwise the outer group's setting
        // would not reach the leaf and the button.
        g1.BlocksRaycasts = false; g2.IgnoreParentGroups = false;
        host.RunFrame();
        Assert.Null(ui.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void Greyed_button_ignores_presses_and_input_field_keeps_its_limit()
    {
        var (host, canvas, ui) = Setup();
        var b = Ui.Button("B", canvas, null, Color.Green, "Go");
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        int n = 0;
        b.ClickEvent += () => n++;
        // Presses count 10 and clicks 1, so a wrong total tells which of the two events got
        // through.
        b.PointerDownEvent += () => n += 10;
        b.Interactable = false;
        host.Input.Click(new Vector2(50, 670));
        host.RunFrames(3);
        Assert.Equal(0, n);
        Assert.NotEqual(Color.White, b.GetComponent<Image>()!.DrawColor with { A = 1 });

        var f = Ui.InputField("F", canvas, null, "name", limit: 5);
        f.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40));
        var ended = new List<string>();
        f.EndEditEvent += ended.Add;
        // The centre of the screen is the same point from either origin, as 720 - 360 = 360.
        host.Input.Click(new Vector2(640, 360));
        host.RunFrames(2);
        Assert.True(f.IsFocused);
        // Thirteen letters against a limit of 5: the first five stay and the rest are dropped.
        host.Input.Type("Мышка-норушка");
        host.RunFrame();
        Assert.Equal("Мышка", f.Value);
        host.Input.PressKey(Key.Backspace);
        host.RunFrames(2);
        Assert.Equal("Мышк", f.Value);
        host.Input.Click(new Vector2(10, 10)); // elsewhere ends the edit
        host.RunFrames(2);
        Assert.False(f.IsFocused);
        // Losing focus ends the edit once, with the text as it stood after the backspace.
        Assert.Equal(new[] { "Мышк" }, ended);
    }

    [Fact]
    public void World_panel_sits_over_its_point_and_shrinks_with_distance()
    {
        var (host, canvas, ui) = Setup();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // The camera looks along positive z, so the near panel is 10 away and the far one 20,
        // while the third lies behind it.
        cam.Transform.Position = new Vector3(0, 0, -10);
        var near = Ui.WorldCanvas("Near", new Vector3(0, 0, 0), new Vector2(100, 20));
        var far = Ui.WorldCanvas("Far", new Vector3(0, 0, 10), new Vector2(100, 20));
        var behind = Ui.WorldCanvas("Behind", new Vector3(0, 0, -20), new Vector2(100, 20));
        // An empty canvas has nothing to draw or hit, so the bars are what make the panels show up
        // in the raycast and the draw list.
        Ui.Image("Bar", near, null, Color.Red).RectTransform.Stretch();
        Ui.Image("Bar", far, null, Color.Blue).RectTransform.Stretch();
        host.RunFrame();
        Assert.Equal(new Vector2(640, 360), near.RectTransform.Position);
        // Twice the distance gives half the scale.
        Assert.Equal(near.ScaleFactor / 2, far.ScaleFactor, 3);
        Assert.False(behind.IsVisible);
        Assert.NotNull(ui.Raycast(new Vector2(640, 360)));
        // Far panels draw first, so nearer ones cover them; screen canvases come last.
        var order = ui.DrawList.Select(g => g.RectTransform.Canvas).Distinct().ToList();
        // The screen canvas has no graphics in this test, so it does not appear in the list.
        Assert.Equal(new[] { far, near }, order);
    }

    [Fact]
    public void Held_button_reports_down_and_up_and_is_released_when_hidden()
    {
        var (host, canvas, ui) = Setup();
        var b = Ui.Button("Attack", canvas, null, Color.Red);
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var log = new List<string>();
        b.PointerDownEvent += () => log.Add("down");
        b.PointerUpEvent += () => log.Add("up");
        b.ClickEvent += () => log.Add("click");
        host.Input.Press(new Vector2(50, 670));
        host.RunFrames(3);
        // Holding for several frames reports a single down, and the click waits for the release.
        Assert.Equal(new[] { "down" }, log);
        Assert.True(b.IsPressed);
        host.Input.Release();
        host.RunFrame();
        Assert.Equal(new[] { "down", "up", "click" }, log);

        // Released somewhere else: up, but no click.
        log.Clear();
        host.Input.Press(new Vector2(50, 670));
        host.Input.MoveTo(new Vector2(600, 300));
        host.Input.Release();
        host.RunFrames(4);
        // A click needs the release over the same button; here the pointer had moved to canvas
        // (600, 420).
        Assert.Equal(new[] { "down", "up" }, log);

        // Hidden while held: released at once, and the later mouse-up reaches nothing.
        log.Clear();
        host.Input.Press(new Vector2(50, 670));
        host.RunFrame();
        // Hiding the held button must raise the up event by itself, because the mouse release
        // queued next can no longer reach it.
        b.GameObject.SetActive(false);
        host.Input.Release();
        host.RunFrames(2);
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Lines_break_at_newlines_and_between_words()
    {
        var lines = new List<string>();
        var text = "one two three\nfour";
        // The measurer takes 0.56 of the font size per character, so size 10 gives 5.6 and this
        // width holds 8. "one two" has 7 characters and fits, while adding "three" does not. The
        // space or newline at a break belongs to no line.
        Text.BreakLines(text, 10, 5.6f * 8, true, new EstimatingTextMeasurer(), (s, l) => lines.Add(text.Substring(s, l)));
        Assert.Equal(new[] { "one two", "three", "four" }, lines);
        lines.Clear();
        var word = "abcdefghijkl";
        // A word with no place to break is cut where the width ends: 12 letters at 5 a line give
        // 5, 5 and 2.
        Text.BreakLines(word, 10, 5.6f * 5, true, new EstimatingTextMeasurer(), (s, l) => lines.Add(word.Substring(s, l)));
        Assert.Equal(new[] { "abcde", "fghij", "kl" }, lines);

        // Best fit shrinks a long label until it fits, never below the minimum.
        var t = new GameObject(new HeadlessHost().Runtime, "T").AddComponent<Text>();
        t.Value = "Новый уровень";   // 13 characters: 0.56 * 13 = 7.28 sizes wide
        t.FontSize = 30;
        t.Wrap = false;
        var m = new EstimatingTextMeasurer();
        // Without best fit the set size stays, even though 30 * 7.28 = 218.4 is wider than 120.
        Assert.Equal(30, t.FittedSize(new RectF(0, 0, 120, 40), m));
        t.BestFit = true;
        // Size 17 would need 123.8, so 16 is the largest whole size that fits.
        Assert.Equal(16, t.FittedSize(new RectF(0, 0, 120, 40), m));   // 16 * 7.28 = 116.5
        // With room to spare the text does not grow beyond its set size.
        Assert.Equal(30, t.FittedSize(new RectF(0, 0, 400, 40), m));
        t.MinFontSize = 20;
        // The minimum wins over fitting: at 20 the text is 145.6 wide and runs over the 120.
        Assert.Equal(20, t.FittedSize(new RectF(0, 0, 120, 40), m));
    }
}
