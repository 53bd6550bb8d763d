using System.Collections;
using System.Reflection;
using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// Builds every scene definition of a catalog without running it and reports what the scene data
/// leaves wrong: a <see cref="RequiredAttribute"/> reference left unset, a bound call whose target
/// is unset or has no such operation, a press binding with no collider to press, a trigger volume that rays would stop at, a UI element with
/// no UI root to draw it, and any text of the text table missing a language.
/// </summary>
public static class SceneCheck
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneCheckReport Run(SceneCatalog catalog)
    {
        var report = new SceneCheckReport();
        // A private store: building a scene reads preferences and must never touch the player's own.
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        foreach (var name in catalog.Names)
        {
            Scene scene;
            try { scene = world.BuildDetached(name); }
            catch (Exception e)
            {
                report.Add(name, "(definition)", $"building the scene failed: {e.GetType().Name}: {e.Message}");
                continue;
            }
            report.ScenesChecked++;
            foreach (var go in scene.AllObjects()) CheckObject(report, name, go);
        }
        foreach (var (key, language) in TextTable.MissingTexts())
            report.Add("(texts)", key, $"has no {language} text");
        return report;
    }

    private static void CheckObject(SceneCheckReport report, string scene, GameObject go)
    {
        foreach (var component in go.Components)
        {
            string where = $"{PathOf(go)} ({component.GetType().Name})";
            foreach (var field in SceneFields(component.GetType()))
            {
                var value = field.GetValue(component);
                if (field.IsDefined(typeof(RequiredAttribute)) && IsUnset(value))
                    report.Add(scene, where, $"{field.Name} is required but not set");
                CheckCalls(report, scene, $"{where}.{field.Name}", value);
            }
        }
        // A UI button that hands its presses to its object stands in for the collider.
        if (go.GetComponent<PressBinding>() is not null && go.GetComponent<Collider>() is null && go.GetComponent<UiButton>() is not { PressesObject: true })
            report.Add(scene, PathOf(go), "has a press binding but no collider, so nothing can press it");
        // Rays pass through volumes only on the ignore-raycast layer; one left on the default layer hides whatever
        // the player aims at behind it. A trigger with a press bound to it is meant to be aimed at, and one put
        // on a layer of its own was placed there on purpose.
        if (Level.RayPolicy.StopsRays(go))
            report.Add(scene, PathOf(go), "is a trigger volume on a ray layer, so presses and the use ray stop at it (put it on the ignore-raycast layer)");
        if (go.GetComponent<UiElement>() is not null && go.GetComponentInParent<UiRoot>() is null)
            report.Add(scene, PathOf(go), "is a UI element outside every UI root, so it is never drawn");
    }

    private static void CheckCalls(SceneCheckReport report, string scene, string where, object? value)
    {
        switch (value)
        {
            case SceneCall call:
                CheckCall(report, scene, where, call);
                break;
            case SceneEventBase evt:
                foreach (var call in evt.SceneListeners) CheckCall(report, scene, where, call);
                break;
            case IList list when value.GetType().IsGenericType:
                foreach (var item in list)
                    if (item is SceneCall c) CheckCall(report, scene, where, c);
                break;
        }
    }

    private static void CheckCall(SceneCheckReport report, string scene, string where, SceneCall call)
    {
        if (call.Target.IsNone())
        {
            report.Add(scene, where, $"calls {call.Operation} on an object that is not set");
            return;
        }
        if (!HasReceiver(call.Target, call.Operation))
            report.Add(scene, where, $"calls {call.Operation}, which {Describe(call.Target)} does not have");
    }

    private static bool HasReceiver(EngineObject target, string operation)
    {
        if (target is not GameObject go) return Operations.Has(target, operation);
        foreach (var c in go.Components)
            if (c is Behaviour b && Operations.Has(b, operation)) return true;
        return false;
    }

    private static bool IsUnset(object? value) => value switch
    {
        null => true,
        EngineObject eo => eo.IsNone(),
        string s => s.Length == 0,
        ICollection c => c.Count == 0,
        _ => false,
    };

    /// <summary>What a scene sets on a component: its public fields and [SceneField] ones, not run-time state.</summary>
    private static IEnumerable<FieldInfo> SceneFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            foreach (var f in t.GetFields(FieldFlags))
            {
                if (f.IsLiteral || f.IsDefined(typeof(RuntimeFieldAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) yield return f;
            }
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Describe(EngineObject target) => target switch
    {
        GameObject go => $"'{PathOf(go)}'",
        Component c => $"{c.GetType().Name} on '{PathOf(c.GameObject)}'",
        _ => target.ToString(),
    };
}
