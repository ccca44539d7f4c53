using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// A picture held as RGBA pixels in memory (generated or loaded). Back ends upload it when first drawn and again
/// after <see cref="Apply"/> bumps <see cref="Version"/>. Row 0 is the top row.
/// </summary>
public sealed class Texture2D : ISharedAsset
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public readonly Color[] Pixels;

    /// <summary>Changes each time pixels are applied; back ends re-upload when it differs from theirs.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when drawn; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    public void Fill(Color c) => Array.Fill(Pixels, c);

    public void Apply() => Version++;
}

/// <summary>A region of a texture shown by UI images.</summary>
public sealed class Sprite : ISharedAsset
{
    public Texture2D Texture { get; }
    public string Name { get; set; }

    /// <summary>Region in pixels: x, y (from the top left), width, height.</summary>
    public (int x, int y, int w, int h) Rect { get; }

    public Sprite(Texture2D texture, string? name = null)
        : this(texture, (0, 0, texture.Width, texture.Height), name) { }

    public Sprite(Texture2D texture, (int x, int y, int w, int h) rect, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Name = name ?? texture.Name;
    }
}
