using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Feeds the monster's speed, measured from its position frame by frame, to a float parameter of its
/// animator, so that the animator's states can follow the walk without knowing about the agent.
/// </summary>
public sealed class MonsterAnimatorController : Behaviour
{
    /// <summary>Name of the animator's float parameter that receives the speed in metres per second.</summary>
    public string velocityName = "Velocity";
    [RuntimeField] public Animator? animator;
    [RuntimeField] public Vector3 previousPosition;

    protected override void OnFirstFrame()
    {
        animator = GetComponentInChildren<Animator>();
        previousPosition = Transform.Position;
    }

    // Measured from one frame's end to the next, so the speed includes every move of the frame,
    // whether the agent moves the object before, during or after the behaviours' frame steps.
    protected override void OnLateFrame()
    {
        var position = Transform.Position;
        float dt = Time.DeltaTime;
        var a = animator;
        // A paused frame has no speed to tell: the animator keeps the last one.
        if (a.IsSome() && a.IsActiveAndEnabled && a.GameObject.ActiveInHierarchy && dt > 0f)
            a.SetFloat(velocityName, Vector3.Distance(position, previousPosition) / dt);
        previousPosition = position;
    }
}
