/*
 * Tests when a closed doorway lets the renderer skip a box behind it. Each test places one
 * OcclusionPortal in a fresh world and asks IsHiddenByPortal about an eye point and a box. Hiding
 * something partly visible would make it vanish from view, so most cases expect false.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

public sealed class PortalTests
{
    // A doorway 1 m wide and 2 m high in the plane z = 5, its centre at (0, 1, 5).
    public static TheoryData<string, Vector3, Vector3, float, bool, bool> Cases => new()
    {
        { "small box right behind the closed door", new Vector3(0, 1, 0), new Vector3(0, 1, 6), 0.3f, false, true },
        { "the same box with the door open", new Vector3(0, 1, 0), new Vector3(0, 1, 6), 0.3f, true, false },
        { "box too wide to hide behind the doorway", new Vector3(0, 1, 0), new Vector3(0, 1, 6), 2f, false, false },
        { "box beside the doorway's line of sight", new Vector3(0, 1, 0), new Vector3(3, 1, 6), 0.3f, false, false },
        { "box on the viewer's side", new Vector3(0, 1, 0), new Vector3(0, 1, 3), 0.3f, false, false },
        { "box touching the portal (the door leaf)", new Vector3(0, 1, 0), new Vector3(0, 1, 5.05f), 0.3f, false, false },
        { "viewer standing in the doorway", new Vector3(0, 1, 5), new Vector3(0, 1, 7), 0.3f, false, false },
    };

    /// <summary>
    /// Seen from z = 0, the doorway's half-width of 0.5 at z = 5 grows to 0.6 at z = 6. A box 0.3
    /// wide reaches 0.15 and is covered; one 2 wide reaches 1 and shows past the edge. The touching
    /// box spans z = 4.9 to 5.2, which overlaps the portal's own 4.95 to 5.05.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Hides_OnlyWhatIsWhollySeenThroughAClosedPortal(string what, Vector3 eye, Vector3 target, float size, bool open, bool hidden)
    {
        var world = TestWorld.Create(s =>
        {
            var go = s.CreateObject("Portal");
            go.Transform.Position = new Vector3(0, 1, 5);
            var p = go.AddComponent<OcclusionPortal>();
            p.Size = new Vector3(1, 2, 0.1f);
            p.Open = open;
        });
        var box = Aabb.FromCenterSize(target, new Vector3(size));
        // Compared inside Assert.True so that a failure can print the case's description.
        Assert.True(hidden == world.Rendering.IsHiddenByPortal(eye, box), what);
    }

    [Fact]
    public void TurnedPortal_BlocksOnlyItsOwnDoorway()
    {
        // Turned by 45°, the doorway's world-aligned box spans ±4.4° from the eye, the doorway itself
        // only −3.8° to +4.4°; a speck seen at −4.1° passes the door's edge and must still be drawn.
        var world = TestWorld.Create(s =>
        {
            var go = s.CreateObject("Portal");
            go.Transform.Position = new Vector3(0, 1, 5);
            go.Transform.Rotation = MathEx.Euler(0, 45, 0);
            var p = go.AddComponent<OcclusionPortal>();
            p.Size = new Vector3(1, 2, 0.05f);
            p.Open = false;
        });
        var eye = new Vector3(0, 1, 0);
        // A speck straight behind the turned door is hidden, which proves that the portal works at
        // this angle. Without it, the false below could also come from a portal that hides
        // nothing.
        Assert.True(world.Rendering.IsHiddenByPortal(eye, Aabb.FromCenterSize(new Vector3(0, 1, 8), new Vector3(0.1f))));
        Assert.False(world.Rendering.IsHiddenByPortal(eye, Aabb.FromCenterSize(new Vector3(-0.575f, 1, 8), new Vector3(0.02f))));
    }
}
