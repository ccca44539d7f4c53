using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.UI;

public enum JoystickAxes { Both, HorizontalOnly, VerticalOnly }

/// <summary>
/// An on-screen stick. A press on its rectangle takes hold; the offset of that finger from the rectangle's
/// centre, divided by <see cref="Radius"/> and limited to length 1, gives the direction; below
/// <see cref="DeadZone"/> (fraction of the radius) it is zero. <see cref="Horizontal"/> and <see cref="Vertical"/>
/// apply the per-axis snap (to -1, 0 or 1). The values are published on the named virtual axes each time they
/// change and reset to 0 on release or when the stick is disabled.
/// </summary>
public sealed class Joystick : Component, IRaycastTarget, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 input;
    private int pointer = int.MinValue;

    /// <summary>Travel of the knob, canvas units; 0 uses half the smaller side of the rectangle. Default 0.</summary>
    public float Radius { get; set; }

    /// <summary>Fraction of the radius that reads as zero. Default 0.1.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    public bool SnapX { get; set; }
    public bool SnapY { get; set; }

    /// <summary>Virtual axis names fed; null feeds none. Defaults "HorizontalJoystick" / "VerticalJoystick".</summary>
    public string? HorizontalAxisName { get; set; } = "HorizontalJoystick";
    public string? VerticalAxisName { get; set; } = "VerticalJoystick";

    public bool RaycastTarget { get; set; } = true;

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>Knob radius as a fraction of <see cref="EffectiveRadius"/>. Default 0.45.</summary>
    public float KnobScale { get; set; } = 0.45f;

    /// <summary>Direction before snapping, length ≤ 1.</summary>
    public Vector2 Direction => input;

    public float Horizontal => SnapX ? Snap(input.X) : input.X;
    public float Vertical => SnapY ? Snap(input.Y) : input.Y;

    public bool IsHeld => pointer != int.MinValue;

    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0f) return Radius;
            var rt = GetComponent<RectTransform>();
            if (rt == null) return 50f;
            var r = rt.CanvasRect;
            return MathF.Min(r.Width, r.Height) * 0.5f;
        }
    }

    /// <summary>Offset of the knob from the centre for drawing, canvas units.</summary>
    public Vector2 KnobOffset => input * EffectiveRadius;

    private static float Snap(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;

    public void OnPointerDown(PointerEvent e)
    {
        if (IsHeld || !CanvasGroup.AllowsInteraction(GameObject)) return;
        pointer = e.FingerId;
        Follow(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.FingerId == pointer) Follow(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.FingerId != pointer) return;
        pointer = int.MinValue;
        SetInput(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        pointer = int.MinValue;
        SetInput(Vector2.Zero);
    }

    private void Follow(PointerEvent e)
    {
        var rt = GetComponent<RectTransform>();
        var centre = rt != null ? rt.CanvasRect.Center : Vector2.Zero;
        var v = (e.Position / Canvas.ScaleOf(GameObject) - centre) / EffectiveRadius;
        if (Axes == JoystickAxes.HorizontalOnly) v.Y = 0f;
        else if (Axes == JoystickAxes.VerticalOnly) v.X = 0f;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        SetInput(v);
    }

    private void SetInput(Vector2 v)
    {
        input = v;
        Publish();
    }

    private void Publish()
    {
        if (GameObject == null) return;
        var vi = InputState.For(Engine.Current).Virtual;
        if (HorizontalAxisName != null) vi.SetAxis(HorizontalAxisName, Horizontal);
        if (VerticalAxisName != null) vi.SetAxis(VerticalAxisName, Vertical);
    }
}
