using System.Reflection;

namespace Duskhouse.Engine.Scripting;

/// <summary>An expectation that did not hold (or an action that could not be done): the run exits 1.</summary>
public sealed class ScenarioFailure : Exception
{
    public ScenarioFailure(string message) : base(message) { }
}

/// <summary>What a scenario command can do to and read from the running game.</summary>
public sealed class ScenarioContext
{
    private readonly Action<int> _stepFrames;

    public ScenarioContext(World world, float frameTime, Action<int> stepFrames, Action<string>? screenshot = null)
    {
        World = world;
        FrameTime = frameTime;
        _stepFrames = stepFrames;
        Screenshot = screenshot;
        Hooks = world.GetSystem<ScenarioHooks>() ?? world.AddSystem(new ScenarioHooks());
    }

    public World World { get; }
    /// <summary>The fixed frame time the host steps with.</summary>
    public float FrameTime { get; }
    /// <summary>
    /// Frames a scripted click or key tap holds its button down before letting go: a person's click
    /// lasts a few frames, never less than one, and the game must take it whatever its length.
    /// </summary>
    public int PressFrames { get; set; } = DefaultPressFrames;
    public const int DefaultPressFrames = 5;
    /// <summary>Writes what the window shows to a file; null in a headless run.</summary>
    public Action<string>? Screenshot { get; }
    internal ScenarioHooks Hooks { get; }

    public void StepFrames(int n) { if (n > 0) _stepFrames(n); }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs <paramref name="action"/> at the start of the next frame (where input is handled), then steps that frame.</summary>
    public void InNextFrame(Action action)
    {
        Hooks.Enqueue(action);
        StepFrames(1);
    }

    public static Exception Fail(string message) => throw new ScenarioFailure(message);

    /// <summary>
    /// An object by name; "@Behaviour" for the one object of the loaded scenes carrying that behaviour
    /// class (active or not); "@Behaviour.field" for what a scene-set field of it references.
    /// </summary>
    public object ResolveTarget(string target)
    {
        if (!target.StartsWith('@'))
        {
            var go = FindObject(target);
            return go ?? throw new ScenarioFailure($"no object named '{target}' in the loaded scenes");
        }
        var (behaviour, member) = FindQualifiedBehaviour(target[1..]);
        if (member is null) return behaviour.GameObject;
        var value = ReadMember(behaviour, member, out _);
        return value switch
        {
            EngineObject eo when eo.IsSome() => eo,
            Transform t => t.GameObject,
            EngineObject => throw new ScenarioFailure($"{target} references an object that is gone"),
            null => throw new ScenarioFailure($"{target} is not set"),
            _ => throw new ScenarioFailure($"{target} is not an object or behaviour (it is {value.GetType().Name})"),
        };
    }

    /// <summary>Like <see cref="ResolveTarget"/>, as an object.</summary>
    public GameObject ResolveObject(string target) => ResolveTarget(target) switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => throw new ScenarioFailure($"{target} is not an object"),
    };

    public GameObject? FindObject(string name)
    {
        foreach (var go in World.AllObjects()) if (go.Name == name) return go;
        return null;
    }

    /// <summary>
    /// Splits "Type.member.path" into the behaviour and the rest. The type may carry the end of its
    /// namespace ("Gaze.Look", "Facing.Look.playerTarget") to tell apart classes of one name: the
    /// longest leading run of words that names a loaded behaviour class wins.
    /// </summary>
    public (Behaviour Behaviour, string? Member) FindQualifiedBehaviour(string path)
    {
        var words = path.Split('.');
        for (int n = words.Length; n >= 2; n--)
        {
            string qualified = string.Join('.', words, 0, n);
            if (!AnyBehaviourNamed(qualified)) continue;
            return (FindSingleBehaviour(qualified), n == words.Length ? null : string.Join('.', words, n, words.Length - n));
        }
        return (FindSingleBehaviour(words[0]), words.Length == 1 ? null : string.Join('.', words, 1, words.Length - 1));
    }

    public bool AnyBehaviourNamed(string qualified)
    {
        foreach (var go in World.AllObjects())
            foreach (var c in go.Components)
                if (c is Behaviour b && !b.IsDestroyed && TypeMatches(b.GetType(), qualified)) return true;
        return false;
    }

    /// <summary>"Look" matches any class named Look; "Gaze.Look" only one whose full name ends so.</summary>
    private static bool TypeMatches(Type type, string name) =>
        name.Contains('.') ? type.FullName is { } full && (full == name || full.EndsWith("." + name, StringComparison.Ordinal)) : type.Name == name;

    public Behaviour FindSingleBehaviour(string typeName)
    {
        Behaviour? found = null;
        foreach (var go in World.AllObjects())
            foreach (var c in go.Components)
                if (c is Behaviour b && !b.IsDestroyed && TypeMatches(b.GetType(), typeName))
                {
                    if (found is not null && !ReferenceEquals(found, b))
                        throw new ScenarioFailure($"@{typeName} is ambiguous: '{found.GameObject.Name}' and '{go.Name}' both carry it");
                    found = b;
                }
        return found ?? throw new ScenarioFailure($"no object in the loaded scenes carries {typeName}");
    }

    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy | BindingFlags.IgnoreCase;

    /// <summary>
    /// Reads a field or property (instance or class-wide), following dots: "Transform.Position.Y".
    /// Anything that cannot be read (no such member, an instance member with no instance, a getter
    /// that throws) is a failed expectation, never an error of the runner.
    /// </summary>
    public static object? ReadMember(object target, string path, out Type declared)
    {
        object? current = target;
        declared = target.GetType();
        foreach (var name in path.Split('.'))
        {
            if (current is null) throw new ScenarioFailure($"cannot read '{name}' of nothing");
            var type = current as Type ?? current.GetType();
            object? instance = current is Type ? null : current;
            var field = type.GetField(name, MemberFlags);
            if (field is not null)
            {
                RequireInstance(type, name, field.IsStatic, instance);
                current = Read(type, name, () => field.GetValue(field.IsStatic ? null : instance));
                declared = field.FieldType;
                continue;
            }
            var prop = type.GetProperty(name, MemberFlags);
            if (prop is not null && prop.GetIndexParameters().Length == 0 && prop.GetMethod is { } getter)
            {
                RequireInstance(type, name, getter.IsStatic, instance);
                current = Read(type, name, () => prop.GetValue(getter.IsStatic ? null : instance));
                declared = prop.PropertyType;
                continue;
            }
            if (instance is GameObject go && ReadOnBehaviours(go, name, out var found, out var foundType))
            {
                current = found; declared = foundType; continue;
            }
            throw new ScenarioFailure($"{(instance is GameObject g ? $"'{g.Name}'" : type.Name)} has no field or property '{name}'");
        }
        return current;
    }

    // A class named with no object of it loaded only has its class-wide members to offer.
    private static void RequireInstance(Type type, string name, bool isStatic, object? instance)
    {
        if (!isStatic && instance is null)
            throw new ScenarioFailure($"no object in the loaded scenes carries {type.Name}, and its '{name}' belongs to one");
    }

    private static object? Read(Type type, string name, Func<object?> get)
    {
        try { return get(); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw new ScenarioFailure($"reading {type.Name}.{name} failed: {inner.GetType().Name}: {inner.Message}");
        }
        catch (Exception e) when (e is TargetException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            throw new ScenarioFailure($"{type.Name}.{name} cannot be read: {e.Message}");
        }
    }

    private static bool ReadOnBehaviours(GameObject go, string name, out object? value, out Type declared)
    {
        foreach (var comp in go.Components)
        {
            if (comp is not Behaviour b || b.IsDestroyed) continue;
            var type = b.GetType();
            var field = type.GetField(name, MemberFlags);
            if (field is not null)
            {
                value = Read(type, name, () => field.GetValue(field.IsStatic ? null : b)); declared = field.FieldType; return true;
            }
            var prop = type.GetProperty(name, MemberFlags);
            if (prop is not null && prop.GetIndexParameters().Length == 0 && prop.GetMethod is { } getter)
            {
                value = Read(type, name, () => prop.GetValue(getter.IsStatic ? null : b)); declared = prop.PropertyType; return true;
            }
        }
        value = null; declared = typeof(object);
        return false;
    }

    /// <summary>A behaviour class of the game by its short name (for class-wide members with no instance loaded).</summary>
    public static Type? FindBehaviourType(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (t.Name == name && typeof(Behaviour).IsAssignableFrom(t)) return t;
        }
        return null;
    }
}

/// <summary>Runs scenario actions at the input stage of the next frame.</summary>
public sealed class ScenarioHooks : WorldSystem
{
    private readonly List<Action> _queue = new();
    private readonly List<Action> _run = new();

    internal void Enqueue(Action a) => _queue.Add(a);

    protected internal override void BeginFrame()
    {
        if (_queue.Count == 0) return;
        _run.Clear();
        _run.AddRange(_queue);
        _queue.Clear();
        foreach (var a in _run) a();
        _run.Clear();
    }
}
