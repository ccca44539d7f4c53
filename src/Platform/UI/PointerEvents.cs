using System.Numerics;

namespace Skyvolt.Platform.UI;

/// <summary>
/// One pointer as the UI sees it. The object is reused for the pointer's whole press, so copy what you keep.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Index of the finger in this frame's touch list; -1 for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (scroll events only).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Device id of the finger (-1 for the mouse), stable for the whole press.</summary>
    public int FingerId { get; internal set; }
    internal bool InUse;
}

/// <summary>An element the pointer can hit. Graphics, sliders, sticks and scroll areas are targets.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Released over the same element it was pressed on.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Pointer moved while pressed (sent only in frames it moved).</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }

public interface IScrollHandler { void OnScroll(PointerEvent e); }
