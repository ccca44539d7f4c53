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

    /// <summary>How a building front is drawn by <see cref="Windows"/>.</summary>
    public enum FrontKind { Brick, Concrete, Glass }

    /// <summary>
    /// A building front of <paramref name="bays"/> by <paramref name="floors"/> windows in one square tile, each window
    /// lit or dark on its own (a bigger tile than one window, so lit windows do not repeat in a visible grid). Brick
    /// has courses and sills, concrete has floor bands and deep frames, glass is a curtain wall of panes and thin
    /// mullions. Windows are <paramref name="windowWidth"/> of a bay wide.
    /// </summary>
    public static Texture2D Windows(int size, FrontKind kind, Color wall, Color glass, Color lit, int bays = 4, int floors = 4,
        float windowWidth = 0.55f, float litChance = 0.25f, int seed = 3)
    {
        var t = new Texture2D(size, size, "front");
        var rng = new Random(seed);
        int bw = size / bays, fh = size / floors;
        var frame = kind == Glass ? wall * 0.8f : Color.Lerp(wall, Color.White, 0.55f);
        for (int f = 0; f < floors; f++)
            for (int b = 0; b < bays; b++)
            {
                bool on = rng.NextDouble() < litChance;
                float shade = 0.82f + 0.3f * (float)rng.NextDouble();
                var pane = on ? lit * (0.85f + 0.15f * shade) : glass * shade;
                for (int y = 0; y < fh; y++)
                    for (int x = 0; x < bw; x++)
                    {
                        float fx = (x + 0.5f) / bw, fy = (y + 0.5f) / fh; // fy 0 at the top of the floor
                        int px = b * bw + x, py = f * fh + y;
                        t.SetPixel(px, py, Pixel(kind, fx, fy, px, py, wall, frame, pane, windowWidth, seed));
                    }
            }
        t.Apply();
        return t;
    }

    private const FrontKind Glass = FrontKind.Glass;

    private static Color Pixel(FrontKind kind, float fx, float fy, int px, int py, Color wall, Color frame, Color pane, float ww, int seed)
    {
        float grain = 0.93f + 0.07f * Hash(px, py, seed);
        float x0 = 0.5f - ww / 2f, x1 = 0.5f + ww / 2f;
        Color c;
        switch (kind)
        {
            case FrontKind.Brick:
            {
                // Courses every 4 px with mortar, bricks offset every other course.
                bool mortar = py % 4 == 0 || (px + (py / 4 % 2) * 4) % 8 == 0;
                var brick = wall * (0.9f + 0.16f * Hash(px / 8, py / 4, seed + 9));
                c = mortar ? Color.Lerp(wall, Color.White, 0.35f) : brick;
                bool win = fx > x0 && fx < x1 && fy > 0.22f && fy < 0.78f;
                bool edge = fx > x0 - 0.05f && fx < x1 + 0.05f && fy > 0.18f && fy < 0.82f;
                bool sill = fx > x0 - 0.08f && fx < x1 + 0.08f && fy >= 0.78f && fy < 0.86f;
                if (sill) c = frame;
                else if (win) c = fx > 0.495f && fx < 0.505f || MathF.Abs(fy - 0.45f) < 0.02f ? frame : Sky(pane, fy, 0.22f, 0.78f);
                else if (edge) c = frame * 0.85f;
                break;
            }
            case FrontKind.Concrete:
            {
                c = wall * grain;
                bool band = fy > 0.8f; // the floor slab between two rows of windows
                bool win = fx > x0 && fx < x1 && fy > 0.12f && fy < 0.72f;
                bool reveal = fx > x0 - 0.03f && fx < x1 + 0.03f && fy > 0.08f && fy < 0.76f;
                if (band) c = wall * 0.82f * grain;
                else if (win) c = Sky(pane, fy, 0.12f, 0.72f);
                else if (reveal) c = wall * 0.55f;
                break;
            }
            default:
            {
                // Curtain wall: panes nearly edge to edge, a dark spandrel at each floor.
                bool mullion = fx < 0.04f || fx > 0.96f;
                bool spandrel = fy > 0.84f;
                c = mullion ? frame : spandrel ? wall * 0.55f : Sky(pane, fy, 0f, 0.84f);
                break;
            }
        }
        c.a = 1f;
        return c;
    }

    // Glass a little brighter at the top, as if it caught the sky.
    private static Color Sky(Color pane, float fy, float top, float bottom)
    {
        float k = (fy - top) / MathF.Max(0.01f, bottom - top);
        return pane * (1.15f - 0.3f * k);
    }

    /// <summary>
    /// A street-level shop front for one 12 m by 4 m tile: a sign band over big shop windows and a door, on a plinth.
    /// Sign colours come from the palette, one per shop.
    /// </summary>
    public static Texture2D Shopfronts(int width, Color[] signs, int seed = 11)
    {
        int height = width / 3;
        var t = new Texture2D(width, height, "shop fronts");
        var rng = new Random(seed);
        int shops = 3, sw = width / shops;
        var frame = new Color(0.16f, 0.16f, 0.18f);
        for (int s = 0; s < shops; s++)
        {
            var sign = signs[rng.Next(signs.Length)];
            var glass = new Color(0.22f, 0.28f, 0.32f) * (0.9f + 0.3f * (float)rng.NextDouble());
            var warm = new Color(0.95f, 0.82f, 0.55f);
            float door = 0.15f + 0.55f * (float)rng.NextDouble();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < sw; x++)
                {
                    float fx = (x + 0.5f) / sw, fy = (y + 0.5f) / height; // 0 at the top
                    Color c;
                    if (fy < 0.2f) c = fx < 0.03f || fx > 0.97f ? frame : (fy > 0.04f && fy < 0.16f && fx > 0.12f && fx < 0.88f && ((x / 3 + y / 3) % 3 != 0) ? Color.White * 0.95f : sign);
                    else if (fy > 0.94f) c = new Color(0.35f, 0.34f, 0.33f);
                    else if (fx < 0.03f || fx > 0.97f || fy < 0.24f) c = frame;
                    else if (fx > door && fx < door + 0.16f) c = fy < 0.3f ? frame : glass * 0.6f;
                    else c = Color.Lerp(glass, warm, MathF.Max(0f, fy - 0.5f) * 0.9f * (0.6f + 0.4f * Hash(s, 0, seed)));
                    c.a = 1f;
                    t.SetPixel(s * sw + x, y, c);
                }
        }
        t.Apply();
        return t;
    }

    /// <summary>Paving slabs: two slabs across the tile with thin joints, each slab a little lighter or darker.</summary>
    public static Texture2D Paving(int size, Color stone, int seed = 13)
    {
        var t = new Texture2D(size, size, "paving");
        int slab = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool joint = x % slab == 0 || y % slab == 0;
                float shade = 0.92f + 0.1f * Hash(x / slab, y / slab, seed) + 0.04f * Hash(x, y, seed + 1);
                var c = joint ? stone * 0.7f : stone * shade;
                c.a = 1f;
                t.SetPixel(x, y, c);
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
