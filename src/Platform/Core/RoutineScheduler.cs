/*
 * Keeps each routine as an iterator plus the wait it last yielded, and each timed call as an
 * Invocation. Start runs a body at once to its first yield; Advance stores the wait, which
 * ResumeFrame or ResumeEndOfFrame later tests before advancing again. Stopping and cancelling only
 * raise flags, so running bodies may do either while the lists are walked; flagged entries are
 * dropped at the end of a pass. ResumeFrame relies on the frame counter having moved on since the
 * last yields.
 */
using System.Collections;

namespace Skyball.Platform;

/// <summary>Runs the routines and timed invocations of one world.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Invocation> _invokes = new();

    internal RoutineScheduler(World world) => _world = world;

    public int count => _routines.Count;

    private sealed class Invocation
    {
        public required Component owner;
        public required string method;
        public double next;
        public float period;
        public bool cancelled;
    }

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (owner.destroyed || !owner.sceneObject.activeInHierarchy)
        {
            _world.Log.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because the object '{owner.name}' is inactive.");
            // Marked done so that a routine yielding this one resumes instead of waiting for ever.
            r.isDone = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal static void Stop(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        // Stopping goes down the chain only: the routine being waited on ends too, while a parent
        // waiting on a stopped child sees isDone and carries on.
        if (r.child != null) Stop(r.child);
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.owner == owner && r.name == name) Stop(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) Stop(r);
        CancelInvokes(owner, null);
    }

    internal void StopAllOn(SceneObject o)
    {
        foreach (var r in _routines)
            if (r.owner.sceneObject == o) Stop(r);
        foreach (var i in _invokes)
            if (i.owner.sceneObject == o) i.cancelled = true;
    }

    internal void AddInvoke(Component owner, string method, float delay, float period) =>
        _invokes.Add(new Invocation { owner = owner, method = method, next = _world.Time.timeAsDouble + delay, period = period });

    internal void CancelInvokes(Component owner, string? method)
    {
        foreach (var i in _invokes)
            if (i.owner == owner && (method is null || i.method == method)) i.cancelled = true;
    }

    internal bool IsInvoking(Component owner, string method)
    {
        foreach (var i in _invokes)
            if (!i.cancelled && i.owner == owner && i.method == method) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits), then due invocations.</summary>
    internal void ResumeFrame()
    {
        var frame = _world.Time.frameCount;
        var now = _world.Time.timeAsDouble;
        var real = _world.Time.unscaledTimeAsDouble;
        // Count taken up front: routines started during the pass are appended and have already run
        // to their first yield.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Skips a routine that has already run in this frame: one started in frame 7 that
            // yields null resumes in frame 8, even if Start came before this pass.
            if (r.isDone || r.yieldFrame >= frame) continue;
            var ready = r.wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Seconds => now >= r.until,
                Routine.WaitKind.RealSeconds => real >= r.until,
                Routine.WaitKind.Operation => r.operation!.isDone,
                Routine.WaitKind.Child => r.child!.isDone,
                _ => false,
            };
            if (ready) Advance(r);
        }

        var m = _invokes.Count;
        for (var i = 0; i < m; i++)
        {
            var inv = _invokes[i];
            if (inv.cancelled) continue;
            if (inv.owner.destroyed) { inv.cancelled = true; continue; }
            // A due call on a disabled owner is kept, not dropped, and goes out once the owner is
            // enabled again.
            if (now < inv.next || !inv.owner.isActiveAndEnabled) continue;
            // Rescheduled before the call, so the method can cancel its own repeat. Adding to the
            // due time, not to now, keeps the beat: due at 1.0 with period 0.5 and run at 1.03, it
            // is next due at 1.5.
            if (inv.period > 0f) inv.next += inv.period;
            else inv.cancelled = true;
            _world.Messages.Invoke(inv.owner, inv.method, null);
        }
        _invokes.RemoveAll(static i => i.cancelled);
    }

    internal void ResumeEndOfFrame()
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // No yieldFrame test here, so a routine that yields WaitForEndOfFrame during the frame
            // resumes at the end of that same frame.
            if (!r.isDone && r.wait == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        _routines.RemoveAll(static r => r.isDone);
    }

    private void Advance(Routine r)
    {
        // An owner found inactive here ends the routine for good; reactivating the object does not
        // bring it back.
        if (r.owner.destroyed || !r.owner.sceneObject.activeInHierarchy)
        {
            Stop(r);
            return;
        }
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, r.owner);
            more = false;
        }
        // The body may have stopped itself inside MoveNext; what it yielded then no longer counts.
        if (!more || r.isDone)
        {
            r.isDone = true;
            return;
        }
        r.yieldFrame = _world.Time.frameCount;
        switch (r.body.Current)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.Seconds;
                r.until = _world.Time.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealSeconds;
                r.until = _world.Time.unscaledTimeAsDouble + w.seconds;
                break;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                break;
            case AsyncOperation op:
                r.wait = Routine.WaitKind.Operation;
                r.operation = op;
                break;
            case Routine child:
                r.wait = Routine.WaitKind.Child;
                r.child = child;
                break;
            case IEnumerator nested:
                r.wait = Routine.WaitKind.Child;
                // Runs the nested body to its first yield. It has no name, so StopByName reaches
                // it only through this child link. The parent goes on in the next frame at the
                // earliest, even if the body ends at once.
                r.child = Start(r.owner, nested, null);
                break;
            default:
                r.wait = Routine.WaitKind.NextFrame;
                break;
        }
    }
}
