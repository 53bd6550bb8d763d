using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Marks a doorway threshold for navigation. Its box, in the door object's local space, is painted
/// into the mesh at build time as the door's own polygons; agents cross them only while <see cref="Open"/>
/// is set. Toggling the flag takes effect at once, without a rebuild. The threshold stays where the box was
/// at build time, so it may sit on a door leaf that swings.
/// </summary>
public sealed class NavDoor : Behaviour
{
    /// <summary>Centre of the threshold box in the object's local space, metres.</summary>
    public Vector3 Center;
    /// <summary>Size of the threshold box in the object's local space: width, height, depth through the wall.</summary>
    public Vector3 Size = new(1f, 2.2f, 0.3f);
    /// <summary>Whether agents may walk through.</summary>
    public bool Open;

    /// <summary>
    /// For a door's animation events: 1 lets agents through, 0 stops them. A clip calls it where its leaf
    /// clears the doorway on the way open and where it starts back into it on the way shut.
    /// </summary>
    public void Passable(int open) => Open = open != 0;

    protected internal override void OnEnable() => World.GetSystem<NavMeshSystem>()?.DoorEnabled(this);
}
