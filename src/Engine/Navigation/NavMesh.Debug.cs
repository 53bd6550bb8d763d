/*
 * Turns the mesh's rectangles and links into coloured line segments appended to the caller's list,
 * which is not cleared first. DebugDraw makes one pass per requested layer over Polys, reading
 * door state and links without changing them. The Agents flag has no effect here, as the mesh code
 * draws only outlines and portals.
 */
using System.Numerics;

namespace Duskhouse.Engine;

public sealed partial class NavMesh
{
    private static readonly Color GroundColour = new(0.2f, 0.7f, 0.9f, 0.8f);
    private static readonly Color OpenDoorColour = new(0.2f, 1f, 0.3f);
    private static readonly Color ClosedDoorColour = new(1f, 0.15f, 0.1f);
    private static readonly Color PortalColour = new(1f, 0.9f, 0.2f, 0.6f);

    /// <summary>Appends lines for the debug view, lifted a little off the floor so they are not hidden in it.</summary>
    public void DebugDraw(List<DebugLine> lines, NavDebugLayers layers = NavDebugLayers.All)
    {
        var lift = new Vector3(0f, 0.03f, 0f);
        if ((layers & NavDebugLayers.Polygons) != 0)
        {
            for (int i = 0; i < Polys.Length; i++)
            {
                ref var p = ref Polys[i];
                // A negative Door marks plain ground; otherwise it indexes _doors. IsOpen is read
                // on every call, so a toggled door changes colour at the next draw.
                var colour = p.Door < 0 ? GroundColour : _doors[p.Door].IsOpen ? OpenDoorColour : ClosedDoorColour;
                var a = Corner(p, p.MinX, p.MinZ) + lift;
                var b = Corner(p, p.MaxX, p.MinZ) + lift;
                var c = Corner(p, p.MaxX, p.MaxZ) + lift;
                var d = Corner(p, p.MinX, p.MaxZ) + lift;
                lines.Add(new DebugLine(a, b, colour));
                lines.Add(new DebugLine(b, c, colour));
                lines.Add(new DebugLine(c, d, colour));
                lines.Add(new DebugLine(d, a, colour));
            }
        }
        if ((layers & NavDebugLayers.Portals) != 0)
        {
            // Twice the outlines' lift (0.06 against 0.03), which keeps portal lines from
            // coinciding with the rectangle edges beneath them.
            var up = new Vector3(0f, 0.06f, 0f);
            for (int i = 0; i < Polys.Length; i++)
            {
                ref var p = ref Polys[i];
                for (int l = p.FirstLink, e = l + p.LinkCount; l < e; l++)
                {
                    // Each shared edge appears once per side; draw it from the lower-numbered polygon.
                    if (Links[l].To < i) continue;
                    lines.Add(new DebugLine(Links[l].P0 + up, Links[l].P1 + up, PortalColour));
                }
            }
        }
    }

    /// <summary>
    /// Takes Y from the polygon's own height at that corner, so outlines follow sloping rectangles.
    /// </summary>
    private static Vector3 Corner(in Navigation.NavPoly p, float x, float z) => new(x, p.HeightAt(x, z), z);
}
