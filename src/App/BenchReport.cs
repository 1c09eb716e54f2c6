namespace Skyball.App;

/// <summary>Steady-state frame statistics of a --bench run, with the collections made during those frames and
/// how long after the process started its first frame was done (in a window: presented).</summary>
public sealed record BenchReport(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double AllocBytesPerFrame, int Frames,
    int Collections, double FirstFrameSeconds);
