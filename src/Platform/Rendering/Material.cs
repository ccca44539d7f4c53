using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour multiplied with the vertex colours and the optional texture, plus an
/// emission colour added after lighting (lit windows, neon, muzzle flashes). A material is shared by every
/// renderer that references it: changing its texture changes all of them, which is what skins rely on.
/// Use <see cref="MeshRenderer.Material"/> to get a renderer's own copy.
/// </summary>
public sealed class Material : ISharedAsset
{
    public string Name { get; set; }

    /// <summary>Base colour; alpha below 1 is drawn blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Main texture, or null for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to the lit colour; black (the default) for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Lit by the sun and ambient; off draws the plain colour (sky props, effects).</summary>
    public bool Lit { get; set; } = true;

    public Material(string name = "material") => Name = name;

    public Material(string name, Color color, Texture2D? texture = null)
    {
        Name = name;
        Color = color;
        MainTexture = texture;
    }

    /// <summary>A separate copy with the same values.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, MainTexture = MainTexture, Emission = Emission, Lit = Lit,
    };

    public override string ToString() => $"Material '{Name}'";
}
