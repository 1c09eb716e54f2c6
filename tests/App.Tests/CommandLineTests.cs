/*
 * Calls Program.Run in-process with string writers and checks the exit code, both streams and the
 * files it leaves. A refused command line must give code 2, an empty stdout and one line on
 * stderr; a good one gives 0. Tests that write files use uniquely named temporary paths and delete
 * them in a finally block, so no test depends on another.
 */
using System.Text.Json;

namespace Skyball.App.Tests;

public sealed class CommandLineTests
{
    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Each row is one command line that must be refused. For the frame limit, 1666667 s at 60
    /// frames a second is 100,000,020 frames, and 2e7 s at 0.1 s a frame is 2·10^8; both exceed
    /// 100,000,000. In the "--scene", "--headless" row an option name stands where the scene's
    /// value belongs.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--dt", "-0.1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene", "--headless")]
    [InlineData("--headless", "--scene", "noSuchScene")]
    [InlineData("--headless", "--frames", "2147483647")]
    [InlineData("--headless", "--frames", "100000001")]
    [InlineData("--headless", "--seconds", "1e30")]
    [InlineData("--headless", "--seconds", "1666667")]                  // 10^8 frames of 1/60 s and a few more
    [InlineData("--headless", "--seconds", "2e7", "--dt", "1")]         // game time advances 0.1 s a frame at most
    [InlineData("--headless", "--dt", "1e-30", "--seconds", "1")]
    [InlineData("--headless", "--dt", "0.00009")]
    [InlineData("--headless", "--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot")]
    public void A_bad_command_line_exits_with_2_and_one_line(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", stderr);
    }

    /// <summary>
    /// The first value of a row is the expected frame count and the rest are the arguments: 600
    /// with no length given, and 1 s / 0.1 s = 10 for the last row.
    /// </summary>
    [Theory]
    [InlineData(600, "--headless")]
    [InlineData(25, "--headless", "--frames", "25")]
    [InlineData(10, "--headless", "--seconds", "1", "--dt", "0.1")]
    public void A_headless_run_writes_a_report_with_every_key(int expectedFrames, params string[] args)
    {
        var path = Path.Combine(Path.GetTempPath(), $"skyball-report-{Guid.NewGuid():N}.json");
        try
        {
            var (code, _, stderr) = Run([.. args, "--report", path]);

            // Passing stderr as the message makes a failed run show its own explanation.
            Assert.True(code == 0, stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string[] keys = ["scene", "scenesVisited", "frames", "gameSeconds", "wallSeconds", "score", "clock", "ball", "agents", "log", "bench"];
            foreach (var key in keys) Assert.True(root.TryGetProperty(key, out _), $"report lacks '{key}'");
            foreach (var key in (string[])["errors", "warnings", "exceptions"])
                Assert.Equal(0, root.GetProperty("log").GetProperty(key).GetInt32());
            Assert.Equal(expectedFrames, root.GetProperty("frames").GetInt32());
            Assert.Equal(Skyball.Game.Content.GameSetup.SceneOrder[0], root.GetProperty("scene").GetString()); // the first scene of the build order
            // The key must be present yet hold JSON null, since these runs ask for no benchmark.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("bench").ValueKind);
        }
        finally
        {
            // File.Delete ignores a missing file, so a run that wrote no report still fails with
            // its own assertion.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Only parses, because playing up to 100,000,000 frames would take far too long; a row passes
    /// when Parse does not throw. 1666666 s × 60 = 99,999,960 frames and 9999 s / 0.0001 s =
    /// 99,990,000, both just inside the limit. Shot.PNG shows that the extension's case does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("--frames", "100000000")]
    [InlineData("--seconds", "1666666")]
    [InlineData("--dt", "0.0001", "--seconds", "9999")]
    [InlineData("--screenshot", "Shot.PNG")]
    public void Runs_within_the_bounds_are_accepted(params string[] args) => CommandLine.Parse(args);

    [Fact]
    public void Help_lists_every_scene_and_ends_with_a_new_line()
    {
        var (code, stdout, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.EndsWith("\n", stdout);
        foreach (var scene in Skyball.Game.Content.GameSetup.SceneOrder) Assert.Contains(scene, stdout);
    }

    // {file} is an existing file, {dir} an existing folder; each run must be refused before it starts.
    [Theory]
    [InlineData("--report", "{file}/report.json")]
    [InlineData("--screenshot", "{file}/deeper/shot.png")]
    [InlineData("--report", "{dir}")]
    [InlineData("--report", "{dir}/same.png", "--screenshot", "{dir}/same.png")]
    public void An_unwritable_output_is_refused_before_the_run_with_one_line(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("skyball-out-").FullName;
        try
        {
            var file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "");
            // Attribute arguments must be constants, so the rows carry placeholders that become
            // real paths here.
            var (code, stdout, stderr) = Run(["--headless", "--frames", "5", .. args.Select(a => a.Replace("{file}", file).Replace("{dir}", dir))]);

            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.DoesNotContain("   at ", stderr);
            // Matters for the row that gives both outputs the same path: the refusal must leave
            // nothing there.
            Assert.False(File.Exists(Path.Combine(dir, "same.png")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Checking_the_outputs_changes_no_file()
    {
        var dir = Directory.CreateTempSubdirectory("skyball-out-").FullName;
        try
        {
            var kept = Path.Combine(dir, "old-report.json");
            File.WriteAllText(kept, "keep me");
            var fresh = Path.Combine(dir, "sub", "new-report.json");
            var badShot = Path.Combine(kept, "shot.png"); // under a file: refused

            // The screenshot path makes both runs fail while the report path is usable, once as an
            // existing file and once as a new one in a folder not yet made. Checking the report
            // path must therefore neither empty the old file nor leave a new one behind.
            Assert.Equal(2, Run("--headless", "--report", kept, "--screenshot", badShot).code);
            Assert.Equal(2, Run("--headless", "--report", fresh, "--screenshot", badShot).code);

            Assert.Equal("keep me", File.ReadAllText(kept));
            Assert.False(File.Exists(fresh));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
