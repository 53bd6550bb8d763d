using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// Where a scene's spiders may be: spiders go where the player cannot (out of an open door, up the outside
/// walls, over the roof), and one that has left the box is gone, back into the dark it came from.
/// Spawners still count it, so a nest empties for good.
/// </summary>
public sealed class SpiderRange : Behaviour
{
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Seconds between looks.</summary>
    public float Every = 0.5f;

    private readonly List<SpiderMove> _spiders = new();
    private float _next;

    protected override void OnFrame()
    {
        if (Time.Time < _next) return;
        _next = Time.Time + Every;
        _spiders.Clear();
        foreach (var go in GameObject.Scene.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<SpiderMove>() is { } m) _spiders.Add(m);
        foreach (var m in _spiders)
        {
            var p = m.Transform.Position;
            if (p.X < Min.X || p.Y < Min.Y || p.Z < Min.Z || p.X > Max.X || p.Y > Max.Y || p.Z > Max.Z || !float.IsFinite(p.X + p.Y + p.Z))
                Destroy(m.GameObject);
        }
    }
}
