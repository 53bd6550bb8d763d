using System.Numerics;
using Duskhouse.Engine.Navigation;

namespace Duskhouse.Engine;

public sealed partial class NavMesh
{
    // A* state, valid for a polygon while its node stamp equals the search's.
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _nodeStamp = Array.Empty<int>();
    private int[] _heapIndex = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private Vector3[] _nodePos = Array.Empty<Vector3>();
    private int[] _heap = Array.Empty<int>();
    private int _heapCount;
    private int _search;

    // Funnel scratch.
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _right = new Vector3[64];

    private void InitSearch(int n)
    {
        _g = new float[n]; _f = new float[n]; _parent = new int[n]; _nodeStamp = new int[n];
        _heapIndex = new int[n]; _closed = new bool[n]; _nodePos = new Vector3[n]; _heap = new int[Math.Max(1, n)];
    }

    /// <summary>
    /// Computes a path between two points and fills <paramref name="path"/>. True when a complete or
    /// partial path was found; false (status Invalid) when either end is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!Locate(from, out int sp, out var start) || !Locate(to, out int ep, out var end)) return false;
        path.Status = FindCorridor(sp, start, ep, end, path.Polygons, out var last);
        StraightPath(start, last, path.Polygons, 0, path.Corners);
        return true;
    }

    /// <summary>
    /// The polygons from <paramref name="startPoly"/> towards the target. Across islands it aims, without
    /// searching, at the reachable polygon nearest the target; when the target cannot be reached it stops
    /// at the polygon whose portal came nearest. <paramref name="end"/> is where the corridor's walk ends.
    /// </summary>
    internal NavPathStatus FindCorridor(int startPoly, Vector3 start, int goalPoly, Vector3 goal, List<int> corridor, out Vector3 end)
    {
        corridor.Clear();
        bool partial = false;
        if (Polys[startPoly].Component != Polys[goalPoly].Component)
        {
            goalPoly = NearestInComponent(Polys[startPoly].Component, goal, out goal);
            partial = true;
        }
        bool reached = Search(startPoly, start, goalPoly, goal, corridor, throughDoors: false);
        if (!reached && !partial && _doors.Length > 0 && StopBeforeShutDoor(startPoly, start, goalPoly, goal, corridor, out end))
            return NavPathStatus.Partial;
        int last = corridor[^1];
        end = reached ? goal : Polys[last].ClosestPoint(goal);
        return reached && !partial ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// When only shut doors stand between the ends, the way as it would run with every door open, cut off
    /// in front of the first shut door on it: an agent waits at the door it needs (where a door that opens for
    /// it can see it coming) instead of in whatever corner lies nearest the goal. The door itself is never
    /// entered. False when even open doors would not join the ends.
    /// </summary>
    private bool StopBeforeShutDoor(int startPoly, Vector3 start, int goalPoly, Vector3 goal, List<int> corridor, out Vector3 end)
    {
        end = default;
        var fallback = _scratchCorridor;
        fallback.Clear();
        fallback.AddRange(corridor);
        corridor.Clear();
        if (Search(startPoly, start, goalPoly, goal, corridor, throughDoors: true))
        {
            for (int i = 1; i < corridor.Count; i++)
            {
                if (Passable(corridor[i])) continue;
                end = _nodePos[corridor[i]];
                corridor.RemoveRange(i, corridor.Count - i);
                return true;
            }
        }
        corridor.Clear();
        corridor.AddRange(fallback);
        return false;
    }

    private readonly List<int> _scratchCorridor = new();

    private bool Search(int startPoly, Vector3 start, int goalPoly, Vector3 goal, List<int> corridor, bool throughDoors)
    {
        if (startPoly == goalPoly)
        {
            corridor.Add(startPoly);
            return true;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_nodeStamp);
            _search = 1;
        }
        int s = _search;
        _heapCount = 0;
        Open(startPoly, s, -1, start, 0f, Vector3.Distance(start, goal));
        int best = startPoly;
        float bestH = _f[startPoly];
        bool reached = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            _closed[cur] = true;
            if (cur == goalPoly) { reached = true; best = cur; break; }
            ref var poly = ref Polys[cur];
            var curPos = _nodePos[cur];
            for (int l = poly.FirstLink, e = l + poly.LinkCount; l < e; l++)
            {
                ref var link = ref Links[l];
                int nb = link.To;
                if (nb == _parent[cur] || (!throughDoors && !Passable(nb))) continue;
                bool seen = _nodeStamp[nb] == s;
                if (seen && _closed[nb]) continue;
                var pos = seen ? _nodePos[nb] : ClosestOnSegment(link.P0, link.P1, curPos);
                float g = _g[cur] + Vector3.Distance(curPos, pos);
                float h;
                if (nb == goalPoly)
                {
                    g += Vector3.Distance(pos, goal);
                    h = 0f;
                }
                else h = Vector3.Distance(pos, goal);
                if (seen && g >= _g[nb]) continue;
                if (!seen)
                {
                    Open(nb, s, cur, pos, g, h);
                    if (h < bestH) { bestH = h; best = nb; }
                }
                else
                {
                    _g[nb] = g;
                    _parent[nb] = cur;
                    _f[nb] = g + h;
                    SiftUp(_heapIndex[nb]);
                }
            }
        }
        // Walk back from the goal (or the nearest approach) to the start.
        int n0 = corridor.Count;
        for (int p = best; p != -1; p = _parent[p]) corridor.Add(p);
        corridor.Reverse(n0, corridor.Count - n0);
        return reached;
    }

    private void Open(int poly, int stamp, int parent, Vector3 pos, float g, float h)
    {
        _nodeStamp[poly] = stamp;
        _closed[poly] = false;
        _parent[poly] = parent;
        _nodePos[poly] = pos;
        _g[poly] = g;
        _f[poly] = g + h;
        _heap[_heapCount] = poly;
        _heapIndex[poly] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = _heap[parent];
            if (_f[p] <= f) break;
            _heap[i] = p;
            _heapIndex[p] = i;
            i = parent;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }

    private void SiftDown(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= _heapCount) break;
            if (c + 1 < _heapCount && _f[_heap[c + 1]] < _f[_heap[c]]) c++;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0f, 1f);
        return a + ab * t;
    }

    // ---- corners ----

    /// <summary>The link from polygon <paramref name="from"/> into <paramref name="to"/>, or −1.</summary>
    internal int FindLink(int from, int to)
    {
        ref var p = ref Polys[from];
        for (int l = p.FirstLink, e = l + p.LinkCount; l < e; l++)
            if (Links[l].To == to) return l;
        return -1;
    }

    /// <summary>Left and right ends of a portal, as seen walking through it.</summary>
    private void PortalEnds(int link, out Vector3 left, out Vector3 right)
    {
        ref var l = ref Links[link];
        // Facing +X the left hand points to +Z; facing +Z it points to −X.
        switch (l.Side)
        {
            case 1: left = l.P1; right = l.P0; break; // +X
            case 0: left = l.P0; right = l.P1; break; // −X
            case 3: left = l.P0; right = l.P1; break; // +Z
            default: left = l.P1; right = l.P0; break; // −Z
        }
    }

    /// <summary>
    /// Pulls the string from <paramref name="start"/> to <paramref name="end"/> through the portals of
    /// corridor[first..] (the funnel algorithm) and writes start, corners and end.
    /// </summary>
    internal void StraightPath(Vector3 start, Vector3 end, List<int> corridor, int first, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        int n = corridor.Count - first;
        if (n <= 1)
        {
            if (!SamePoint(start, end)) corners.Add(end);
            else corners[0] = end;
            return;
        }
        int portals = n + 1; // start, n − 1 shared edges, end
        if (_left.Length < portals)
        {
            int size = Math.Max(portals, _left.Length * 2);
            _left = new Vector3[size];
            _right = new Vector3[size];
        }
        _left[0] = _right[0] = start;
        int count = 1;
        for (int i = first; i < corridor.Count - 1; i++)
        {
            int link = FindLink(corridor[i], corridor[i + 1]);
            if (link < 0) break; // a stale corridor: walk as far as it goes
            PortalEnds(link, out _left[count], out _right[count]);
            count++;
        }
        _left[count] = _right[count] = end;
        count++;

        var apex = start;
        var left = start; var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            var l = _left[i]; var r = _right[i];
            // Right side: tighten when the new point is inside the funnel.
            if (Cross(apex, right, r) >= 0f)
            {
                if (SamePoint(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r; rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left; apexIndex = leftIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (SamePoint(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l; leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right; apexIndex = rightIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
        if (corners.Count == 1) corners.Add(end);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (!SamePoint(corners[^1], p)) corners.Add(p);
    }

    /// <summary>Positive when <paramref name="p"/> lies to the left of the ray from <paramref name="apex"/> through <paramref name="q"/> (seen from above).</summary>
    private static float Cross(Vector3 apex, Vector3 q, Vector3 p) =>
        (q.X - apex.X) * (p.Z - apex.Z) - (q.Z - apex.Z) * (p.X - apex.X);

    private static bool SamePoint(Vector3 a, Vector3 b) =>
        (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f && MathF.Abs(a.Y - b.Y) < 1e-3f;
}
