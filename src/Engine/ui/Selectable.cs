using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the widgets the player operates. Tints its target graphic by state; when it can't be
/// used it greys out and fades everything below it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    /// <summary>Under the mouse (above 1 brightens).</summary>
    public Color HighlightedColor = new(1.1f, 1.1f, 1.1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f);
    /// <summary>Alpha applied to the whole widget while it can't be used.</summary>
    public float DisabledAlpha = 0.6f;

    internal bool groupsAllow = true;
    internal bool hovered;
    bool pressed;

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && groupsAllow && IsActiveAndEnabled;
    public bool IsPressed => pressed;

    /// <summary>A widget that disappears while held is released, so a held action doesn't stick.</summary>
    protected internal override void OnDisable()
    {
        hovered = false;
        if (!pressed) return;
        pressed = false;
        PointerUp(UiSystem.Of(Runtime).Pointer);
    }

    internal Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    internal void ApplyTint()
    {
        var g = Target;
        if (g == null) return;
        g.tint = !IsInteractable ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        pressed = true;
        PointerDown(e);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        bool was = pressed;
        pressed = false;
        if (was) PointerUp(e);
    }

    protected virtual void PointerDown(PointerEventData e) { }
    protected virtual void PointerUp(PointerEventData e) { }

    /// <summary>Runs a handler the game attached, keeping a failure from breaking the UI.</summary>
    protected void Raise(Action? handler)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    protected void Raise<T>(Action<T>? handler, T arg)
    {
        if (handler == null) return;
        try { handler(arg); }
        catch (Exception ex) { Log.Exception(ex); }
    }
}

/// <summary>A press-and-release on the same button clicks it. Pointer down and up are reported too (for held actions).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? ClickEvent;
    public event Action? PointerDownEvent;
    public event Action? PointerUpEvent;

    protected override void PointerDown(PointerEventData e) => Raise(PointerDownEvent);
    protected override void PointerUp(PointerEventData e) => Raise(PointerUpEvent);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Raise(ClickEvent);
    }

    /// <summary>Clicks from code, as a press would (nothing while not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) Raise(ClickEvent);
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between two bounds, set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    float value;

    /// <summary>Raised with the new value, only when it actually changed.</summary>
    public event Action<float>? ValueChangedEvent;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : Mathx.InverseLerp(MinValue, MaxValue, value);
        set => Value = Mathx.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Mathx.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) Raise(ValueChangedEvent, v);
    }

    /// <summary>Moves the fill and handle anchors to the value; the layout then places them.</summary>
    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (reverse) Set(ref min, axis, 1 - t); else Set(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = reverse ? 1 - t : t;
            Set(ref min, axis, at); Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }

        static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    }

    protected override void PointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable && IsPressed) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var local = rt.ScreenToLocal(screen);
        var r = rt.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical ? Mathx.InverseLerp(r.Y, r.YMax, local.Y) : Mathx.InverseLerp(r.X, r.XMax, local.X);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }
}

/// <summary>
/// A one-line text entry. A click focuses it; typed characters are added up to the limit,
/// Backspace deletes, Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public Text? TextComponent;
    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder;
    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit;

    string text = "";
    float repeatTimer;

    public event Action<string>? ValueChangedEvent;
    public event Action<string>? EndEditEvent;

    public bool IsFocused { get; private set; }

    public string Value
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            Raise(ValueChangedEvent, text);
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Focus();
    }

    public void Focus()
    {
        if (IsFocused || !IsInteractable) return;
        IsFocused = true;
        UiSystem.Of(Runtime).focused = this;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var ui = UiSystem.Of(Runtime);
        if (ui.focused == this) ui.focused = null;
        Raise(EndEditEvent, text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    /// <summary>Takes this frame's typing while focused.</summary>
    internal void ProcessKeys(InputState input, float dt)
    {
        if (!IsInteractable) { EndEdit(); return; }
        foreach (var ch in input.TypedCharacters)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            Value = text + ch;
        }
        if (input.GetKeyDown(Key.Backspace)) { DeleteLast(); repeatTimer = 0.45f; }
        else if (input.GetKey(Key.Backspace))
        {
            repeatTimer -= dt;
            if (repeatTimer <= 0) { DeleteLast(); repeatTimer = 0.05f; }
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) EndEdit();
    }

    void DeleteLast()
    {
        if (text.Length == 0) return;
        // A surrogate pair goes as one character.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        Value = text[..^cut];
    }

    /// <summary>Shows the text, the placeholder while empty, and the caret while focused (blinking).</summary>
    internal void UpdateVisuals(float time)
    {
        if (TextComponent != null)
        {
            TextComponent.Value = text;
            TextComponent.caretIndex = IsFocused && (time % 1f) < 0.55f ? text.Length : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }
}
