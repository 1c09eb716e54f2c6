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

    /// <summary>Integer draw: includes <paramref name="min"/>, excludes <paramref name="max"/>;
    /// an empty range gives <paramref name="min"/>.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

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
