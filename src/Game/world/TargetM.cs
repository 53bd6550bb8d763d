using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Wiring that runs once: on its first frame it sends the named message <see cref="TargetMessage"/>
/// to every behaviour of <see cref="Target"/> (those without it ignore it), then removes itself.
/// </summary>
public sealed class TargetM : Behaviour
{
    [Required] public GameObject? Target;
    public string TargetMessage = "";

    protected override void OnFirstFrame()
    {
        if (Target.IsSome() && TargetMessage.Length > 0) Target.SendMessage(TargetMessage);
        Destroy(GameObject);
    }
}
