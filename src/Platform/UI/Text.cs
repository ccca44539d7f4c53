using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.UI;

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

    /// <summary>A rim round every letter in this colour (alpha 0, the default: none), so a label stays readable
    /// over a busy or bright picture.</summary>
    public Color Outline { get; set; }

    /// <summary>Width of the rim, canvas units. Default 3.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Unwrapped width of the current string, canvas units.</summary>
    public float PreferredWidth => Measure(value, FontSize, Bold);
}
