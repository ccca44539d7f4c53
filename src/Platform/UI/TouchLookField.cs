using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>
/// An invisible area that turns a drag into a look delta: the finger (or mouse) that pressed on it is followed
/// until it lifts, and <see cref="Delta"/> is that pointer's movement in this frame (pixels; zero in frames it
/// did not move and while not pressed). Other fingers elsewhere do not disturb it.
/// </summary>
public sealed class TouchLookField : Component, IRaycastTarget, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private int finger = int.MinValue;
    private Vector2 delta;
    private int deltaFrame = -1;

    public bool RaycastTarget { get; set; } = true;

    public bool Pressed => finger != int.MinValue;

    /// <summary>UI pointer id of the press (touch index, -1 for the mouse); valid while <see cref="Pressed"/>.</summary>
    public int PointerId { get; private set; }

    /// <summary>Last position of the followed pointer, pixels, bottom-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 Delta => Pressed && deltaFrame == Engine.Current.Time.FrameCount ? delta : Vector2.Zero;

    public void OnPointerDown(PointerEvent e)
    {
        if (Pressed) return;
        finger = e.FingerId;
        PointerId = e.PointerId;
        PointerPosition = e.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.FingerId != finger) return;
        delta = e.Delta;
        deltaFrame = Engine.Current.Time.FrameCount;
        PointerId = e.PointerId;
        PointerPosition = e.Position;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.FingerId == finger) finger = int.MinValue;
    }

    protected override void OnDisable() => finger = int.MinValue;
}
