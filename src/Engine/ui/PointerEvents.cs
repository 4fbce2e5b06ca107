using System.Numerics;

namespace Engine;

/// <summary>
/// The one pointer (the mouse, standing in for the first touch). Positions are screen pixels
/// with the origin at the lower left, like the rectangles.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The graphic the pointer went down on.</summary>
    public Graphic? PressedGraphic { get; internal set; }
    /// <summary>The topmost graphic under the pointer now.</summary>
    public Graphic? CurrentGraphic { get; internal set; }
    public bool IsDragging { get; internal set; }
}

// Components on a UI object (or any object above the graphic hit) implement these to hear the pointer.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Down and up on the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Each frame the held pointer moved, after a press on this object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Pointer events as C# events, for scene builders that wire handlers to a plain rectangle.</summary>
public sealed class PointerListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public event Action<PointerEventData>? PointerDownEvent;
    public event Action<PointerEventData>? PointerUpEvent;
    public event Action<PointerEventData>? ClickEvent;
    public event Action<PointerEventData>? DragEvent;

    public void OnPointerDown(PointerEventData e) => PointerDownEvent?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => PointerUpEvent?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => ClickEvent?.Invoke(e);
    public void OnDrag(PointerEventData e) => DragEvent?.Invoke(e);
}
