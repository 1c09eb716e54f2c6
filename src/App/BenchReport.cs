namespace Skyball.App;

/// <summary>Steady-state frame statistics of a --bench run; the play figures leave out scene loads and the frames
/// just after them. Also the collections made during the measured frames, how long after the process started its
/// first frame was done (in a window: presented), and in a window the mean load a frame sent to GL.</summary>
public sealed record BenchReport(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double AllocBytesPerFrame, int Frames,
    double? PlayAllocBytesPerFrame = null, int PlayCollections = 0, int Collections = 0, double FirstFrameSeconds = 0,
    FrameLoad? Load = null);
