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
