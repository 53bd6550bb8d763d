using System.Numerics;
using Duskhouse.Engine.Navigation;

namespace Duskhouse.Engine;

/// <summary>
/// A navigation mesh: convex walkable rectangles joined by portals, with doorway thresholds that
/// open and close without a rebuild. Queries fill caller-owned results and reuse internal scratch
/// buffers, so they allocate nothing after warm-up; call them from the main thread only.
/// </summary>
public sealed partial class NavMesh
{
    private const float TileSize = 2f;
    /// <summary>How far beside a point the nearest polygon is looked for, metres.</summary>
    private const float HorizontalReach = 1.5f;

    internal readonly NavPoly[] Polys;
    internal readonly NavLink[] Links;
    private readonly NavMeshDoor[] _doors;

    private float _tileOriginX, _tileOriginZ;
    private int _tilesX, _tilesZ;
    private int[] _tileStart = Array.Empty<int>();
    private int[] _tileItems = Array.Empty<int>();
    private int[] _componentStart = Array.Empty<int>();
    private int[] _componentPolys = Array.Empty<int>();

    // Visit marks shared by the queries: a polygon counts as marked when its stamp equals the query's.
    private readonly int[] _stamp;
    private int _stampValue;
    private readonly int[] _queue;

    internal NavMesh(NavMeshSettings settings, NavPoly[] polys, NavLink[] links, NavMeshDoor[] doors)
    {
        Settings = settings;
        Polys = polys;
        Links = links;
        _doors = doors;
        _stamp = new int[polys.Length];
        _queue = new int[Math.Max(1, polys.Length)];
        InitSearch(polys.Length);
    }

    internal static NavMesh CreateEmpty(NavMeshSettings settings, NavMeshDoor[]? doors = null)
    {
        var mesh = new NavMesh(settings, Array.Empty<NavPoly>(), Array.Empty<NavLink>(), doors ?? Array.Empty<NavMeshDoor>());
        mesh.LabelComponents();
        mesh.BuildTiles();
        return mesh;
    }

    /// <summary>The settings the mesh was built with (the cell size may be coarser than asked for a huge level).</summary>
    public NavMeshSettings Settings { get; }
    public int PolygonCount => Polys.Length;
    public int PortalCount => Links.Length;
    /// <summary>Islands of polygons joined by portals, counting every doorway as open.</summary>
    public int ComponentCount { get; private set; }
    public bool IsEmpty => Polys.Length == 0;
    public IReadOnlyList<NavMeshDoor> Doors => _doors;
    /// <summary>Rises whenever what can be walked changes (a doorway opened or closed); agents replan on it.</summary>
    public int Version { get; private set; }

    /// <summary>Opens or closes a doorway threshold (and the door behaviour it follows).</summary>
    public void SetDoorOpen(int door, bool open)
    {
        if ((uint)door >= (uint)_doors.Length) throw new ArgumentOutOfRangeException(nameof(door));
        if (_doors[door].IsOpen == open) return;
        _doors[door].SetOpen(open);
        Version++;
    }

    internal void MarkChanged() => Version++;

    /// <summary>The doorway whose threshold holds the point, or −1.</summary>
    public int DoorAt(Vector3 point) => Locate(point, out int p, out _) ? Polys[p].Door : -1;

    internal bool Passable(int poly)
    {
        int d = Polys[poly].Door;
        return d < 0 || _doors[d].IsOpen;
    }

    private int NextStamp()
    {
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        return _stampValue;
    }

    // ---- building helpers ----

    internal void LabelComponents()
    {
        int n = Polys.Length;
        int count = 0;
        for (int i = 0; i < n; i++) Polys[i].Component = -1;
        for (int i = 0; i < n; i++)
        {
            if (Polys[i].Component >= 0) continue;
            int head = 0, tail = 0;
            _queue[tail++] = i;
            Polys[i].Component = count;
            while (head < tail)
            {
                int p = _queue[head++];
                ref var poly = ref Polys[p];
                for (int l = poly.FirstLink, e = l + poly.LinkCount; l < e; l++)
                {
                    int to = Links[l].To;
                    if (Polys[to].Component >= 0) continue;
                    Polys[to].Component = count;
                    _queue[tail++] = to;
                }
            }
            count++;
        }
        ComponentCount = count;
        _componentStart = new int[count + 1];
        for (int i = 0; i < n; i++) _componentStart[Polys[i].Component + 1]++;
        for (int c = 0; c < count; c++) _componentStart[c + 1] += _componentStart[c];
        _componentPolys = new int[n];
        var fill = new int[count];
        for (int i = 0; i < n; i++)
        {
            int c = Polys[i].Component;
            _componentPolys[_componentStart[c] + fill[c]++] = i;
        }
    }

    internal void BuildTiles()
    {
        if (Polys.Length == 0)
        {
            _tilesX = _tilesZ = 0;
            _tileStart = new int[1];
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in Polys)
        {
            minX = MathF.Min(minX, p.MinX); minZ = MathF.Min(minZ, p.MinZ);
            maxX = MathF.Max(maxX, p.MaxX); maxZ = MathF.Max(maxZ, p.MaxZ);
        }
        _tileOriginX = minX; _tileOriginZ = minZ;
        _tilesX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / TileSize));
        _tilesZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / TileSize));
        var counts = new int[_tilesX * _tilesZ + 1];
        for (int i = 0; i < Polys.Length; i++)
        {
            TileRange(Polys[i].MinX, Polys[i].MinZ, Polys[i].MaxX, Polys[i].MaxZ, out int tx0, out int tz0, out int tx1, out int tz1);
            for (int tz = tz0; tz <= tz1; tz++)
                for (int tx = tx0; tx <= tx1; tx++) counts[tx + tz * _tilesX + 1]++;
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _tileStart = counts;
        _tileItems = new int[counts[^1]];
        var cursor = (int[])counts.Clone();
        for (int i = 0; i < Polys.Length; i++)
        {
            TileRange(Polys[i].MinX, Polys[i].MinZ, Polys[i].MaxX, Polys[i].MaxZ, out int tx0, out int tz0, out int tx1, out int tz1);
            for (int tz = tz0; tz <= tz1; tz++)
                for (int tx = tx0; tx <= tx1; tx++) _tileItems[cursor[tx + tz * _tilesX]++] = i;
        }
    }

    private void TileRange(float minX, float minZ, float maxX, float maxZ, out int tx0, out int tz0, out int tx1, out int tz1)
    {
        tx0 = Math.Clamp((int)MathF.Floor((minX - _tileOriginX) / TileSize), 0, _tilesX - 1);
        tz0 = Math.Clamp((int)MathF.Floor((minZ - _tileOriginZ) / TileSize), 0, _tilesZ - 1);
        tx1 = Math.Clamp((int)MathF.Floor((maxX - _tileOriginX) / TileSize), 0, _tilesX - 1);
        tz1 = Math.Clamp((int)MathF.Floor((maxZ - _tileOriginZ) / TileSize), 0, _tilesZ - 1);
    }

    // ---- point location ----

    /// <summary>
    /// The polygon an agent at <paramref name="p"/> stands on: the nearest within reach, where a surface
    /// below the point (up to the agent's height and a step) is preferred to one beside or above it.
    /// </summary>
    internal bool Locate(Vector3 p, out int poly, out Vector3 point)
    {
        poly = -1;
        point = p;
        if (Polys.Length == 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float below = Settings.AgentHeight + Settings.StepHeight;
        float above = MathF.Max(Settings.StepHeight, 0.5f);
        float reach2 = HorizontalReach * HorizontalReach;
        float best = float.MaxValue;
        int stamp = NextStamp();
        TileRange(p.X - HorizontalReach, p.Z - HorizontalReach, p.X + HorizontalReach, p.Z + HorizontalReach, out int tx0, out int tz0, out int tx1, out int tz1);
        if (p.X + HorizontalReach < _tileOriginX || p.Z + HorizontalReach < _tileOriginZ ||
            p.X - HorizontalReach > _tileOriginX + _tilesX * TileSize || p.Z - HorizontalReach > _tileOriginZ + _tilesZ * TileSize)
            return false;
        for (int tz = tz0; tz <= tz1; tz++)
        for (int tx = tx0; tx <= tx1; tx++)
        {
            int t = tx + tz * _tilesX;
            for (int k = _tileStart[t], e = _tileStart[t + 1]; k < e; k++)
            {
                int i = _tileItems[k];
                if (_stamp[i] == stamp) continue;
                _stamp[i] = stamp;
                ref var pl = ref Polys[i];
                float cx = Math.Clamp(p.X, pl.MinX, pl.MaxX), cz = Math.Clamp(p.Z, pl.MinZ, pl.MaxZ);
                float h2 = (p.X - cx) * (p.X - cx) + (p.Z - cz) * (p.Z - cz);
                if (h2 > reach2) continue;
                float cy = pl.HeightAt(cx, cz);
                float dy = p.Y - cy;
                if (dy > below || dy < -above) continue;
                float v = dy >= 0f ? dy * 0.25f : dy;
                float cost = h2 + v * v;
                // On the edge between a shut threshold and the floor beside it, the floor wins.
                if (pl.Door >= 0 && !_doors[pl.Door].IsOpen) cost += 1e-4f;
                if (cost < best)
                {
                    best = cost;
                    poly = i;
                    point = new Vector3(cx, cy, cz);
                }
            }
        }
        return poly >= 0;
    }

    /// <summary>
    /// The nearest point of the mesh within <paramref name="maxDistance"/> metres of <paramref name="p"/>
    /// (straight-line distance). False when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 p, out NavHit hit, float maxDistance)
    {
        hit = NavHit.None;
        if (Polys.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float r = MathF.Min(maxDistance, 1e6f);
        if (p.X + r < _tileOriginX || p.Z + r < _tileOriginZ ||
            p.X - r > _tileOriginX + _tilesX * TileSize || p.Z - r > _tileOriginZ + _tilesZ * TileSize)
            return false;
        TileRange(p.X - r, p.Z - r, p.X + r, p.Z + r, out int tx0, out int tz0, out int tx1, out int tz1);
        float best = r * r;
        int bestPoly = -1;
        Vector3 bestPoint = default;
        int stamp = NextStamp();
        for (int tz = tz0; tz <= tz1; tz++)
        for (int tx = tx0; tx <= tx1; tx++)
        {
            int t = tx + tz * _tilesX;
            for (int k = _tileStart[t], e = _tileStart[t + 1]; k < e; k++)
            {
                int i = _tileItems[k];
                if (_stamp[i] == stamp) continue;
                _stamp[i] = stamp;
                var q = Polys[i].ClosestPoint(p);
                float d2 = Vector3.DistanceSquared(p, q);
                if (d2 <= best)
                {
                    best = d2; bestPoly = i; bestPoint = q;
                }
            }
        }
        if (bestPoly < 0) return false;
        hit = new NavHit(bestPoint, Vector3.Zero, MathF.Sqrt(best), bestPoly, true);
        return true;
    }

    /// <summary>The polygon of <paramref name="component"/> nearest to <paramref name="p"/>, and the point on it.</summary>
    private int NearestInComponent(int component, Vector3 p, out Vector3 point)
    {
        float best = float.MaxValue;
        int bestPoly = -1;
        point = p;
        for (int k = _componentStart[component], e = _componentStart[component + 1]; k < e; k++)
        {
            int i = _componentPolys[k];
            var q = Polys[i].ClosestPoint(p);
            float d2 = Vector3.DistanceSquared(p, q);
            if (d2 < best) { best = d2; bestPoly = i; point = q; }
        }
        return bestPoly;
    }

    // ---- doorway check ----

    /// <summary>Empty when the doorway joins two sides and closes its opening; otherwise what is wrong, for the log.</summary>
    internal string CheckDoorway(int door)
    {
        var d = _doors[door];
        if (!Matrix4x4.Invert(d.World, out var inv)) return "has a degenerate threshold box.";
        var m = d.World; var h = d.HalfExtents;
        var ext = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * h.X) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y) + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
        float margin = 2f * Settings.AgentRadius + 2f * Settings.CellSize;
        var c = d.Center;
        var lo = c - ext - new Vector3(margin); var hi = c + ext + new Vector3(margin);

        bool anyThreshold = false;
        int stamp = NextStamp();
        int head = 0, tail = 0;
        // Front neighbours seed the flood; back neighbours are what it must not reach.
        Span<int> back = stackalloc int[64];
        int backCount = 0;
        bool front = false, backSide = false;
        for (int p = 0; p < Polys.Length; p++)
        {
            if (Polys[p].Door != door) continue;
            anyThreshold = true;
            ref var pl = ref Polys[p];
            for (int l = pl.FirstLink, e = l + pl.LinkCount; l < e; l++)
            {
                ref var link = ref Links[l];
                int other = Polys[link.To].Door;
                if (other == door) continue;
                float side = Vector3.Transform((link.P0 + link.P1) * 0.5f, inv).Z;
                // A second door stacked in the same opening (boards across a door) stands for the room beyond it.
                if (other >= 0)
                {
                    if (side >= 0f) front = true; else backSide = true;
                    continue;
                }
                if (side >= 0f)
                {
                    front = true;
                    if (_stamp[link.To] != stamp) { _stamp[link.To] = stamp; _queue[tail++] = link.To; }
                }
                else
                {
                    backSide = true;
                    if (backCount < back.Length) back[backCount++] = link.To;
                }
            }
        }
        if (!anyThreshold)
            return $"has no walkable threshold: the opening is too narrow for a {Settings.AgentRadius:0.##} m agent, or its box misses the floor.";
        if (!front || !backSide) return "leads nowhere on one side: its threshold joins only one room.";
        while (head < tail)
        {
            int p = _queue[head++];
            for (int b = 0; b < backCount; b++)
                if (back[b] == p) return "does not close its opening: agents can walk around its threshold.";
            ref var pl = ref Polys[p];
            for (int l = pl.FirstLink, e = l + pl.LinkCount; l < e; l++)
            {
                int to = Links[l].To;
                if (_stamp[to] == stamp || Polys[to].Door >= 0) continue;
                ref var q = ref Polys[to];
                if (q.MaxX < lo.X || q.MinX > hi.X || q.MaxZ < lo.Z || q.MinZ > hi.Z) continue;
                _stamp[to] = stamp;
                _queue[tail++] = to;
            }
        }
        return "";
    }
}
