using System.Numerics;

namespace Skyvolt.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start or the destination is not on the mesh.</summary>
    PathInvalid,
}

/// <summary>
/// A computed path: the polygons walked through (the corridor) and the corners of the shortest line through them,
/// from the start to the end. Its buffers grow as needed and are reused, so recomputing it allocates nothing once
/// it has held a path that long.
/// </summary>
public sealed class NavMeshPath
{
    internal int[] corridor = new int[32];
    internal int corridorCount;
    internal Vector3[] corners = new Vector3[16];
    /// <summary>Per corner: the length of the path from it to the end.</summary>
    internal float[] toEnd = new float[16];
    internal int cornerCount;

    public NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    public int CornerCount => cornerCount;

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, cornerCount);

    public int CorridorCount => corridorCount;

    public ReadOnlySpan<int> Corridor => corridor.AsSpan(0, corridorCount);

    /// <summary>Length of the corner line, start to end.</summary>
    public float Length => cornerCount > 0 ? toEnd[0] : 0f;

    public void Clear()
    {
        corridorCount = cornerCount = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void AddCorner(Vector3 c)
    {
        if (cornerCount > 0 && Vector3.DistanceSquared(corners[cornerCount - 1], c) < 1e-8f) return;
        if (cornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref toEnd, toEnd.Length * 2);
        }
        corners[cornerCount++] = c;
    }

    internal void EnsureCorridor(int n)
    {
        if (corridor.Length < n) Array.Resize(ref corridor, System.Math.Max(n, corridor.Length * 2));
    }

    internal void FinishLengths()
    {
        if (cornerCount == 0) return;
        toEnd[cornerCount - 1] = 0f;
        for (int i = cornerCount - 2; i >= 0; i--) toEnd[i] = toEnd[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
    }
}
