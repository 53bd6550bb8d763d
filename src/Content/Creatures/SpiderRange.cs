using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// Where a spider may be. Spiders go where the player cannot (out of an open door, up the outside walls,
/// over the roof); one that has left its box is gone, back into the dark it came from. Spawners still
/// count it, so a nest empties for good.
/// </summary>
public sealed class SpiderRange : Behaviour
{
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Seconds between looks.</summary>
    public float Every = 0.5f;

    private float _next;

    protected override void OnFrame()
    {
        if (Time.Time < _next) return;
        _next = Time.Time + Every;
        var p = Transform.Position;
        bool inside = p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
        if (!inside) Destroy(GameObject);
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
