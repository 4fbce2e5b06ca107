using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size (y grows upwards).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// The rectangle of a UI object inside its parent's. UI space is screen pixels divided by the
/// canvas scale, with the origin at the lower left and y growing upwards. The rectangle's
/// corners sit between the parent's anchor points (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>,
/// fractions of the parent's size) widened by <see cref="SizeDelta"/>; <see cref="Pivot"/> is the
/// point that <see cref="AnchoredPosition"/> moves and that rotation and scale turn around.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Local rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation;
    public Vector2 Scale = Vector2.One;

    // Computed by the layout pass.
    RectF rect;
    Matrix3x2 toScreen = Matrix3x2.Identity, fromScreen = Matrix3x2.Identity;
    internal Canvas? canvas;
    internal int layoutFrame = -1;
    internal RectTransform? parentRect;

    /// <summary>The rectangle in its own space, relative to the pivot, as of the last layout.</summary>
    public RectF Rect => rect;
    /// <summary>Own space to screen pixels (origin lower left, y up).</summary>
    public Matrix3x2 LocalToScreen => toScreen;
    public Canvas? Canvas => canvas;

    public Vector2 Size
    {
        get => rect.Size;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * (parentRect?.rect.Size ?? Vector2.Zero);
    }

    /// <summary>
    /// The pivot's screen position (pixels, origin lower left). Setting it moves the rectangle
    /// there at once, keeping its anchors.
    /// </summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, toScreen);
        set
        {
            var delta = value - Position;
            if (delta == Vector2.Zero) return;
            // The move in parent space is the screen move through the parent's inverse (linear part).
            Matrix3x2 parentFrom = parentRect?.fromScreen ?? fromScreen;
            var local = Vector2.TransformNormal(delta, parentFrom);
            AnchoredPosition += local;
            toScreen.Translation += delta;
            Matrix3x2.Invert(toScreen, out fromScreen);
        }
    }

    /// <summary>Moves the pivot to a position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorPoint() + AnchoredPosition;
        set => AnchoredPosition = value - AnchorPoint();
    }

    Vector2 AnchorPoint()
    {
        var p = parentRect?.rect ?? default;
        var aMin = p.Min + AnchorMin * p.Size;
        var aMax = p.Min + AnchorMax * p.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    public Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, fromScreen);
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>Whether a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    /// <summary>Fills the whole parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0..1 each), its pivot there too.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Lays out this rectangle within the parent's rectangle, then sets its screen matrix.</summary>
    internal void Compute(in RectF parent, in Matrix3x2 parentToScreen)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(Scale);
        if (Rotation != 0) local *= Matrix3x2.CreateRotation(Rotation * Mathx.Deg2Rad);
        local.Translation = pivotPos;
        toScreen = local * parentToScreen;
        if (!Matrix3x2.Invert(toScreen, out fromScreen)) fromScreen = default; // zero scale: hits nothing
    }

    /// <summary>A canvas root: the rectangle is given, anchors and offsets are not used.</summary>
    internal void SetRoot(in RectF r, in Matrix3x2 m)
    {
        rect = r;
        toScreen = m;
        if (!Matrix3x2.Invert(toScreen, out fromScreen)) fromScreen = default;
        parentRect = null;
    }
}
