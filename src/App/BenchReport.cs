namespace Skyball.App;

/// <summary>Steady-state frame statistics of a --bench run, with the collections made during those frames,
/// how long after the process started its first frame was done (in a window: presented), and in a window
/// the mean load a frame sent to GL.</summary>
public sealed record BenchReport(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double AllocBytesPerFrame, int Frames,
    int Collections, double FirstFrameSeconds, FrameLoad? Load = null);
