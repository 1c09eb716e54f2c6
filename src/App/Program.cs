using System.Runtime.InteropServices;
using Skyball.Game.Content;
using Skyball.Game.Frontend;

namespace Skyball.App;

public static class Program
{
    /// <summary>Exit codes of a run ended by SIGINT (Ctrl+C) and SIGTERM: 128 + the signal's number.</summary>
    public const int InterruptExitCode = 130;
    public const int TerminateExitCode = 143;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, handleSignals: true);

    /// <summary>Runs the app with the given arguments; 0 on success, 2 for a bad command line, 1 for a failure,
    /// 130 / 143 when SIGINT / SIGTERM ended the run (only with <paramref name="handleSignals"/>).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool handleSignals = false)
    {
        AppOptions options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.help)
            {
                stdout.Write(CommandLine.Usage);
                return 0;
            }
            if (options.scene is { } scene && !GameSetup.SceneOrder.Contains(scene))
                throw new CommandLineException($"unknown scene '{scene}' (scenes: {string.Join(", ", GameSetup.SceneOrder)})");
            // Before the run, not after it: a long run must not end in a failure to save its results.
            OutputFiles.Check(options);
            // A window keeps the player's settings in their own folder; headless runs never touch it.
            if (!options.headless) options.settings ??= UserSettings.DefaultPath();
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"Skyball: {e.Message}");
            return 2;
        }
        try
        {
            var runner = new GameRunner(options, stdout, stderr);
            using var signals = handleSignals ? TrapSignals(runner) : null;
            return runner.Run();
        }
        catch (Exception e)
        {
            stderr.WriteLine($"Skyball: {e.Message}");
            return 1;
        }
    }

    /// <summary>SIGINT and SIGTERM end the run after the frame under way, with its results saved; a second one
    /// takes the signal's default way out, for a run that does not stop.</summary>
    private static SignalTraps TrapSignals(GameRunner runner)
    {
        var traps = new SignalTraps();
        traps.Add(PosixSignal.SIGINT, ctx => ctx.Cancel = runner.RequestStop(InterruptExitCode));
        traps.Add(PosixSignal.SIGTERM, ctx => ctx.Cancel = runner.RequestStop(TerminateExitCode));
        return traps;
    }
}
