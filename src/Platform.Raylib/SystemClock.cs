namespace Skyball.Platform.Raylib;

/// <summary>The machine's local date and time, for the few lines that stamp one (a bug report's subject).</summary>
public sealed class SystemClock : IClock
{
    public DateTimeOffset now => DateTimeOffset.Now;
}
