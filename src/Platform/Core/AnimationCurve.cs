namespace Skyball.Platform;

/// <summary>A piecewise-linear curve of (time, value) keys; before the first and after the last key it holds.</summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] _keys;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        // A stable sort by time, written out: the library's sorts over these tuples are compiled at start-up.
        _keys = new (float time, float value)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && _keys[j].time.CompareTo(k.time) > 0)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = k;
        }
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));

    public int length => _keys.Length;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].time) return _keys[0].value;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].time) continue;
            // With keys (0, 0) and (2, 10), t = 0.5 gives 0 + 10 * 0.25 = 2.5.
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            return t1 == t0 ? v1 : v0 + (v1 - v0) * ((t - t0) / (t1 - t0));
        }
        return _keys[^1].value;
    }
}
