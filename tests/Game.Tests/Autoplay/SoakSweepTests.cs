/*
 * Plays each listed seed as its own match through AutoplayMatchTests.Play, several at a time, and
 * fails once at the end with a report of the seeds that went wrong. Environment variables give the
 * seeds, the length of each run and the number of threads. The parallel runs share a goal count
 * and a table of failures, so the first is added to with Interlocked and the second is a
 * ConcurrentDictionary.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Xunit.Abstractions;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>The frame invariants over many whole autoplayed runs, front end first, as the app plays them.
/// Outside CI: <c>SKYBALL_SOAK_SEEDS=1-300 [SKYBALL_SOAK_SECONDS=420] [SKYBALL_SOAK_THREADS=4] dotnet test
/// tests/Game.Tests -c Release --filter SoakSweep</c>.</summary>
public sealed class SoakSweepTests(ITestOutputHelper output)
{
    [SoakFact]
    public void SoakSweep()
    {
        var seeds = Seeds(Environment.GetEnvironmentVariable(SoakFactAttribute.SeedsVariable)!);
        var seconds = Number("SKYBALL_SOAK_SECONDS", 420f);
        // At least one thread: on a single processor the division gives 0.
        var threads = (int)Number("SKYBALL_SOAK_THREADS", Math.Max(1, Environment.ProcessorCount / 2));

        var failed = new ConcurrentDictionary<int, string>();
        var goals = 0;
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = threads }, seed =>
        {
            var match = new AutoplayMatch(seed, fromFirstScene: true);
            List<string> faults;
            // Play throws once it has more than 20 faults. Turned into a single entry here, that
            // stops this seed alone and the sweep goes on.
            try { faults = AutoplayMatchTests.Play(match, seconds); }
            catch (Xunit.Sdk.XunitException e) { faults = [e.Message]; }
            if (match.world.Log.exceptions > 0) faults.Add($"{match.world.Log.exceptions} exceptions");
            Interlocked.Add(ref goals, match.redGoals + match.blueGoals);
            if (faults.Count > 0) failed[seed] = string.Join("\n  ", faults.Take(5));
        });

        output.WriteLine($"{seeds.Count} runs of {seconds} s, {goals} goals, {failed.Count} with faults");
        var report = string.Join("\n", failed.OrderBy(f => f.Key).Select(f => $"seed {f.Key}:\n  {f.Value}"));
        Assert.True(failed.IsEmpty, report);
    }

    // "1-300", "5,9,56" or a mix of both.
    private static List<int> Seeds(string list)
    {
        var seeds = new List<int>();
        foreach (var item in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "5" runs from 5 to 5, "5-7" adds 5, 6 and 7, and "7-5" adds nothing.
            var range = item.Split('-');
            var from = int.Parse(range[0], CultureInfo.InvariantCulture);
            var to = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : from;
            for (var s = from; s <= to; s++) seeds.Add(s);
        }
        return seeds;
    }

    private static float Number(string variable, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
