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
    public void A_bad_command_line_exits_with_2_and_one_line(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", stderr);
    }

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

            Assert.True(code == 0, stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string[] keys = ["scene", "scenesVisited", "frames", "gameSeconds", "wallSeconds", "score", "clock", "ball", "agents", "log", "bench"];
            foreach (var key in keys) Assert.True(root.TryGetProperty(key, out _), $"report lacks '{key}'");
            foreach (var key in (string[])["errors", "warnings", "exceptions"])
                Assert.Equal(0, root.GetProperty("log").GetProperty(key).GetInt32());
            Assert.Equal(expectedFrames, root.GetProperty("frames").GetInt32());
            Assert.Equal(Skyball.Game.Content.GameSetup.SceneOrder[0], root.GetProperty("scene").GetString()); // the first scene of the build order
            Assert.Equal(JsonValueKind.Null, root.GetProperty("bench").ValueKind);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
