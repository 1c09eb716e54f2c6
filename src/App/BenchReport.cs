namespace Skyball.App;

/// <summary>Steady-state frame statistics of a --bench run.</summary>
public sealed record BenchReport(double MeanMs, double P50Ms, double P99Ms, double MaxMs, double AllocBytesPerFrame, int Frames);
