using System.Globalization;

namespace Skyball.App;

/// <summary>Parses the app's arguments. Every mistake becomes a <see cref="CommandLineException"/> with a
/// one-line message; nothing here throws anything else.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Skyball [options]
          --scene NAME      start in scene NAME
          --seed N          seed every random draw (default 0)
          --headless        no window, fixed frame step
          --dt S            frame time in seconds when headless (default 1/60)
          --frames N        stop after N frames (headless default: 600)
          --seconds S       stop after S seconds of game time
          --screenshot P    save a PNG of the last frame (needs a window)
          --autoplay        a built-in bot plays the user's side
          --bench           print frame-time and allocation statistics at exit
          --report P        write a JSON summary at exit
          --help            show this help
        """;

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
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
                case "--screenshot": o.screenshot = Value(args, ref i); break;
                case "--report": o.report = Value(args, ref i); break;
                case "--seed": o.seed = Int(a, Value(args, ref i), int.MinValue); break;
                case "--frames": o.frames = Int(a, Value(args, ref i), 1); break;
                case "--dt": o.dt = Positive(a, Value(args, ref i)); break;
                case "--seconds": o.seconds = Positive(a, Value(args, ref i)); break;
                default:
                    throw new CommandLineException(a.StartsWith('-')
                        ? $"unknown option '{a}' (see --help)"
                        : $"unexpected argument '{a}' (see --help)");
            }
        }
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"option '{name}' needs a value (see --help)");
        var v = args[++i];
        if (v.Length == 0) throw new CommandLineException($"option '{name}' needs a non-empty value");
        return v;
    }

    private static int Int(string name, string v, int min)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new CommandLineException(min > int.MinValue
                ? $"option '{name}' needs a whole number of at least {min}, not '{v}'"
                : $"option '{name}' needs a whole number, not '{v}'");
        return n;
    }

    private static float Positive(string name, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f <= 0f)
            throw new CommandLineException($"option '{name}' needs a positive number of seconds, not '{v}'");
        return f;
    }
}
