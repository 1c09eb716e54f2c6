using System.Diagnostics;
using System.Reflection;

namespace Skyball.App.Tests;

/// <summary>Starts the built game in a real window and reads its screenshot back.</summary>
public sealed class WindowTests
{
    [DisplayFact]
    public void The_sandbox_draws_and_shows_plus_x_on_the_right()
    {
        var png = Path.Combine(Path.GetTempPath(), $"skyball-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunApp("--scene", "sandbox", "--frames", "30", "--screenshot", png);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(png), "no screenshot was written\n" + output);
            var image = PngImage.Decode(File.ReadAllBytes(png));

            Assert.True(image.width >= 320 && image.height >= 180);
            Assert.True(DistinctColours(image) > 50, "the frame is blank");

            // The sandbox puts a red marker at +x; with the camera looking along +z it must show on the right.
            int left = 0, right = 0;
            for (var y = 0; y < image.height; y++)
                for (var x = 0; x < image.width; x++)
                {
                    var (r, g, b) = image.Pixel(x, y);
                    if (r > 150 && g < 70 && b < 70)
                    {
                        if (x < image.width / 2) left++;
                        else right++;
                    }
                }
            Assert.True(right > 200, $"red marker not found on the right half ({right} red pixels)");
            Assert.True(right > 4 * left, $"red shows on the left ({left}) as much as on the right ({right})");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [DesktopInputFact]
    public void Key_taps_and_clicks_shorter_than_a_frame_reach_the_game()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"skyball-taps-{Guid.NewGuid():N}.json");
        try
        {
            var (code, output) = RunApp(["--scene", "mainMenu", "--frames", "300", "--settings", settings], () =>
            {
                var window = Xdotool("search", "--sync", "--name", "^Skyball$").Split('\n')[0].Trim();
                Thread.Sleep(1500); // the menu fades in
                // Each key goes down and up at once, within one frame: the held state never shows it. From PLAY, six
                // Tabs reach the MUSIC toggle and Enter turns the music off.
                Xdotool("key", "--delay", "80", "Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
                Thread.Sleep(300);
                // Clicks whose press and release come together: SETTINGS opens the panel, then Vsync goes off.
                Xdotool("mousemove", "--window", window, "190", "432", "click", "1");
                Thread.Sleep(600);
                Xdotool("mousemove", "--window", window, "700", "358", "click", "1");
                Thread.Sleep(300);
            });
            Assert.True(code == 0, output);
            Assert.True(File.Exists(settings), "nothing was changed, so nothing was saved\n" + output);
            var saved = File.ReadAllText(settings);
            Assert.Contains("\"musicVolume\": 0,", saved);
            Assert.Contains("\"vsync\": false", saved);
        }
        finally
        {
            File.Delete(settings);
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(DesktopInputFactAttribute.Xdotool!) { RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return output;
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.rgba.Length; i += 4 * 7)
            seen.Add(image.rgba[i] << 16 | image.rgba[i + 1] << 8 | image.rgba[i + 2]);
        return seen.Count;
    }

    private static (int code, string output) RunApp(params string[] args) => RunApp(args, null);

    /// <summary>Runs the app; <paramref name="whileRunning"/> runs as soon as it has started.</summary>
    private static (int code, string output) RunApp(string[] args, Action? whileRunning)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!args.Contains("--settings"))
        {
            // A test never reads or writes the player's own settings.
            start.ArgumentList.Add("--settings");
            start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"skyball-settings-{Guid.NewGuid():N}.json"));
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            return (-1, "the app did not finish");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The app's own build output (with its native libraries and runtime config), built by the
    /// project reference in the same configuration as these tests.</summary>
    private static string AppDll()
    {
        var config = typeof(WindowTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Skyball.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "Skyball.dll");
            if (File.Exists(dll)) return dll;
        }
        return typeof(Program).Assembly.Location;
    }
}
