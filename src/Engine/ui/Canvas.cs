using System.Numerics;

namespace Engine;

public enum CanvasRenderMode { ScreenOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen canvas covers the window; a world canvas is a panel whose
/// pivot sits at its object's world position and always faces the viewer, shrinking with distance.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;
    /// <summary>Higher screen canvases draw on top and receive the pointer first.</summary>
    public int SortOrder;
    /// <summary>World canvas: metres per canvas unit.</summary>
    public float WorldScale = 0.01f;
    /// <summary>World canvas: keep the on-screen size whatever the distance (the scale is then pixels per unit).</summary>
    public bool ConstantScreenSize;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1;
    /// <summary>World canvas: whether it was in front of the camera at the last layout.</summary>
    public bool IsVisible { get; internal set; } = true;
    /// <summary>World canvas: distance along the view axis, for drawing far panels first.</summary>
    internal float depth;

    RectTransform? rectTransform;
    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => UiSystem.Of(Runtime).Register(this);
    protected internal override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sets its canvas' scale factor: a fixed one, or one that fits the reference resolution to the
/// screen, matching its width (0), its height (1) or between them.
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode = ScaleMode.ScaleWithScreenSize;
    /// <summary>Constant mode: screen pixels per canvas unit.</summary>
    public float ScaleFactor = 1f;
    public Vector2 ReferenceResolution = new(1280, 720);
    /// <summary>0 fits the width, 1 fits the height.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>The scale for a screen of this size; falls back to 1 on nonsense settings.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        // Blend in log space, so that matching halfway treats doubling and halving alike.
        float lw = MathF.Log2(screen.X / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float s = MathF.Pow(2, Mathx.LerpUnclamped(lw, lh, Mathx.Clamp01(MatchWidthOrHeight)));
        return float.IsFinite(s) && s > 0 ? s : 1f;
    }
}

/// <summary>Fades and blocks everything below it: alpha multiplies, the flags turn off children.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(value); }
    /// <summary>When false, the selectables below ignore the pointer and look disabled.</summary>
    public bool Interactable = true;
    /// <summary>When false, nothing below catches the pointer; it falls through to what lies behind.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>When set, groups above this one are not applied.</summary>
    public bool IgnoreParentGroups;
}
