/*
 * Copies a tree of scene objects in two passes. CloneTree first has CloneObject build the objects
 * and components, recording each original and its copy in one CloneMap; only then does it call
 * CopyFrom on each component pair, which by default fills the scene-set fields through CopyFields.
 * Each field value goes through RemapValue, which redirects it into the copy, duplicates it or
 * leaves it shared.
 */
using System.Collections;
using System.Reflection;

namespace Duskhouse.Engine;

/// <summary>Scene data that a clone copies rather than shares (events, curves, lists of settings).</summary>
public interface IDeepCloneable
{
    object DeepClone(CloneMap map);
}

/// <summary>Original → copy for every object and component of a cloned tree.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy of a reference inside the cloned tree; references outside it are kept.</summary>
    public T Remap<T>(T reference) where T : EngineObject? =>
        reference is not null && _map.TryGetValue(reference, out var copy) ? (T)copy : reference;

    /// <summary>
    /// Lists and arrays are not recorded in the map, so two fields that hold the same list end up
    /// with a separate copy each.
    /// </summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return Remap(eo);
            // A Transform is not an EngineObject and has no entry of its own, so it is found
            // through its object.
            case Transform t: return _map.TryGetValue(t.GameObject, out var go) ? ((GameObject)go).Transform : t;
            case string: return value;
            case IDeepCloneable dc: return dc.DeepClone(this);
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                // Elements without references, such as floats or Vector3, can be copied in one go;
                // the others are remapped one by one.
                if (elem.IsPrimitive || elem.IsEnum || elem == typeof(string) || (elem.IsValueType && !Cloner.HasReferences(elem)))
                    return arr.Clone();
                var copy = Array.CreateInstance(elem, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(RemapValue(arr.GetValue(i)), i);
                return copy;
            }
            // Matches the generic List itself: a dictionary, or a class derived from List, stays
            // shared unless it is IDeepCloneable.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapValue(item));
                return copy;
            }
            default: return value; // assets (clips, textures, meshes) are shared, as the scene shares them
        }
    }
}

internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Looks into nested structs too: Vector3 with its three floats gives false, a struct holding a
    /// string gives true.
    /// </summary>
    internal static bool HasReferences(Type valueType) =>
        valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (f.FieldType != valueType && !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasReferences(f.FieldType)));

    /// <summary>The scene-set fields of a component type: public instance fields and [SceneField] ones, minus [RuntimeField].</summary>
    internal static FieldInfo[] SceneFields(Type type)
    {
        // The cache is static and a plain Dictionary, so worlds on different threads must take
        // turns.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level is asked for its own. Stopping at Component and Behaviour keeps their state,
            // such as the attached object, out of the copy.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(RuntimeFieldAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) list.Add(f);
                }
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    internal static void CopyFields(Component source, Component target, CloneMap map)
    {
        foreach (var f in SceneFields(source.GetType()))
            f.SetValue(target, map.RemapValue(f.GetValue(source)));
    }

    /// <summary>Copies a tree (not yet live) and returns the copy's root.</summary>
    internal static GameObject CloneTree(GameObject original, Scene scene, Transform? parent)
    {
        var map = new CloneMap();
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneObject(original, scene, parent, map, pairs);
        // The map is complete by now, so a parent's field that points at a child's component finds
        // the copy; filled during the build, it would still point at the original.
        foreach (var (src, dst) in pairs) dst.CopyFrom(src, map);
        return root;
    }

    private static GameObject CloneObject(GameObject src, Scene scene, Transform? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = scene.CreateDormant(src.Name);
        map.Add(src, copy);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.IsStatic = src.IsStatic;
        copy.SetActiveSilently(src.ActiveSelf);
        if (parent is not null)
        {
            scene.RemoveRoot(copy);
            copy.Transform.SetParentSilently(parent);
        }
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            // Needs a parameterless constructor, public or not; fields that are not scene-set keep
            // the values it gives them.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Attach(copy);
            copy.ComponentList.Add(cc);
            // SceneFields does not reach the enabled flag, so it is copied here, without the
            // notifications the Enabled setter can send.
            if (c is Behaviour b && cc is Behaviour bc) bc.SetEnabledSilently(b.Enabled);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.Children)
            if (!child.GameObject.IsDestroyed) CloneObject(child.GameObject, scene, copy.Transform, map, pairs);
        return copy;
    }
}
