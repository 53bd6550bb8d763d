using System.Numerics;

namespace Duskhouse.Engine;

// What a debug overlay can draw: trigger volumes, optionally every collider, and the latest casts.
public sealed partial class PhysicsSystem
{
    private readonly record struct CastRecord(Vector3 Origin, Vector3 Direction, float Radius, float Distance, bool Hit);

    private const int CastHistory = 32;
    private readonly CastRecord[] _casts = new CastRecord[CastHistory];
    private int _castCount;
    private int _castNext;
    private bool _recordCasts = true;

    public static readonly Color TriggerColor = new(0.2f, 1f, 0.3f);
    public static readonly Color ColliderColor = new(0.6f, 0.6f, 0.6f);
    public static readonly Color CharacterColor = new(0.2f, 0.8f, 1f);
    public static readonly Color CastMissColor = new(1f, 0.92f, 0.016f);
    public static readonly Color CastHitColor = new(1f, 0.2f, 0.2f);

    /// <summary>
    /// Appends lines for the trigger volumes' boxes, the last <c>32</c> ray and sphere casts (red up to a hit,
    /// yellow when they missed) and, with <paramref name="colliders"/>, the boxes of all other colliders.
    /// </summary>
    public void DebugDraw(List<DebugLine> into, bool colliders = false)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || c.Body is null) continue;
            if (c.BuiltTrigger) AddBox(into, c.Bounds, TriggerColor);
            else if (c is CharacterController) AddBox(into, c.Bounds, CharacterColor);
            else if (colliders) AddBox(into, c.Bounds, ColliderColor);
        }
        for (int i = 0; i < _castCount; i++)
        {
            var r = _casts[(_castNext - _castCount + i + CastHistory) % CastHistory];
            var end = r.Origin + r.Direction * r.Distance;
            var color = r.Hit ? CastHitColor : CastMissColor;
            into.Add(new DebugLine(r.Origin, end, color));
            if (r.Radius > 0f)
            {
                into.Add(new DebugLine(end - Vector3.UnitX * r.Radius, end + Vector3.UnitX * r.Radius, color));
                into.Add(new DebugLine(end - Vector3.UnitY * r.Radius, end + Vector3.UnitY * r.Radius, color));
                into.Add(new DebugLine(end - Vector3.UnitZ * r.Radius, end + Vector3.UnitZ * r.Radius, color));
            }
        }
    }

    private void RecordCast(Vector3 origin, Vector3 direction, float radius, float distance, bool hit)
    {
        if (!_recordCasts) return;
        _casts[_castNext] = new CastRecord(origin, direction, radius, distance, hit);
        _castNext = (_castNext + 1) % CastHistory;
        if (_castCount < CastHistory) _castCount++;
    }

    private static void AddBox(List<DebugLine> into, Bounds b, Color color)
    {
        var n = b.Min;
        var x = b.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) != 0 ? x.X : n.X, (i & 2) != 0 ? x.Y : n.Y, (i & 4) != 0 ? x.Z : n.Z);
        // Twelve edges: pairs of corners that differ in one axis bit.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) into.Add(new DebugLine(c[i], c[i | bit], color));
    }
}
