using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>
/// A scroll area: dragging on it, or turning the wheel over it, moves <see cref="Content"/>'s anchored position.
/// No inertia and no clamping: callers that need limits set the content position themselves.
/// Children are clipped to the area's rectangle unless <see cref="ClipChildren"/> is off.
/// </summary>
public sealed class ScrollRect : Component, IRaycastTarget, IDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch. Default 40.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Children show, and catch the pointer, only inside this rectangle. Default true.</summary>
    public bool ClipChildren { get; set; } = true;

    public void OnDrag(PointerEvent e) => Move(e.Delta / Canvas.ScaleOf(GameObject));

    /// <summary>The wheel scrolls vertically, or horizontally when only horizontal scrolling is on.</summary>
    public void OnScroll(PointerEvent e)
    {
        float d = -e.ScrollDelta * ScrollSensitivity;
        Move(Vertical ? new Vector2(0f, d) : new Vector2(-d, 0f));
    }

    private void Move(Vector2 d)
    {
        if (Content == null) return;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        Content.AnchoredPosition += d;
    }
}
