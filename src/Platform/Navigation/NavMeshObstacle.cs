using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Navigation;

public enum NavMeshObstacleShape { Box, Cylinder }

/// <summary>
/// Something agents walk round while it is enabled (a parked car, a crate): a box or an upright cylinder at
/// <see cref="center"/> in the object's frame, scaled with it. It does not change the mesh or the paths; agents
/// bend their steering round it when it lies ahead of them. Its pose is read once per frame.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    public Vector3 center;
    /// <summary>Full size of the box in the object's frame.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Cylinder radius and height.</summary>
    public float radius = 0.5f, height = 2f;

    [NonSerialized] internal int index = -1;

    protected override void OnEnable() => NavigationWorld.For(Engine.Current).obstacles.Add(this);

    protected override void OnDisable() => NavigationWorld.For(Engine.Current).obstacles.Remove(this);
}

/// <summary>An obstacle's footprint this frame, seen from above.</summary>
internal struct ObstacleShape
{
    public Vector2 centre;
    /// <summary>The box's own x axis (unit); its z axis is this turned a quarter to the left.</summary>
    public Vector2 axis;
    /// <summary>Half sizes of the box, or (radius, radius) for a cylinder.</summary>
    public Vector2 half;
    public float minY, maxY;
    public bool round;
    public Vector4 bounds;
}

/// <summary>The enabled obstacles, their shapes taken each frame and hashed into a coarse grid for agents to look up.</summary>
internal sealed class ObstacleSet
{
    private const float Cell = 4f;
    private const int Buckets = 256;
    private readonly SwapList<NavMeshObstacle> members = new(static o => ref o.index);
    internal ObstacleShape[] shapes = new ObstacleShape[16];
    private readonly int[] bucketStart = new int[Buckets + 1];
    private int[] items = new int[64];
    private int[] stamp = new int[16];
    private int[] large = new int[16];
    private int largeCount;
    private int serial;

    public int Count => members.Count;

    public void Add(NavMeshObstacle o)
    {
        if (!members.Contains(o)) members.Add(o);
    }

    public void Remove(NavMeshObstacle o)
    {
        if (members.Contains(o)) members.Remove(o);
    }

    public void Refresh()
    {
        int n = members.Count;
        if (shapes.Length < n) { shapes = new ObstacleShape[n * 2]; stamp = new int[n * 2]; }
        Array.Clear(bucketStart);
        int entries = 0;
        largeCount = 0;
        if (large.Length < n) large = new int[n * 2];
        for (int i = 0; i < n; i++)
        {
            shapes[i] = ShapeOf(members[i]);
            if (!CellRange(shapes[i].bounds, out int x0, out int z0, out int x1, out int z1)) { large[largeCount++] = i; continue; }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { bucketStart[Bucket(x, z) + 1]++; entries++; }
        }
        for (int b = 0; b < Buckets; b++) bucketStart[b + 1] += bucketStart[b];
        if (items.Length < entries) items = new int[entries * 2];
        Span<int> fill = stackalloc int[Buckets];
        bucketStart.AsSpan(0, Buckets).CopyTo(fill);
        for (int i = 0; i < n; i++)
        {
            if (!CellRange(shapes[i].bounds, out int x0, out int z0, out int x1, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) items[fill[Bucket(x, z)]++] = i;
        }
    }

    /// <summary>Writes into <paramref name="into"/> the obstacles whose bounds touch the box (minX, minZ, maxX, maxZ); returns how many.</summary>
    public int Near(Vector4 area, Span<int> into)
    {
        if (members.Count == 0) return 0;
        if (++serial == int.MaxValue) { Array.Clear(stamp); serial = 1; }
        int count = 0;
        for (int i = 0; i < largeCount; i++) Take(large[i], area, into, ref count);
        if (!CellRange(area, out int x0, out int z0, out int x1, out int z1))
        {
            for (int o = 0; o < members.Count; o++) Take(o, area, into, ref count);
            return count;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int bk = Bucket(x, z);
                for (int i = bucketStart[bk]; i < bucketStart[bk + 1]; i++) Take(items[i], area, into, ref count);
            }
        return count;
    }

    private void Take(int o, Vector4 area, Span<int> into, ref int count)
    {
        if (stamp[o] == serial) return;
        stamp[o] = serial;
        var b = shapes[o].bounds;
        if (b.X > area.Z || b.Z < area.X || b.Y > area.W || b.W < area.Y) return;
        if (count < into.Length) into[count++] = o;
    }

    private static ObstacleShape ShapeOf(NavMeshObstacle o)
    {
        var t = o.Transform;
        var scale = t.LossyScale;
        var c = t.TransformPoint(o.center);
        var fwd = t.Forward;
        var axis = new Vector2(fwd.Z, -fwd.X); // the object's right, flattened
        if (axis.LengthSquared() < 1e-8f) axis = Vector2.UnitX;
        axis = Vector2.Normalize(axis);
        var s = new ObstacleShape { centre = new Vector2(c.X, c.Z), axis = axis };
        float halfHeight;
        if (o.shape == NavMeshObstacleShape.Cylinder)
        {
            float r = o.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            s.half = new Vector2(r, r);
            s.round = true;
            halfHeight = o.height * MathF.Abs(scale.Y) / 2f;
            s.bounds = new Vector4(s.centre.X - r, s.centre.Y - r, s.centre.X + r, s.centre.Y + r);
        }
        else
        {
            s.half = new Vector2(MathF.Abs(o.size.X * scale.X), MathF.Abs(o.size.Z * scale.Z)) / 2f;
            halfHeight = MathF.Abs(o.size.Y * scale.Y) / 2f;
            var side = new Vector2(-axis.Y, axis.X);
            float ex = MathF.Abs(axis.X) * s.half.X + MathF.Abs(side.X) * s.half.Y;
            float ez = MathF.Abs(axis.Y) * s.half.X + MathF.Abs(side.Y) * s.half.Y;
            s.bounds = new Vector4(s.centre.X - ex, s.centre.Y - ez, s.centre.X + ex, s.centre.Y + ez);
        }
        s.minY = c.Y - halfHeight;
        s.maxY = c.Y + halfHeight;
        return s;
    }

    /// <summary>The grid cells of a box; false when it spans too many (such obstacles are checked by every query).</summary>
    private static bool CellRange(Vector4 b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor(b.X / Cell); z0 = (int)MathF.Floor(b.Y / Cell);
        x1 = (int)MathF.Floor(b.Z / Cell); z1 = (int)MathF.Floor(b.W / Cell);
        return x1 - x0 < 8 && z1 - z0 < 8;
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (Buckets - 1));
}
