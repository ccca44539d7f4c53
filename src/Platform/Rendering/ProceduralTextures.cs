using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Pixel-buffer generators for the low-poly look. All are deterministic for a given seed and return an applied
/// texture (row 0 at the top). Sizes must be positive.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Smooth value noise between two colours; <paramref name="scale"/> is the number of noise cells across.</summary>
    public static Texture2D Noise(int size, Color low, Color high, float scale = 8f, int seed = 1)
    {
        var t = new Texture2D(size, size, "noise");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Fractal(x * scale / size, y * scale / size, seed, (int)scale);
                t.SetPixel(x, y, Color.Lerp(low, high, n));
            }
        t.Apply();
        return t;
    }

    /// <summary>Vertical gradient, <paramref name="top"/> on row 0.</summary>
    public static Texture2D Gradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture2D(width, height, "gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, "checker") { Smooth = false };
        int cell = System.Math.Max(1, size / System.Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>Horizontal stripes (road markings, awnings): <paramref name="stripes"/> pairs top to bottom.</summary>
    public static Texture2D Stripes(int size, int stripes, Color a, Color b)
    {
        var t = new Texture2D(size, size, "stripes");
        int band = System.Math.Max(1, size / System.Math.Max(1, stripes * 2));
        for (int y = 0; y < size; y++)
        {
            var c = (y / band & 1) == 0 ? a : b;
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// One floor-by-bay tile of a building front: wall, a window, and a chance that the window is lit. Tile it
    /// once per floor and bay (uvs in floors and bays) so windows keep their size on any building.
    /// </summary>
    public static Texture2D Facade(int size, Color wall, Color glass, Color lit, int windowsAcross = 2, float litChance = 0.3f, int seed = 3)
    {
        var t = new Texture2D(size, size, "facade");
        var rng = new Random(seed);
        int cell = size / windowsAcross;
        for (int wy = 0; wy < windowsAcross; wy++)
            for (int wx = 0; wx < windowsAcross; wx++)
            {
                var win = rng.NextDouble() < litChance ? lit : glass;
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        float fx = x / (float)cell, fy = y / (float)cell;
                        bool inWindow = fx > 0.2f && fx < 0.8f && fy > 0.25f && fy < 0.8f;
                        float grain = 0.94f + 0.06f * Hash(wx * cell + x, wy * cell + y, seed);
                        var c = inWindow ? win : wall * grain;
                        c.a = 1f;
                        t.SetPixel(wx * cell + x, wy * cell + y, c);
                    }
            }
        t.Apply();
        return t;
    }

    public static Texture2D Asphalt(int size, int seed = 5)
    {
        var t = Noise(size, new Color(0.16f, 0.16f, 0.17f), new Color(0.27f, 0.27f, 0.28f), 16f, seed);
        for (int i = 0; i < t.Pixels.Length; i++)
            if (Hash(i % size, i / size, seed + 1) > 0.97f) t.Pixels[i] = new Color(0.38f, 0.38f, 0.38f);
        t.Name = "asphalt";
        t.Apply();
        return t;
    }

    public static Texture2D Grass(int size, int seed = 7)
    {
        var t = Noise(size, new Color(0.22f, 0.42f, 0.16f), new Color(0.36f, 0.6f, 0.24f), 12f, seed);
        t.Name = "grass";
        return t;
    }

    /// <summary>A round spot fading to transparent at its edge (particles, blob shadows).</summary>
    public static Texture2D SoftDisc(int size)
    {
        var t = new Texture2D(size, size, "soft disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float a = System.Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // Tileable value noise: the lattice wraps every `period` cells.
    private static float ValueNoise(float x, float y, int seed, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int p = System.Math.Max(1, period);
        float Corner(int cx, int cy) => Hash(((cx % p) + p) % p, ((cy % p) + p) % p, seed);
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fractal(float x, float y, int seed, int period)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 3; o++)
        {
            sum += ValueNoise(x, y, seed + o, period) * amp;
            norm += amp;
            x *= 2f; y *= 2f; period *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }
}
