using System.Numerics;

namespace Skyvolt.Platform.Navigation;

/// <summary>Local moves over the mesh: short walks from a known polygon, for agents stepping every frame.</summary>
public sealed partial class NavMesh
{
    /// <summary>
    /// The polygon under <paramref name="point"/> looked for first in <paramref name="hint"/> and its neighbours, then
    /// through the grid; with the point taken to the mesh. −1 when no polygon is within <paramref name="search"/>.
    /// </summary>
    internal int Locate(int hint, Vector3 point, float search, int areaMask, out Vector3 onMesh)
    {
        var q = Flat(point);
        if (hint >= 0 && hint < PolygonCount)
        {
            if (StandsOn(hint, q, point.Y, areaMask)) { onMesh = new Vector3(q.X, HeightAt(hint, q), q.Y); return hint; }
            for (int k = polyStart[hint]; k < polyStart[hint + 1]; k++)
            {
                int nb = neighbour[k];
                if (nb >= 0 && StandsOn(nb, q, point.Y, areaMask)) { onMesh = new Vector3(q.X, HeightAt(nb, q), q.Y); return nb; }
            }
        }
        int p = FindPolygon(point, areaMask);
        if (p >= 0) { onMesh = new Vector3(q.X, HeightAt(p, q), q.Y); return p; }
        if (SamplePosition(point, out var hit, search, areaMask)) { onMesh = hit.position; return hit.polygon; }
        onMesh = point;
        return -1;
    }

    private bool StandsOn(int p, Vector2 q, float y, int areaMask) =>
        Allowed(areaMask, area[p]) && Contains(p, q) && MathF.Abs(HeightAt(p, q) - y) <= HeightTolerance;

    /// <summary>
    /// True when the straight ground-plane line from <paramref name="from"/> (in polygon <paramref name="poly"/>) to
    /// <paramref name="to"/> stays on the mesh: it is followed through portals until it ends or meets a wall.
    /// </summary>
    public bool Raycast(int poly, Vector3 from, Vector3 to, int areaMask = AllAreas)
    {
        var a = Flat(from);
        var b = Flat(to);
        var d = b - a;
        int cur = poly, came = -1;
        for (int steps = 0; steps < 256 && cur >= 0; steps++)
        {
            if (Contains(cur, b)) return true;
            // Leave by the edge the line crosses going out (the furthest exit along the line).
            int s = polyStart[cur], e = polyStart[cur + 1];
            int exit = -1;
            float bestT = -1f;
            for (int k = s; k < e; k++)
            {
                var v0 = verts[cornerVert[k]];
                var v1 = verts[cornerVert[k + 1 < e ? k + 1 : s]];
                var edge = v1 - v0;
                float denom = Cross(d, edge);
                if (denom <= 1e-9f) continue; // the line does not go out through this edge (outside is its right)
                float t = Cross(v0 - a, edge) / denom;
                float u = Cross(v0 - a, d) / denom;
                if (u < -1e-4f || u > 1f + 1e-4f) continue;
                if (t > bestT) { bestT = t; exit = k; }
            }
            if (exit < 0) return false;
            int next = neighbour[exit];
            if (next < 0 || next == came || !Allowed(areaMask, area[next])) return false;
            came = cur;
            cur = next;
        }
        return false;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> in polygon <paramref name="poly"/> towards <paramref name="to"/> without leaving
    /// the mesh: the result is <paramref name="to"/> when a polygon near the way holds it, else the nearest point of
    /// those polygons (sliding along a wall). Looks at a few polygons round the way only.
    /// </summary>
    internal Vector3 MoveAlongSurface(int poly, Vector3 from, Vector3 to, int areaMask, out int endPoly)
    {
        var q = Flat(to);
        float reach = Vector2.Distance(Flat(from), q) + 0.5f;
        var o = Flat(from);
        Span<int> seen = stackalloc int[24];
        int count = 0, head = 0;
        seen[count++] = poly;
        int best = poly;
        var bestPoint = ClosestPoint(poly, q);
        float bestD = Vector2.DistanceSquared(bestPoint, q);
        while (head < count)
        {
            int p = seen[head++];
            if (Contains(p, q)) { endPoly = p; return new Vector3(q.X, HeightAt(p, q), q.Y); }
            var c = ClosestPoint(p, q);
            float dq = Vector2.DistanceSquared(c, q);
            if (dq < bestD) { bestD = dq; best = p; bestPoint = c; }
            for (int k = polyStart[p]; k < polyStart[p + 1]; k++)
            {
                int nb = neighbour[k];
                if (nb < 0 || count == seen.Length || !Allowed(areaMask, area[nb])) continue;
                bool known = false;
                for (int i = 0; i < count; i++) if (seen[i] == nb) { known = true; break; }
                if (known) continue;
                var bx = box[nb];
                float dx = MathF.Max(0, MathF.Max(bx.X - o.X, o.X - bx.Z)), dz = MathF.Max(0, MathF.Max(bx.Y - o.Y, o.Y - bx.W));
                if (dx * dx + dz * dz > reach * reach) continue;
                seen[count++] = nb;
            }
        }
        endPoly = best;
        return new Vector3(bestPoint.X, HeightAt(best, bestPoint), bestPoint.Y);
    }
}
