using System.Runtime.InteropServices;

namespace Skyball.App;

/// <summary>Signal handlers held for the length of a run.</summary>
public sealed class SignalTraps : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    /// <summary>Handles <paramref name="signal"/>; where the system has no such signal, nothing happens.</summary>
    public void Add(PosixSignal signal, Action<PosixSignalContext> handler)
    {
        try { _registrations.Add(PosixSignalRegistration.Create(signal, handler)); }
        catch (PlatformNotSupportedException) { }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
