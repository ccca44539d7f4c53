/*
 * Checks RandomSource for repeatable sequences, correct bounds and even spread, and GameRandom for
 * keeping one source per engine. Every source starts from a fixed seed, so the statistical tests
 * give the same result on each run and cannot fail now and then by chance. Their limits are wide
 * around the expected counts, leaving room for a different but fair sequence.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class RandomTests
{
    /// <summary>
    /// Drawing moves the source on by n, so later draws from the same source continue where this
    /// one stopped.
    /// </summary>
    private static uint[] Draw(RandomSource r, int n)
    {
        var a = new uint[n];
        for (int i = 0; i < n; i++) a[i] = r.NextUInt();
        return a;
    }

    [Fact]
    public void ASeedRepeatsExactlyAndSeedsDiffer()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        Assert.Equal(Draw(a, 100), Draw(b, 100));
        Assert.NotEqual(Draw(new RandomSource(7), 4), Draw(new RandomSource(8), 4));
        Assert.NotEqual(Draw(new RandomSource(0), 4), Draw(new RandomSource(-1), 4));

        // These are draws 101 to 110 of seed 7, since a has already given 100. Reseeding and
        // skipping 100 must lead back to the same ten.
        var first = Draw(a, 10);
        a.Seed(7);
        Draw(a, 100);
        Assert.Equal(first, Draw(a, 10));
    }

    [Fact]
    public void TheSequenceIsPinnedSoSeededRunsRepeatOnEveryMachine()
    {
        // Recorded once; if this changes, every recorded seeded run changes with it.
        var r = new RandomSource(12345);
        // Comparing two sources would not notice a change to the generator itself; fixed values
        // do.
        Assert.Equal(Pinned, Draw(r, 4));
    }

    private static readonly uint[] Pinned = { 4249436498u, 3238221867u, 2342188003u, 888193303u };

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-2, 2)]
    [InlineData(0, 10)]
    [InlineData(1, 2)]
    [InlineData(100, 300)]
    public void WholeNumberRangeHitsEveryValueAndNeverTheUpperBound(int min, int maxExclusive)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        // The widest case has 200 values, so each is expected about 100 times, and a value that
        // never turns up means that it cannot be reached.
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    public void WholeNumberRangeWithNoRoomGivesMin(int min, int maxExclusive, int expected)
    {
        var r = new RandomSource(3);
        // An empty or reversed range gives min and does not throw. The last case would also
        // overflow if max - min were worked out in int.
        for (int i = 0; i < 10; i++) Assert.Equal(expected, r.Range(min, maxExclusive));
    }

    [Fact]
    public void TheFullIntRangeStaysInBounds()
    {
        var r = new RandomSource(4);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width is 2^32 - 1, which does not fit in an int: a plain int subtraction would
            // wrap to -1 and look like an empty range.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void WholeNumbersAreEvenlySpread()
    {
        var r = new RandomSource(11);
        var counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[r.Range(0, 3)]++;
        // 10000 are expected for each value, with a standard deviation of about 82, so 500 either
        // way is a wide margin.
        foreach (int c in counts) Assert.InRange(c, 9500, 10500);
    }

    [Theory]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(3f, -3f)]
    [InlineData(2f, 2f)]
    public void FloatRangeStaysWithinBothBounds(float a, float b)
    {
        var r = new RandomSource(5);
        // The bounds may come in either order, as in (3, -3), so they are sorted before checking.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // Each starts at the opposite extreme, so the first draw replaces both. The spread check
        // then allows a gap of 1% of the width at each end: for -0.5 to 0.5 the lowest draw must
        // be -0.49 or less. For (2, 2) the gap allowed is zero.
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
        }
        // Spread over the whole interval, not bunched at one end.
        Assert.True(seenLo - lo <= (hi - lo) * 0.01f && hi - seenHi <= (hi - lo) * 0.01f);
    }

    [Fact]
    public void PointsLieInsideTheUnitShapes()
    {
        var r = new RandomSource(9);
        double sumX = 0;
        for (int i = 0; i < 5000; i++)
        {
            var p = r.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            sumX += p.X;
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
            // Scaling a vector to length 1 leaves a rounding error, hence the small tolerance.
            Assert.InRange(r.OnUnitSphere.Length(), 0.9999f, 1.0001f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        // The mean of X should be near zero; a shape filled more on one side would pull it away.
        Assert.InRange(sumX / 5000, -0.05, 0.05);
    }

    [Fact]
    public void ShuffleIsAFairPermutation()
    {
        var r = new RandomSource(2);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // A fresh list each round makes every shuffle start from the same order, so the counts
            // are those of the shuffle alone.
            var list = new List<int> { 1, 2, 3 };
            r.Shuffle(list);
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Three items have 6 orders, so 6000 rounds give about 1000 for each.
        foreach (int c in counts.Values) Assert.InRange(c, 850, 1150);

        var big = Enumerable.Range(0, 50).ToList();
        r.Shuffle(big);
        // Sorting brings back 0 to 49 only if the shuffle neither lost nor doubled an item.
        Assert.Equal(Enumerable.Range(0, 50), big.OrderBy(x => x));
    }

    [Fact]
    public void EachEngineHasItsOwnSourceStartingFromTheSameSeed()
    {
        var first = new Engine();
        var a = new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        // Making an engine also makes it current, so GameRandom now draws from a new source with
        // the default seed.
        new Engine();
        var b = new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        Assert.Equal(a, b);

        GameRandom.Seed(99);
        int afterSeed = GameRandom.Range(0, 1000);
        GameRandom.Seed(99);
        Assert.Equal(afterSeed, GameRandom.Range(0, 1000));

        first.MakeCurrent();
        var expected = new RandomSource(GameRandom.DefaultSeed);
        // The first engine made three draws before the second took over, and seeding the second
        // did not touch it. Its next value is therefore the fourth of the default sequence.
        for (int i = 0; i < 3; i++) expected.Range(0, 1000);
        Assert.Equal(expected.Range(0, 1000), GameRandom.Range(0, 1000));
    }
}
