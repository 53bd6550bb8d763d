using System.Reflection;

namespace Duskhouse.Engine;

/// <summary>
/// Calls behaviour operations by name, as scene wiring, named messages and delayed calls do.
/// Look-ups are cached per type and name so that repeated calls cost a dictionary hit.
/// </summary>
public static class Operations
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();
    // Parameter types of the candidates, and whether all of them take none: read on every call, so kept.
    private static readonly Dictionary<MethodInfo, Type?> ParameterTypes = new();
    private static readonly Dictionary<(Type, string), bool> Parameterless = new();
    // Argument arrays for the reflective call, one per nesting depth, so that a call allocates nothing.
    [ThreadStatic] private static object?[][]? _argumentArrays;
    [ThreadStatic] private static int _depth;

    /// <summary>True when every operation of that name on the type takes no argument (so a raised value need not be boxed).</summary>
    public static bool TakesNoArgument(Type type, string name)
    {
        lock (Cache)
        {
            if (Parameterless.TryGetValue((type, name), out bool none)) return none;
        }
        var candidates = Candidates(type, name);
        bool result = candidates.Length > 0;
        foreach (var m in candidates) if (ParameterType(m) is not null) result = false;
        lock (Cache) Parameterless[(type, name)] = result;
        return result;
    }

    /// <summary>The type of the one parameter, or null for none.</summary>
    private static Type? ParameterType(MethodInfo m)
    {
        lock (Cache)
        {
            if (ParameterTypes.TryGetValue(m, out var t)) return t;
            var ps = m.GetParameters();
            t = ps.Length == 0 ? null : ps[0].ParameterType;
            ParameterTypes[m] = t;
            return t;
        }
    }

    private static MethodInfo[] Candidates(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                        list.Add(m);
            found = list.ToArray();
            Cache[(type, name)] = found;
            return found;
        }
    }

    public static bool Has(object target, string name) =>
        Candidates(target.GetType(), name).Length > 0 || (target is INamedMessageReceiver r && r.Accepts(name));

    /// <summary>True when the target has an operation of that name that accepts the argument (or none).</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        if (target is INamedMessageReceiver receiver && receiver.Accepts(name))
        {
            receiver.Receive(name, argument);
            return true;
        }
        var candidates = Candidates(target.GetType(), name);
        if (candidates.Length == 0) return false;
        MethodInfo? noArg = null;
        foreach (var m in candidates)
        {
            var parameter = ParameterType(m);
            if (parameter is null) { noArg ??= m; continue; }
            if (argument is null && !parameter.IsValueType) { CallWith(m, target, null); return true; }
            if (argument is not null && parameter.IsInstanceOfType(argument)) { CallWith(m, target, argument); return true; }
            if (argument is not null && TryConvert(argument, parameter, out var converted)) { CallWith(m, target, converted); return true; }
        }
        if (noArg is not null) { Call(noArg, target, null); return true; }
        return false;
    }

    private static void CallWith(MethodInfo m, object target, object? argument)
    {
        var arrays = _argumentArrays ??= new object?[8][];
        int depth = _depth;
        // Deeper than that is a runaway chain of calls; let it pay for its own array.
        var args = depth < arrays.Length ? arrays[depth] ??= new object?[1] : new object?[1];
        args[0] = argument;
        _depth = depth + 1;
        try { Call(m, target, args); }
        finally
        {
            _depth = depth;
            args[0] = null;
        }
    }

    private static bool TryConvert(object value, Type to, out object? converted)
    {
        converted = null;
        try
        {
            if (value is IConvertible && (to.IsPrimitive || to == typeof(decimal)))
            {
                converted = Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { }
        return false;
    }

    private static void Call(MethodInfo m, object target, object?[]? args)
    {
        try
        {
            var result = m.Invoke(target, args);
            // An operation that is a routine is started under its own name, as scene wiring expects.
            if (result is IEnumerator<Wait> steps && target is Behaviour b) b.StartRoutine(m.Name, steps);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

/// <summary>
/// A behaviour that answers operation names chosen in the scene data rather than declared as methods
/// (a relay that turns an animation event or a named message into calls on other objects).
/// </summary>
public interface INamedMessageReceiver
{
    /// <summary>Whether this receiver answers <paramref name="name"/>.</summary>
    bool Accepts(string name);
    void Receive(string name, object? argument);
}
