using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.UI;

/// <summary>Something drawn in a UI rectangle: a colour (straight alpha) and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    internal Button? tintSource;

    /// <summary>Colour; alpha fades it. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer presses. Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint from the button this graphic shows (white when none); drawn as Color × Tint.</summary>
    public Color Tint => tintSource != null && tintSource.IsActiveAndEnabled ? tintSource.CurrentTint : Color.White;
}

/// <summary>A whole texture stretched over the rectangle (generated pictures, render results).</summary>
public sealed class RawImage : Graphic
{
    public Rendering.Texture2D? Texture { get; set; }
}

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

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label (model only: the renderer lays it out and draws it). Font size is in canvas units.
/// Measuring goes through <see cref="Measure"/>, which back ends replace with a real font measure.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    /// <summary>Width of <c>text</c> at <c>size</c> (bold or not), canvas units. The default guesses 0.55 em per character.</summary>
    public static Func<string, float, bool, float> Measure { get; set; } = (text, size, bold) => text.Length * size * (bold ? 0.6f : 0.55f);

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; null is taken as empty.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Canvas units. Default 32.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to fit the width. Default true.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Unwrapped width of the current string, canvas units.</summary>
    public float PreferredWidth => Measure(value, FontSize, Bold);
}
