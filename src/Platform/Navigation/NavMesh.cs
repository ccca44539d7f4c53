using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Navigation;

/// <summary>Where a query found the mesh.</summary>
public struct NavMeshHit
{
    /// <summary>True when a point was found.</summary>
    public bool hit;
    public Vector3 position;
    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>Area bit of the polygon (1 for the walkable area).</summary>
    public int mask;
    internal int polygon;
}

/// <summary>
/// A navigation mesh: convex polygons lying in planes that are not vertical, joined through shared-edge portals,
/// made by <see cref="NavMeshBuilder"/>. Corners run counter-clockwise seen from above (x right, z up the page), so
/// walking along an edge the polygon is on the left. Edge i goes from corner i to corner i+1; its neighbour is the
/// polygon across it, or −1 for a wall. A grid over the ground plane finds the polygons under a point. The mesh is
/// read-only once built (copies of a scene object share it); path searches keep their scratch space in a
/// <see cref="NavMeshQuery"/>. Queries run on the main thread.
/// </summary>
public sealed partial class NavMesh : ISharedAsset
{
    /// <summary>Every area (the mask for queries that take any polygon).</summary>
    public const int AllAreas = -1;

    /// <summary>The walkable area's index; its mask bit is 1.</summary>
    public const int WalkableArea = 0;

    internal readonly Vector2[] verts;       // welded, in the ground plane (x, z)
    internal readonly int[] polyStart;       // corners of polygon p: polyStart[p] .. polyStart[p + 1] − 1
    internal readonly int[] cornerVert;
    internal readonly int[] neighbour;       // per corner: polygon across the edge that starts there, or −1
    internal readonly Vector3[] plane;       // y = a x + b z + c as (a, b, c)
    internal readonly Vector4[] box;         // (minX, minZ, maxX, maxZ)
    internal readonly Vector2[] centre;
    internal readonly byte[] area;
    internal readonly int[] island;          // polygons joined by portals share a number
    private readonly int[] scanStamp;
    private int scanSerial;

    // Grid index over the ground plane: polygons whose bounds touch cell c are cellPolys[cellStart[c] .. cellStart[c + 1]).
    private readonly float gridX, gridZ, cell;
    private readonly int cellsX, cellsZ;
    private readonly int[] cellStart, cellPolys;

    /// <summary>Vertical tolerance when deciding that a point stands on a polygon, units.</summary>
    public float HeightTolerance = 1.2f;

    internal NavMesh(Vector2[] verts, int[] polyStart, int[] cornerVert, int[] neighbour, Vector3[] plane, byte[] area, float cellSize)
    {
        this.verts = verts;
        this.polyStart = polyStart;
        this.cornerVert = cornerVert;
        this.neighbour = neighbour;
        this.plane = plane;
        this.area = area;
        int n = PolygonCount;
        box = new Vector4[n];
        centre = new Vector2[n];
        island = new int[n];
        scanStamp = new int[n];
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int p = 0; p < n; p++)
        {
            var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            var sum = Vector2.Zero;
            for (int k = polyStart[p]; k < polyStart[p + 1]; k++)
            {
                var v = verts[cornerVert[k]];
                b = new Vector4(MathF.Min(b.X, v.X), MathF.Min(b.Y, v.Y), MathF.Max(b.Z, v.X), MathF.Max(b.W, v.Y));
                sum += v;
                var v3 = new Vector3(v.X, HeightAt(p, v), v.Y);
                lo = Vector3.Min(lo, v3);
                hi = Vector3.Max(hi, v3);
            }
            box[p] = b;
            centre[p] = sum / (polyStart[p + 1] - polyStart[p]);
        }
        Bounds = n > 0 ? (lo, hi) : (Vector3.Zero, Vector3.Zero);
        MarkIslands();

        cell = cellSize;
        gridX = lo.X;
        gridZ = lo.Z;
        cellsX = System.Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cell) + 1);
        cellsZ = System.Math.Max(1, (int)MathF.Ceiling((hi.Z - lo.Z) / cell) + 1);
        cellStart = new int[cellsX * cellsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])cellStart.Clone() : null;
            for (int p = 0; p < n; p++)
            {
                CellRange(box[p], out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * cellsX + x;
                        if (fill == null) cellStart[c + 1]++;
                        else cellPolys![fill[c]++] = p;
                    }
            }
            if (pass == 0)
            {
                for (int c = 0; c < cellsX * cellsZ; c++) cellStart[c + 1] += cellStart[c];
                cellPolys = new int[cellStart[cellsX * cellsZ]];
            }
        }
        cellPolys ??= Array.Empty<int>();
    }

    public int PolygonCount => polyStart.Length - 1;

    /// <summary>Corner-wise minimum and maximum of the whole mesh.</summary>
    public (Vector3 min, Vector3 max) Bounds { get; }

    /// <summary>Corners of polygon <paramref name="p"/>.</summary>
    public int CornerCount(int p) => polyStart[p + 1] - polyStart[p];

    /// <summary>Corner <paramref name="k"/> of polygon <paramref name="p"/>, at that polygon's height.</summary>
    public Vector3 Corner(int p, int k)
    {
        var v = verts[cornerVert[polyStart[p] + k]];
        return new Vector3(v.X, HeightAt(p, v), v.Y);
    }

    /// <summary>The polygon across edge <paramref name="k"/> of polygon <paramref name="p"/>, or −1.</summary>
    public int Neighbour(int p, int k) => neighbour[polyStart[p] + k];

    /// <summary>True when both polygons can be walked between (portals join them, perhaps through others).</summary>
    public bool Connected(int a, int b) => island[a] == island[b];

    internal float HeightAt(int p, Vector2 xz) => plane[p].X * xz.X + plane[p].Y * xz.Y + plane[p].Z;

    internal static bool Allowed(int mask, byte area) => (mask & (1 << area)) != 0;

    /// <summary>
    /// The mesh as triangles (a fan per polygon), with every corner at its polygon's height: for drawing and for
    /// bounds. Allocates; not for per-frame use.
    /// </summary>
    public (Vector3[] vertices, int[] indices) Triangulate()
    {
        var vs = new List<Vector3>();
        var ix = new List<int>();
        for (int p = 0; p < PolygonCount; p++)
        {
            int first = vs.Count, n = CornerCount(p);
            for (int k = 0; k < n; k++) vs.Add(Corner(p, k));
            for (int k = 1; k + 1 < n; k++) { ix.Add(first); ix.Add(first + k); ix.Add(first + k + 1); }
        }
        return (vs.ToArray(), ix.ToArray());
    }

    /// <summary>True when the ground-plane point lies inside polygon <paramref name="p"/> (edges included).</summary>
    internal bool Contains(int p, Vector2 q)
    {
        var b = box[p];
        if (q.X < b.X - 1e-4f || q.X > b.Z + 1e-4f || q.Y < b.Y - 1e-4f || q.Y > b.W + 1e-4f) return false;
        int s = polyStart[p], e = polyStart[p + 1];
        var a = verts[cornerVert[e - 1]];
        for (int k = s; k < e; k++)
        {
            var c = verts[cornerVert[k]];
            if (Cross(c - a, q - a) < -1e-4f * MathF.Max(1f, (c - a).Length())) return false;
            a = c;
        }
        return true;
    }

    /// <summary>The ground-plane point of polygon <paramref name="p"/> nearest to <paramref name="q"/>.</summary>
    internal Vector2 ClosestPoint(int p, Vector2 q)
    {
        if (Contains(p, q)) return q;
        int s = polyStart[p], e = polyStart[p + 1];
        var best = q;
        float bestD = float.MaxValue;
        var a = verts[cornerVert[e - 1]];
        for (int k = s; k < e; k++)
        {
            var c = verts[cornerVert[k]];
            var onEdge = ClosestOnSegment(a, c, q);
            float d = Vector2.DistanceSquared(onEdge, q);
            if (d < bestD) { bestD = d; best = onEdge; }
            a = c;
        }
        return best;
    }

    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 q)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = System.Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The polygon under <paramref name="point"/>: one whose ground shape holds it and whose surface is within
    /// <see cref="HeightTolerance"/> of its height, the nearest in height when levels overlap; −1 when none.
    /// </summary>
    public int FindPolygon(Vector3 point, int areaMask = AllAreas)
    {
        var q = Flat(point);
        int c = CellOf(q.X, q.Y);
        if (c < 0) return -1;
        int best = -1;
        float bestDy = HeightTolerance;
        for (int i = cellStart[c]; i < cellStart[c + 1]; i++)
        {
            int p = cellPolys[i];
            if (!Allowed(areaMask, area[p]) || !Contains(p, q)) continue;
            float dy = MathF.Abs(HeightAt(p, q) - point.Y);
            if (dy <= bestDy) { bestDy = dy; best = p; }
        }
        return best;
    }

    /// <summary>
    /// The nearest point of the mesh to <paramref name="source"/> within <paramref name="maxDistance"/> (straight
    /// distance, height included). On failure <paramref name="hit"/> has <c>hit</c> false, the source position and an
    /// infinite distance. Looks only at the grid cells the distance reaches (all of them when it is huge).
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = new NavMeshHit { position = source, distance = float.PositiveInfinity, polygon = -1 };
        if (PolygonCount == 0 || !(maxDistance >= 0f)) return false;
        var q = Flat(source);
        float r = MathF.Min(maxDistance, 1e6f);
        int x0 = CellX(q.X - r), x1 = CellX(q.X + r), z0 = CellZ(q.Y - r), z1 = CellZ(q.Y + r);
        if (x1 < 0 || z1 < 0 || x0 >= cellsX || z0 >= cellsZ) return false;
        x0 = System.Math.Max(x0, 0); z0 = System.Math.Max(z0, 0);
        x1 = System.Math.Min(x1, cellsX - 1); z1 = System.Math.Min(z1, cellsZ - 1);
        if (++scanSerial == int.MaxValue) { Array.Clear(scanStamp); scanSerial = 1; }
        float best = maxDistance;
        int bestPoly = -1;
        var bestPoint = source;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * cellsX + x;
                for (int i = cellStart[c]; i < cellStart[c + 1]; i++)
                {
                    int p = cellPolys[i];
                    if (scanStamp[p] == scanSerial) continue;
                    scanStamp[p] = scanSerial;
                    if (!Allowed(areaMask, area[p])) continue;
                    var b = box[p];
                    float dx = MathF.Max(0, MathF.Max(b.X - q.X, q.X - b.Z)), dz = MathF.Max(0, MathF.Max(b.Y - q.Y, q.Y - b.W));
                    if (dx * dx + dz * dz > best * best) continue;
                    var on = ClosestPoint(p, q);
                    var p3 = new Vector3(on.X, HeightAt(p, on), on.Y);
                    float d = Vector3.Distance(p3, source);
                    if (d <= best) { best = d; bestPoly = p; bestPoint = p3; }
                }
            }
        if (bestPoly < 0) return false;
        hit = new NavMeshHit { hit = true, position = bestPoint, distance = best, mask = 1 << area[bestPoly], polygon = bestPoly };
        return true;
    }

    private int CellX(float x) => (int)MathF.Floor((x - gridX) / cell);
    private int CellZ(float z) => (int)MathF.Floor((z - gridZ) / cell);

    private int CellOf(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (cx < 0 || cz < 0 || cx >= cellsX || cz >= cellsZ) return -1;
        return cz * cellsX + cx;
    }

    private void CellRange(Vector4 b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = System.Math.Clamp(CellX(b.X), 0, cellsX - 1);
        z0 = System.Math.Clamp(CellZ(b.Y), 0, cellsZ - 1);
        x1 = System.Math.Clamp(CellX(b.Z), 0, cellsX - 1);
        z1 = System.Math.Clamp(CellZ(b.W), 0, cellsZ - 1);
    }

    private void MarkIslands()
    {
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int p = 0; p < PolygonCount; p++)
        {
            if (island[p] >= 0) continue;
            island[p] = next;
            stack.Push(p);
            while (stack.Count > 0)
            {
                int u = stack.Pop();
                for (int k = polyStart[u]; k < polyStart[u + 1]; k++)
                {
                    int v = neighbour[k];
                    if (v >= 0 && island[v] < 0) { island[v] = next; stack.Push(v); }
                }
            }
            next++;
        }
    }

    /// <summary>The active mesh of the current engine (the last enabled <see cref="NavMeshSurface"/>), or null.</summary>
    public static NavMesh? Current => NavigationWorld.For(Engine.Current).Mesh;
}
