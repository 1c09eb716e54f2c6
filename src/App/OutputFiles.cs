namespace Skyball.App;

/// <summary>Checks, before a run starts, that the files it was asked to write can be written, so a long run
/// never ends in a failure to save what it was for.</summary>
public static class OutputFiles
{
    /// <summary>Throws a <see cref="CommandLineException"/> naming the first output that cannot be written.</summary>
    public static void Check(AppOptions options)
    {
        if (options.report is { } report) CheckWritable("--report", report);
        if (options.screenshot is { } shot) CheckWritable("--screenshot", shot);
        if (options.report is { } r && options.screenshot is { } s &&
            string.Equals(Path.GetFullPath(r), Path.GetFullPath(s), StringComparison.Ordinal))
            throw new CommandLineException($"--report and --screenshot name the same file '{r}'");
    }

    /// <summary>Makes the file's folder if it is missing (writing would) and opens the file for writing without
    /// changing it: an existing file keeps its content, a new one is removed again.</summary>
    public static void CheckWritable(string option, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Unwritable(option, path, "it is not a usable file name");
        }
        if (Directory.Exists(full)) throw Unwritable(option, path, "it is a folder");
        if (FileInTheWay(full) is { } file) throw Unwritable(option, path, $"'{file}' is a file, not a folder");
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full))
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            else
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (UnauthorizedAccessException)
        {
            throw Unwritable(option, path, "permission denied");
        }
        catch (IOException e)
        {
            throw Unwritable(option, path, e is PathTooLongException ? "the path is too long" : Reason(e));
        }
    }

    /// <summary>The nearest ancestor of <paramref name="full"/> that exists as a file, if any.</summary>
    private static string? FileInTheWay(string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    // .NET's own I/O messages repeat the path and vary by system; keep the line short and plain.
    private static string Reason(IOException e) => e switch
    {
        DirectoryNotFoundException => "its folder cannot be made",
        FileNotFoundException => "no file can be made there",
        DriveNotFoundException => "no such drive",
        _ => e.Message.Split(" : ", 2)[0].Split(" '", 2)[0].TrimEnd('.', ' ') is { Length: > 0 } m ? m.ToLowerInvariant() : "it cannot be created",
    };

    private static CommandLineException Unwritable(string option, string path, string why) =>
        new($"{option}: cannot write '{path}': {why}");
}
