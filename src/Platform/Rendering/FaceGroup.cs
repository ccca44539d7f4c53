using System.Numerics;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// A run of a mesh's triangles that all face one axis direction (say every wall facing +X in a city cell), with the
/// lowest plane they lie in along it. An eye that is not past that plane sees the backs of all of them, so the run
/// can be skipped before the GPU transforms a single vertex. Triangles facing no axis go in a run with a zero
/// normal, which is always drawn.
/// </summary>
public readonly record struct FaceGroup(Vector3 Normal, float LowestPlane, int FirstIndex, int IndexCount)
{
    // A little slack so faces seen exactly edge-on (and float rounding) are kept.
    private const float Slack = 0.01f;

    /// <summary>True when some triangle of the run may face an eye at <paramref name="localEye"/> (mesh space).</summary>
    public bool MayFace(Vector3 localEye) => Normal == Vector3.Zero || Vector3.Dot(Normal, localEye) > LowestPlane - Slack;

    /// <summary>
    /// Reorders <paramref name="triangles"/> into runs by facing (+X, +Z, +Y, -X, -Z, -Y, then the rest) and returns
    /// the runs. A triangle joins an axis run only when its winding faces that axis and it lies flat across it, so
    /// skipping a run never drops a triangle that back-face culling would have kept.
    /// </summary>
    public static FaceGroup[] Sort(Vector3[] vertices, int[] triangles)
    {
        var buckets = new List<int>[Axes.Length + 1];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<int>();
        var lowest = new float[Axes.Length];
        Array.Fill(lowest, float.PositiveInfinity);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int axis = AxisOf(vertices, triangles[t], triangles[t + 1], triangles[t + 2]);
            buckets[axis].Add(t);
            if (axis < Axes.Length) lowest[axis] = MathF.Min(lowest[axis], Vector3.Dot(Axes[axis], vertices[triangles[t]]));
        }
        var sorted = new int[triangles.Length];
        var groups = new List<FaceGroup>();
        int next = 0;
        for (int b = 0; b < buckets.Length; b++)
        {
            if (buckets[b].Count == 0) continue;
            int first = next;
            foreach (int t in buckets[b])
            {
                sorted[next++] = triangles[t];
                sorted[next++] = triangles[t + 1];
                sorted[next++] = triangles[t + 2];
            }
            groups.Add(b < Axes.Length
                ? new FaceGroup(Axes[b], lowest[b], first, next - first)
                : new FaceGroup(Vector3.Zero, 0f, first, next - first));
        }
        Array.Copy(sorted, triangles, sorted.Length);
        return groups.ToArray();
    }

    private static readonly Vector3[] Axes =
    {
        Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY,
    };

    private static int AxisOf(Vector3[] v, int a, int b, int c)
    {
        // Clockwise fronts in a left-handed frame: (b-a) x (c-a) points out of the front.
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        float len = cross.Length();
        if (len < 1e-9f) return Axes.Length;
        var face = cross / len;
        for (int i = 0; i < Axes.Length; i++)
        {
            var axis = Axes[i];
            if (Vector3.Dot(face, axis) < 0.99999f) continue;
            float pa = Vector3.Dot(axis, v[a]);
            if (MathF.Abs(Vector3.Dot(axis, v[b]) - pa) > 1e-4f || MathF.Abs(Vector3.Dot(axis, v[c]) - pa) > 1e-4f) return Axes.Length;
            return i;
        }
        return Axes.Length;
    }
}
