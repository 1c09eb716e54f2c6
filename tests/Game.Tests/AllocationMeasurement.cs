namespace Skyball.Game.Tests;

/// <summary>Tests that count the bytes a stretch of play allocates run alone, after the others: while a dozen
/// matches are built on other threads the count on the measuring thread now and then shows a few hundred bytes to
/// 8 KB (a different amount each run, at a different frame), where the same stretch run alone counts none.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurement
{
    public const string Name = "allocation measurement";
}
