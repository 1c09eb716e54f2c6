using System.Collections;

namespace Skyball.Platform;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        this.owner = owner;
        this.body = body;
        this.name = name;
    }

    public Component owner { get; }
    public string? name { get; }
    public bool isDone { get; internal set; }

    internal IEnumerator body;
    internal WaitKind wait;
    internal int yieldFrame;
    internal double until;
    internal AsyncOperation? operation;
    internal Routine? child;

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, Operation, Child }
}
