namespace Skyball.App;

/// <summary>Frame times, managed allocation and collections for --bench. The first <see cref="WarmUpFrames"/> frames
/// (JIT, first uploads, scene start) are left out so the figures show the steady state; the first frame's end is
/// kept as a start-up figure. Play is counted apart: the frames past the first <see cref="WarmUpFrames"/> of each
/// scene, without the ones that load a scene (which may allocate and collect as they please).</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private double[] _ms;
    private int _count;
    private int _seen;
    private long _allocStart;
    private long _allocEnd;
    private int _gcStart;
    private int _gcEnd;
    private double _firstFrameSeconds;
    private long _frameAlloc;
    private int _frameCollections;
    private int _sinceLoad;
    private int _playFrames;
    private long _playAlloc;
    private int _playCollections;

    public FrameStats(int expectedFrames) => _ms = new double[Math.Max(1024, expectedFrames)];

    /// <summary>Call before each frame.</summary>
    public void BeginFrame()
    {
        _frameAlloc = GC.GetAllocatedBytesForCurrentThread();
        _frameCollections = GC.CollectionCount(0);
        if (_seen != WarmUpFrames) return;
        _allocStart = _frameAlloc;
        _gcStart = _frameCollections;
    }

    /// <summary>Call after each frame with its wall time and whether it loaded a scene.</summary>
    public void EndFrame(double milliseconds, bool loadedScene = false)
    {
        _seen++;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        if (_seen == 1) _firstFrameSeconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (loadedScene) _sinceLoad = 0;
        else if (++_sinceLoad > WarmUpFrames)
        {
            _playFrames++;
            _playAlloc += allocated - _frameAlloc;
            _playCollections += collections - _frameCollections;
        }
        if (_seen <= WarmUpFrames) return;
        _allocEnd = allocated;
        _gcEnd = collections;
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = milliseconds;
    }

    public int measuredFrames => _count;

    public BenchReport? Summarise()
    {
        if (_count == 0) return null;
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return new BenchReport(
            Round(sum / _count),
            Round(Percentile(sorted, 0.50)),
            Round(Percentile(sorted, 0.99)),
            Round(sorted[^1]),
            Math.Round((double)(_allocEnd - _allocStart) / _count, 1),
            _count,
            _playFrames == 0 ? null : Math.Round((double)_playAlloc / _playFrames, 1),
            _playCollections,
            _gcEnd - _gcStart,
            Math.Round(_firstFrameSeconds, 3));
    }

    private static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static double Round(double v) => Math.Round(v, 3);
}
