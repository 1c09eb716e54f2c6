/*
 * Turns the argument list into an AppOptions in one pass. Parse matches each option by name; Value
 * fetches the text after it and moves the index on, and Int, Seconds or Png checks that text where
 * the option needs it. The limit on --seconds is checked after the pass, since it depends on --dt
 * as well. The first mistake throws, so a caller gets either a complete result or one message.
 */
using System.Globalization;
using Skyball.Game.Content;

namespace Skyball.App;

/// <summary>Parses the app's arguments. Every mistake becomes a <see cref="CommandLineException"/> with a
/// one-line message; nothing here throws anything else.</summary>
public static class CommandLine
{
    /// <summary>The longest run the app accepts: beyond it a run takes days and looks hung.</summary>
    public const int MaxFrames = 100_000_000;
    /// <summary>The shortest headless frame: below it a second of game time is more than 10^4 frames.</summary>
    public const float MinFrameTime = 1e-4f;

    /// <summary>
    /// The limits and defaults are typed out by hand: 100000000 and 0.0001 repeat MaxFrames and
    /// MinFrameTime, and 1/60 and 600 repeat AppOptions, so a change there needs one here.
    /// </summary>
    private const string Options = """
        Usage: Skyball [options]
          --scene NAME      start in scene NAME (see the list below)
          --seed N          seed every random draw (default 0)
          --headless        no window, fixed frame step
          --dt S            frame time in seconds when headless (default 1/60, at least 0.0001)
          --frames N        stop after N frames (headless default: 600; at most 100000000)
          --seconds S       stop after S seconds of game time (at most 100000000 frames of --dt)
          --screenshot P    save a PNG of the last frame (needs a window; P ends in .png)
          --autoplay        a built-in bot plays the user's side
          --bench           print frame-time and allocation statistics at exit
          --report P        write a JSON summary at exit
          --settings P      keep the settings in file P instead of the user's own (a window only)
          --help            show this help
        """;

    /// <summary>The --help text: the options, then the scene names, ending with a new line.</summary>
    public static string Usage => $"{Options}\nScenes: {string.Join(", ", GameSetup.SceneOrder)}\n";

    /// <summary>
    /// A repeated option keeps its last value. --help only sets a flag and parsing goes on, so a
    /// mistake after it still throws.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var secondsText = "";
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h" or "-?": o.help = true; break;
                case "--headless": o.headless = true; break;
                case "--bench": o.bench = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--scene": o.scene = Value(args, ref i); break;
                case "--screenshot": o.screenshot = Png(a, Value(args, ref i)); break;
                case "--report": o.report = Value(args, ref i); break;
                case "--settings": o.settings = Value(args, ref i); break;
                case "--seed": o.seed = Int(a, Value(args, ref i), int.MinValue, int.MaxValue); break;
                case "--frames": o.frames = Int(a, Value(args, ref i), 1, MaxFrames); break;
                case "--dt": o.dt = Seconds(a, Value(args, ref i), MinFrameTime); break;
                // The text is kept as typed for the message below; the minimum of 0 adds nothing
                // to the check that the number is positive.
                case "--seconds": o.seconds = Seconds(a, secondsText = Value(args, ref i), 0f); break;
                default:
                    throw new CommandLineException(a.StartsWith('-')
                        ? $"unknown option '{a}' (see --help)"
                        : $"unexpected argument '{a}' (see --help)");
            }
        }
        // Waits until all arguments are read because --dt may come after --seconds. With --dt
        // 0.0001, --seconds 20000 means about 200 million frames and is refused.
        if (o.seconds is { } s && FramesFor(s, o.dt) > MaxFrames)
            throw new CommandLineException(
                $"--seconds {secondsText} would run more than {MaxFrames} frames of " +
                $"{EffectiveFrameTime(o.dt).ToString("0.######", CultureInfo.InvariantCulture)} s; ask for fewer seconds or a longer --dt");
        return o;
    }

    /// <summary>Frames a run of <paramref name="seconds"/> takes at <paramref name="dt"/> per frame. Game time
    /// advances by at most the engine's longest frame, so a longer --dt does not shorten the run.</summary>
    public static double FramesFor(float seconds, float dt) => Math.Ceiling(seconds / (double)EffectiveFrameTime(dt));

    /// <summary>
    /// Both the frame count and the error message take the frame length from here, so the message
    /// names the step the count was made with.
    /// </summary>
    private static float EffectiveFrameTime(float dt) => MathF.Min(dt, Skyball.Platform.Time.MaximumDeltaTime);

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // A following word that starts with two dashes counts as the next option, so --report
        // --bench is a missing value; a single dash passes, which lets --seed -5 through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"option '{name}' needs a value (see --help)");
        var v = args[++i];
        if (v.Length == 0) throw new CommandLineException($"option '{name}' needs a non-empty value");
        return v;
    }

    private static int Int(string name, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException((min, max) switch
            {
                (int.MinValue, int.MaxValue) => $"option '{name}' needs a whole number, not '{v}'",
                _ => $"option '{name}' needs a whole number from {min} to {max}, not '{v}'",
            });
        return n;
    }

    /// <summary>A positive, finite number of seconds of at least <paramref name="min"/>.</summary>
    private static float Seconds(string name, string v, float min)
    {
        // An overflowing number such as 1e50 can parse as infinity and one such as 1e-60 as 0, so
        // a successful parse alone is not enough; NaN is refused here too.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f <= 0f)
            throw new CommandLineException($"option '{name}' needs a positive number of seconds, not '{v}'");
        if (f < min)
            throw new CommandLineException($"option '{name}' needs at least {min.ToString(CultureInfo.InvariantCulture)} s, not '{v}'");
        return f;
    }

    /// <summary>
    /// Looks only at the end of the name, in any letter case, and fails while parsing, before a run
    /// has been spent on the picture.
    /// </summary>
    private static string Png(string name, string v) =>
        v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? v
            : throw new CommandLineException($"option '{name}' saves a PNG: its file name must end in .png, not '{v}'");
}
