namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>The navigation service: the mesh of the loaded scenes and the agents on it.</summary>
    public NavMeshSystem Navigation => RequireSystem<NavMeshSystem>("NAV", "a navigation system");
}

public abstract partial class Component
{
    /// <summary>The navigation service of this object's world.</summary>
    public NavMeshSystem Navigation => World.Navigation;
}
