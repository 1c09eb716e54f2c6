namespace Skyball.Platform;

/// <summary>The one seedable random source of a world, so that a seed replays a whole match.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value => (float)(_random.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>Real draw over the closed range between the bounds, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * value;

    /// <summary>Integer draw: includes the first bound, excludes the second, in either order
    /// (Range(3, 0) gives 1, 2 or 3); equal bounds give that bound.</summary>
    public int Range(int first, int second)
    {
        if (first == second) return first;
        return first < second ? _random.Next(first, second) : first - _random.Next(0, first - second);
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
