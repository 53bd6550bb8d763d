using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// One number for the state of a world: every loaded object's name, activity, position and rotation
/// (to the bit), the player's health and the scene's name. Two runs that agree on it agree
/// on everything a player can see; a replay that drifts shows here first.
/// </summary>
public static class WorldChecksum
{
    public static ulong Of(World world, ulong extra = 0)
    {
        ulong h = 14695981039346656037UL;
        Mix(ref h, world.ActiveScene.Name);
        Mix(ref h, extra);
        // Walked by hand, in the order the scenes hold their objects: a recording takes checkpoints while the game runs.
        var roots = world.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(ref h, roots[i].Transform);
        roots = world.PersistentScene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(ref h, roots[i].Transform);
        return h;
    }

    /// <summary>
    /// What the checksum is made of, one line an object (its path, activity, position, rotation and the
    /// player's health), so that two runs that ended apart can be compared with a text diff.
    /// </summary>
    public static void Describe(World world, TextWriter to)
    {
        to.WriteLine($"scene {world.ActiveScene.Name}");
        foreach (var root in world.ActiveScene.Roots) Describe(root.Transform, "", to);
        foreach (var root in world.PersistentScene.Roots) Describe(root.Transform, "", to);
    }

    private static void Describe(Transform t, string parent, TextWriter to)
    {
        var go = t.GameObject;
        if (go.IsDestroyed) return;
        string path = parent.Length == 0 ? go.Name : parent + "/" + go.Name;
        if (go.ActiveInHierarchy)
        {
            var p = t.Position;
            var q = t.Rotation;
            string health = go.GetComponent<PlayerHealth>() is { } ph ? FormattableString.Invariant($" health {ph.Health:R}") : "";
            to.WriteLine(FormattableString.Invariant($"{path} on {p.X:R} {p.Y:R} {p.Z:R} q {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}{health}"));
        }
        else to.WriteLine($"{path} off");
        for (int i = 0; i < t.ChildCount; i++) Describe(t.GetChild(i), path, to);
    }

    private static void Walk(ref ulong h, Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed) return;
        Mix(ref h, go.Name);
        Mix(ref h, go.ActiveInHierarchy ? 1UL : 0UL);
        if (go.ActiveInHierarchy)
        {
            Mix(ref h, t.Position);
            var q = t.Rotation;
            Mix(ref h, new Vector3(q.X, q.Y, q.Z));
            Mix(ref h, BitConverter.SingleToUInt32Bits(q.W));
            if (go.GetComponent<PlayerHealth>() is { } health) Mix(ref h, BitConverter.SingleToUInt32Bits(health.Health));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(ref h, t.GetChild(i));
    }

    private static void Mix(ref ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++) { h ^= (v >> (8 * i)) & 0xff; h *= 1099511628211UL; }
    }

    private static void Mix(ref ulong h, string s)
    {
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        h ^= 0xff; h *= 1099511628211UL;
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }
}
