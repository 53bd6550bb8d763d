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
            var ps = m.GetParameters();
            if (ps.Length == 0) { noArg ??= m; continue; }
            if (argument is null && !ps[0].ParameterType.IsValueType) { Call(m, target, new object?[] { null }); return true; }
            if (argument is not null && ps[0].ParameterType.IsInstanceOfType(argument)) { Call(m, target, new[] { argument }); return true; }
            if (argument is not null && TryConvert(argument, ps[0].ParameterType, out var converted)) { Call(m, target, new[] { converted }); return true; }
        }
        if (noArg is not null) { Call(noArg, target, null); return true; }
        return false;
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
