/*
 * Build runs private passes in a fixed order over one shared set of flat arrays, where a span
 * index names the same piece of free space in each of them. BuildOpenSpans fills them from the
 * heightfield, ConnectAndFilterLedges writes the links, Erode and PaintDoors edit the areas, and
 * BuildPolygons turns what is left into rectangles and portals. A later pass relies on the results
 * of the earlier ones, so they cannot be reordered freely. The buffers belong to the instance, so
 * two builds on one builder must not overlap.
 */
using System.Diagnostics;
using System.Numerics;

namespace Duskhouse.Engine.Navigation;

/// <summary>
/// Turns a <see cref="NavSource"/> into a <see cref="NavMesh"/>: rasterise, filter headroom and ledges,
/// erode by the agent radius, paint doorway thresholds, merge cells into rectangles, link them with
/// portals, label connected components and check the doorways. Keeps its buffers between builds.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>
    /// Direction numbers are 0 = −X, 1 = +X, 2 = −Z, 3 = +Z. The link slots, the turn table in
    /// Erode and the Side of a portal share this numbering, and "side &lt; 2" tests in the mesh
    /// queries depend on it.
    /// </summary>
    internal static readonly int[] Dx = { -1, 1, 0, 0 };
    internal static readonly int[] Dz = { 0, 0, -1, 1 };
    /// <summary>
    /// An area of 0 is not walkable, 1 is plain floor, and 2 + k is the threshold of door k, so
    /// door 3 paints area 5.
    /// </summary>
    private const int GroundArea = 1;
    private const int DoorAreaBase = 2;

    private readonly Heightfield _hf = new();

    // Open spans: the free space above a walkable solid top.
    private int _count;
    /// <summary>
    /// The spans of column c occupy indices _colStart[c] up to, but not including, _colStart[c] +
    /// _colCount[c].
    /// </summary>
    private int[] _colStart = Array.Empty<int>();
    private byte[] _colCount = Array.Empty<byte>();
    /// <summary>
    /// The span arrays run in parallel and only their first _count entries belong to the current
    /// build; later ones may hold leftovers.
    /// </summary>
    private float[] _floor = new float[1024];
    private float[] _ceil = new float[1024];
    private bool[] _ledge = new bool[1024];
    private int[] _area = new int[1024];
    /// <summary>
    /// Four slots per span: entry span * 4 + dir is the span reached in that direction, or −1.
    /// </summary>
    private int[] _con = new int[4096];
    private ushort[] _dist = new ushort[1024];
    private int[] _poly = new int[1024];
    /// <summary>
    /// Scratch for the rectangle being grown: the span at column i of row j sits at j * maxCells +
    /// i.
    /// </summary>
    private int[] _rect = Array.Empty<int>();

    private NavMeshSettings _s = new();
    private float _climb, _height;

    public double LastMilliseconds { get; private set; }
    /// <summary>Milliseconds of each phase of the last build: rasterise, spans, links and ledges, erode, doors, polygons, checks.</summary>
    public readonly double[] PhaseMilliseconds = new double[7];

    public NavMesh Build(NavSource source, NavMeshSettings settings, GameLog? log)
    {
        settings.Validate();
        var sw = Stopwatch.StartNew();
        // The cell size may be coarsened below, so the build works on a clone, which the finished
        // mesh then carries as its Settings.
        _s = settings.Clone();
        _climb = _s.StepHeight;
        _height = _s.AgentHeight;

        // With no finite geometry the mesh is empty but still lists the doors, so door indices
        // stay valid for callers.
        if (!Bounds(source, out var min, out var max))
        {
            LastMilliseconds = sw.Elapsed.TotalMilliseconds;
            return NavMesh.CreateEmpty(_s, DoorsOf(source));
        }
        float cell = _s.CellSize;
        int width, depth;
        // The origin snaps to a multiple of the cell, and a spare column is kept beyond the
        // geometry on all sides. With 0.25 m cells and X from 1.1 to 3.1, the origin is 0.75 and
        // the width is ceil(9.4) + 1 = 11. Too many columns makes the cell 1.5 times larger and
        // tries again, which cuts the count to a little under half.
        while (true)
        {
            float ox = MathF.Floor(min.X / cell) * cell - cell;
            float oz = MathF.Floor(min.Z / cell) * cell - cell;
            width = (int)MathF.Ceiling((max.X - ox) / cell) + 1;
            depth = (int)MathF.Ceiling((max.Z - oz) / cell) + 1;
            // Widened to long because the product of two large int sizes could overflow and slip
            // under the limit.
            if ((long)width * depth <= _s.MaxColumns)
            {
                _hf.Reset(width, depth, ox, oz, cell, _climb, MathF.Cos(_s.MaxSlope * MathEx.Deg2Rad));
                break;
            }
            cell *= 1.5f;
            log?.Warning($"NAV: the level spans {max.X - min.X:0.#} by {max.Z - min.Z:0.#} m; building on {cell:0.###} m cells instead of {_s.CellSize:0.###} m.");
        }
        // Written back before the passes run, since erosion, door painting and portal building
        // read the cell size from _s and must agree with the grid.
        _s.CellSize = cell;

        double mark = sw.Elapsed.TotalMilliseconds;
        // A phase is timed from the end of the one before, so the calls must follow the passes in
        // order. Time spent on bounds and grid sizing shows up only in LastMilliseconds.
        void Phase(int i) { double now = sw.Elapsed.TotalMilliseconds; PhaseMilliseconds[i] = now - mark; mark = now; }
        foreach (var b in source.Boxes) _hf.RasteriseBox(b);
        foreach (var c in source.Capsules) _hf.RasteriseCapsule(c);
        var v = source.Vertices; var t = source.Triangles;
        // One or two indices left over at the end do not form a triangle and are ignored.
        for (int i = 0; i + 2 < t.Count; i += 3) _hf.RasteriseTriangle(v[t[i]], v[t[i + 1]], v[t[i + 2]]);

        Phase(0);
        BuildOpenSpans(); Phase(1);
        ConnectAndFilterLedges(); Phase(2);
        Erode(); Phase(3);
        var doors = DoorsOf(source);
        PaintDoors(source); Phase(4);
        var mesh = BuildPolygons(doors); Phase(5);
        CheckDoors(mesh, log); Phase(6);
        LastMilliseconds = sw.Elapsed.TotalMilliseconds;
        return mesh;
    }

    /// <summary>
    /// Source order fixes the door number: index i here is the k that PaintDoors paints and the
    /// Door that polygons store, so the list must not be filtered or sorted.
    /// </summary>
    private static NavMeshDoor[] DoorsOf(NavSource source)
    {
        var doors = new NavMeshDoor[source.Doors.Count];
        for (int i = 0; i < doors.Length; i++)
        {
            var d = source.Doors[i];
            doors[i] = new NavMeshDoor(i, d.Name, d.World, d.HalfExtents, d.Behaviour, d.Open);
        }
        return doors;
    }

    /// <summary>
    /// Grows one world box round the finite geometry. When nothing qualifies it returns false and
    /// min and max keep their inverted start values, which must not be used.
    /// </summary>
    private static bool Bounds(NavSource source, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue); max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var b in source.Boxes)
        {
            var m = b.World; var h = b.HalfExtents;
            // The half size of a turned box along a world axis is the sum of its scaled axes'
            // absolute parts. Half extents (2, 1, 0.5) turned 90° about Y give (0.5, 1, 2).
            var ext = Abs(new Vector3(m.M11, m.M12, m.M13) * h.X) + Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y) + Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
            var c = new Vector3(m.M41, m.M42, m.M43);
            if (!Finite(c) || !Finite(ext)) continue;
            min = Vector3.Min(min, c - ext); max = Vector3.Max(max, c + ext); any = true;
        }
        foreach (var c in source.Capsules)
        {
            var r = new Vector3(c.Radius);
            if (!Finite(c.A) || !Finite(c.B) || !float.IsFinite(c.Radius)) continue;
            min = Vector3.Min(min, Vector3.Min(c.A, c.B) - r); max = Vector3.Max(max, Vector3.Max(c.A, c.B) + r); any = true;
        }
        foreach (var p in source.Vertices)
        {
            if (!Finite(p)) continue;
            min = Vector3.Min(min, p); max = Vector3.Max(max, p); any = true;
        }
        return any;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- open spans ----

    /// <summary>
    /// Lists, column by column, the free space over every solid top and the free space under the lowest
    /// solid, so that the ledge test and the linking of neighbours can run over flat arrays. Only tops
    /// that are walkable and have headroom start out walkable (area ≠ 0).
    /// </summary>
    private void BuildOpenSpans()
    {
        var hf = _hf;
        int cols = hf.Width * hf.Depth;
        if (_colStart.Length < cols) { _colStart = new int[cols]; _colCount = new byte[cols]; }
        _count = 0;
        for (int c = 0; c < cols; c++)
        {
            _colStart[c] = _count;
            int head = hf.Head[c];
            // Every column starts with the space under its lowest solid, with a floor of −∞ and
            // area 0. An empty column therefore looks like a bottomless fall to its neighbours,
            // which is what makes the ledge test drop the floor beside it.
            Grow(_count + 1);
            _floor[_count] = float.NegativeInfinity;
            _ceil[_count] = head == -1 ? float.PositiveInfinity : hf.SMin[head];
            _area[_count] = 0;
            _count++;
            int n = 1;
            // The count is stored in a byte, so a column keeps at most 255 spans, the lowest one
            // included; solids higher up are left out.
            for (int s = head; s != -1 && n < 255; s = hf.SNext[s])
            {
                int up = hf.SNext[s];
                Grow(_count + 1);
                float floor = hf.SMax[s], ceil = up == -1 ? float.PositiveInfinity : hf.SMin[up];
                _floor[_count] = floor;
                _ceil[_count] = ceil;
                _area[_count] = hf.SWalk[s] && ceil - floor >= _height ? GroundArea : 0;
                _count++; n++;
            }
            _colCount[c] = (byte)n;
        }
    }

    /// <summary>
    /// Only the length of _floor is tested, so all span arrays must grow together, with _con at
    /// four times the size. Resizing replaces the arrays, so a local copy taken before a call may
    /// be out of date after it.
    /// </summary>
    private void Grow(int n)
    {
        if (n <= _floor.Length) return;
        int size = Math.Max(n, _floor.Length * 2);
        Array.Resize(ref _floor, size);
        Array.Resize(ref _ceil, size);
        Array.Resize(ref _area, size);
        Array.Resize(ref _dist, size);
        Array.Resize(ref _poly, size);
        Array.Resize(ref _con, size * 4);
        Array.Resize(ref _ledge, size);
    }

    /// <summary>
    /// Links each walkable span to the neighbour span it can step to (within a step, with headroom over
    /// the edge), and in the same look at the neighbours drops the spans at a ledge: beside a fall deeper
    /// than a step, at the grid's edge, or among reachable neighbours more than a step apart (too steep).
    /// </summary>
    private void ConnectAndFilterLedges()
    {
        int w = _hf.Width, d = _hf.Depth;
        var floor = _floor; var ceil = _ceil; var area = _area; var con = _con; var ledge = _ledge;
        float climb = _climb, height = _height;
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int col = x + z * w;
            for (int i = _colStart[col], e = i + _colCount[col]; i < e; i++)
            {
                ledge[i] = false;
                if (area[i] == 0) continue;
                float bot = floor[i], top = ceil[i];
                float minDrop = float.PositiveInfinity, accMin = bot, accMax = bot;
                for (int dir = 0; dir < 4; dir++)
                {
                    int best = -1;
                    int nx = x + Dx[dir], nz = z + Dz[dir];
                    // The unsigned compare also catches −1. Outside the grid counts as an endless
                    // fall, so spans on the rim are dropped.
                    if ((uint)nx >= (uint)w || (uint)nz >= (uint)d)
                    {
                        minDrop = float.NegativeInfinity;
                        con[i * 4 + dir] = -1;
                        continue;
                    }
                    float bestDiff = float.MaxValue;
                    int nc = nx + nz * w;
                    for (int j = _colStart[nc], je = j + _colCount[nc]; j < je; j++)
                    {
                        float nb = floor[j];
                        // The free heights of both spans must overlap by the agent's height. Floor
                        // 0 and ceiling 2.5 beside floor 0.3 and ceiling 2.2 overlap by 1.9,
                        // enough for a 1.8 m agent. A solid wall offers no such overlap and so
                        // never counts as a fall.
                        if (MathF.Min(top, ceil[j]) - MathF.Max(bot, nb) < height) continue;
                        float drop = nb - bot;
                        // The fall is measured before the area is looked at, so unwalkable
                        // neighbours count too; only the link itself needs a walkable target.
                        if (drop < minDrop) minDrop = drop;
                        if (MathF.Abs(drop) > climb) continue;
                        if (nb < accMin) accMin = nb;
                        if (nb > accMax) accMax = nb;
                        if (area[j] != 0 && MathF.Abs(drop) < bestDiff) { bestDiff = MathF.Abs(drop); best = j; }
                    }
                    con[i * 4 + dir] = best;
                }
                // With a 0.4 m step, neighbours at −0.3 and +0.3 can each be stepped to, but their
                // range of 0.6 marks the span as too steep.
                ledge[i] = minDrop < -climb || accMax - accMin > climb;
            }
        }
        // Dropped only now, so that every span saw its neighbours as they were; then links into dropped
        // spans go, so that later passes can follow links without looking at areas.
        for (int i = 0; i < _count; i++) if (ledge[i]) area[i] = 0;
        // Spans that began with area 0 were skipped above, so their slots may hold links from an
        // earlier build. Testing area[i] first resets them to −1 without using the old value as an
        // index.
        for (int i = 0; i < _count; i++)
            for (int dir = 0; dir < 4; dir++)
            {
                int n = con[i * 4 + dir];
                if (n >= 0 && (area[i] == 0 || area[n] == 0)) con[i * 4 + dir] = -1;
                else if (area[i] == 0) con[i * 4 + dir] = -1;
            }
    }

    /// <summary>
    /// Follows a link only into a span that is still walkable. Erode clears areas but leaves _con
    /// alone, so passes after it must come through here rather than read _con directly.
    /// </summary>
    private int Con(int span, int dir)
    {
        int n = _con[span * 4 + dir];
        return n >= 0 && _area[n] != 0 ? n : -1;
    }

    /// <summary>
    /// Removes every span closer to an edge than the agent radius, by a distance field in half-cell
    /// units that counts a diagonal step like a straight one: the cleared zone round a wall's end is then
    /// square, so a path turns there at one corner instead of a staircase of them.
    /// </summary>
    private void Erode()
    {
        int w = _hf.Width, d = _hf.Depth;
        // A span is on the border when any of its eight neighbours is missing; counting the diagonal
        // ones keeps the cleared zone round a wall's corner square rather than notched.
        ReadOnlySpan<int> turn = stackalloc int[] { 2, 3, 1, 0 }; // −X→−Z, +X→+Z, −Z→+X, +Z→−X
        for (int i = 0; i < _count; i++)
        {
            bool border = false;
            for (int dir = 0; dir < 4 && !border; dir++)
            {
                // A step in dir followed by the turn reaches one diagonal, and the four directions
                // cover all four diagonals once. Unwalkable spans have no links and so count as
                // border.
                int n = _con[i * 4 + dir];
                border = n < 0 || _con[n * 4 + turn[dir]] < 0;
            }
            _dist[i] = border ? (ushort)0 : ushort.MaxValue;
        }
        // Two sweeps settle the distances. This one pulls from −X, −Z and their diagonals, which
        // the scan order has already visited; the second runs backwards and pulls from the
        // opposite side.
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int c = x + z * w;
            for (int i = _colStart[c], e = i + _colCount[c]; i < e; i++)
            {
                int a = _con[i * 4 + 0];
                if (a >= 0)
                {
                    Relax(i, a, 2);
                    int aa = _con[a * 4 + 2];
                    if (aa >= 0) Relax(i, aa, 2);
                }
                int b = _con[i * 4 + 2];
                if (b >= 0)
                {
                    Relax(i, b, 2);
                    int bb = _con[b * 4 + 1];
                    if (bb >= 0) Relax(i, bb, 2);
                }
            }
        }
        for (int z = d - 1; z >= 0; z--)
        for (int x = w - 1; x >= 0; x--)
        {
            int c = x + z * w;
            for (int i = _colStart[c], e = i + _colCount[c]; i < e; i++)
            {
                int a = _con[i * 4 + 1];
                if (a >= 0)
                {
                    Relax(i, a, 2);
                    int aa = _con[a * 4 + 3];
                    if (aa >= 0) Relax(i, aa, 2);
                }
                int b = _con[i * 4 + 3];
                if (b >= 0)
                {
                    Relax(i, b, 2);
                    int bb = _con[b * 4 + 0];
                    if (bb >= 0) Relax(i, bb, 2);
                }
            }
        }
        // The radius is rounded up to whole cells, less a hair so that an exact fit does not gain
        // a cell. A 0.35 m radius on 0.1 m cells gives 4 cells and a threshold of 8, clearing
        // distances 0, 2, 4 and 6: four spans, the border one included.
        int cells = (int)MathF.Ceiling(_s.AgentRadius / _s.CellSize - 1e-3f);
        int threshold = cells * 2;
        for (int i = 0; i < _count; i++)
            if (_dist[i] < threshold) _area[i] = 0;
    }

    /// <summary>
    /// Adds in int, so an unreached source at the ushort maximum cannot wrap round to a small
    /// distance.
    /// </summary>
    private void Relax(int i, int from, int step)
    {
        int v = _dist[from] + step;
        if (v < _dist[i]) _dist[i] = (ushort)Math.Min(v, ushort.MaxValue - 1);
    }

    // ---- doorways ----

    private void PaintDoors(NavSource source)
    {
        int w = _hf.Width;
        float cs = _s.CellSize, half = cs * 0.5f;
        for (int k = 0; k < source.Doors.Count; k++)
        {
            var door = source.Doors[k];
            // A box that cannot be inverted paints nothing, and CheckDoorway reports it
            // afterwards.
            if (!Matrix4x4.Invert(door.World, out var inv)) continue;
            var h = door.HalfExtents;
            var m = door.World;
            var ext = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * h.X) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y) + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
            var c = new Vector3(m.M41, m.M42, m.M43);
            // Clamping to the grid leaves x0 above x1 for a box wholly outside it, so the loops do
            // not run.
            int x0 = Math.Max(0, (int)MathF.Floor((c.X - ext.X - _hf.OriginX) / cs));
            int x1 = Math.Min(w - 1, (int)MathF.Floor((c.X + ext.X - _hf.OriginX) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((c.Z - ext.Z - _hf.OriginZ) / cs));
            int z1 = Math.Min(_hf.Depth - 1, (int)MathF.Floor((c.Z + ext.Z - _hf.OriginZ) / cs));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int col = x + z * w;
                float px = _hf.CellMinX(x) + half, pz = _hf.CellMinZ(z) + half;
                for (int i = _colStart[col], e = i + _colCount[col]; i < e; i++)
                {
                    // Eroded spans stay blocked, and where two boxes overlap the door listed first
                    // keeps the span.
                    if (_area[i] != GroundArea) continue;
                    // The threshold is marked by where the box meets the agent's lower body over this cell.
                    var a = Vector3.Transform(new Vector3(px, _floor[i] - 0.1f, pz), inv);
                    // The upright line over the cell centre runs from 0.1 m under the floor to 1 m
                    // above it, or to the agent's height if that is less. In the box's own space
                    // the box is centred and axis-aligned, so its half extents can be compared
                    // directly.
                    var b = Vector3.Transform(new Vector3(px, _floor[i] + MathF.Min(1f, _height), pz), inv);
                    if (SegmentHitsBox(a, b, h)) _area[i] = DoorAreaBase + k;
                }
            }
        }
    }

    /// <summary>
    /// Narrows the part of the segment, as fractions t0 to t1, that lies between the box's faces on
    /// each axis; touching a face counts as a hit. From −1.5 to 0.5 against a half extent of 1, the
    /// fractions are 0.25 and 1.25, leaving 0.25 to 1.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float e = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            // Along an axis the segment hardly moves on, division would blow up, so it is enough
            // that the start lies between the faces.
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (p < -e || p > e) return false;
                continue;
            }
            float ta = (-e - p) / dd, tb = (e - p) / dd;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    // ---- polygons ----

    private NavMesh BuildPolygons(NavMeshDoor[] doors)
    {
        int w = _hf.Width, d = _hf.Depth;
        float cs = _s.CellSize, half = cs * 0.5f;
        // The small addition keeps a side that is a whole number of cells from losing one to
        // rounding.
        int maxCells = Math.Max(1, (int)MathF.Floor(_s.MaxPolygonSide / cs + 1e-3f));
        if (_rect.Length < maxCells * maxCells) _rect = new int[maxCells * maxCells];
        // The most a floor may rise over one cell at the steepest slope: about 0.101 m for 45° and
        // 0.1 m cells. The cap at 89° keeps the tangent finite.
        float maxStep = cs * MathF.Tan(MathF.Min(_s.MaxSlope, 89f) * MathEx.Deg2Rad) + 1e-3f;
        const float planeTolerance = 0.03f;

        Array.Fill(_poly, -1, 0, _count);
        var polys = new List<NavPoly>(256);
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int col = x + z * w;
            // Rectangles grow only towards +X and +Z, so the first unclaimed span met in scan
            // order becomes the low corner of its rectangle.
            for (int seed = _colStart[col], e = seed + _colCount[col]; seed < e; seed++)
            {
                if (_area[seed] == 0 || _poly[seed] >= 0) continue;
                int area = _area[seed];
                float y0 = _floor[seed];
                float sx = 0f, sz = 0f;

                // First row along +X.
                int rowWidth = 1;
                _rect[0] = seed;
                int cur = seed;
                while (rowWidth < maxCells)
                {
                    int n = Con(cur, 1);
                    // A rectangle never mixes areas, so a threshold polygon belongs to exactly one
                    // door and can be shut without closing floor beside it.
                    if (n < 0 || _poly[n] >= 0 || _area[n] != area) break;
                    // The first step sets the slope and later cells must fit it. From 1.00 with a
                    // step of 0.05, the third cell should be at 1.10 and may be 0.03 off.
                    if (rowWidth == 1)
                    {
                        float step = _floor[n] - y0;
                        if (MathF.Abs(step) > maxStep) break;
                        sx = step;
                    }
                    else if (MathF.Abs(_floor[n] - (y0 + rowWidth * sx)) > planeTolerance) break;
                    _rect[rowWidth++] = n;
                    cur = n;
                }
                int bestW = rowWidth, bestH = 1, bestArea = rowWidth;
                int width = rowWidth;
                // A row may be narrower than the one before but never wider, and the largest area
                // seen wins. Rows of 10, 10 and 3 cells score 10, 20 and 9, so the result is 10 by
                // 2.
                for (int j = 1; j < maxCells; j++)
                {
                    int ok = 0;
                    for (int i = 0; i < width; i++)
                    {
                        int above = Con(_rect[(j - 1) * maxCells + i], 3);
                        if (above < 0 || _poly[above] >= 0 || _area[above] != area) break;
                        // The span must also be the +X neighbour of the one before it in its row;
                        // otherwise a gap or another storey could end up inside the rectangle.
                        if (i > 0 && Con(_rect[j * maxCells + i - 1], 1) != above) break;
                        if (j == 1 && i == 0)
                        {
                            float step = _floor[above] - y0;
                            if (MathF.Abs(step) > maxStep) break;
                            sz = step;
                        }
                        else if (MathF.Abs(_floor[above] - (y0 + i * sx + j * sz)) > planeTolerance) break;
                        _rect[j * maxCells + i] = above;
                        ok++;
                    }
                    if (ok == 0) break;
                    width = ok;
                    int areaCells = width * (j + 1);
                    if (areaCells > bestArea) { bestArea = areaCells; bestW = width; bestH = j + 1; }
                }

                int id = polys.Count;
                // Only the winning cells are claimed; spans tried in narrower rows stay free for
                // later seeds.
                for (int j = 0; j < bestH; j++)
                    for (int i = 0; i < bestW; i++)
                        _poly[_rect[j * maxCells + i]] = id;
                float cx0 = _hf.CellMinX(x) + half, cz0 = _hf.CellMinZ(z) + half;
                // Rise per cell becomes slope per metre, and C is chosen so that the plane A·x +
                // B·z + C passes through the seed's floor height at its cell centre.
                float a = sx / cs, b = sz / cs;
                polys.Add(new NavPoly
                {
                    MinX = _hf.CellMinX(x), MinZ = _hf.CellMinZ(z),
                    MaxX = _hf.CellMinX(x + bestW), MaxZ = _hf.CellMinZ(z + bestH),
                    A = a, B = b, C = y0 - a * cx0 - b * cz0,
                    Door = area >= DoorAreaBase ? area - DoorAreaBase : -1,
                    X0 = x, Z0 = z, W = bestW, H = bestH,
                });
            }
        }

        var polyArr = polys.ToArray();
        var links = new List<NavLink>(polyArr.Length * 4);
        // Portals wait until all polygons exist, because they look up neighbours in _poly. Each
        // polygon's links are added in one go, so FirstLink and LinkCount describe an unbroken
        // run.
        for (int p = 0; p < polyArr.Length; p++)
        {
            ref var poly = ref polyArr[p];
            poly.FirstLink = links.Count;
            for (int side = 0; side < 4; side++) AddSideLinks(polyArr, p, side, links);
            poly.LinkCount = links.Count - poly.FirstLink;
        }
        var mesh = new NavMesh(_s, polyArr, links.ToArray(), doors);
        // The component and tile tables are empty until these two calls, and the mesh's queries
        // read them, so both must run before the mesh is handed out.
        mesh.LabelComponents();
        mesh.BuildTiles();
        return mesh;
    }

    /// <summary>The span of polygon <paramref name="p"/> in the cell (x, z).</summary>
    private int SpanOf(int p, int x, int z)
    {
        // A column can hold several storeys, so the span is picked by its polygon id.
        int col = x + z * _hf.Width;
        for (int i = _colStart[col], e = i + _colCount[col]; i < e; i++) if (_poly[i] == p) return i;
        return -1;
    }

    /// <summary>Walks one side of a rectangle and emits a portal per run of cells that step into the same neighbour.</summary>
    private void AddSideLinks(NavPoly[] polys, int p, int side, List<NavLink> links)
    {
        ref var poly = ref polys[p];
        bool alongZ = side < 2; // the -X and +X sides run along Z
        int count = alongZ ? poly.H : poly.W;
        int runTo = -1, runStart = 0;
        float cs = _s.CellSize;
        // The extra turn at k = count has no neighbour and so closes the last run. Neighbours 7,
        // 7, none, 9 give one portal to 7 over cells 0 to 2 and one to 9 over cells 3 to 4.
        for (int k = 0; k <= count; k++)
        {
            int to = -1;
            if (k < count)
            {
                int x = alongZ ? (side == 0 ? poly.X0 : poly.X0 + poly.W - 1) : poly.X0 + k;
                int z = alongZ ? poly.Z0 + k : (side == 2 ? poly.Z0 : poly.Z0 + poly.H - 1);
                int s = SpanOf(p, x, z);
                int n = s >= 0 ? Con(s, side) : -1;
                to = n >= 0 ? _poly[n] : -1;
            }
            if (to == runTo) continue;
            if (runTo >= 0)
            {
                float lo, hi;
                Vector3 a, b;
                if (alongZ)
                {
                    float ex = side == 0 ? poly.MinX : poly.MaxX;
                    // P0 gets the lower coordinate and P1 the higher; the ray queries compare
                    // against them in that order.
                    lo = poly.MinZ + runStart * cs; hi = poly.MinZ + k * cs;
                    a = new Vector3(ex, 0, lo); b = new Vector3(ex, 0, hi);
                }
                else
                {
                    float ez = side == 2 ? poly.MinZ : poly.MaxZ;
                    lo = poly.MinX + runStart * cs; hi = poly.MinX + k * cs;
                    a = new Vector3(lo, 0, ez); b = new Vector3(hi, 0, ez);
                }
                // The two fitted planes need not meet exactly at the shared edge, so the portal's
                // ends take the mean of both heights.
                a.Y = 0.5f * (polys[p].HeightAt(a.X, a.Z) + polys[runTo].HeightAt(a.X, a.Z));
                b.Y = 0.5f * (polys[p].HeightAt(b.X, b.Z) + polys[runTo].HeightAt(b.X, b.Z));
                // This portal leads one way only; the way back comes from walking the neighbour's
                // own side.
                links.Add(new NavLink { To = runTo, Side = (byte)side, P0 = a, P1 = b });
            }
            runTo = to;
            runStart = k;
        }
    }

    // ---- checks ----

    private static void CheckDoors(NavMesh mesh, GameLog? log)
    {
        // The checks only produce warnings and leave the mesh as it is, so without a log they are
        // skipped.
        if (log is null) return;
        for (int k = 0; k < mesh.Doors.Count; k++)
        {
            var door = mesh.Doors[k];
            string problem = mesh.CheckDoorway(k);
            if (problem.Length > 0)
                log.Warning($"NAV: doorway '{door.Name}' {problem}");
        }
    }
}
