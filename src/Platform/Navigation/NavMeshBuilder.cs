using System.Numerics;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// Makes a <see cref="NavMesh"/> from walkable areas given as data: rectangles and convex polygons that touch along
/// their edges (they must not overlap), minus blocked footprints (a fountain, a tree). Where areas touch, edges are
/// split at every corner of the other side that lies on them (a crossing's end meeting the middle of a pavement), so
/// that both sides share the same edge and a portal joins them. Areas whose heights differ by up to
/// <see cref="MaxClimb"/> at a shared edge are joined (a kerb); more than that, they stay apart.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector3[] corners, byte area)> areas = new();
    private readonly List<(Vector2[] footprint, float minY, float maxY, Vector4 bounds)> blockers = new();

    /// <summary>Steps up to this height join two areas, units.</summary>
    public float MaxClimb = 0.4f;

    /// <summary>Corners closer than this are one corner, units.</summary>
    public float Weld = 0.01f;

    /// <summary>Side of the point-location grid's cells, units.</summary>
    public float CellSize = 8f;

    public int AreaCount => areas.Count;

    /// <summary>A flat rectangle along the axes at height <paramref name="y"/>.</summary>
    public NavMeshBuilder AddRectangle(float minX, float minZ, float maxX, float maxZ, float y, int area = NavMesh.WalkableArea)
    {
        if (!(maxX > minX && maxZ > minZ)) throw new ArgumentException($"rectangle {minX},{minZ} .. {maxX},{maxZ} is empty");
        return AddPolygon(new[] { new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ) }, area);
    }

    /// <summary>A convex polygon in a plane that is not vertical; its corners in either turning order.</summary>
    public NavMeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, int area = NavMesh.WalkableArea)
    {
        if (corners.Length < 3) throw new ArgumentException("a walkable polygon needs three corners");
        if (area is < 0 or > 31) throw new ArgumentException($"area {area} is not 0..31");
        var c = corners.ToArray();
        float signed = SignedArea(c);
        if (MathF.Abs(signed) < 1e-6f) throw new ArgumentException("a walkable polygon has no area seen from above");
        if (signed < 0) Array.Reverse(c);
        for (int i = 0; i < c.Length; i++)
        {
            var a = Flat(c[i]); var b = Flat(c[(i + 1) % c.Length]); var d = Flat(c[(i + 2) % c.Length]);
            if (NavMesh.Cross(b - a, d - b) < -1e-5f) throw new ArgumentException("a walkable polygon must be convex");
        }
        areas.Add((c, (byte)area));
        return this;
    }

    /// <summary>Takes a blocked footprint (a convex shape seen from above) out of the areas between two heights.</summary>
    public NavMeshBuilder AddBlocker(ReadOnlySpan<Vector2> footprint, float minY, float maxY)
    {
        var f = footprint.ToArray();
        if (f.Length < 3) throw new ArgumentException("a blocker needs three corners");
        float a = 0;
        for (int i = 0; i < f.Length; i++) a += NavMesh.Cross(f[i], f[(i + 1) % f.Length]);
        if (a < 0) Array.Reverse(f);
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in f) b = new Vector4(MathF.Min(b.X, v.X), MathF.Min(b.Y, v.Y), MathF.Max(b.Z, v.X), MathF.Max(b.W, v.Y));
        blockers.Add((f, minY, maxY, b));
        return this;
    }

    /// <summary>A blocked box seen from above: centre, half sizes along its own axes, turned by <paramref name="yawDegrees"/>.</summary>
    public NavMeshBuilder AddBlocker(Vector3 centre, Vector2 halfSize, float yawDegrees, float minY, float maxY)
    {
        float r = yawDegrees * MathF.PI / 180f;
        // Yaw turns +Z towards +X.
        var right = new Vector2(MathF.Cos(r), -MathF.Sin(r));
        var fwd = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var c = Flat(centre);
        Span<Vector2> f = stackalloc Vector2[4];
        f[0] = c - right * halfSize.X - fwd * halfSize.Y;
        f[1] = c + right * halfSize.X - fwd * halfSize.Y;
        f[2] = c + right * halfSize.X + fwd * halfSize.Y;
        f[3] = c - right * halfSize.X + fwd * halfSize.Y;
        return AddBlocker(f, minY, maxY);
    }

    public NavMesh Build()
    {
        var pieces = Cut();
        var welder = new Welder(Weld, MaxClimb);
        var polys = new List<(List<int> corners, Vector3 plane, byte area)>(pieces.Count);
        foreach (var (corners, plane, area) in pieces)
        {
            var ids = new List<int>(corners.Count);
            foreach (var v in corners)
            {
                int id = welder.Add(v);
                if (ids.Count == 0 || ids[^1] != id) ids.Add(id);
            }
            if (ids.Count > 1 && ids[0] == ids[^1]) ids.RemoveAt(ids.Count - 1);
            if (ids.Count >= 3) polys.Add((ids, plane, area));
        }
        SplitTJunctions(polys, welder);
        return Link(polys, welder);
    }

    // ---- blockers ----

    private List<(List<Vector3> corners, Vector3 plane, byte area)> Cut()
    {
        var result = new List<(List<Vector3>, Vector3, byte)>();
        foreach (var (corners, area) in areas)
        {
            var plane = PlaneOf(corners);
            var pieces = new List<List<Vector2>> { corners.Select(Flat).ToList() };
            var box = BoundsOf(pieces[0]);
            foreach (var (footprint, minY, maxY, bounds) in blockers)
            {
                if (bounds.X > box.Z || bounds.Z < box.X || bounds.Y > box.W || bounds.W < box.Y) continue;
                var next = new List<List<Vector2>>();
                foreach (var piece in pieces)
                {
                    if (!Overlaps(piece, footprint) || !HeightsMeet(piece, plane, minY, maxY)) { next.Add(piece); continue; }
                    Subtract(piece, footprint, next);
                }
                pieces = next;
            }
            foreach (var piece in pieces)
                result.Add((piece.Select(v => new Vector3(v.X, plane.X * v.X + plane.Y * v.Y + plane.Z, v.Y)).ToList(), plane, area));
        }
        return result;
    }

    private static Vector4 BoundsOf(List<Vector2> p)
    {
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in p) b = new Vector4(MathF.Min(b.X, v.X), MathF.Min(b.Y, v.Y), MathF.Max(b.Z, v.X), MathF.Max(b.W, v.Y));
        return b;
    }

    private static bool HeightsMeet(List<Vector2> piece, Vector3 plane, float minY, float maxY)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var v in piece) { float y = plane.X * v.X + plane.Y * v.Y + plane.Z; lo = MathF.Min(lo, y); hi = MathF.Max(hi, y); }
        return hi >= minY && lo <= maxY;
    }

    private static bool Overlaps(List<Vector2> a, Vector2[] b)
    {
        // Separating axis on both shapes' edges.
        return !Separated(a, b) && !Separated(b, a);
        static bool Separated(IReadOnlyList<Vector2> p, IReadOnlyList<Vector2> q)
        {
            for (int i = 0; i < p.Count; i++)
            {
                var e = p[(i + 1) % p.Count] - p[i];
                bool allOut = true;
                foreach (var v in q) if (NavMesh.Cross(e, v - p[i]) > 1e-5f) { allOut = false; break; }
                if (allOut) return true;
            }
            return false;
        }
    }

    /// <summary>Pieces left by a blocker smaller than this are dropped (slivers), square units.</summary>
    private const float MinPiece = 0.01f;

    /// <summary>Convex <paramref name="piece"/> minus convex <paramref name="hole"/>: up to one convex piece per hole edge.</summary>
    private static void Subtract(List<Vector2> piece, Vector2[] hole, List<List<Vector2>> into)
    {
        var rest = piece;
        for (int i = 0; i < hole.Length && rest.Count >= 3; i++)
        {
            var a = hole[i]; var b = hole[(i + 1) % hole.Length];
            // Outside this edge is the right of a→b (the hole turns counter-clockwise).
            var outside = Clip(rest, a, b, keepLeft: false);
            if (outside.Count >= 3 && Area(outside) > MinPiece) into.Add(outside);
            rest = Clip(rest, a, b, keepLeft: true);
        }
    }

    private static List<Vector2> Clip(List<Vector2> poly, Vector2 a, Vector2 b, bool keepLeft)
    {
        var result = new List<Vector2>(poly.Count + 1);
        var e = b - a;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            float sp = NavMesh.Cross(e, p - a), sq = NavMesh.Cross(e, q - a);
            if (!keepLeft) { sp = -sp; sq = -sq; }
            if (sp >= 0) result.Add(p);
            if ((sp > 0 && sq < 0) || (sp < 0 && sq > 0)) result.Add(p + (q - p) * (sp / (sp - sq)));
        }
        return result;
    }

    private static float Area(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) a += NavMesh.Cross(p[i], p[(i + 1) % p.Count]);
        return a / 2f;
    }

    // ---- welding, T-junctions, portals ----

    /// <summary>Merges corners closer than the weld distance (and within the climb in height) into one vertex.</summary>
    private sealed class Welder
    {
        public readonly List<Vector2> xz = new();
        public readonly List<float> y = new();
        private readonly Dictionary<(int, int), List<int>> grid = new();
        private readonly float weld, climb, cell;

        public Welder(float weld, float climb) { this.weld = weld; this.climb = climb; cell = MathF.Max(weld * 4f, 0.5f); }

        public int Add(Vector3 v)
        {
            var q = new Vector2(v.X, v.Z);
            int cx = (int)MathF.Floor(q.X / cell), cz = (int)MathF.Floor(q.Y / cell);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if (grid.TryGetValue((cx + dx, cz + dz), out var list))
                        foreach (int id in list)
                            if (Vector2.DistanceSquared(xz[id], q) <= weld * weld && MathF.Abs(y[id] - v.Y) <= climb) return id;
            xz.Add(q);
            y.Add(v.Y);
            if (!grid.TryGetValue((cx, cz), out var own)) grid[(cx, cz)] = own = new List<int>();
            own.Add(xz.Count - 1);
            return xz.Count - 1;
        }

        /// <summary>Vertices (other than the ends) lying on segment a→b within the weld distance, with their position along it.</summary>
        public void OnSegment(int a, int b, float heightA, float heightB, List<(float t, int id)> into)
        {
            var pa = xz[a]; var pb = xz[b];
            var e = pb - pa;
            float len2 = e.LengthSquared();
            if (len2 < 1e-12f) return;
            int x0 = (int)MathF.Floor((MathF.Min(pa.X, pb.X) - weld) / cell), x1 = (int)MathF.Floor((MathF.Max(pa.X, pb.X) + weld) / cell);
            int z0 = (int)MathF.Floor((MathF.Min(pa.Y, pb.Y) - weld) / cell), z1 = (int)MathF.Floor((MathF.Max(pa.Y, pb.Y) + weld) / cell);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!grid.TryGetValue((x, z), out var list)) continue;
                    foreach (int id in list)
                    {
                        if (id == a || id == b) continue;
                        float t = Vector2.Dot(xz[id] - pa, e) / len2;
                        if (t <= 0f || t >= 1f) continue;
                        if (Vector2.DistanceSquared(pa + e * t, xz[id]) > weld * weld) continue;
                        if (MathF.Abs(heightA + (heightB - heightA) * t - y[id]) > climb) continue;
                        into.Add((t, id));
                    }
                }
        }
    }

    private static void SplitTJunctions(List<(List<int> corners, Vector3 plane, byte area)> polys, Welder w)
    {
        var found = new List<(float t, int id)>();
        foreach (var (corners, plane, _) in polys)
        {
            for (int i = 0; i < corners.Count; i++)
            {
                int a = corners[i], b = corners[(i + 1) % corners.Count];
                found.Clear();
                float ha = plane.X * w.xz[a].X + plane.Y * w.xz[a].Y + plane.Z, hb = plane.X * w.xz[b].X + plane.Y * w.xz[b].Y + plane.Z;
                w.OnSegment(a, b, ha, hb, found);
                if (found.Count == 0) continue;
                found.Sort((p, q) => p.t.CompareTo(q.t));
                int at = i + 1;
                foreach (var (_, id) in found)
                {
                    if (corners.Contains(id)) continue;
                    corners.Insert(at++, id);
                }
                i = at - 1; // the inserted corners lie on the edge just split: nothing more to find on their pieces
            }
        }
    }

    private NavMesh Link(List<(List<int> corners, Vector3 plane, byte area)> polys, Welder w)
    {
        // Drop a corner both of whose edges lead to the same neighbour: the portal between two polygons is one edge.
        var neighbours = new List<int[]>();
        var edges = new Dictionary<(int, int), (int poly, int corner)>();
        bool merged = true;
        while (merged)
        {
            merged = false;
            edges.Clear();
            neighbours.Clear();
            for (int p = 0; p < polys.Count; p++)
            {
                var c = polys[p].corners;
                var nb = new int[c.Count];
                Array.Fill(nb, -1);
                neighbours.Add(nb);
            }
            for (int p = 0; p < polys.Count; p++)
            {
                var c = polys[p].corners;
                for (int i = 0; i < c.Count; i++)
                {
                    int a = c[i], b = c[(i + 1) % c.Count];
                    if (edges.TryGetValue((b, a), out var other) && neighbours[other.poly][other.corner] < 0 && other.poly != p)
                    {
                        neighbours[other.poly][other.corner] = p;
                        neighbours[p][i] = other.poly;
                    }
                    else edges[(a, b)] = (p, i);
                }
            }
            // One corner per pair of polygons each pass: their neighbour lists are stale after it.
            var touched = new bool[polys.Count];
            for (int p = 0; p < polys.Count; p++)
            {
                if (touched[p]) continue;
                var c = polys[p].corners;
                var nb = neighbours[p];
                for (int i = 0; i < c.Count && c.Count > 3; i++)
                {
                    int prev = (i + c.Count - 1) % c.Count;
                    if (nb[i] < 0 || nb[i] != nb[prev] || touched[nb[i]]) continue;
                    int v = c[i];
                    var other = polys[nb[i]].corners;
                    if (other.Count <= 3 || !other.Contains(v)) continue;
                    c.RemoveAt(i);
                    other.Remove(v);
                    touched[p] = touched[nb[i]] = true;
                    merged = true;
                    break;
                }
            }
        }

        var polyStart = new int[polys.Count + 1];
        for (int p = 0; p < polys.Count; p++) polyStart[p + 1] = polyStart[p] + polys[p].corners.Count;
        var cornerVert = new int[polyStart[^1]];
        var neighbour = new int[polyStart[^1]];
        var plane = new Vector3[polys.Count];
        var area = new byte[polys.Count];
        for (int p = 0; p < polys.Count; p++)
        {
            var (c, pl, ar) = polys[p];
            for (int i = 0; i < c.Count; i++)
            {
                cornerVert[polyStart[p] + i] = c[i];
                neighbour[polyStart[p] + i] = neighbours[p][i];
            }
            plane[p] = pl;
            area[p] = ar;
        }
        return new NavMesh(w.xz.ToArray(), polyStart, cornerVert, neighbour, plane, area, CellSize);
    }

    // ---- helpers ----

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SignedArea(Vector3[] c)
    {
        float a = 0;
        for (int i = 0; i < c.Length; i++) a += NavMesh.Cross(Flat(c[i]), Flat(c[(i + 1) % c.Length]));
        return a / 2f;
    }

    /// <summary>The polygon's plane as y = a x + b z + c, from Newell's normal.</summary>
    private static Vector3 PlaneOf(Vector3[] c)
    {
        var n = Vector3.Zero;
        var mid = Vector3.Zero;
        for (int i = 0; i < c.Length; i++)
        {
            var p = c[i]; var q = c[(i + 1) % c.Length];
            n += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
            mid += p;
        }
        mid /= c.Length;
        if (MathF.Abs(n.Y) < 1e-6f * n.Length() || n.LengthSquared() < 1e-12f) throw new ArgumentException("a walkable polygon cannot stand upright");
        float a = -n.X / n.Y, b = -n.Z / n.Y;
        return new Vector3(a, b, mid.Y - a * mid.X - b * mid.Z);
    }
}
