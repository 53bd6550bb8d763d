using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A button that leaves its screen a second after the press: it switches off the collider of
/// <see cref="DoorO"/> at once so that a second press starts nothing, then loads the next scene
/// in the background while the screen darkens.
/// </summary>
public abstract class SceneButton : Behaviour
{
    /// <summary>The object whose collider takes the press.</summary>
    [Required] public GameObject? DoorO;

    private bool _pressed;

    /// <summary>The scene the button leads to.</summary>
    protected abstract string NextScene { get; }

    protected override void OnPointerDown()
    {
        // The collider may sit on another object than this one; the flag keeps the load single either way.
        if (_pressed) return;
        _pressed = true;
        StartRoutine("Press", Press());
    }

    private IEnumerator<Wait> Press()
    {
        if (DoorO?.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        yield return Wait.Seconds(1f);
        var load = World.LoadSceneAsync(NextScene);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.For(load);
    }
}
