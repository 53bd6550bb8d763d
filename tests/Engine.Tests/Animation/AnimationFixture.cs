using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>Records the animation events it receives, with the frame and game time they came in.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Got = new();
    public int Count;
    public void Step(int n) { Count++; Got?.Add($"Step {n}"); }
    public void Ping() { Count++; Got?.Add("Ping"); }
}

/// <summary>One animated object with a child "Leaf" and a grandchild "Leaf/Handle", stepped by hand.</summary>
internal sealed class AnimatedScene
{
    public readonly TestWorld T = new();
    public GameObject Root = null!, Leaf = null!, Handle = null!;
    public ClipPlayer Player = null!;
    public Animator Animator = null!;
    public EventRecorder Events = null!;

    public World World => T.World;

    public static AnimatedScene WithPlayer(params AnimationClip[] clips) => Build(go =>
    {
        var p = go.AddComponent<ClipPlayer>();
        p.PlayAutomatically = false;
        p.Clips.AddRange(clips);
        return (p, null);
    });

    public static AnimatedScene WithAnimator(AnimatorController controller) => Build(go =>
    {
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (null, a);
    });

    private static AnimatedScene Build(Func<GameObject, (ClipPlayer?, Animator?)> add)
    {
        var s = new AnimatedScene();
        s.T.Scene("Anim", scene =>
        {
            s.Root = scene.CreateObject("Model");
            s.Leaf = scene.CreateObject("Leaf", s.Root.Transform);
            s.Handle = scene.CreateObject("Handle", s.Leaf.Transform);
            s.Events = s.Root.AddComponent<EventRecorder>();
            var (p, a) = add(s.Root);
            s.Player = p!;
            s.Animator = a!;
        });
        s.T.Start("Anim");
        s.World.Time.MaximumDeltaTime = 100f; // tests jump whole seconds in one frame
        return s;
    }

    /// <summary>Steps frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public float X => Root.Transform.LocalPosition.X;
}

internal static class Clips
{
    /// <summary>A clip whose local x equals its time: the pose shows where playback is.</summary>
    public static AnimationClip Ramp(string name, float length, WrapMode wrap = WrapMode.Default, string path = "") =>
        new AnimationClip(name, length, wrap).SetCurve(path, AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, length, length));

    /// <summary>A clip that holds one value on a property.</summary>
    public static AnimationClip Hold(string name, float length, AnimatedProperty property, float value, string path = "") =>
        new AnimationClip(name, length).SetCurve(path, property, AnimationCurve.Constant(0f, length, value));

    public static float YawOf(Transform t)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
    }
}
