using System.Numerics;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// Path finding over one <see cref="NavMesh"/>: A* from polygon to polygon (a polygon is reached at the middle of
/// the portal it was entered by), then the funnel pulls the corridor into its corner line. All scratch arrays are
/// made once per query object, so a query allocates nothing. One query object serves one thread.
/// </summary>
public sealed class NavMeshQuery
{
    public NavMesh Mesh { get; }

    /// <summary>
    /// How far off the mesh a start may be and still be taken to its nearest mesh point, units: an agent knocked or
    /// thrown off the mesh (into the road beside a pavement, say) finds its way back from this far. The nearest point
    /// is looked for in the mesh's grid cells within this distance only, and only while the agent is off the mesh.
    /// </summary>
    public float StartSearchDistance = 12f;

    /// <summary>How far off the mesh a destination may be and still be taken to its nearest mesh point, units.</summary>
    public float EndSearchDistance = 10f;

    /// <summary>
    /// Weight of the straight-line estimate in the search. 1 finds the shortest corridor (as measured through portal
    /// middles) but, in a grid of streets where many ways are about as long, looks at nearly every polygon between
    /// the ends. 1.5 heads for the goal: on the city, a path across it looks at 73 polygons instead of 1191, and
    /// random paths came out 0.2 % longer on average (13 % at worst), a corridor never more than 1.5 times the shortest.
    /// </summary>
    public float HeuristicScale = 1.5f;

    private readonly float[] g, f;
    private readonly int[] parent, stamp, heap, heapIndex;
    private readonly Vector2[] at;
    private readonly bool[] closed;
    private int serial, heapCount;
    private Vector2[] portalLeft = new Vector2[64], portalRight = new Vector2[64];

    /// <summary>Polygons the last search took off its open list (for measuring).</summary>
    public int LastExpanded { get; private set; }

    public NavMeshQuery(NavMesh mesh)
    {
        Mesh = mesh;
        int n = mesh.PolygonCount;
        g = new float[n]; f = new float[n];
        parent = new int[n]; stamp = new int[n]; heap = new int[n]; heapIndex = new int[n];
        at = new Vector2[n];
        closed = new bool[n];
    }

    /// <summary>
    /// Finds the path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/> and returns its
    /// status. Both ends are taken to their nearest mesh points within the search distances; an end that cannot be
    /// reached gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 end, NavMeshPath path, int areaMask = NavMesh.AllAreas)
    {
        path.Clear();
        if (!Mesh.SamplePosition(start, out var s, StartSearchDistance, areaMask)) return path.status;
        if (!Mesh.SamplePosition(end, out var e, EndSearchDistance, areaMask)) return path.status;
        return FindPath(s.polygon, s.position, e.polygon, e.position, path, areaMask);
    }

    internal NavMeshPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, NavMeshPath path, int areaMask)
    {
        path.Clear();
        int last = Search(startPoly, NavMesh.Flat(start), endPoly, NavMesh.Flat(end), areaMask);
        var status = last == endPoly ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        int count = 0;
        for (int p = last; p >= 0; p = parent[p]) count++;
        path.EnsureCorridor(count);
        int i = count;
        for (int p = last; p >= 0; p = parent[p]) path.corridor[--i] = p;
        path.corridorCount = count;
        if (status == NavMeshPathStatus.PathPartial)
        {
            var near = Mesh.ClosestPoint(last, NavMesh.Flat(end));
            end = new Vector3(near.X, Mesh.HeightAt(last, near), near.Y);
        }
        StringPull(path.corridor.AsSpan(0, count), start, end, path);
        path.status = status;
        return status;
    }

    private int Search(int startPoly, Vector2 start, int endPoly, Vector2 end, int areaMask)
    {
        var m = Mesh;
        if (++serial == int.MaxValue) { Array.Clear(stamp); serial = 1; }
        heapCount = 0;
        float w = HeuristicScale;
        Open(startPoly, -1, 0f, w * Vector2.Distance(start, end), start);
        int best = startPoly;
        float bestH = f[startPoly];
        int expanded = 0;
        while (heapCount > 0)
        {
            int cur = Pop();
            closed[cur] = true;
            expanded++;
            if (cur == endPoly) { best = cur; break; }
            float h = f[cur] - g[cur];
            if (h < bestH) { bestH = h; best = cur; }
            var from = at[cur];
            int s = m.polyStart[cur], eIdx = m.polyStart[cur + 1];
            for (int k = s; k < eIdx; k++)
            {
                int nb = m.neighbour[k];
                if (nb < 0 || nb == parent[cur] || !NavMesh.Allowed(areaMask, m.area[nb])) continue;
                var mid = (m.verts[m.cornerVert[k]] + m.verts[m.cornerVert[k + 1 < eIdx ? k + 1 : s]]) * 0.5f;
                float cost = g[cur] + Vector2.Distance(from, mid);
                float toGo = Vector2.Distance(mid, end);
                if (nb == endPoly) { cost += toGo; toGo = 0f; }
                toGo *= w;
                if (stamp[nb] != serial) { Open(nb, cur, cost, cost + toGo, mid); continue; }
                if (cost >= g[nb]) continue;
                g[nb] = cost; f[nb] = cost + toGo; parent[nb] = cur; at[nb] = mid;
                if (closed[nb]) { closed[nb] = false; Push(nb); }
                else Up(heapIndex[nb]);
            }
        }
        LastExpanded = expanded;
        if (best != endPoly) best = NearestReached(end);
        return best;
    }

    /// <summary>Of the polygons the failed search reached, the one coming nearest to the destination.</summary>
    private int NearestReached(Vector2 end)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int p = 0; p < stamp.Length; p++)
        {
            if (stamp[p] != serial) continue;
            float d = Vector2.DistanceSquared(Mesh.ClosestPoint(p, end), end);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    private void Open(int p, int from, float cost, float total, Vector2 where)
    {
        stamp[p] = serial;
        closed[p] = false;
        g[p] = cost; f[p] = total; parent[p] = from; at[p] = where;
        Push(p);
    }

    // ---- binary heap on f ----

    private void Push(int p)
    {
        heap[heapCount] = p;
        heapIndex[p] = heapCount;
        Up(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heap[0] = heap[--heapCount];
        heapIndex[heap[0]] = 0;
        if (heapCount > 0) Down(0);
        return top;
    }

    private void Up(int i)
    {
        int p = heap[i];
        float key = f[p];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            int q = heap[up];
            if (f[q] <= key) break;
            heap[i] = q; heapIndex[q] = i;
            i = up;
        }
        heap[i] = p; heapIndex[p] = i;
    }

    private void Down(int i)
    {
        int p = heap[i];
        float key = f[p];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int c = r < heapCount && f[heap[r]] < f[heap[l]] ? r : l;
            if (f[heap[c]] >= key) break;
            heap[i] = heap[c]; heapIndex[heap[i]] = i;
            i = c;
        }
        heap[i] = p; heapIndex[p] = i;
    }

    // ---- funnel ----

    /// <summary>
    /// The shortest line from <paramref name="start"/> (in the corridor's first polygon) to <paramref name="end"/> (in
    /// its last) through the corridor's portals, into <paramref name="path"/>'s corners.
    /// </summary>
    internal void StringPull(ReadOnlySpan<int> corridor, Vector3 start, Vector3 end, NavMeshPath path)
    {
        var m = Mesh;
        path.cornerCount = 0;
        int n = corridor.Length;
        if (portalLeft.Length < n + 1) { portalLeft = new Vector2[(n + 1) * 2]; portalRight = new Vector2[(n + 1) * 2]; }
        var s2 = NavMesh.Flat(start);
        portalLeft[0] = portalRight[0] = s2;
        for (int i = 0; i + 1 < n; i++)
        {
            int a = corridor[i], b = corridor[i + 1];
            int ks = m.polyStart[a], ke = m.polyStart[a + 1];
            for (int k = ks; k < ke; k++)
            {
                if (m.neighbour[k] != b) continue;
                // Facing out of a, the edge's end is on the left.
                portalRight[i + 1] = m.verts[m.cornerVert[k]];
                portalLeft[i + 1] = m.verts[m.cornerVert[k + 1 < ke ? k + 1 : ks]];
                break;
            }
        }
        portalLeft[n] = portalRight[n] = NavMesh.Flat(end);

        path.AddCorner(start);
        var apex = s2;
        var left = s2;
        var right = s2;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i <= n; i++)
        {
            var l = portalLeft[i];
            var r = portalRight[i];
            if (Area2(apex, right, r) >= 0f)
            {
                if (Near(apex, right) || Area2(apex, left, r) < 0f) { right = r; rightIndex = i; }
                else
                {
                    apex = left; apexIndex = leftIndex;
                    path.AddCorner(At(corridor, apexIndex, apex));
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) <= 0f)
            {
                if (Near(apex, left) || Area2(apex, right, l) > 0f) { left = l; leftIndex = i; }
                else
                {
                    apex = right; apexIndex = rightIndex;
                    path.AddCorner(At(corridor, apexIndex, apex));
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(end);
        path.FinishLengths();
    }

    /// <summary>A corner on portal <paramref name="i"/> at the height of the polygon it leads into.</summary>
    private Vector3 At(ReadOnlySpan<int> corridor, int i, Vector2 xz)
    {
        int p = corridor[System.Math.Min(i, corridor.Length - 1)];
        return new Vector3(xz.X, Mesh.HeightAt(p, xz), xz.Y);
    }

    private static float Area2(Vector2 a, Vector2 b, Vector2 c) => NavMesh.Cross(b - a, c - a);

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;
}
