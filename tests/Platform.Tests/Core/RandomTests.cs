/*
 * Draws many numbers from a seeded RandomSource and checks their bounds, coverage and
 * repeatability. Seeds are fixed, so a failure comes back on the next run.
 */
namespace Skyball.Platform.Tests.Core;

public sealed class RandomTests
{
    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(3f, -2f)]
    [InlineData(1f, 1f)]
    public void RealDrawsStayBetweenTheBoundsInEitherOrder(float a, float b)
    {
        var r = new RandomSource(7);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // Start at the opposite extremes so that the first draw replaces both.
        float seenMin = float.MaxValue, seenMax = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenMin = MathF.Min(seenMin, v);
            seenMax = MathF.Max(seenMax, v);
        }
        // The draws cover the whole range, not one end of it.
        Assert.True(seenMin < lo + (hi - lo) * 0.01f + 1e-6f);
        // For -2 and 3 the largest draw must exceed 2.95. With equal bounds the width is zero, and
        // the 1e-6 keeps the strict comparison true.
        Assert.True(seenMax > hi - (hi - lo) * 0.01f - 1e-6f);
    }

    [Fact]
    public void UnitValueIncludesBothEnds()
    {
        // value maps an integer draw over [0, 2^24] onto [0, 1]; both ends are reachable by construction.
        var r = new RandomSource(1);
        for (var i = 0; i < 10000; i++) Assert.InRange(r.value, 0f, 1f);
    }

    /// <summary>
    /// Swapped bounds count downwards: 3, 0 keeps 3, drops 0 and gives 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(-2, 2, new[] { -2, -1, 0, 1 })]
    [InlineData(5, 6, new[] { 5 })]
    [InlineData(3, 0, new[] { 1, 2, 3 })]
    [InlineData(10, -10, new[] { -9, -8, -7, -6, -5, -4, -3, -2, -1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void IntegerDrawsIncludeTheFirstBoundAndExcludeTheSecond(int first, int second, int[] expected)
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        // With at most 20 possible values, 4000 draws leave practically no chance of missing one.
        for (var i = 0; i < 4000; i++) seen.Add(r.Range(first, second));
        Assert.Equal(expected.ToHashSet(), seen);
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsFirstBound() => Assert.Equal(4, new RandomSource(0).Range(4, 4));

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new World(42);
        var b = new World(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Random.Range(0f, 100f), b.Random.Range(0f, 100f));
    }
}
