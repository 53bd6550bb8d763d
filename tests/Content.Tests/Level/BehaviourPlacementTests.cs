using System.Reflection;
using System.Reflection.Emit;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>
/// Every behaviour the game defines has to be somewhere a player can walk into; a class that only a
/// developers' scene carries, or none at all, is code no player ever runs.
/// </summary>
public class BehaviourPlacementTests
{
    /// <summary>Classes left out on purpose, each with why no scene a player reaches should carry it.</summary>
    private static readonly Dictionary<Type, string> LeftOut = new()
    {
        // A developer's F3 view of the hunters' minds: the window puts it in the persistent scene of every run,
        // outside all scene definitions, and a player has no business with it.
        [typeof(MonsterDebugOverlay)] = "developers' view, added by the window, not by a scene",
    };

    [Fact]
    public void EveryBehaviourOfTheGame_IsPlacedInASceneAPlayerReaches()
    {
        var scenes = BuildAll();
        var reached = Reached(scenes);
        var missing = new List<string>();
        foreach (var type in GameBehaviours())
        {
            if (LeftOut.ContainsKey(type)) continue;
            var carriers = scenes.Where(s => Carries(s.Value, type)).Select(s => s.Key).ToList();
            if (carriers.Any(reached.Contains)) continue;
            var asleep = scenes.Where(s => reached.Contains(s.Key) && Holds(s.Value, type)).Select(s => s.Key).ToList();
            missing.Add(asleep.Count > 0 ? $"{type.FullName}: in {string.Join(", ", asleep)} only on objects that nothing wakes"
                : carriers.Count > 0 ? $"{type.FullName}: only {string.Join(", ", carriers)} place it, which no player reaches"
                : $"{type.FullName}: no scene places it");
        }
        Assert.True(missing.Count == 0, $"{missing.Count} behaviour classes a player never meets:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The walk from the boot scene has to find the game's whole chain and none of the test grounds;
    /// otherwise the check above would pass on a class that only a developer ever loads.
    /// </summary>
    [Fact]
    public void TheScenesAPlayerReaches_AreTheGamesChainAndNoDevelopersScene()
    {
        var reached = Reached(BuildAll());
        Assert.Equal(GameScenes.Chain.Order(StringComparer.Ordinal), reached.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASleepingObject_CountsOnlyWhenSomethingInTheSceneCanWakeIt()
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("T", s =>
        {
            // Under a sleeping parent that a threshold wakes: counts.
            var room = s.CreateObject("Room");
            s.CreateObject("Lamp", room.Transform).AddComponent<Lamp>();
            room.SetActive(false);
            s.CreateObject("Threshold").AddComponent<setActiveOnTriggerEnterI>().objectsToSet.Add(room);
            // Asleep, and the one thing that would wake it asleep too, with nothing pointing at that.
            var forgotten = s.CreateObject("Forgotten");
            forgotten.AddComponent<Rotate>();
            forgotten.SetActive(false);
            var waker = s.CreateObject("Waker");
            waker.AddComponent<setActiveOnTriggerEnterI>().objectsToSet.Add(forgotten);
            waker.SetActive(false);
        }), new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var scene = world.BuildDetached("T");
        Assert.True(Carries(scene, typeof(Lamp)));
        Assert.False(Carries(scene, typeof(Rotate)));
    }

    private static IEnumerable<Type> GameBehaviours() =>
        typeof(GameState).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static Dictionary<string, Scene> BuildAll()
    {
        GameState.ResetForNewRun();
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        return GameScenes.Catalog.Names.ToDictionary(n => n, world.BuildDetached);
    }

    /// <summary>
    /// A scene carries a class when an object that can come alive holds it. Inactive ones count: templates
    /// that a spawner copies, the objects a player's death brings out and the steps a trigger wakes are all
    /// built by the scene, only kept asleep until their moment. What counts is that something in the scene
    /// points at the sleeper (or at the sleeping object above it); one that nothing refers to never wakes.
    /// </summary>
    private static bool Carries(Scene scene, Type type)
    {
        var canWake = CanWake(scene);
        return scene.AllObjects().Any(go => canWake.Contains(go) && go.Components.Any(c => c.GetType() == type));
    }

    private static bool Holds(Scene scene, Type type) =>
        scene.AllObjects().Any(go => go.Components.Any(c => c.GetType() == type));

    private static readonly Dictionary<Scene, HashSet<GameObject>> WakeCache = new();

    /// <summary>
    /// The objects that are active from the start, or that an object able to come alive refers to, and whose
    /// parents can come alive too: grown from the active ones until nothing more is added.
    /// </summary>
    private static HashSet<GameObject> CanWake(Scene scene)
    {
        lock (WakeCache)
        {
            if (WakeCache.TryGetValue(scene, out var known)) return known;
            var all = scene.AllObjects().ToList();
            var pointedAt = new HashSet<GameObject>();
            var awake = new HashSet<GameObject>();
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var go in all)
                {
                    if (awake.Contains(go) || !(go.ActiveSelf || pointedAt.Contains(go))) continue;
                    if (go.Transform.Parent is { } parent && !awake.Contains(parent.GameObject)) continue;
                    awake.Add(go);
                    grew = true;
                    foreach (var c in go.Components) References(c, pointedAt);
                }
            }
            return WakeCache[scene] = awake;
        }
    }

    /// <summary>The objects a component's fields name: directly, through a bound call, an event's listeners or a list.</summary>
    private static void References(Component c, HashSet<GameObject> found)
    {
        for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Reference(f.GetValue(c), found, 0);
    }

    private static void Reference(object? value, HashSet<GameObject> found, int depth)
    {
        switch (value)
        {
            case GameObject go: found.Add(go); break;
            case Component k: found.Add(k.GameObject); break;
            case SceneCall call: Reference(call.Target, found, depth); break;
            case SceneEventBase evt: foreach (var l in evt.SceneListeners) Reference(l, found, depth); break;
            case string: break;
            // Lists of objects and of calls; arrays of numbers (meshes, samples) are no references.
            case System.Collections.IEnumerable items when depth < 2 && !(value is Array a && a.GetType().GetElementType()!.IsValueType):
                foreach (var item in items) Reference(item, found, depth + 1);
                break;
        }
    }

    /// <summary>
    /// The scenes a player can get to from the boot scene, following the loads that the scenes' own
    /// behaviours can make: the scene names in their code and in their scene-set text fields.
    /// </summary>
    private static HashSet<string> Reached(Dictionary<string, Scene> scenes)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal) { GameScenes.Boot };
        var queue = new Queue<string>(reached);
        while (queue.Count > 0)
        {
            foreach (var next in Exits(scenes[queue.Dequeue()], scenes.Keys))
                if (reached.Add(next)) queue.Enqueue(next);
        }
        return reached;
    }

    private static IEnumerable<string> Exits(Scene scene, ICollection<string> names)
    {
        // Only what can come alive can load anything.
        var canWake = CanWake(scene);
        var behaviours = scene.AllObjects().Where(canWake.Contains).SelectMany(go => go.Components).OfType<Behaviour>().ToList();
        var texts = behaviours.Select(b => b.GetType()).Distinct().SelectMany(CodeStrings)
            .Concat(behaviours.SelectMany(FieldStrings));
        return texts.Where(names.Contains).Distinct();
    }

    private static IEnumerable<string> FieldStrings(Behaviour b)
    {
        for (var t = b.GetType(); t != typeof(Behaviour) && t is not null; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(string) && f.GetValue(b) is string s) yield return s;
    }

    private static readonly Dictionary<Type, List<string>> CodeStringCache = new();

    /// <summary>The string constants in a class's code, its base classes' and its routines' (compiled as nested classes).</summary>
    private static List<string> CodeStrings(Type type)
    {
        lock (CodeStringCache)
        {
            if (CodeStringCache.TryGetValue(type, out var found)) return found;
            var strings = new List<string>();
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType) Collect(t, strings);
            return CodeStringCache[type] = strings;
        }
    }

    private static void Collect(Type t, List<string> strings)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            if (m.GetMethodBody()?.GetILAsByteArray() is { } il) Literals(m.Module, il, strings);
        foreach (var nested in t.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)) Collect(nested, strings);
    }

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static BehaviourPlacementTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            var v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op; else TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>Walks the instruction stream opcode by opcode so that only real ldstr operands count.</summary>
    private static void Literals(Module module, byte[] il, List<string> strings)
    {
        int i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            switch (op.OperandType)
            {
                case OperandType.InlineString: strings.Add(module.ResolveString(BitConverter.ToInt32(il, i))); i += 4; break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default: i += 4; break;
            }
        }
    }
}
