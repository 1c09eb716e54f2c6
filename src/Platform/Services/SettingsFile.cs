using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyball.Platform;

/// <summary>A JSON object of settings kept in one file. Reading never fails: a missing file is an empty object, an
/// unreadable or corrupt one too, with a warning in the log. Saving writes a temporary file next to it and renames
/// it over the old one, so a crash or a full disk leaves either the old file or the new one, never half of one.
/// Keys the game does not know are kept as they were read, so a newer or older version's settings survive a save.
/// Without a path (headless runs, tests) the settings live in memory only and nothing touches the disk. Problems are
/// collected in <see cref="warnings"/> for the owner to log (the file is read before any world exists).</summary>
public sealed class SettingsFile
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<string> _warnings = new();
    private JsonObject _root;
    private bool _keepBadCopy;

    private SettingsFile(string? path, JsonObject root)
    {
        this.path = path;
        _root = root;
    }

    /// <summary>The file, or null for settings that live in memory only.</summary>
    public string? path { get; }

    /// <summary>Settings that are never read from or written to disk.</summary>
    public static SettingsFile InMemory() => new(null, new JsonObject());

    /// <summary>What went wrong reading or saving, one line each, oldest first.</summary>
    public IReadOnlyList<string> warnings => _warnings;

    /// <summary>Reads <paramref name="path"/>; anything wrong with it is a line in <see cref="warnings"/> and an empty object.</summary>
    public static SettingsFile Load(string path)
    {
        var file = new SettingsFile(path, new JsonObject());
        string text;
        try
        {
            if (!File.Exists(path)) return file;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file._warnings.Add($"Settings: could not read '{path}' ({e.Message}); using the defaults");
            return file;
        }
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) is JsonObject o)
            {
                file._root = o;
                return file;
            }
            file._warnings.Add($"Settings: '{path}' does not hold a JSON object; using the defaults");
        }
        catch (JsonException e)
        {
            file._warnings.Add($"Settings: '{path}' is not valid JSON ({e.Message}); using the defaults");
        }
        // Kept aside when the settings are next saved, so whatever the player had in it is not simply lost.
        file._keepBadCopy = true;
        return file;
    }

    /// <summary>Called after the temporary file is written and before it replaces the old one (tests stand a crash in here).</summary>
    internal Action<string>? beforeReplace { get; set; }

    public bool Contains(string key) => _root.ContainsKey(key);

    public JsonNode? this[string key]
    {
        get => _root.TryGetPropertyValue(key, out var v) ? v : null;
        set => _root[key] = value;
    }

    /// <summary>The value of <paramref name="key"/> as a number, if it is one.</summary>
    public bool TryGetNumber(string key, out double value)
    {
        value = 0;
        return this[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value) && double.IsFinite(value);
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        return this[key] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False && v.TryGetValue(out value);
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (this[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.String || !v.TryGetValue(out string? s)) return false;
        value = s;
        return true;
    }

    /// <summary>The object under <paramref name="key"/>, or null when there is none (or something else is there).</summary>
    public JsonObject? GetObject(string key) => this[key] as JsonObject;

    /// <summary>The whole object as it would be written.</summary>
    public string ToJson() => _root.ToJsonString(Indented);

    /// <summary>Writes the settings (temp file, then rename over the old one). Null when written (or when there is no
    /// file), else the problem in one line: the settings in memory stay as they are and the next save tries again.</summary>
    public string? Save()
    {
        if (path is null) return null;
        var temp = path + ".tmp";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                s.Write(Encoding.UTF8.GetBytes(ToJson() + "\n"));
                s.Flush(flushToDisk: true); // on disk before the rename makes it the settings
            }
            beforeReplace?.Invoke(temp);
            if (_keepBadCopy && File.Exists(full)) File.Copy(full, full + ".bad", overwrite: true);
            File.Move(temp, full, overwrite: true);
            _keepBadCopy = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            var problem = $"Settings: could not save '{path}' ({e.Message}); they stay as set until the game ends";
            _warnings.Add(problem);
            return problem;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
