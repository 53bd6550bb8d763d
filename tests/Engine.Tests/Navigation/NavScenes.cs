using System.Numerics;
using Duskhouse.Testing;

namespace Duskhouse.Engine.Tests.Navigation;

/// <summary>Small scenes for navigation tests, built from static boxes and stepped headless.</summary>
internal static class NavScenes
{
    public const float Dt = 1f / 60f;

    public static World Start(Action<Scene> build, NavMeshSettings? settings = null)
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("Test", build), new WorldOptions { Seed = 1 });
        if (settings is not null) world.Navigation.Settings = settings;
        world.Start("Test");
        return world;
    }

    public static World House(bool doorsOpen = true)
    {
        var world = EngineSetup.CreateWorld(TestHouse.Catalog(doorsOpen), new WorldOptions { Seed = 1 });
        world.Start(TestHouse.SceneName);
        return world;
    }

    public static GameObject Box(Scene scene, string name, Vector3 center, Vector3 size, Quaternion? rotation = null, bool isStatic = true)
    {
        var go = scene.CreateObject(name);
        go.IsStatic = isStatic;
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A 10 by 6 m floor whose top is at y = 0, centred on the origin.</summary>
    public static void Floor(Scene scene, float width = 10f, float depth = 6f) =>
        Box(scene, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, depth));

    /// <summary>
    /// A wall along X at z = 0 across the floor, with an opening of <paramref name="opening"/> metres centred
    /// at x = <paramref name="openingX"/>. Returns the door object standing in the opening (with no door behaviour yet).
    /// </summary>
    public static GameObject WallWithOpening(Scene scene, float opening, float openingX = 0f, float width = 10f)
    {
        float left = -width * 0.5f, right = width * 0.5f;
        float a = openingX - opening * 0.5f, b = openingX + opening * 0.5f;
        Box(scene, "WallLeft", new Vector3((left + a) * 0.5f, 1.25f, 0f), new Vector3(a - left, 2.5f, 0.2f));
        Box(scene, "WallRight", new Vector3((b + right) * 0.5f, 1.25f, 0f), new Vector3(right - b, 2.5f, 0.2f));
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(openingX, 0f, 0f);
        return door;
    }

    public static NavDoor AddDoor(GameObject at, float width, bool open, float depth = 0.4f)
    {
        var door = at.AddComponent<NavDoor>();
        door.Center = new Vector3(0f, 1.1f, 0f);
        door.Size = new Vector3(width, 2.2f, depth);
        door.Open = open;
        return door;
    }

    public static NavAgent Agent(World world, Vector3 at, string name = "Agent")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    public static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    public static string Warnings(World world)
    {
        var lines = new List<string>();
        foreach (var e in world.Log.Entries) if (e.Level != LogLevel.Info) lines.Add(e.Text);
        return string.Join("\n", lines);
    }
}
