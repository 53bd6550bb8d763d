using System.Linq.Expressions;
using System.Reflection;

namespace Duskhouse.Engine;

/// <summary>
/// Delivers animation events as named messages with their integer: every behaviour of the object that has an
/// operation of that name gets the call, as with <see cref="GameObject.SendMessage"/>. An operation that is a
/// timed routine is started (under its own name), so a clip can start a routine by name. Calls go through
/// compiled delegates cached per type and name, so a looping clip's events cost no allocation.
/// </summary>
internal static class AnimationMessages
{
    private delegate object? Invoker(Behaviour target, int argument);

    private static readonly Dictionary<(Type, string), Invoker?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Sends <paramref name="function"/>(<paramref name="argument"/>) to the behaviours of <paramref name="target"/>; false when none had it.</summary>
    public static bool Send(GameObject target, string function, int argument, List<Behaviour> buffer)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        // Copy: a receiver may add or remove components.
        buffer.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed) buffer.Add(b);
        bool received = false;
        for (int i = 0; i < buffer.Count; i++)
        {
            var b = buffer[i];
            if (b.IsDestroyed) continue;
            if (b is INamedMessageReceiver relay && relay.Accepts(function))
            {
                // A relay drawn in the scene (it passes the event on to other objects).
                received = true;
                try { relay.Receive(function, argument); }
                catch (Exception e) { b.World.Log.Exception(e, $"animation event {function} on {b}"); }
                continue;
            }
            var invoke = Find(b.GetType(), function);
            if (invoke is null) continue;
            received = true;
            try
            {
                if (invoke(b, argument) is IEnumerator<Wait> routine && !b.IsDestroyed) b.StartRoutine(function, routine);
            }
            catch (Exception e)
            {
                b.World.Log.Exception(e, $"animation event {function} on {b}");
            }
        }
        buffer.Clear();
        return received;
    }

    private static Invoker? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var found)) return found;
            found = Build(type, name);
            Cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>The operation an integer message reaches, chosen as named messages choose: one taking the value, else one taking nothing.</summary>
    private static Invoker? Build(Type type, string name)
    {
        MethodInfo? withArg = null, noArg = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { noArg ??= m; continue; }
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                // An overload taking the integer itself wins over one that needs a conversion.
                if (p == typeof(int) && withArg?.GetParameters()[0].ParameterType != typeof(int)) { withArg = m; continue; }
                if (withArg is not null) continue;
                if (p.IsAssignableFrom(typeof(int)) || (p.IsPrimitive && p != typeof(bool) && p != typeof(char) && p != typeof(IntPtr) && p != typeof(UIntPtr)))
                    withArg = m;
            }
        }
        var method = withArg ?? noArg;
        if (method is null) return null;

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var argument = Expression.Parameter(typeof(int), "argument");
        var self = Expression.Convert(target, method.DeclaringType!);
        Expression call = method.GetParameters().Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Convert(argument, method.GetParameters()[0].ParameterType));
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Invoker>(body, target, argument).Compile();
    }

    private static Expression Convert(ParameterExpression argument, Type to) =>
        to == typeof(int) ? argument : Expression.Convert(argument, to);
}
