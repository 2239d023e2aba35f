using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Input;

namespace Skytrack.Engine.Ui;

/// <summary>
/// One pointer event. Positions are window pixels with y from the top. Mouse buttons have pointer ids
/// −1 (left), −2 (right), −3 (middle); touches use their finger id.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id (see the type's summary).</summary>
    public int PointerId { get; internal set; }

    /// <summary>The mouse button, left for touches.</summary>
    public MouseButton Button { get; internal set; }

    /// <summary>True for a finger.</summary>
    public bool IsTouch { get; internal set; }

    /// <summary>Current position, window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object of the topmost graphic under the pointer when the event was raised.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that received the press, if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>True while a drag is in progress.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Receives a pointer going down on its object (or a descendant without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a pointer that went down on its object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: down and up over the same object, with no drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the mouse entering the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The mouse came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the mouse leaving the object.</summary>
public interface IPointerExitHandler
{
    /// <summary>The mouse left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives the start of a drag that began on its object.</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag started.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives pointer movement while dragging; its presence makes the object draggable.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during a drag.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives mouse wheel movement over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved.</summary>
    void OnScroll(PointerEventData eventData);
}
