using System.Reflection;
using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Puts a scene's trigger volumes on the ignore-raycast layer once it is built, so that a threshold or a
/// scare's volume in a doorway never stands between the player's press (or the use ray, or the gaze) and the
/// door behind it. A trigger meant to be pressed keeps its layer: one with a press bound to it, or with a
/// behaviour that takes pointer presses itself; so does one put on a layer of its own.
/// </summary>
public static class RayPolicy
{
    private static readonly string[] PointerHooks = { "OnPointerDown", "OnPointerUp", "OnPointerEnter", "OnPointerExit" };

    public static void Apply(Scene s)
    {
        foreach (var go in s.AllObjects())
        {
            if (StopsRays(go)) go.Layer = LayerMask.IgnoreRaycast;
        }
    }

    /// <summary>A trigger on the default layer that is no press target: rays would stop at it.</summary>
    public static bool StopsRays(GameObject go) =>
        go.Layer == LayerMask.Default && go.GetComponent<Collider>() is { IsTrigger: true }
        && go.GetComponent<PressBinding>() is null && !go.Components.Any(TakesPresses);

    private static bool TakesPresses(Component c) =>
        c is Behaviour && PointerHooks.Any(h => c.GetType().GetMethod(h, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Behaviour));
}
