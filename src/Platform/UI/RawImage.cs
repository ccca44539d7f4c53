namespace Skyvolt.Platform.UI;

/// <summary>A whole texture stretched over the rectangle (generated pictures, render results).</summary>
public sealed class RawImage : Graphic
{
    public Rendering.Texture2D? Texture { get; set; }
}
