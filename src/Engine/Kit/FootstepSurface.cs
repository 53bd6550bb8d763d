namespace Duskhouse.Engine;

public enum SurfaceKind { Wood = 0, Stone = 1, Carpet = 2 }

/// <summary>Marks a floor's collider object with what it sounds like underfoot.</summary>
public sealed class FootstepSurface : Component
{
    public SurfaceKind Kind = SurfaceKind.Wood;
}
