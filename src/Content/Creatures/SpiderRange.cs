using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// Where a spider may be. Spiders go where the player cannot (out of an open door, up the outside walls,
/// over the roof); one that has left its box is back where it first woke, its nest in a dark corner,
/// and crawls out again from there.
/// </summary>
public sealed class SpiderRange : Behaviour
{
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Seconds between looks.</summary>
    public float Every = 0.5f;

    private float _next;
    private Vector3 _home;
    private Quaternion _homeRotation;

    protected override void OnFirstFrame()
    {
        _home = Transform.Position;
        _homeRotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (Time.Time < _next) return;
        _next = Time.Time + Every;
        var p = Transform.Position;
        bool inside = p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
        if (inside) return;
        Transform.Position = _home;
        Transform.Rotation = _homeRotation;
        if (GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>Keeps <paramref name="spider"/> (a template or a placed one) inside the box.</summary>
    public static GameObject Keep(GameObject spider, Vector3 min, Vector3 max)
    {
        var range = spider.AddComponent<SpiderRange>();
        range.Min = min;
        range.Max = max;
        return spider;
    }
}
