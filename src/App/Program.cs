using Skyball.Game.Content;

namespace Skyball.App;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the app with the given arguments; 0 on success, 2 for a bad command line, 1 for a failure.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        AppOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"Skyball: {e.Message}");
            return 2;
        }
        if (options.help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }
        if (options.scene is { } scene && !GameSetup.SceneOrder.Contains(scene))
        {
            stderr.WriteLine($"Skyball: unknown scene '{scene}' (scenes: {string.Join(", ", GameSetup.SceneOrder)})");
            return 2;
        }
        try { return new GameRunner(options, stdout, stderr).Run(); }
        catch (Exception e)
        {
            stderr.WriteLine($"Skyball: {e.Message}");
            return 1;
        }
    }
}
