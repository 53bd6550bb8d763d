namespace Duskhouse.Engine;

public sealed partial class World
{
    private PhysicsSystem? _physics;

    /// <summary>The physics service: queries, layers, gravity, the pointer.</summary>
    public PhysicsSystem Physics => _physics ??= RequireSystem<PhysicsSystem>("PHYSICS", "a physics system");

    internal PhysicsSystem? PhysicsOrNull => _physics ??= GetSystem<PhysicsSystem>();
}

public abstract partial class Component
{
    /// <summary>The physics service of this component's world.</summary>
    public PhysicsSystem Physics => World.Physics;
}
