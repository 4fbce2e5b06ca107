using System.Numerics;

namespace Engine;

/// <summary>Sizes a child of a layout group asks for; -1 leaves a value unset.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left out of its group's layout (placed by its own rectangle).</summary>
    public bool IgnoreLayout;
    public float PreferredWidth = -1, PreferredHeight = -1;
    /// <summary>Share of the leftover space along the group's axis.</summary>
    public float FlexibleWidth = -1, FlexibleHeight = -1;
}

/// <summary>Inner margins of a layout group.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children in sibling order; inactive children and those with
/// <see cref="LayoutElement.IgnoreLayout"/> take no room. It drives the children's anchors,
/// positions and (when told to control them) sizes.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    /// <summary>Resize the group itself to its content along these axes.</summary>
    public bool FitWidth, FitHeight;

    internal abstract void Arrange(RectTransform self);

    // Children that take part, reused to keep the layout pass free of allocations.
    private protected readonly List<RectTransform> items = new();

    private protected void Gather(RectTransform self)
    {
        items.Clear();
        var kids = self.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            RectTransform? rt = null; LayoutElement? le = null;
            foreach (var c in go.components)
            {
                if (c.destroyed) continue;
                if (c is RectTransform r) rt = r;
                else if (c is LayoutElement l && l.Enabled) le = l;
            }
            if (rt == null || (le != null && le.IgnoreLayout)) continue;
            items.Add(rt);
        }
    }

    private protected static LayoutElement? ElementOf(RectTransform rt)
    {
        foreach (var c in rt.GameObject.components)
            if (c is LayoutElement l && !c.destroyed && l.Enabled) return l;
        return null;
    }

    /// <summary>Places a child's rectangle by its offset from the group's upper-left corner (y down).</summary>
    private protected static void Put(RectTransform rt, float x, float yDown, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x + rt.Pivot.X * w, -yDown - (1 - rt.Pivot.Y) * h);
    }

    /// <summary>Resizes the group to its content, then lays its own rectangle out again.</summary>
    private protected void Fit(RectTransform self, float width, float height)
    {
        if (!FitWidth && !FitHeight) return;
        var size = self.Size;
        if (FitWidth) size.X = width;
        if (FitHeight) size.Y = height;
        if (size == self.Size) return;
        self.Size = size;
        var parent = self.parentRect;
        if (parent != null) self.Compute(parent.Rect, parent.LocalToScreen);
    }

    private protected static float AlignFraction(TextAnchor a, bool horizontal) => horizontal
        ? (int)a % 3 * 0.5f
        : (int)a / 3 * 0.5f; // 0 upper, 0.5 middle, 1 lower (measured downwards)
}

/// <summary>Children in a row (horizontal) or a column (vertical, top to bottom).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Set the children's sizes: width and height from their layout elements (or keep theirs).</summary>
    public bool ChildControlWidth, ChildControlHeight;
    /// <summary>With control, spread leftover space among the children along this axis, or fill across it.</summary>
    public bool ChildForceExpandWidth, ChildForceExpandHeight;

    protected abstract bool Vertical { get; }

    internal override void Arrange(RectTransform self)
    {
        Gather(self);
        bool v = Vertical;
        var r = self.Rect;
        float innerMain = (v ? r.Height - Padding.Top - Padding.Bottom : r.Width - Padding.Left - Padding.Right);
        float innerCross = (v ? r.Width - Padding.Left - Padding.Right : r.Height - Padding.Top - Padding.Bottom);
        bool controlMain = v ? ChildControlHeight : ChildControlWidth;
        bool controlCross = v ? ChildControlWidth : ChildControlHeight;
        bool expandMain = v ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = v ? ChildForceExpandWidth : ChildForceExpandHeight;

        // First pass: the main-axis sizes children ask for, and their flexible shares.
        float total = 0, flexSum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var (pref, flex) = MainWants(items[i], v, controlMain, expandMain);
            total += pref;
            flexSum += flex;
        }
        total += Spacing * Math.Max(0, items.Count - 1);
        float leftover = controlMain && flexSum > 0 ? MathF.Max(0, innerMain - total) : 0;
        float content = total + leftover;

        float alignMain = AlignFraction(ChildAlignment, !v);
        float alignCross = AlignFraction(ChildAlignment, v);
        float pos = MathF.Max(0, innerMain - content) * alignMain;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var (pref, flex) = MainWants(it, v, controlMain, expandMain);
            float main = pref + (flexSum > 0 ? leftover * flex / flexSum : 0);
            float cross = CrossSize(it, v, controlCross, expandCross, innerCross);
            float crossPos = MathF.Max(0, innerCross - cross) * alignCross;
            if (v) Put(it, Padding.Left + crossPos, Padding.Top + pos, cross, main);
            else Put(it, Padding.Left + pos, Padding.Top + crossPos, main, cross);
            pos += main + Spacing;
        }

        float maxCross = 0;
        for (int i = 0; i < items.Count; i++) maxCross = MathF.Max(maxCross, v ? items[i].SizeDelta.X : items[i].SizeDelta.Y);
        float w = Padding.Left + Padding.Right + (v ? maxCross : total);
        float h = Padding.Top + Padding.Bottom + (v ? total : maxCross);
        Fit(self, w, h);
    }

    static (float pref, float flex) MainWants(RectTransform rt, bool v, bool control, bool expand)
    {
        if (!control) return (v ? rt.SizeDelta.Y : rt.SizeDelta.X, 0);
        var le = ElementOf(rt);
        float pref = le == null ? 0 : MathF.Max(0, v ? le.PreferredHeight : le.PreferredWidth);
        float flex = le == null ? 0 : MathF.Max(0, v ? le.FlexibleHeight : le.FlexibleWidth);
        if (expand) flex = MathF.Max(flex, 1);
        return (pref, flex);
    }

    static float CrossSize(RectTransform rt, bool v, bool control, bool expand, float inner)
    {
        if (!control) return v ? rt.SizeDelta.X : rt.SizeDelta.Y;
        if (expand) return MathF.Max(0, inner);
        var le = ElementOf(rt);
        float pref = le == null ? -1 : (v ? le.PreferredWidth : le.PreferredHeight);
        return pref >= 0 ? pref : MathF.Max(0, inner);
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool Vertical => false; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool Vertical => true; }

/// <summary>Equal cells in rows from the upper left, a fixed number of columns or as many as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    internal override void Arrange(RectTransform self)
    {
        Gather(self);
        var r = self.Rect;
        float innerW = r.Width - Padding.Left - Padding.Right;
        float innerH = r.Height - Padding.Top - Padding.Bottom;
        int cols = ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)((innerW + Spacing.X) / MathF.Max(1, CellSize.X + Spacing.X)));
        int n = items.Count;
        int usedCols = Math.Min(cols, Math.Max(1, n));
        int rows = (n + cols - 1) / cols;
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float x0 = Padding.Left + MathF.Max(0, innerW - blockW) * AlignFraction(ChildAlignment, true);
        float y0 = Padding.Top + MathF.Max(0, innerH - blockH) * AlignFraction(ChildAlignment, false);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, cy = i / cols;
            Put(items[i], x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
        Fit(self, Padding.Left + Padding.Right + blockW, Padding.Top + Padding.Bottom + blockH);
    }
}
