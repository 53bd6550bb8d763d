namespace Duskhouse.Engine;

/// <summary>Which other clips a <see cref="ClipPlayer.Play(string, PlayMode)"/> stops.</summary>
public enum PlayMode
{
    /// <summary>Stop the clips on the same layer.</summary>
    StopSameLayer = 0,
    /// <summary>Stop every clip of the player.</summary>
    StopAll = 4,
}
