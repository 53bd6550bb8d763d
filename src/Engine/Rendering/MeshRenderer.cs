namespace Duskhouse.Engine;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    /// <summary>This renderer's own material (see <see cref="Engine.Material"/>); none draws the default lit white.</summary>
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    internal int SystemIndex = -1;
    private Aabb _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>World-space bounds of the mesh as placed now (empty without a mesh).</summary>
    public Aabb WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return Aabb.Empty;
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh.Version != _boundsMeshVersion || !ReferenceEquals(mesh, _boundsMesh))
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsTransformVersion = tv;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnCreate() => ClaimMaterial();

    protected internal override void OnEnable()
    {
        ClaimMaterial();
        World.Rendering.Register(this);
    }

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void OnDestroyed()
    {
        World.Rendering.Unregister(this);
        if (Material is { } m && ReferenceEquals(m.Owner, this)) m.Owner = null;
    }

    /// <summary>Makes the material this renderer's own, copying it when another live renderer already owns it.</summary>
    internal void ClaimMaterial()
    {
        var m = Material;
        if (m is null) return;
        if (m.Owner is null || m.Owner.IsDestroyed) { m.Owner = this; return; }
        if (ReferenceEquals(m.Owner, this)) return;
        Material = new Material(m) { Owner = this };
    }
}
