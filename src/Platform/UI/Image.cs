namespace Skyvolt.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A rectangle of colour or a sprite. With a fill method, only <see cref="FillAmount"/> of it shows:
/// horizontal from the left (or right with <see cref="FillFromEnd"/>), vertical from the bottom (or top),
/// radial clockwise from the top (anticlockwise with <see cref="FillFromEnd"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Rendering.Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Shown fraction 0..1 (clamped); used only with a fill method. Default 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f); }

    public bool FillFromEnd { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
