using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// A line that tells the player which key lights the flashlight, for a level entered without the
/// instruction screen (a continued game): it goes once the light is on, or after a while of being ignored.
/// </summary>
public sealed class FlashlightHint : Behaviour
{
    public Flashlight? Light;
    public GameObject? Hint;
    /// <summary>Seconds the line waits for the light before it gives up.</summary>
    public float Seconds = 20f;

    private float _shown;

    protected override void OnFrame()
    {
        _shown += Time.DeltaTime;
        if ((Light.IsSome() && Light.IsOn) || _shown >= Seconds)
        {
            if (Hint.IsSome()) Hint.SetActive(false);
            Enabled = false;
        }
    }
}
