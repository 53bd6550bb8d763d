using System.Numerics;

namespace Duskhouse.Game;

/// <summary>The player controller's look control, as the sensitivity setting writes it.</summary>
public interface ILookSensitivity
{
    /// <summary>Rotation sensitivity: horizontal (x) and vertical (y).</summary>
    Vector2 LookSensitivity { get; set; }
}
