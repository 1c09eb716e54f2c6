/*
 * Holds a run's log tallies, which a RunReport starts at zero.
 */
namespace Skyball.App;

public sealed record LogCounts(int Errors, int Warnings, int Exceptions);
