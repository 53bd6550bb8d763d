/*
 * Guards two parts of the physics API. One test reflects over the engine's exported types and
 * fails if a base type, interface or visible member signature names a type from the Jitter2
 * assembly, with IsSimulation deciding for each type. The other builds a trigger and a wall, makes
 * two casts, and checks which lines DebugDraw adds to the caller's list.
 */
using System.Reflection;
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class PhysicsApiTests
{
    [Fact]
    public void PublicSurface_ExposesNoSimulationTypes()
    {
        // NonPublic is needed to see protected members, which the next step separates from private
        // and internal ones. DeclaredOnly keeps inherited members from being reported again for
        // each derived type.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in typeof(World).Assembly.GetExportedTypes())
        {
            if (IsSimulation(type.BaseType)) leaks.Add(type.Name);
            foreach (var i in type.GetInterfaces()) if (IsSimulation(i)) leaks.Add($"{type.Name} : {i.Name}");
            foreach (var m in type.GetMembers(all))
            {
                // Visible means public, protected or protected internal. A property is judged by
                // its getter, but its accessors also come up as methods of their own. Events and
                // nested types fall to the default.
                bool visible = m switch
                {
                    MethodBase mb => mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly,
                    FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
                    PropertyInfo p => p.GetMethod is { } g && (g.IsPublic || g.IsFamily || g.IsFamilyOrAssembly),
                    _ => false,
                };
                if (!visible) continue;
                var types = m switch
                {
                    MethodInfo mi => mi.GetParameters().Select(p => p.ParameterType).Append(mi.ReturnType),
                    ConstructorInfo ci => ci.GetParameters().Select(p => p.ParameterType),
                    FieldInfo f => new[] { f.FieldType },
                    PropertyInfo p => new[] { p.PropertyType },
                    _ => Array.Empty<Type>(),
                };
                if (types.Any(IsSimulation)) leaks.Add($"{type.Name}.{m.Name}");
            }
        }
        Assert.Empty(leaks);
    }

    /// <summary>
    /// Unwraps the type before looking at its assembly: arrays and by-ref parameters through their
    /// element type, generics through their arguments. A list of arrays of a simulation type is
    /// therefore caught too.
    /// </summary>
    private static bool IsSimulation(Type? t)
    {
        if (t is null) return false;
        if (t.HasElementType) return IsSimulation(t.GetElementType());
        if (t.IsGenericType && t.GetGenericArguments().Any(IsSimulation)) return true;
        return t.Assembly.GetName().Name == "Jitter2";
    }

    [Fact]
    public void DebugDraw_OutlinesTriggersAndTheLatestCasts()
    {
        var t = new TestWorld().Scene("S", s =>
        {
            Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            Box(s, "Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f));
        });
        t.Start("S");
        var lines = new List<DebugLine>();
        t.World.Physics.DebugDraw(lines);
        // A box outline has 12 edges, and without the colliders option only the trigger is drawn,
        // not the wall.
        Assert.Equal(12, lines.Count);
        Assert.All(lines, l => Assert.Equal(PhysicsSystem.TriggerColor, l.Color));
        Assert.Contains(lines, l => l.From == new Vector3(-1, 0, -1) && l.To == new Vector3(1, 0, -1));

        // The ray passes through the trigger and hits the wall's near face at z = 4.9. The sphere
        // is cast the other way and misses, ending 2 m back at z = -5.
        t.World.Physics.Raycast(new Vector3(0, 1, -3), Vector3.UnitZ, out _);
        t.World.Physics.SphereCast(new Vector3(0, 1, -3), 0.25f, -Vector3.UnitZ, out _, 2f);
        lines.Clear();
        t.World.Physics.DebugDraw(lines, colliders: true);
        // Trigger and wall give 12 edges each, the ray one line and the sphere cast four.
        Assert.Equal(12 + 12 + 1 + 4, lines.Count);
        Assert.Contains(lines, l => l.Color == PhysicsSystem.CastHitColor && l.To.Z > 4.8f && l.To.Z < 4.91f);
        Assert.Contains(lines, l => l.Color == PhysicsSystem.CastMissColor && l.To == new Vector3(0, 1, -5));
    }
}
