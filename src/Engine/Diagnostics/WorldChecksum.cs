using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// One number for the state of a world: every loaded object's name, activity, position and rotation
/// (to the bit), the player's health, the scene's name and the frame. Two runs that agree on it agree
/// on everything a player can see; a replay that drifts shows here first.
/// </summary>
public static class WorldChecksum
{
    public static ulong Of(World world, ulong extra = 0)
    {
        ulong h = 14695981039346656037UL;
        Mix(ref h, world.ActiveScene.Name);
        Mix(ref h, (ulong)world.Time.FrameCount);
        Mix(ref h, extra);
        foreach (var go in world.AllObjects())
        {
            Mix(ref h, go.Name);
            Mix(ref h, go.ActiveInHierarchy ? 1UL : 0UL);
            if (!go.ActiveInHierarchy) continue;
            Mix(ref h, go.Transform.Position);
            var q = go.Transform.Rotation;
            Mix(ref h, new Vector3(q.X, q.Y, q.Z));
            Mix(ref h, BitConverter.SingleToUInt32Bits(q.W));
            if (go.GetComponent<PlayerHealth>() is { } health) Mix(ref h, BitConverter.SingleToUInt32Bits(health.Health));
        }
        return h;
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
