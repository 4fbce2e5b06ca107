using System.Numerics;

namespace Engine;

/// <summary>
/// The UI of one runtime: lays out every canvas, keeps the draw order, hit-tests the pointer and
/// sends it to the widgets. It runs right after input is read each frame, so a press that lands
/// on the UI has set <see cref="InputState.PointerOverUI"/> before any game code looks at it.
/// </summary>
public sealed class UiSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<Graphic> drawList = new();
    readonly List<Canvas> drawCanvasOf = new(); // parallel to drawList
    readonly PointerEventData pointer = new();

    // Pointer state between frames.
    bool wasDown, capturing, dragging, hasLast;
    Vector2 lastPos;
    Component? downTarget, clickTarget, dragTarget;
    Selectable? hovered;
    internal InputField? focused;

    /// <summary>Measures text for layout; the window replaces the estimate with the real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatingTextMeasurer();
    /// <summary>Screen size used by the last layout.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);
    public int LayoutCount { get; private set; }

    /// <summary>Graphics in draw order (back to front), as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;
    public PointerEventData Pointer => pointer;
    /// <summary>The text field taking the keyboard, if any.</summary>
    public InputField? FocusedField => focused;

    UiSystem(Runtime rt)
    {
        runtime = rt;
        rt.Input.FrameBegan += OnFrameBegan;
    }

    /// <summary>The UI of the runtime, made on first use.</summary>
    public static UiSystem Of(Runtime rt)
    {
        var ui = rt.GetService<UiSystem>();
        if (ui == null) { ui = new UiSystem(rt); rt.SetService(ui); }
        return ui;
    }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    void OnFrameBegan(InputState input)
    {
        try
        {
            Layout(input.ScreenSize);
            ProcessPointer(input);
            if (focused != null)
            {
                if (!focused.IsActiveAndEnabled) focused = null;
                else focused.ProcessKeys(input, runtime.Time.UnscaledDeltaTime);
            }
            input.TextEntryActive = focused != null;
        }
        catch (Exception e) { runtime.Log.Exception(e); }
    }

    // ---- Layout ------------------------------------------------------------------------------

    /// <summary>Lays out every canvas for a screen of this size and rebuilds the draw order.</summary>
    public void Layout(Vector2 screen)
    {
        ScreenSize = screen;
        LayoutCount++;
        drawList.Clear();
        drawCanvasOf.Clear();
        OrderCanvases(screen);
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (!c.IsVisible) continue;
            Visit(c.RectTransform, c, 1f, true, true);
        }
    }

    void OrderCanvases(Vector2 screen)
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == null || !c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            Place(c, screen);
            // Insertion sort (no allocation): world panels far to near, then screen canvases by order.
            int j = ordered.Count;
            ordered.Add(c);
            while (j > 0 && Before(c, ordered[j - 1])) { ordered[j] = ordered[j - 1]; j--; }
            ordered[j] = c;
        }
    }

    static bool Before(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return aw;
        return aw ? a.depth > b.depth : a.SortOrder < b.SortOrder;
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            foreach (var comp in t.GameObject.components)
                if (comp is Canvas && !comp.destroyed) return true;
        return false;
    }

    /// <summary>Sets a canvas' root rectangle and its mapping to the screen.</summary>
    void Place(Canvas c, Vector2 screen)
    {
        var rt = c.RectTransform;
        rt.canvas = c;
        if (c.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            float s = 1f;
            foreach (var comp in c.GameObject.components)
                if (comp is CanvasScaler cs && cs.Enabled && !comp.destroyed) { s = cs.ScaleFor(screen); break; }
            c.ScaleFactor = s;
            c.IsVisible = true;
            rt.SetRoot(new RectF(0, 0, screen.X / s, screen.Y / s), Matrix3x2.CreateScale(s));
            return;
        }
        var cam = Camera.MainOf(runtime);
        if (cam == null) { c.IsVisible = false; return; }
        var world = c.Transform.Position;
        var p = cam.WorldToScreen(world, (int)screen.X, (int)screen.Y, out bool inFront);
        var view = Vector3.Transform(world, cam.ViewMatrix);
        c.depth = view.Z;
        c.IsVisible = inFront && view.Z > cam.NearClip && view.Z < cam.FarClip;
        if (!c.IsVisible) return;
        float ppu = c.ConstantScreenSize
            ? c.WorldScale
            : c.WorldScale * (screen.Y * 0.5f) / (MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f) * view.Z);
        c.ScaleFactor = ppu;
        var size = rt.SizeDelta;
        var m = Matrix3x2.CreateScale(ppu);
        m.Translation = new Vector2(p.X, screen.Y - p.Y);
        rt.SetRoot(new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y), m);
    }

    void Visit(RectTransform rt, Canvas canvas, float alpha, bool interactable, bool blocks)
    {
        var go = rt.GameObject;
        Graphic? graphic = null;
        LayoutGroup? group = null;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case CanvasGroup g when g.Enabled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
                case Graphic gr:
                    graphic ??= gr;
                    break;
                case LayoutGroup lg when lg.Enabled:
                    group ??= lg;
                    break;
            }
        }
        // Selectables after the groups of this object, so they see the final flags.
        foreach (var c in go.components)
        {
            if (c.destroyed || c is not Selectable s) continue;
            s.groupsAllow = interactable;
            if (s is Slider sl) sl.UpdateVisuals();
            else if (s is InputField f) f.UpdateVisuals(runtime.Time.UnscaledTime);
            if (!s.IsInteractable && s.Enabled) alpha *= s.DisabledAlpha;
            s.ApplyTint();
        }
        if (graphic != null && graphic.Enabled)
        {
            graphic.inheritedAlpha = alpha;
            graphic.blocksRaycasts = blocks;
            drawList.Add(graphic);
            drawCanvasOf.Add(canvas);
        }
        if (group != null) group.Arrange(rt);

        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            RectTransform? crt = null;
            foreach (var c in child.components)
                if (c is RectTransform r && !c.destroyed) { crt = r; break; }
            if (crt == null) continue;
            crt.parentRect = rt;
            crt.canvas = canvas;
            crt.layoutFrame = LayoutCount;
            crt.Compute(rt.Rect, rt.LocalToScreen);
            Visit(crt, canvas, alpha, interactable, blocks);
        }
    }

    // ---- Hit-testing -------------------------------------------------------------------------

    /// <summary>The topmost graphic that catches the pointer at a screen point (origin lower left), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || !g.blocksRaycasts || g.destroyed) continue;
            if (g.RectTransform.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>
    /// Where a world point appears, in the UI's screen pixels (origin lower left), for icons that
    /// follow things in the world. <paramref name="inFront"/> is false behind the camera.
    /// </summary>
    public Vector2 WorldToScreen(Camera camera, Vector3 world, out bool inFront)
    {
        var p = camera.WorldToScreen(world, (int)ScreenSize.X, (int)ScreenSize.Y, out inFront);
        return new Vector2(p.X, ScreenSize.Y - p.Y);
    }

    /// <summary>Screen point with the origin at the lower left, from a mouse position (origin upper left).</summary>
    public Vector2 FromMouse(Vector2 mouse) => new(mouse.X, ScreenSize.Y - mouse.Y);

    // ---- Pointer -----------------------------------------------------------------------------

    void ProcessPointer(InputState input)
    {
        var pos = FromMouse(input.MousePosition);
        bool down = input.GetMouseButton(MouseButton.Left);
        pointer.Delta = hasLast ? pos - lastPos : Vector2.Zero;
        pointer.Position = pos;
        lastPos = pos;
        hasLast = true;
        var hit = Raycast(pos);
        pointer.CurrentGraphic = hit;
        var over = hit == null ? null : FindHandler<Selectable>(hit.GameObject) as Selectable;
        if (over != hovered)
        {
            if (hovered != null) hovered.hovered = false;
            hovered = over;
            if (over != null) over.hovered = true;
        }

        if (down && !wasDown)
        {
            pointer.PressPosition = pos;
            pointer.PressedGraphic = hit;
            pointer.IsDragging = false;
            dragging = false;
            capturing = hit != null;
            downTarget = clickTarget = dragTarget = null;
            if (hit != null)
            {
                downTarget = FindHandler<IPointerDownHandler>(hit.GameObject);
                clickTarget = FindHandler<IPointerClickHandler>(hit.GameObject);
                dragTarget = FindHandler<IDragHandler>(hit.GameObject);
            }
            if (focused != null && clickTarget != focused) focused.EndEdit();
            if (downTarget is IPointerDownHandler d) Send(d, static (h, e) => h.OnPointerDown(e));
        }
        else if (down && capturing && pointer.Delta != Vector2.Zero && dragTarget != null)
        {
            if (!dragging)
            {
                dragging = true;
                pointer.IsDragging = true;
                if (dragTarget is IBeginDragHandler b) Send(b, static (h, e) => h.OnBeginDrag(e));
            }
            if (dragTarget is IDragHandler dr) Send(dr, static (h, e) => h.OnDrag(e));
        }

        // A press that started on the UI stays the UI's until release, wherever it moves.
        input.PointerOverUI = hit != null || capturing;

        if (!down && wasDown && capturing)
        {
            var upTarget = downTarget ?? clickTarget;
            if (upTarget is IPointerUpHandler u) Send(u, static (h, e) => h.OnPointerUp(e));
            if (clickTarget is IPointerClickHandler ck && hit != null && FindHandler<IPointerClickHandler>(hit.GameObject) == clickTarget)
                Send(ck, static (h, e) => h.OnPointerClick(e));
            if (dragging && dragTarget is IEndDragHandler ed) Send(ed, static (h, e) => h.OnEndDrag(e));
            capturing = dragging = false;
            pointer.IsDragging = false;
            downTarget = clickTarget = dragTarget = null;
        }
        wasDown = down;
    }

    void Send<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        if (handler is Component c && (c.destroyed || !c.IsActiveAndEnabled)) return;
        try { call(handler, pointer); }
        catch (Exception e) { runtime.Log.Exception(e); }
    }

    /// <summary>The first enabled component of the kind on the object or above it, up to the canvas root.</summary>
    static Component? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            foreach (var c in go.components)
                if (c is T && !c.destroyed && c.Enabled) return c;
            foreach (var c in go.components)
                if (c is Canvas && !c.destroyed) return null;
        }
        return null;
    }
}
