using System.Numerics;
using Duskhouse.Engine.Navigation;

namespace Duskhouse.Engine;

public sealed partial class NavMesh
{
    private const float EdgeEpsilon = 1e-4f;

    /// <summary>
    /// Walks the mesh surface in a straight line (seen from above) from <paramref name="from"/> to
    /// <paramref name="to"/>. True when the way is blocked: by an edge of the mesh, a closed doorway,
    /// a start off the mesh, or an end that is not at the height of the polygon the walk reaches.
    /// <paramref name="hit"/> holds where the walk stopped.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit) => Raycast(from, to, out hit, null);

    internal bool Raycast(Vector3 from, Vector3 to, out NavHit hit, List<int>? visited)
    {
        if (!Locate(from, out int cur, out var start))
        {
            hit = new NavHit(from, Vector3.Zero, 0f, -1, true);
            return true;
        }
        if (!Polys[cur].ContainsXZ(from.X, from.Z, 1e-3f) || !AtHeight(cur, from))
        {
            hit = new NavHit(start, Vector3.Zero, 0f, cur, true);
            return true;
        }
        return Walk(cur, new Vector3(from.X, start.Y, from.Z), to, out hit, visited);
    }

    /// <summary>Whether a point is at standing height over a polygon: at most a step below it, at most half the agent above.</summary>
    private bool AtHeight(int poly, Vector3 p)
    {
        float dy = p.Y - Polys[poly].HeightAt(p.X, p.Z);
        return dy >= -Settings.StepHeight - 0.05f && dy <= Settings.AgentHeight * 0.5f;
    }

    /// <summary>The walk of <see cref="Raycast(Vector3, Vector3, out NavHit)"/> from a start inside polygon <paramref name="cur"/>.</summary>
    internal bool Walk(int cur, Vector3 from, Vector3 to, out NavHit hit, List<int>? visited)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        for (int guard = 0; guard <= Polys.Length; guard++)
        {
            visited?.Add(cur);
            ref var p = ref Polys[cur];
            ExitParams(cur, from, dx, dz, out float tx, out float tz);
            float t = MathF.Min(tx, tz);
            if (t >= 1f)
            {
                var end = new Vector3(to.X, p.HeightAt(to.X, to.Z), to.Z);
                bool clear = AtHeight(cur, to);
                hit = new NavHit(end, Vector3.Zero, Vector3.Distance(from, end), cur, !clear);
                return !clear;
            }
            float ex = from.X + dx * t, ez = from.Z + dz * t;
            int next = -1;
            int side = -1;
            if (tx <= tz + EdgeEpsilon)
            {
                side = dx > 0f ? 1 : 0;
                next = PortalAt(cur, side, ez);
            }
            if (next < 0 && tz <= tx + EdgeEpsilon)
            {
                int zs = dz > 0f ? 3 : 2;
                int n = PortalAt(cur, zs, ex);
                if (n >= 0 || side < 0) side = zs;
                next = n;
            }
            // A line along an edge, or through a corner, may go on from a neighbour that shares the
            // exit point: take the one that carries the line farthest.
            if (next < 0) next = SlideNeighbour(cur, from, dx, dz, t, ex, ez);
            if (next < 0)
            {
                var at = new Vector3(ex, p.HeightAt(ex, ez), ez);
                var normal = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                hit = new NavHit(at, normal, Vector3.Distance(from, at), cur, true);
                return true;
            }
            cur = next;
        }
        hit = new NavHit(from, Vector3.Zero, 0f, cur, true);
        return true;
    }

    /// <summary>
    /// Where a line leaves a rectangle across X and across Z, as fractions of the line. The edges count a
    /// hair wide, so that a line running along an edge (as path corners do) is not taken to leave at once.
    /// </summary>
    private void ExitParams(int poly, Vector3 from, float dx, float dz, out float tx, out float tz)
    {
        ref var p = ref Polys[poly];
        tx = dx > 0f ? (p.MaxX + EdgeEpsilon - from.X) / dx : dx < 0f ? (p.MinX - EdgeEpsilon - from.X) / dx : float.PositiveInfinity;
        tz = dz > 0f ? (p.MaxZ + EdgeEpsilon - from.Z) / dz : dz < 0f ? (p.MinZ - EdgeEpsilon - from.Z) / dz : float.PositiveInfinity;
    }

    private int SlideNeighbour(int cur, Vector3 from, float dx, float dz, float t, float ex, float ez)
    {
        ref var p = ref Polys[cur];
        int best = -1;
        float bestT = t + 1e-5f;
        for (int l = p.FirstLink, e = l + p.LinkCount; l < e; l++)
        {
            ref var link = ref Links[l];
            bool alongZ = link.Side < 2;
            float fixedCoord = alongZ ? link.P0.X : link.P0.Z;
            if (MathF.Abs((alongZ ? ex : ez) - fixedCoord) > EdgeEpsilon) continue;
            float along = alongZ ? ez : ex;
            float lo = alongZ ? link.P0.Z : link.P0.X, hi = alongZ ? link.P1.Z : link.P1.X;
            if (along < lo - EdgeEpsilon || along > hi + EdgeEpsilon || !Passable(link.To)) continue;
            ExitParams(link.To, from, dx, dz, out float tx, out float tz);
            float tq = MathF.Min(tx, tz);
            if (tq > bestT) { bestT = tq; best = link.To; }
        }
        return best;
    }

    /// <summary>The passable neighbour across <paramref name="side"/> of a polygon at coordinate <paramref name="along"/> of that side, or −1.</summary>
    private int PortalAt(int poly, int side, float along)
    {
        ref var p = ref Polys[poly];
        for (int l = p.FirstLink, e = l + p.LinkCount; l < e; l++)
        {
            ref var link = ref Links[l];
            if (link.Side != side) continue;
            float lo = side < 2 ? link.P0.Z : link.P0.X, hi = side < 2 ? link.P1.Z : link.P1.X;
            if (along >= lo - EdgeEpsilon && along <= hi + EdgeEpsilon && Passable(link.To)) return link.To;
        }
        return -1;
    }

    /// <summary>
    /// Moves from <paramref name="start"/> (in polygon <paramref name="startPoly"/>) towards <paramref name="target"/>
    /// over the surface, sliding along edges and closed doorways: the reachable point nearest the target,
    /// looked for among the polygons near the straight way.
    /// </summary>
    internal Vector3 MoveAlongSurface(int startPoly, Vector3 start, Vector3 target, out int endPoly)
    {
        int stamp = NextStamp();
        float cx = (start.X + target.X) * 0.5f, cz = (start.Z + target.Z) * 0.5f;
        float radius = 0.5f * MathF.Sqrt((target.X - start.X) * (target.X - start.X) + (target.Z - start.Z) * (target.Z - start.Z)) + 1e-3f;
        float radius2 = radius * radius;
        int head = 0, tail = 0;
        _queue[tail++] = startPoly;
        _stamp[startPoly] = stamp;
        float bestD2 = float.MaxValue;
        float bestX = start.X, bestZ = start.Z;
        int bestPoly = startPoly;
        while (head < tail)
        {
            int cur = _queue[head++];
            ref var p = ref Polys[cur];
            // Rectangles are convex and the visited ones connected, so each one's nearest point is reachable.
            float qx = Math.Clamp(target.X, p.MinX, p.MaxX), qz = Math.Clamp(target.Z, p.MinZ, p.MaxZ);
            float d2 = (qx - target.X) * (qx - target.X) + (qz - target.Z) * (qz - target.Z);
            if (d2 < bestD2)
            {
                bestD2 = d2; bestX = qx; bestZ = qz; bestPoly = cur;
                if (d2 == 0f) break;
            }
            for (int l = p.FirstLink, e = l + p.LinkCount; l < e; l++)
            {
                ref var link = ref Links[l];
                int to = link.To;
                if (_stamp[to] == stamp || !Passable(to)) continue;
                var near = ClosestOnSegment(link.P0, link.P1, new Vector3(cx, 0f, cz));
                float n2 = (near.X - cx) * (near.X - cx) + (near.Z - cz) * (near.Z - cz);
                if (n2 > radius2) continue;
                _stamp[to] = stamp;
                _queue[tail++] = to;
            }
        }
        endPoly = bestPoly;
        return new Vector3(bestX, Polys[bestPoly].HeightAt(bestX, bestZ), bestZ);
    }
}
