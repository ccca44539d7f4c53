using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Front = Skyvolt.Platform.Rendering.ProceduralTextures.FrontKind;

namespace Skyvolt.Game.City;

/// <summary>
/// The handful of materials the whole city shares. Few materials means few draw calls once the static batcher
/// has merged everything: variety comes from a few building fronts, vertex colours and uv offsets, not from more materials.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Building fronts (brick, concrete, modern, glass; vertex colours make more of them: sandstone is tinted concrete): each tile is <see cref="Buildings.FacadeTile"/> metres square (four bays by four floors).</summary>
    public readonly Material[] Facades;
    public const int Brick = 0, Concrete = 1, ModernWhite = 2, Glass = 3;
    /// <summary>Street-level shop fronts: three shops per 12 m, 4 m high.</summary>
    public readonly Material Shops;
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
    /// <summary>The sea round the city and the hills on the far shore.</summary>
    public readonly Material Sea;
    public readonly Material Hills;

    public static readonly Color[] SignColours =
    {
        new(0.85f, 0.18f, 0.16f), new(0.1f, 0.45f, 0.8f), new(0.95f, 0.7f, 0.1f), new(0.15f, 0.6f, 0.3f), new(0.6f, 0.2f, 0.6f), new(0.95f, 0.45f, 0.1f),
    };

    public CityMaterials(int seed)
    {
        var dark = new Color(0.18f, 0.23f, 0.3f);
        var lit = new Color(1f, 0.86f, 0.55f);
        const int size = 256;
        Material F(string name, Front kind, Color wall, Color glass, Color light, float width, float chance, int s) =>
            new(name, Color.White, ProceduralTextures.Windows(size, kind, wall, glass, light, 4, 4, width, chance, seed + s));
        Facades = new[]
        {
            F("front brick red", Front.Brick, new Color(0.62f, 0.32f, 0.25f), dark, lit, 0.5f, 0.22f, 1),
            F("front concrete", Front.Concrete, new Color(0.88f, 0.86f, 0.82f), dark, lit, 0.5f, 0.24f, 3),
            F("front modern", Front.Concrete, new Color(0.9f, 0.9f, 0.88f), new Color(0.2f, 0.3f, 0.4f), new Color(0.9f, 0.92f, 0.85f), 0.86f, 0.15f, 5),
            F("front glass", Front.Glass, new Color(0.5f, 0.56f, 0.62f), new Color(0.3f, 0.46f, 0.64f), new Color(0.5f, 0.66f, 0.8f), 0.9f, 0.3f, 6),
        };
        Shops = new Material("shop fronts", Color.White, ProceduralTextures.Shopfronts(256, SignColours, seed + 8));
        Roof = new Material("roof", Color.White, ProceduralTextures.Noise(64, new Color(0.44f, 0.44f, 0.45f), new Color(0.56f, 0.55f, 0.54f), 8f, seed + 5));
        Asphalt = new Material("asphalt", Color.White, ProceduralTextures.Asphalt(128, seed + 6));
        Pavement = new Material("pavement", Color.White, ProceduralTextures.Paving(64, new Color(0.7f, 0.69f, 0.66f), seed + 9));
        Grass = new Material("grass", Color.White, ProceduralTextures.Grass(64, seed + 7));
        Markings = new Material("markings", new Color(0.95f, 0.95f, 0.92f));
        Props = new Material("props", Color.White);
        Glow = new Material("lamp glow", new Color(1f, 0.95f, 0.8f)) { Emission = new Color(0.55f, 0.5f, 0.35f) };
        Water = new Material("water", new Color(0.35f, 0.62f, 0.85f)) { Emission = new Color(0.05f, 0.12f, 0.2f) };
        Sea = new Material("sea", Color.White, ProceduralTextures.Noise(64, new Color(0.16f, 0.34f, 0.48f), new Color(0.26f, 0.48f, 0.62f), 8f, seed + 10));
        Hills = new Material("hills", Color.White);
    }
}
