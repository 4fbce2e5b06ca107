using System.Numerics;

namespace Engine;

/// <summary>What draws UI: the window's painter, or a recorder in tests.</summary>
public interface IUiPainter
{
    /// <summary>A rectangle of the sprite (uv in 0..1 of its region, v up), or a solid one without sprite.</summary>
    void DrawSprite(Sprite? sprite, in Matrix3x2 toScreen, RectF rect, RectF uv, Color color);
    /// <summary>Nine-patch: the sprite's borders keep their size (times <paramref name="borderScale"/>), the middle stretches.</summary>
    void DrawSliced(Sprite sprite, in Matrix3x2 toScreen, RectF rect, float borderScale, Color color);
    /// <summary>A pie of the rectangle covering <paramref name="amount"/> of a turn from the origin side.</summary>
    void DrawRadial(Sprite? sprite, in Matrix3x2 toScreen, RectF rect, float amount, int origin, bool clockwise, Color color);
    void DrawText(Text text, in Matrix3x2 toScreen, RectF rect, Color color);
}

/// <summary>Measures text for layout; the window installs one that knows the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at a size, in the same units as the size.</summary>
    float LineWidth(ReadOnlySpan<char> line, float fontSize);
}

/// <summary>A guess good enough for headless layout: an average glyph is a little over half the size.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public float LineWidth(ReadOnlySpan<char> line, float fontSize) => line.Length * fontSize * 0.56f;
}

/// <summary>Base of everything the UI draws. Needs a <see cref="RectTransform"/> on its object.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer can land on it (and so not reach what lies behind).</summary>
    public bool RaycastTarget = true;

    // Set by the layout pass and the selectables.
    internal float inheritedAlpha = 1f;
    internal bool blocksRaycasts = true;
    internal Color tint = Color.White;

    RectTransform? rectTransform;
    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour it is drawn with: own colour, a selectable's tint, the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * tint;
            return c with { A = c.A * inheritedAlpha };
        }
    }

    /// <summary>Group alpha reaching this graphic from its canvas groups, as of the last layout.</summary>
    public float InheritedAlpha => inheritedAlpha;

    protected internal abstract void Paint(IUiPainter painter);
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a flat colour in a rectangle, whole, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Sliced: canvas units per sprite pixel of the borders.</summary>
    public float BorderScale = 1f;
    /// <summary>Simple: fit the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect;

    float fillAmount = 1f;
    /// <summary>How much of a filled image shows, always within 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    protected internal override void Paint(IUiPainter p)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
                p.DrawSliced(Sprite, m, r, BorderScale, color);
                break;
            case ImageType.Filled:
                if (fillAmount <= 0) return;
                if (FillMethod == FillMethod.Radial360) { p.DrawRadial(Sprite, m, r, fillAmount, FillOrigin, FillClockwise, color); return; }
                var (fr, uv) = FilledPart(r);
                p.DrawSprite(Sprite, m, fr, uv, color);
                break;
            default:
                p.DrawSprite(Sprite, m, PreserveAspect ? Fit(r) : r, new RectF(0, 0, 1, 1), color);
                break;
        }
    }

    /// <summary>The shown part of a linear fill: its rectangle and the matching part of the sprite.</summary>
    public (RectF rect, RectF uv) FilledPart(RectF r)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Vertical)
            return FillOrigin == 1
                ? (new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), new RectF(0, 1 - f, 1, f))
                : (new RectF(r.X, r.Y, r.Width, r.Height * f), new RectF(0, 0, 1, f));
        return FillOrigin == 1
            ? (new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), new RectF(1 - f, 0, f, 1))
            : (new RectF(r.X, r.Y, r.Width * f, r.Height), new RectF(0, 0, f, 1));
    }

    RectF Fit(RectF r)
    {
        if (Sprite == null || Sprite.Height <= 0 || r.Height <= 0) return r;
        float sa = Sprite.Width / (float)Sprite.Height, ra = r.Width / r.Height;
        if (sa > ra) { float h = r.Width / sa; return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
        float w = r.Height * sa;
        return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in a rectangle: lines break at "\n" and, with <see cref="Wrap"/>, between words.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 24;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing = 1.15f;
    public bool Wrap = true;
    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle,
    /// so a longer translation still fits its button.</summary>
    public bool BestFit;
    public float MinFontSize = 10;
    /// <summary>The bold face of the font, where the system has one.</summary>
    public bool Bold;
    /// <summary>A dark copy offset below the text, for labels over busy backgrounds.</summary>
    public bool Shadow;
    /// <summary>Where a text field's caret stands (a character index), or -1 for none.</summary>
    internal int caretIndex = -1;

    public Text() => RaycastTarget = false; // labels should not swallow presses meant for what is below

    public int CaretIndex => caretIndex;

    protected internal override void Paint(IUiPainter p)
    {
        var color = DrawColor;
        if (color.A <= 0 || (Value.Length == 0 && caretIndex < 0)) return;
        var rt = RectTransform;
        p.DrawText(this, rt.LocalToScreen, rt.Rect, color);
    }

    /// <summary>The size to draw at: <see cref="FontSize"/>, or with best fit the largest that fits the rectangle.</summary>
    public float FittedSize(RectF rect, ITextMeasurer measure)
    {
        if (!BestFit || Value.Length == 0) return FontSize;
        float min = MathF.Max(1, MathF.Min(MinFontSize, FontSize));
        for (float size = FontSize; size > min; size -= 1)
            if (Fits(size, rect, measure)) return size;
        return min;
    }

    bool Fits(float size, RectF rect, ITextMeasurer measure)
    {
        int lines = 0;
        bool wide = false;
        var value = Value;
        BreakLines(value, size, rect.Width, Wrap, measure, (s, l) =>
        {
            lines++;
            if (measure.LineWidth(value.AsSpan(s, l), size) > rect.Width + 0.5f) wide = true;
        });
        return !wide && size * LineSpacing * (lines - 1) + size <= rect.Height + 0.5f;
    }

    /// <summary>
    /// Splits the text into lines that fit the width (words longer than a line are cut),
    /// calling <paramref name="line"/> with each line's start and length.
    /// </summary>
    public static void BreakLines(string text, float fontSize, float width, bool wrap, ITextMeasurer measure, Action<int, int> line)
    {
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            if (!wrap || width <= 0) line(start, end - start);
            else BreakParagraph(text, start, end, fontSize, width, measure, line);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    static void BreakParagraph(string text, int start, int end, float size, float width, ITextMeasurer measure, Action<int, int> line)
    {
        while (true)
        {
            if (measure.LineWidth(text.AsSpan(start, end - start), size) <= width) { line(start, end - start); return; }
            // Longest prefix ending at a space that fits; else as many characters as fit.
            int cut = -1;
            for (int i = start + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (measure.LineWidth(text.AsSpan(start, i - start), size) > width) break;
                cut = i;
            }
            if (cut < 0)
            {
                cut = start + 1;
                while (cut < end && measure.LineWidth(text.AsSpan(start, cut + 1 - start), size) <= width) cut++;
                line(start, cut - start);
                start = cut;
            }
            else
            {
                line(start, cut - start);
                start = cut + 1;
            }
            if (start >= end) return;
        }
    }
}
