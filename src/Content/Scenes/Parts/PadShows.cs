using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>Shows <see cref="Target"/> while a pad is plugged in and hides it otherwise (what only a pad's player needs to read).</summary>
public sealed class PadShows : Behaviour
{
    [Required] public GameObject? Target;

    protected override void OnFrame()
    {
        if (Target.IsSome() && Target.ActiveSelf != Input.HasGamepad) Target.SetActive(Input.HasGamepad);
    }
}
