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
        if (m is null)
        {
            _world.Log.Error($"{c.GetType().Name} has no method '{method}'.");
            return null;
        }
        var d = Bound(c, m);
        if (d != null)
        {
            try
            {
                return Call(d, arg);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, c);
                return null;
            }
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
            _world.Log.Exception(e.InnerException, c);
            return null;
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, c);
            return null;
        }
    }

    // Reflection's own invoker compiles a stub for each method it calls more than once, on the thread that calls
    // (the first costs milliseconds): the common shapes are called through a delegate bound to the component
    // instead, made the first time that component is sent that message. Other shapes go through reflection.
    private static Delegate? Bound(Component c, MethodInfo m)
    {
        var bound = c.messageDelegates ??= new Dictionary<MethodInfo, Delegate?>();
        if (bound.TryGetValue(m, out var d)) return d;
        try { d = Bind(c, m); }
        catch (ArgumentException) { d = null; } // a method no delegate can be bound to: reflection calls it
        bound[m] = d;
        return d;
    }

    private static Delegate? Bind(Component c, MethodInfo m)
    {
        var ps = m.GetParameters();
        var r = m.ReturnType;
        if (ps.Length == 0)
        {
            if (r == typeof(void)) return m.CreateDelegate<Action>(c);
            if (r == typeof(IEnumerator)) return m.CreateDelegate<Func<IEnumerator>>(c);
            return null;
        }
        var p = ps[0].ParameterType;
        if (r == typeof(void))
        {
            if (p == typeof(string)) return m.CreateDelegate<Action<string?>>(c);
            if (p == typeof(int)) return m.CreateDelegate<Action<int>>(c);
            if (p == typeof(float)) return m.CreateDelegate<Action<float>>(c);
            if (p == typeof(object)) return m.CreateDelegate<Action<object?>>(c);
        }
        else if (r == typeof(IEnumerator))
        {
            if (p == typeof(string)) return m.CreateDelegate<Func<string?, IEnumerator>>(c);
            if (p == typeof(int)) return m.CreateDelegate<Func<int, IEnumerator>>(c);
            if (p == typeof(float)) return m.CreateDelegate<Func<float, IEnumerator>>(c);
            if (p == typeof(object)) return m.CreateDelegate<Func<object?, IEnumerator>>(c);
        }
        return null;
    }

    // The argument is converted as reflection's call would have been given it. A delegate taking an object also
    // passes for one taking a string, so those are told apart first.
    private static object? Call(Delegate d, object? arg)
    {
        switch (d)
        {
            case Action a: a(); return null;
            case Func<IEnumerator> f: return f();
            case Action<object?> a: a(Coerce(arg, typeof(object))); return null;
            case Func<object?, IEnumerator> f: return f(Coerce(arg, typeof(object)));
            case Action<string?> a: a((string?)Coerce(arg, typeof(string))); return null;
            case Func<string?, IEnumerator> f: return f((string?)Coerce(arg, typeof(string)));
            case Action<int> a: a((int)Coerce(arg, typeof(int))!); return null;
            case Func<int, IEnumerator> f: return f((int)Coerce(arg, typeof(int))!);
            case Action<float> a: a((float)Coerce(arg, typeof(float))!); return null;
            default: return ((Func<float, IEnumerator>)d)((float)Coerce(arg, typeof(float))!);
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
