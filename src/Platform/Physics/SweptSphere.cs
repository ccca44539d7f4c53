using System.Numerics;

namespace Skyvolt.Platform.Physics;

/// <summary>
/// A sphere swept against a box, worked out exactly: the first touch is on the box grown by the radius, on a face
/// of it or, near an edge or a corner, on the rounded part (a capsule round the edge). PERF: the general sweep the
/// physics library runs for any pair of shapes costs some microseconds a test; vehicles look ahead at other
/// vehicles' boxes many times a step.
/// </summary>
internal static class SweptSphere
{
    /// <summary>
    /// The first distance along the unit direction <paramref name="d"/> from <paramref name="o"/> at which a sphere of
    /// <paramref name="r"/> touches the box (centre, rotation, half extents), below <paramref name="maxT"/>; the
    /// touching point on the box and the normal out of it. False when the sphere already touches the box at the start.
    /// </summary>
    public static bool AgainstBox(Vector3 o, Vector3 d, float r, Vector3 center, Quaternion rotation, Vector3 half, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f; point = default; normal = default;
        var inv = Quaternion.Conjugate(rotation);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        if (Vector3.DistanceSquared(lo, Vector3.Clamp(lo, -half, half)) <= r * r) return false;

        // The grown box first: a miss there misses everything.
        var grown = half + new Vector3(r);
        float enter = 0f, exit = maxT;
        if (!Slab(lo.X, ld.X, grown.X, ref enter, ref exit) || !Slab(lo.Y, ld.Y, grown.Y, ref enter, ref exit)
            || !Slab(lo.Z, ld.Z, grown.Z, ref enter, ref exit)) return false;
        var p = lo + ld * enter;
        int outside = (MathF.Abs(p.X) > half.X ? 1 : 0) + (MathF.Abs(p.Y) > half.Y ? 1 : 0) + (MathF.Abs(p.Z) > half.Z ? 1 : 0);
        float best = enter;
        if (outside >= 2)
        {
            // Near an edge (or a corner): the first touch is on the capsule round an edge next to that point.
            var corner = new Vector3(MathF.CopySign(half.X, p.X), MathF.CopySign(half.Y, p.Y), MathF.CopySign(half.Z, p.Z));
            best = float.PositiveInfinity;
            for (int axis = 0; axis < 3; axis++)
            {
                // Edges along an axis whose coordinate lies inside the box there pass by; at a corner all three count.
                if (outside == 2 && MathF.Abs(Axis(p, axis)) > Axis(half, axis)) continue;
                var a = corner;
                var b = corner;
                SetAxis(ref a, axis, -Axis(half, axis));
                SetAxis(ref b, axis, Axis(half, axis));
                if (Capsule(lo, ld, a, b, r, out float tc) && tc < best) best = tc;
            }
            if (!(best < maxT)) return false;
        }
        if (!(best > 1e-5f) || !(best < maxT)) return false;
        t = best;
        var c = lo + ld * t;
        var q = Vector3.Clamp(c, -half, half);
        var n = c - q;
        float len = n.Length();
        n = len > 1e-9f ? n / len : -ld;
        point = center + Vector3.Transform(q, rotation);
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    private static bool Slab(float o, float d, float h, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float t1 = (-h - o) / d, t2 = (h - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    /// <summary>First hit of the ray on the capsule of radius <paramref name="r"/> round the segment a–b.</summary>
    private static bool Capsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        var ab = b - a;
        float length = ab.Length();
        var axis = ab / length;
        var ao = o - a;
        var dp = d - axis * Vector3.Dot(d, axis);
        var aop = ao - axis * Vector3.Dot(ao, axis);
        float qa = Vector3.Dot(dp, dp);
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(aop, dp), qc = Vector3.Dot(aop, aop) - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float s = Vector3.Dot(ao + d * tc, axis);
                if (tc >= 0f && s >= 0f && s <= length) t = tc;
            }
        }
        if (Sphere(o, d, a, r, out float ta) && ta < t) t = ta;
        if (Sphere(o, d, b, r, out float tb) && tb < t) t = tb;
        return !float.IsPositiveInfinity(t);
    }

    private static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        float disc = b * b - cc;
        t = 0f;
        if (cc > 0f && b > 0f || disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
