using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, drawn as a track, a fill and a handle across its
/// rectangle. Pressing or dragging sets the value from the pointer's place along the rectangle (while
/// interactable). Setting <see cref="Value"/> clamps it (and rounds it with <see cref="WholeNumbers"/>) and
/// calls <see cref="OnValueChanged"/> only when it changes.
/// </summary>
public sealed class Slider : Component, IRaycastTarget, IPointerDownHandler, IDragHandler
{
    private float min, max = 1f, value;

    public float Min { get => min; set { min = value; Value = this.value; } }
    public float Max { get => max; set { max = value; Value = this.value; } }

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public EventList<float> OnValueChanged { get; } = new();

    public bool RaycastTarget { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.15f, 0.8f);
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.3f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Handle size along the track, canvas units; 0 draws no handle. Default 0.</summary>
    public float HandleSize { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    /// <summary>Value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * value;
    }

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = System.Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);

    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        if (!IsInteractable) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var n = rt.ScreenToNormalized(e.Position);
        float t = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1f - n.Y,
        };
        NormalizedValue = System.Math.Clamp(t, 0f, 1f);
    }
}
