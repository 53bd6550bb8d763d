using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Vibrates once (the platform's default vibration) when its object starts; scares use it by activating such an object.</summary>
public sealed class Vibra : Behaviour
{
    protected override void OnFirstFrame() => World.Haptics.Vibrate();
}
