namespace Skyball.Platform;

public enum LogType { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogType type, string message, string stackTrace, int frame);

/// <summary>The engine log: every line is counted, kept (up to a bound) and announced to subscribers.</summary>
public sealed class Log
{
    private readonly World? _world;
    private readonly List<LogEntry> _entries = new();
    private bool _notifying;

    public Log(World? world = null) => _world = world;

    /// <summary>Raised for every line with message, stack trace and type.</summary>
    public event Action<string, string, LogType>? messageReceived;

    public int maxKept { get; set; } = 5000;

    public int infos { get; private set; }
    public int warnings { get; private set; }
    public int errors { get; private set; }
    public int exceptions { get; private set; }
    public IReadOnlyList<LogEntry> entries => _entries;

    public void Info(string message) => Write(LogType.Info, message, "");
    public void Warning(string message) => Write(LogType.Warning, message, "");
    public void Error(string message) => Write(LogType.Error, message, "");

    /// <summary>An exception thrown by a component: counted as an error and an exception, with its stack trace.</summary>
    public void Exception(Exception e, object? context = null)
    {
        exceptions++;
        Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}" + (context is null ? "" : $" (in {context})"), e.StackTrace ?? "");
    }

    public bool Contains(string message)
    {
        foreach (var e in _entries)
            if (e.message == message) return true;
        return false;
    }

    public int Count(string message)
    {
        var n = 0;
        foreach (var e in _entries)
            if (e.message == message) n++;
        return n;
    }

    public void Clear() => _entries.Clear();

    private void Write(LogType type, string message, string stack)
    {
        switch (type)
        {
            case LogType.Info: infos++; break;
            case LogType.Warning: warnings++; break;
            default: errors++; break;
        }
        if (_entries.Count < maxKept) _entries.Add(new LogEntry(type, message, stack, _world?.Time.frameCount ?? 0));
        if (_notifying || messageReceived is null) return;
        _notifying = true;
        try { messageReceived(message, stack, type); }
        catch (Exception) { /* a broken subscriber must not take the log down */ }
        finally { _notifying = false; }
    }
}
