using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.City;

/// <summary>
/// The handful of materials the whole city shares. Few materials means few draw calls once the static batcher
/// has merged everything: variety comes from vertex colours, not from more materials.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Building fronts, by style: brick, concrete, sandstone, glass tower.</summary>
    public readonly Material[] Facades;
    public readonly Material Roof;
    public readonly Material Asphalt;
    public readonly Material Pavement;
    public readonly Material Grass;
    public readonly Material Markings;
    /// <summary>Street furniture, trees and fountains: white, tinted per vertex.</summary>
    public readonly Material Props;
    /// <summary>Lamp heads and fountain water: a little light of their own.</summary>
    public readonly Material Glow;
    public readonly Material Water;

    public CityMaterials(int seed)
    {
        var glass = new Color(0.20f, 0.27f, 0.36f);
        var lit = new Color(1f, 0.86f, 0.55f);
        Facades = new[]
        {
            new Material("facade brick", Color.White, ProceduralTextures.Facade(64, new Color(0.66f, 0.38f, 0.30f), glass, lit, 2, 0.25f, seed + 1)),
            new Material("facade concrete", Color.White, ProceduralTextures.Facade(64, new Color(0.72f, 0.72f, 0.70f), glass, lit, 2, 0.2f, seed + 2)),
            new Material("facade sandstone", Color.White, ProceduralTextures.Facade(64, new Color(0.86f, 0.78f, 0.62f), new Color(0.25f, 0.34f, 0.40f), lit, 2, 0.3f, seed + 3)),
            new Material("facade glass", Color.White, ProceduralTextures.Facade(64, new Color(0.55f, 0.66f, 0.74f), new Color(0.26f, 0.42f, 0.58f), new Color(0.7f, 0.85f, 0.95f), 3, 0.15f, seed + 4)),
        };
        Roof = new Material("roof", Color.White, ProceduralTextures.Noise(32, new Color(0.42f, 0.42f, 0.44f), new Color(0.52f, 0.52f, 0.54f), 6f, seed + 5));
        Asphalt = new Material("asphalt", Color.White, ProceduralTextures.Asphalt(128, seed + 6));
        Pavement = new Material("pavement", Color.White, ProceduralTextures.Checker(32, 4, new Color(0.72f, 0.71f, 0.68f), new Color(0.67f, 0.66f, 0.63f)));
        Grass = new Material("grass", Color.White, ProceduralTextures.Grass(64, seed + 7));
        Markings = new Material("markings", new Color(0.95f, 0.95f, 0.92f));
        Props = new Material("props", Color.White);
        Glow = new Material("lamp glow", new Color(1f, 0.95f, 0.8f)) { Emission = new Color(0.55f, 0.5f, 0.35f) };
        Water = new Material("water", new Color(0.35f, 0.62f, 0.85f)) { Emission = new Color(0.05f, 0.12f, 0.2f) };
    }
}
