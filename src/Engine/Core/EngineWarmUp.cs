using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Runs a small world of its own on a worker thread at launch: a room with a doorway, a walking capsule,
/// a trigger, an agent and a routine, stepped for a second. The first level's load then finds the
/// navigation builder, the physics and the lifecycle already compiled, instead of compiling them inside
/// the frame that swaps the level in. Worlds share nothing, as the test suite's parallel worlds show.
/// </summary>
public static class EngineWarmUp
{
    private static readonly object Gate = new();
    private static Task? _started;
    private static readonly TaskCompletionSource PhysicsIds = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Starts it once per process; later calls return the same task. Never throws: a failure only costs the warm-up.</summary>
    public static Task Start()
    {
        lock (Gate) return _started ??= Task.Run(() => { Run(() => PhysicsIds.TrySetResult()); PhysicsIds.TrySetResult(); });
    }

    /// <summary>
    /// Done once the warm-up has taken every number it takes from the physics engine's process-wide counter
    /// (all its bodies and shapes exist after its first step; the rest of its second only steps them). The
    /// physics engine orders contacts by those numbers, so the game's world must take its first number after
    /// this, never interleaved with the warm-up's, or two runs of the same input would part. The game waits
    /// for this, not for the whole warm-up, which goes on beside the window opening.
    /// </summary>
    public static Task PhysicsIdsTaken
    {
        get { Start(); return PhysicsIds.Task; }
    }

    private sealed class Pacer : Behaviour
    {
        protected internal override void OnFirstFrame() => StartRoutine(Pace());

        private IEnumerator<Wait> Pace()
        {
            var agent = GetComponent<NavAgent>();
            while (true)
            {
                agent?.SetDestination(new Vector3(3f, 0f, Transform.Position.Z > 0f ? -2f : 2f));
                yield return Wait.Seconds(0.25f);
            }
        }

        protected internal override void OnTriggerEnter(Collider other) { }
    }

    /// <summary>
    /// Runs the room; returns its world's warnings and errors (none is expected), or the exception's text.
    /// <paramref name="idsTaken"/> is called after the first step, when every body and shape of the room exists.
    /// </summary>
    internal static List<string> Run(Action? idsTaken = null)
    {
        var problems = new List<string>();
        try
        {
            var catalog = new SceneCatalog().Add("WarmUp", Room);
            var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
            world.Log.Written += e => { if (e.Level != LogLevel.Info) problems.Add(e.Text); };
            world.Start("WarmUp");
            world.Step(1f / 60f);
            idsTaken?.Invoke();
            for (int i = 1; i < 60; i++) world.Step(1f / 60f);
            world.Shutdown();
        }
        catch (Exception e)
        {
            // Whatever went wrong here goes wrong again, and is told, where the game meets it for real.
            problems.Add(e.ToString());
        }
        return problems;
    }

    private static void Room(Scene s)
    {
        Box(s, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
        Box(s, "WallWest", new Vector3(-5f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        // A wall down the middle with a doorway a metre wide.
        Box(s, "WallMiddleNorth", new Vector3(0f, 1.5f, 2.75f), new Vector3(0.2f, 3f, 4.5f));
        Box(s, "WallMiddleSouth", new Vector3(0f, 1.5f, -2.75f), new Vector3(0.2f, 3f, 4.5f));
        var door = s.CreateObject("Doorway");
        door.Transform.Position = new Vector3(0f, 1.1f, 0f);
        door.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        door.AddComponent<NavDoor>().Open = true;

        var walker = s.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-3f, 0.05f, 0f);
        walker.AddComponent<CharacterController>();

        var mover = s.CreateObject("Mover");
        mover.Transform.Position = new Vector3(3f, 0f, 2f);
        mover.AddComponent<NavAgent>();
        mover.AddComponent<CapsuleCollider>();
        var sense = mover.AddComponent<SphereCollider>();
        sense.IsTrigger = true;
        sense.Radius = 8f;
        mover.AddComponent<Pacer>();
        var body = s.CreateObject("Crate");
        body.Transform.Position = new Vector3(-2f, 2f, 2f);
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>();
    }

    private static void Box(Scene s, string name, Vector3 at, Vector3 size)
    {
        var go = s.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
