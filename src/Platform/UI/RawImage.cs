namespace Skyvolt.Platform.UI;

/// <summary>
/// A texture stretched over the rectangle (generated pictures, render results): the whole of it, or the window
/// <see cref="UvRect"/> of it, turned by <see cref="Rotation"/> about the rectangle's centre (a map that turns
/// with the view; clip it with a parent that clips its children).
/// </summary>
public sealed class RawImage : Graphic
{
    public Rendering.Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions of its size from the top-left corner; past the edges
    /// the edge pixels repeat. Default the whole texture.</summary>
    public (float x, float y, float w, float h) UvRect { get; set; } = (0f, 0f, 1f, 1f);

    /// <summary>Degrees the picture is turned on screen, clockwise, about the rectangle's centre.</summary>
    public float Rotation { get; set; }
}
