using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.Player;

/// <summary>
/// The outfits of the selectable characters, drawn from code: one shirt and one diaper texture per character, in
/// character order. Each character has its own colours and motif (bolt, flames, frost diamonds, camouflage, stars,
/// chevrons), so they read apart at a glance. Made once and shared.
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
        Paint("Volt shirt", (u, v) => Bolt(u, v) ? Hex(0xFFD23F) : Mix(Hex(0x1F4FD8), Hex(0x2F6BFF), v)),
        Paint("Blaze shirt", (u, v) => Flame(u, v) ? Mix(Hex(0xFFB020), Hex(0xFF6A00), v) : Hex(0xC8161D)),
        Paint("Frost shirt", (u, v) => Diamond(u, v, 4) ? Hex(0xF4FBFF) : Mix(Hex(0x7FD6F5), Hex(0x4BB3E0), v)),
        Paint("Jungle shirt", (u, v) => Camo(u, v, 11)),
        Paint("Nova shirt", (u, v) => Star(u, v, 3, 0.42f) ? Hex(0xFFE9A8) : Mix(Hex(0x5B2A86), Hex(0x7B3FB0), v)),
        Paint("Shadow shirt", (u, v) => Chevron(u, v, 4) ? Hex(0xE0242F) : Hex(0x1B1B22)),
    };

    private static Texture2D[] MakeDiapers() => new[]
    {
        Paint("Volt diaper", (u, v) => Dot(u, v, 5, 0.22f) ? Hex(0x2F6BFF) : Hex(0xF7F7F2)),
        Paint("Blaze diaper", (u, v) => Star(u, v, 3, 0.38f) ? Hex(0xD0201A) : Hex(0xFFD84A)),
        Paint("Frost diaper", (u, v) => Stripe(v, 6) ? Hex(0xF4FBFF) : Hex(0x1E3A6E)),
        Paint("Jungle diaper", (u, v) => Plaid(u, v)),
        Paint("Nova diaper", (u, v) => Dot(u, v, 4, 0.3f) ? Hex(0xFFF2C0) : Hex(0xF06FB2)),
        Paint("Shadow diaper", (u, v) => Zigzag(u, v, 5) ? Hex(0x26262E) : Hex(0x9A9AA6)),
    };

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

    private static bool Stripe(float t, int count) => Frac(t * count) < 0.5f;

    private static bool Dot(float u, float v, int cells, float radius)
    {
        // Every other row shifted by half a cell.
        float cv = v * cells;
        float cu = u * cells + (((int)MathF.Floor(cv)) % 2) * 0.5f;
        float du = Frac(cu) - 0.5f, dv = Frac(cv) - 0.5f;
        return du * du + dv * dv < radius * radius;
    }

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
        return MathF.Abs(d) < 0.16f;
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

    private static Color Plaid(float u, float v)
    {
        bool a = Frac(u * 4f) < 0.3f, b = Frac(v * 4f) < 0.3f;
        bool thin = Frac(u * 4f + 0.6f) < 0.06f || Frac(v * 4f + 0.6f) < 0.06f;
        if (thin) return Hex(0xE8D27A);
        if (a && b) return Hex(0x3D2A18);
        if (a || b) return Hex(0x6E4B2A);
        return Hex(0xA07A4E);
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
