using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Vibrates once when its object starts; scares use it by activating such an object.</summary>
public sealed class Vibra : Behaviour
{
    protected override void OnFirstFrame() => Haptics.Vibrate(World);
}
