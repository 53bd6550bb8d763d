using System.Numerics;

namespace Duskhouse.Engine.Navigation;

/// <summary>
/// Columns of solid spans over a regular grid in the XZ plane. Each column keeps its spans sorted
/// bottom to top and merged where they touch; a span's flag says whether its top can be stood on.
/// Buffers are kept between builds so a rebuild does not allocate again.
/// </summary>
internal sealed class Heightfield
{
    private const float TouchEpsilon = 1e-3f;
    private const float CoverEpsilon = 1e-3f; // in cells: a box that only grazes a cell does not fill it

    public int Width, Depth;
    public float OriginX, OriginZ, Cell;
    public float MergeClimb;
    public float CosSlope;

    public int[] Head = Array.Empty<int>();
    public float[] SMin = new float[4096];
    public float[] SMax = new float[4096];
    public bool[] SWalk = new bool[4096];
    public int[] SNext = new int[4096];
    private int _used;
    private int _free = -1;

    public void Reset(int width, int depth, float originX, float originZ, float cell, float mergeClimb, float cosSlope)
    {
        Width = width; Depth = depth; OriginX = originX; OriginZ = originZ; Cell = cell;
        MergeClimb = mergeClimb; CosSlope = cosSlope;
        int n = width * depth;
        if (Head.Length < n) Head = new int[n];
        Array.Fill(Head, -1, 0, n);
        _used = 0;
        _free = -1;
    }

    public float CellMinX(int x) => OriginX + x * Cell;
    public float CellMinZ(int z) => OriginZ + z * Cell;

    private int NewSpan()
    {
        if (_free >= 0)
        {
            int f = _free;
            _free = SNext[f];
            return f;
        }
        if (_used == SMin.Length)
        {
            int size = SMin.Length * 2;
            Array.Resize(ref SMin, size);
            Array.Resize(ref SMax, size);
            Array.Resize(ref SWalk, size);
            Array.Resize(ref SNext, size);
        }
        return _used++;
    }

    private void FreeSpan(int s)
    {
        SNext[s] = _free;
        _free = s;
    }

    /// <summary>Adds the solid interval [min, max] to a column, merging it with the spans it touches.</summary>
    public void AddSpan(int x, int z, float min, float max, bool walkable)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth || !(max >= min)) return;
        int col = x + z * Width;
        int prev = -1;
        int cur = Head[col];
        while (cur != -1)
        {
            if (SMin[cur] > max + TouchEpsilon) break;
            if (SMax[cur] < min - TouchEpsilon)
            {
                prev = cur;
                cur = SNext[cur];
                continue;
            }
            // Touching or overlapping: the merged top keeps the flag of the higher top, and a top
            // within a step of the other counts as walkable when either is.
            float curMax = SMax[cur];
            if (MathF.Abs(curMax - max) <= MergeClimb) walkable |= SWalk[cur];
            else if (curMax > max) walkable = SWalk[cur];
            if (SMin[cur] < min) min = SMin[cur];
            if (curMax > max) max = curMax;
            int next = SNext[cur];
            FreeSpan(cur);
            if (prev == -1) Head[col] = next; else SNext[prev] = next;
            cur = next;
        }
        int s = NewSpan();
        SMin[s] = min; SMax[s] = max; SWalk[s] = walkable;
        SNext[s] = cur;
        if (prev == -1) Head[col] = s; else SNext[prev] = s;
    }

    // ---- cell ranges ----

    /// <summary>Cells whose extent overlaps [min, max] along X, clamped to the grid.</summary>
    private void RangeX(float min, float max, out int i0, out int i1)
    {
        i0 = Math.Max(0, (int)MathF.Floor((min - OriginX) / Cell + CoverEpsilon));
        i1 = Math.Min(Width - 1, (int)MathF.Ceiling((max - OriginX) / Cell - CoverEpsilon) - 1);
    }

    private void RangeZ(float min, float max, out int i0, out int i1)
    {
        i0 = Math.Max(0, (int)MathF.Floor((min - OriginZ) / Cell + CoverEpsilon));
        i1 = Math.Min(Depth - 1, (int)MathF.Ceiling((max - OriginZ) / Cell - CoverEpsilon) - 1);
    }

    // ---- boxes ----

    public void RasteriseBox(in NavBox box)
    {
        var m = box.World;
        var h = box.HalfExtents;
        var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
        var c = new Vector3(m.M41, m.M42, m.M43);
        const float tiny = 1e-5f;
        bool upright = MathF.Abs(ax.Y) < tiny && MathF.Abs(az.Y) < tiny && MathF.Abs(ay.X) < tiny && MathF.Abs(ay.Z) < tiny;
        if (upright)
        {
            float y0 = c.Y - MathF.Abs(ay.Y), y1 = c.Y + MathF.Abs(ay.Y);
            float ex = MathF.Abs(ax.X) + MathF.Abs(az.X), ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
            RangeX(c.X - ex, c.X + ex, out int x0, out int x1);
            RangeZ(c.Z - ez, c.Z + ez, out int z0, out int z1);
            bool aligned = MathF.Abs(ax.Z) < tiny && MathF.Abs(az.X) < tiny;
            if (aligned)
            {
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        AddSpan(x, z, y0, y1, true);
                return;
            }
            // A parallelogram footprint: separating-axis test of each cell against its two edge normals.
            var n1 = Vector2.Normalize(new Vector2(-ax.Z, ax.X));
            var n2 = Vector2.Normalize(new Vector2(-az.Z, az.X));
            float r1 = MathF.Abs(az.X * n1.X + az.Z * n1.Y), c1 = c.X * n1.X + c.Z * n1.Y;
            float r2 = MathF.Abs(ax.X * n2.X + ax.Z * n2.Y), c2 = c.X * n2.X + c.Z * n2.Y;
            float half = Cell * 0.5f, shrink = Cell * CoverEpsilon;
            float e1 = (MathF.Abs(n1.X) + MathF.Abs(n1.Y)) * half - shrink;
            float e2 = (MathF.Abs(n2.X) + MathF.Abs(n2.Y)) * half - shrink;
            for (int z = z0; z <= z1; z++)
            {
                float cz = CellMinZ(z) + half;
                for (int x = x0; x <= x1; x++)
                {
                    float cx = CellMinX(x) + half;
                    float p1 = cx * n1.X + cz * n1.Y - c1;
                    if (MathF.Abs(p1) >= r1 + e1) continue;
                    float p2 = cx * n2.X + cz * n2.Y - c2;
                    if (MathF.Abs(p2) >= r2 + e2) continue;
                    AddSpan(x, z, y0, y1, true);
                }
            }
            return;
        }
        RasteriseTiltedBox(c, ax, ay, az);
    }

    private readonly Vector3[] _corners = new Vector3[8];
    private readonly UpFace[] _upFaces = new UpFace[6];

    private readonly record struct UpFace(Vector3 A, Vector3 N, bool Walkable);
    private readonly Vector3[] _clipA = new Vector3[16];
    private readonly Vector3[] _clipB = new Vector3[16];
    private static readonly int[] FaceCorners =
    {
        0, 2, 6, 4, // -X  (corner bits: 1 = +X, 2 = +Y, 4 = +Z)
        1, 5, 7, 3, // +X
        0, 4, 5, 1, // -Y
        2, 3, 7, 6, // +Y
        0, 1, 3, 2, // -Z
        4, 6, 7, 5, // +Z
    };

    /// <summary>
    /// A box at any angle: the solid interval of a column is the height range of the box's faces clipped
    /// to the column, since every vertex of the box-column intersection lies on a face.
    /// </summary>
    private void RasteriseTiltedBox(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = c + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            _corners[i] = p;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        // The top over a point is the lowest of the upward faces' planes there (the box is the
        // intersection of their half-spaces); that face's slope decides whether the top is walkable.
        int up = 0;
        for (int f = 0; f < 6; f++)
        {
            var a = _corners[FaceCorners[f * 4]];
            var n = Vector3.Cross(_corners[FaceCorners[f * 4 + 1]] - a, _corners[FaceCorners[f * 4 + 3]] - a);
            var centre = (a + _corners[FaceCorners[f * 4 + 2]]) * 0.5f;
            if (Vector3.Dot(n, centre - c) < 0f) n = -n;
            float len = n.Length();
            if (len <= 0f || n.Y <= 1e-6f * len) continue;
            _upFaces[up++] = new UpFace(a, n, n.Y / len >= CosSlope);
        }
        RangeX(minX, maxX, out int x0, out int x1);
        RangeZ(minZ, maxZ, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = CellMinZ(z), cz1 = cz0 + Cell;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = CellMinX(x), cx1 = cx0 + Cell;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int f = 0; f < 6; f++)
                {
                    for (int k = 0; k < 4; k++) _clipA[k] = _corners[FaceCorners[f * 4 + k]];
                    int n = ClipToColumn(4, cx0, cx1, cz0, cz1);
                    for (int k = 0; k < n; k++)
                    {
                        lo = MathF.Min(lo, _clipA[k].Y);
                        hi = MathF.Max(hi, _clipA[k].Y);
                    }
                }
                if (hi < lo) continue;
                float px = cx0 + Cell * 0.5f, pz = cz0 + Cell * 0.5f;
                float top = float.MaxValue;
                bool walkable = false;
                for (int k = 0; k < up; k++)
                {
                    ref var face = ref _upFaces[k];
                    float y = face.A.Y - (face.N.X * (px - face.A.X) + face.N.Z * (pz - face.A.Z)) / face.N.Y;
                    if (y < top) { top = y; walkable = face.Walkable; }
                }
                AddSpan(x, z, lo, hi, walkable);
            }
        }
    }

    /// <summary>Clips the polygon in <see cref="_clipA"/> to a column; the result is left in <see cref="_clipA"/>.</summary>
    private int ClipToColumn(int n, float x0, float x1, float z0, float z1)
    {
        n = ClipPlane(_clipA, n, _clipB, 0, x0, +1);
        n = ClipPlane(_clipB, n, _clipA, 0, x1, -1);
        n = ClipPlane(_clipA, n, _clipB, 2, z0, +1);
        n = ClipPlane(_clipB, n, _clipA, 2, z1, -1);
        return n;
    }

    /// <summary>Keeps the part of a polygon where sign × (p[axis] − value) ≥ 0.</summary>
    private static int ClipPlane(Vector3[] src, int n, Vector3[] dst, int axis, float value, float sign)
    {
        if (n == 0) return 0;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            float da = sign * ((axis == 0 ? a.X : a.Z) - value);
            float db = sign * ((axis == 0 ? b.X : b.Z) - value);
            if (da >= 0f) dst[m++] = a;
            if ((da >= 0f) != (db >= 0f))
            {
                float t = da / (da - db);
                dst[m++] = a + (b - a) * t;
            }
        }
        return m;
    }

    // ---- triangles ----

    public void RasteriseTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        // Meshes come wound either way; a floor is a floor from whichever side it was modelled.
        bool walkable = MathF.Abs(n.Y) / len >= CosSlope;
        RangeX(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)), out int x0, out int x1);
        RangeZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = CellMinZ(z), cz1 = cz0 + Cell;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = CellMinX(x), cx1 = cx0 + Cell;
                _clipA[0] = a; _clipA[1] = b; _clipA[2] = c;
                int k = ClipToColumn(3, cx0, cx1, cz0, cz1);
                if (k == 0) continue;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < k; i++)
                {
                    lo = MathF.Min(lo, _clipA[i].Y);
                    hi = MathF.Max(hi, _clipA[i].Y);
                }
                AddSpan(x, z, lo, hi, walkable);
            }
        }
    }

    // ---- capsules and spheres ----

    public void RasteriseCapsule(in NavCapsule cap)
    {
        float r = cap.Radius;
        if (!(r > 0f)) return;
        var a = cap.A; var b = cap.B;
        float horizontal = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        if (horizontal < 1e-4f)
        {
            RasteriseUpright(a.X, a.Z, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y), r);
            return;
        }
        // A leaning capsule as a chain of overlapping spheres: close enough for a bake.
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (r * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            RasteriseUpright(p.X, p.Z, p.Y, p.Y, r);
        }
    }

    /// <summary>A vertical capsule (a sphere when y0 == y1) with its axis at (ax, az).</summary>
    private void RasteriseUpright(float ax, float az, float y0, float y1, float r)
    {
        RangeX(ax - r, ax + r, out int x0, out int x1);
        RangeZ(az - r, az + r, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = CellMinZ(z), cz1 = cz0 + Cell;
            float dz = MathF.Max(0f, MathF.Max(cz0 - az, az - cz1));
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = CellMinX(x), cx1 = cx0 + Cell;
                float dx = MathF.Max(0f, MathF.Max(cx0 - ax, ax - cx1));
                float d2 = dx * dx + dz * dz;
                if (d2 >= r * r) continue;
                float h = MathF.Sqrt(r * r - d2);
                AddSpan(x, z, y0 - h, y1 + h, h / r >= CosSlope);
            }
        }
    }
}
