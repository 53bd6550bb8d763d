using System.Numerics;

namespace Duskhouse.Content.Level;

/// <summary>
/// A doorway or a window in a wall: its centre as a distance along the wall from its start, its width, the
/// height of its top above the floor, and (for a window) the height of its sill (metres).
/// </summary>
public readonly record struct Opening(float At, float Width, float Height = 2.2f, float Sill = 0f)
{
    public bool IsWindow => Sill > 0f;
}

/// <summary>An axis-aligned wall on the floor plan, from one corner to another (x, z), with its doorways.</summary>
public sealed record Wall(Vector2 From, Vector2 To, params Opening[] Openings)
{
    public float Length => Vector2.Distance(From, To);
    public Vector2 Direction => Vector2.Normalize(To - From);

    /// <summary>World position of the middle of an opening, on the floor.</summary>
    public Vector3 OpeningCentre(int index, float floorY = 0f)
    {
        var p = From + Direction * Openings[index].At;
        return new Vector3(p.X, floorY, p.Y);
    }
}

/// <summary>A solid box of the building: centre and full size in metres.</summary>
public readonly record struct Block(Vector3 Centre, Vector3 Size);

/// <summary>Turns walls with doorways into the solid boxes that are drawn and collided with.</summary>
public static class FloorPlan
{
    public const float Thickness = 0.2f;

    public static IEnumerable<Block> Blocks(Wall wall, float height = 3f, float floorY = 0f, float thickness = Thickness)
    {
        if (wall.From.X != wall.To.X && wall.From.Y != wall.To.Y)
            throw new ArgumentException("Walls run along x or z.", nameof(wall));
        float length = wall.Length;
        var dir = wall.Direction;
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        var cuts = wall.Openings.OrderBy(o => o.At).ToArray();
        float start = 0f;
        foreach (var o in cuts)
        {
            float a = o.At - o.Width / 2, b = o.At + o.Width / 2;
            if (a < start - 1e-4f || b > length + 1e-4f) throw new ArgumentException("Doorways must not overlap or leave the wall.", nameof(wall));
            if (a - start > 1e-3f) yield return Segment(thickness, wall.From, dir, start, a, floorY, height, alongX, start == 0f, false);
            if (o.Sill > 1e-3f) yield return Segment(thickness, wall.From, dir, a, b, floorY, MathF.Min(o.Sill, height), alongX, false, false);
            if (height - o.Height > 1e-3f) yield return Segment(thickness, wall.From, dir, a, b, floorY + o.Height, height - o.Height, alongX, false, false);
            start = b;
        }
        if (length - start > 1e-3f) yield return Segment(thickness, wall.From, dir, start, length, floorY, height, alongX, start == 0f, true);
    }

    private static Block Segment(float thickness, Vector2 from, Vector2 dir, float a, float b, float y0, float h, bool alongX, bool wallStart, bool wallEnd)
    {
        // Walls reach half a thickness past their corners so that no seam lets light or players through;
        // the sides of a doorway stay exactly where the plan puts them.
        if (wallStart) a -= thickness / 2;
        if (wallEnd) b += thickness / 2;
        var mid = from + dir * ((a + b) / 2);
        float len = b - a;
        var size = alongX ? new Vector3(len, h, thickness) : new Vector3(thickness, h, len);
        return new Block(new Vector3(mid.X, y0 + h / 2, mid.Y), size);
    }
}
