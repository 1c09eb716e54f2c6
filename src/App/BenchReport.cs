namespace Skyball.App;

/// <summary>Steady-state frame statistics of a --bench run; the play figures leave out scene loads and the frames
/// just after them.</summary>
public sealed record BenchReport(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double AllocBytesPerFrame, int Frames,
    double? PlayAllocBytesPerFrame = null, int PlayCollections = 0);
