namespace Skyball.Game.Tests.Autoplay;

/// <summary>A long sweep that CI does not run: skipped unless <see cref="SeedsVariable"/> names the seeds.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string SeedsVariable = "SKYBALL_SOAK_SEEDS";

    public SoakFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SeedsVariable)))
            Skip = $"a sweep of many long matches: set {SeedsVariable} (e.g. 1-300) to run it";
    }
}
