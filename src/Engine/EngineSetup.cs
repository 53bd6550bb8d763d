namespace Duskhouse.Engine;

/// <summary>Builds a world with every engine service the game expects.</summary>
public static class EngineSetup
{
    public static World CreateWorld(SceneCatalog catalog, WorldOptions? options = null)
    {
        var world = new World(catalog, options);
        // Engine services join here, one line each, in frame-hook order.
        // The kit goes first: a click that captures the cursor must be settled before the pointer reaches the world.
        world.AddSystem(new KitSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new NavMeshSystem());
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new RenderSystem());
        return world;
    }
}
