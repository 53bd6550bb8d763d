using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The engine side of drawing: it keeps the live cameras, renderers, lights, portals and particle
/// emitters (each registers itself while enabled), simulates particles with game time and answers
/// visibility questions. The desktop renderer reads it once per frame; headless runs use it too.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<OcclusionPortal> _portals = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<OcclusionPortal> Portals => _portals;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Register(Camera c) => Add(_cameras, c, ref c.SystemIndex);
    internal void Unregister(Camera c) => Remove(_cameras, c, ref c.SystemIndex);
    internal void Register(MeshRenderer r) => Add(_renderers, r, ref r.SystemIndex);
    internal void Unregister(MeshRenderer r) => Remove(_renderers, r, ref r.SystemIndex);
    internal void Register(Light l) => Add(_lights, l, ref l.SystemIndex);
    internal void Unregister(Light l) => Remove(_lights, l, ref l.SystemIndex);
    internal void Register(OcclusionPortal p) => Add(_portals, p, ref p.SystemIndex);
    internal void Unregister(OcclusionPortal p) => Remove(_portals, p, ref p.SystemIndex);
    internal void Register(ParticleEmitter e) => Add(_emitters, e, ref e.SystemIndex);
    internal void Unregister(ParticleEmitter e) => Remove(_emitters, e, ref e.SystemIndex);

    /// <summary>The main camera: an enabled one tagged "MainCamera" first, then the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            bool bestTagged = false;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var cam = _cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                bool tagged = cam.CompareTag("MainCamera");
                if (best is null || (tagged && !bestTagged) || (tagged == bestTagged && cam.Depth > best.Depth))
                {
                    best = cam;
                    bestTagged = tagged;
                }
            }
            return best;
        }
    }

    /// <summary>Whether a closed portal hides the box from the eye.</summary>
    public bool IsHiddenByPortal(Vector3 eye, in Aabb bounds)
    {
        for (int i = 0; i < _portals.Count; i++)
            if (_portals[i].Hides(eye, bounds)) return true;
        return false;
    }

    /// <summary>Whether any closed portal is live (lets the renderer skip portal tests entirely).</summary>
    public bool AnyPortalClosed
    {
        get
        {
            for (int i = 0; i < _portals.Count; i++) if (!_portals[i].Open) return true;
            return false;
        }
    }

    protected internal override void Animate(float dt)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(dt);
    }

    protected internal override void EndFrame() => World.Haptics.Update(World.Time.UnscaledDeltaTime);

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int index) where T : Behaviour
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = -1; return; }
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    private static void SetIndex(Behaviour b, int i)
    {
        switch (b)
        {
            case Camera c: c.SystemIndex = i; break;
            case MeshRenderer r: r.SystemIndex = i; break;
            case Light l: l.SystemIndex = i; break;
            case OcclusionPortal p: p.SystemIndex = i; break;
            case ParticleEmitter e: e.SystemIndex = i; break;
        }
    }
}
