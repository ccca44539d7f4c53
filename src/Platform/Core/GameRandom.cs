using System.Numerics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// A small seedable generator (PCG32, 64-bit state) whose sequence is fixed by this code alone, so a seed
/// repeats exactly on every machine and runtime. Not for anything secret.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    private ulong state;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Restarts the sequence: the same seed gives the same numbers.</summary>
    public void Seed(int seed)
    {
        state = 0;
        NextUInt();
        state += unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)seed);
        NextUInt();
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + Increment);
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << (-rot & 31));
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>,
    /// every value equally likely; <paramref name="min"/> when <paramref name="maxExclusive"/> ≤ <paramref name="min"/>.
    /// For "a whole number from 100 to 299" (both included) call <c>Range(100, 300)</c>.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint span = (uint)((long)maxExclusive - min);
        // Multiply-and-reject: unbiased for any span.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => (float)((double)NextUInt() / uint.MaxValue);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included
    /// (the order of the bounds does not matter).</summary>
    public float Range(float min, float max)
    {
        double v = min + ((double)max - min) * ((double)NextUInt() / uint.MaxValue);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return System.Math.Clamp((float)v, lo, hi);
    }

    /// <summary>A point inside the sphere of radius 1 (every point equally likely).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside the circle of radius 1 (every point equally likely).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, every direction equally likely.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float l2 = p.LengthSquared();
                if (l2 > 1e-6f) return p / MathF.Sqrt(l2);
            }
        }
    }

    /// <summary>Puts the elements in a random order in place (every order equally likely).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>
/// The one random source of game code, kept per engine (in its services) so that two engines built the same
/// way draw the same numbers. A new engine starts from <see cref="DefaultSeed"/>; the desktop seeds from the
/// clock unless <c>--seed N</c> is given. Without an engine a process-wide source is used.
/// </summary>
public static class GameRandom
{
    public const int DefaultSeed = 12345;

    private static readonly RandomSource fallback = new(DefaultSeed);

    /// <summary>The current engine's source (made on first use).</summary>
    public static RandomSource Source =>
        Engine.HasCurrent ? Engine.Current.Services.GetOrCreate(static () => new RandomSource(DefaultSeed)) : fallback;

    /// <summary>Restarts the current source's sequence.</summary>
    public static void Seed(int seed) => Source.Seed(seed);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    /// <inheritdoc cref="RandomSource.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    /// <inheritdoc cref="RandomSource.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    /// <inheritdoc cref="RandomSource.OnUnitSphere"/>
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    /// <inheritdoc cref="RandomSource.Shuffle{T}(IList{T})"/>
    public static void Shuffle<T>(IList<T> list) => Source.Shuffle(list);
}
