/*
 * Calls component methods by name through reflection. Send offers a message to a whole object,
 * Invoke calls one component and turns failures into log entries, and InvokeRoutineMethod obtains
 * an enumerator for the routine scheduler. They share Lookup, whose cache also remembers names
 * that were not found.
 */
using System.Collections;
using System.Reflection;

namespace Skyball.Platform;

/// <summary>Calls methods by name (animation events, UI bindings, SDK callbacks), with the look-ups cached per type.</summary>
public sealed class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<(Type, string), MethodInfo?> _cache = new();
    private readonly World _world;
    private readonly object?[] _oneArg = new object?[1];

    internal MessageDispatcher(World world) => _world = world;

    /// <summary>
    /// Walks from the concrete type towards its bases, so the most derived match wins. Each level
    /// is searched separately because reflection on a derived type does not return private methods
    /// of its bases. Methods with two or more parameters are passed over.
    /// </summary>
    private MethodInfo? Lookup(Type type, string method)
    {
        if (_cache.TryGetValue((type, method), out var m)) return m;
        for (var t = type; t != null && m is null; t = t.BaseType)
        {
            foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (candidate.Name != method || candidate.IsGenericMethodDefinition) continue;
                if (candidate.GetParameters().Length <= 1) { m = candidate; break; }
            }
        }
        _cache[(type, method)] = m;
        return m;
    }

    /// <summary>Calls the method on every enabled component of the object that has it, if the object is active.
    /// True when any component had it, called or not: a switched-off receiver is not a missing one.</summary>
    public bool Send(SceneObject target, string method, object? arg)
    {
        var any = false;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (Lookup(c.GetType(), method) is null) continue;
            any = true;
            if (c.isActiveAndEnabled) Invoke(c, method, arg);
        }
        return any;
    }

    /// <summary>Calls a method on one component; exceptions are logged, never thrown.</summary>
    public object? Invoke(Component c, string method, object? arg)
    {
        var m = Lookup(c.GetType(), method);
        // Send filters out missing methods beforehand, so a direct call is what reaches this
        // error.
        if (m is null)
        {
            _world.Log.Error($"{c.GetType().Name} has no method '{method}'.");
            return null;
        }
        try
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) return m.Invoke(c, null);
            _oneArg[0] = Coerce(arg, ps[0].ParameterType);
            var result = m.Invoke(c, _oneArg);
            _oneArg[0] = null;
            return result;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the method throws; logging the inner exception keeps the
            // component's own message and stack trace.
            _world.Log.Exception(e.InnerException, c);
            return null;
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, c);
            return null;
        }
    }

    /// <summary>
    /// Fits the argument to the parameter type: "3" becomes 3 for an int, while "abc" or null
    /// becomes 0. A failed conversion is not logged; the method still runs, with the type's default
    /// value.
    /// </summary>
    private static object? Coerce(object? arg, Type want)
    {
        if (arg is null) return want.IsValueType ? Activator.CreateInstance(want) : null;
        if (want.IsInstanceOfType(arg)) return arg;
        try { return Convert.ChangeType(arg, want, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return want.IsValueType ? Activator.CreateInstance(want) : null; }
    }

    internal IEnumerator? InvokeRoutineMethod(Component c, string method, object? arg)
    {
        var m = Lookup(c.GetType(), method);
        // The return type is checked before the call, so a method that is no routine is refused
        // without running.
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            _world.Log.Error($"Routine '{method}' couldn't be started: {c.GetType().Name} has no such routine.");
            return null;
        }
        // Calling an iterator method only creates its enumerator; the body starts when that is
        // advanced. Null comes back if the call threw, and Component.StartRoutine then starts
        // nothing.
        return Invoke(c, method, arg) as IEnumerator;
    }
}
