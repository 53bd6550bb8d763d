using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Sets the radius of a character capsule two seconds after start, once the body has settled on the floor.</summary>
public sealed class SetCharacterRadius : Behaviour
{
    /// <summary>The capsule; when left empty, the one on this object.</summary>
    public CharacterController? controller;
    /// <summary>Metres.</summary>
    public float desiredRadius = 0.5f;

    public const float Delay = 2f;

    protected override void OnFirstFrame()
    {
        if (controller.IsNone()) controller = GetComponent<CharacterController>();
        StartRoutine(nameof(ChangeRadiusAfterDelay), ChangeRadiusAfterDelay(Delay, desiredRadius));
    }

    public IEnumerator<Wait> ChangeRadiusAfterDelay(float delay, float radius)
    {
        yield return Wait.Seconds(delay);
        if (controller.IsSome()) controller.Radius = radius;
    }
}
