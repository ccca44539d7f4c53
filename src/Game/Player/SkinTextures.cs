using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Player;

/// <summary>
/// The suits of the selectable characters, drawn from code: one upper-body ("shirt") and one lower-body ("diaper",
/// the tights and trunks of the suit) texture per character, in character order. Each suit has its own colours and
/// motif (bolt, flames, frost diamonds, camouflage, stars, chevrons), seams down the sides and a side stripe on the
/// legs, so they read apart at a glance. Made once and shared. Textures wrap round the body: u 0 is the front, 0.25
/// and 0.75 the sides.
/// </summary>
public static class SkinTextures
{
    public const int Size = 64;

    public static readonly string[] CharacterNames = { "Volt", "Blaze", "Frost", "Jungle", "Nova", "Shadow" };

    public static int CharacterCount => CharacterNames.Length;

    private static Texture2D[]? shirts, diapers;

    public static IReadOnlyList<Texture2D> Shirts => shirts ??= MakeShirts();
    public static IReadOnlyList<Texture2D> Diapers => diapers ??= MakeDiapers();

    private static Texture2D[] MakeShirts() => new[]
    {
        Paint("Volt shirt", (u, v) => Seam(u) ? Hex(0x16308A) : Bolt(u, v) ? Hex(0xFFD23F) : Mix(Hex(0x2F6BFF), Hex(0x1F4FD8), v)),
        Paint("Blaze shirt", (u, v) => Seam(u) ? Hex(0x6A0A0E) : Flame(u, v) ? Mix(Hex(0xFFB020), Hex(0xFF6A00), v) : Hex(0xC8161D)),
        Paint("Frost shirt", (u, v) => Seam(u) ? Hex(0x2E6FB8) : Diamond(u, v, 4) ? Hex(0xF4FBFF) : Mix(Hex(0x8FDCF8), Hex(0x4BB3E0), v)),
        Paint("Jungle shirt", (u, v) => Seam(u) ? Hex(0x1E2A16) : Camo(u, v, 11)),
        Paint("Nova shirt", (u, v) => Seam(u) ? Hex(0xE0B040) : Star(u, v, 3, 0.36f) ? Hex(0xFFE9A8) : Mix(Hex(0x7B3FB0), Hex(0x5B2A86), v)),
        Paint("Shadow shirt", (u, v) => Seam(u) ? Hex(0x5A0A10) : Chevron(u, v, 4) ? Hex(0xE0242F) : Hex(0x1B1B22)),
    };

    // The legs: a darker tone of the suit with a stripe down each side.
    private static Texture2D[] MakeDiapers() => new[]
    {
        Paint("Volt diaper", (u, v) => Side(u, 0.05f) ? Hex(0xFFD23F) : Mix(Hex(0x1A3A9A), Hex(0x122C7A), v)),
        Paint("Blaze diaper", (u, v) => Side(u, 0.05f) ? Hex(0xFF8A10) : Mix(Hex(0x3A1010), Hex(0x240A0A), v)),
        Paint("Frost diaper", (u, v) => Side(u, 0.04f) ? Hex(0xF4FBFF) : Mix(Hex(0x2A5C9E), Hex(0x1E3A6E), v)),
        Paint("Jungle diaper", (u, v) => Side(u, 0.03f) ? Hex(0x3A2A18) : Mix(Hex(0x7A6A42), Hex(0x5E5234), Noise(u, v, 8, 5))),
        Paint("Nova diaper", (u, v) => Side(u, 0.05f) ? Hex(0xFFD36A) : Mix(Hex(0x3E1A66), Hex(0x2C1250), v)),
        Paint("Shadow diaper", (u, v) => Side(u, 0.03f) ? Hex(0xE0242F) : Zigzag(u, v, 5) ? Hex(0x26262E) : Hex(0x32323C)),
    };

    /// <summary>A band of <paramref name="half"/> (in u) down each side.</summary>
    private static bool Side(float u, float half) => MathF.Abs(Frac(u * 2f) - 0.5f) < half;

    private static bool Seam(float u) => Side(u, 0.025f);

    private delegate Color Shader(float u, float v);

    private static Texture2D Paint(string name, Shader shade)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, shade((x + 0.5f) / Size, (y + 0.5f) / Size));
        t.Apply();
        return t;
    }

    // ---- motifs (u, v in 0..1, v down; every motif tiles across the edges) ----

    private static float Frac(float f) => f - MathF.Floor(f);

    private static bool Diamond(float u, float v, int cells)
    {
        float du = MathF.Abs(Frac(u * cells) - 0.5f), dv = MathF.Abs(Frac(v * cells) - 0.5f);
        return du + dv < 0.28f;
    }

    private static bool Chevron(float u, float v, int count)
    {
        float w = MathF.Abs(Frac(u * 2f) - 0.5f);
        return Frac(v * count + w * 1.2f) < 0.3f;
    }

    private static bool Zigzag(float u, float v, int count)
    {
        float w = MathF.Abs(Frac(u * 6f) - 0.5f) * 0.35f;
        return Frac(v * count + w) < 0.35f;
    }

    /// <summary>A five-pointed star in each cell.</summary>
    private static bool Star(float u, float v, int cells, float radius)
    {
        float cu = Frac(u * cells) - 0.5f, cv = Frac(v * cells) - 0.5f;
        float r = MathF.Sqrt(cu * cu + cv * cv);
        float a = MathF.Atan2(cu, -cv);
        // Radius of the star's outline at this angle: points at 5 directions, inner corners at 0.45 of the tips.
        float sector = MathF.Tau / 5f;
        float k = MathF.Abs(Frac(a / sector + 0.5f) - 0.5f) * 2f;
        float edge = radius * (0.45f + 0.55f * (1f - k) * (1f - k));
        return r < edge;
    }

    /// <summary>Zigzag lightning bands running down the shirt, one on the front and one on the back.</summary>
    private static bool Bolt(float u, float v)
    {
        float zig = MathF.Abs(Frac(v * 3f) - 0.5f) * 0.35f;
        float d = Frac(u * 2f + 0.3f - zig) - 0.5f;
        return MathF.Abs(d) < 0.07f;
    }

    /// <summary>Flame tongues rising from the hem.</summary>
    private static bool Flame(float u, float v)
    {
        float tongue = 0.55f + 0.25f * MathF.Sin(u * MathF.Tau * 4f) + 0.1f * MathF.Sin(u * MathF.Tau * 9f + 1.3f);
        return v > tongue;
    }

    private static Color Camo(float u, float v, int seed)
    {
        float n = Noise(u, v, 4, seed) * 0.65f + Noise(u, v, 8, seed + 1) * 0.35f;
        if (n < 0.38f) return Hex(0x2E4A22);
        if (n < 0.55f) return Hex(0x5E7C36);
        if (n < 0.7f) return Hex(0x8A7A4A);
        return Hex(0x1E2A16);
    }

    /// <summary>Smooth value noise over <paramref name="cells"/> lattice cells across 0..1, wrapping so the pattern tiles.</summary>
    private static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells; y0 %= cells;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
