using System.Numerics;

namespace Skyvolt.Platform.Input;

/// <summary>
/// Guards for values that reach movement from devices, settings and on-screen controls. A bad gamepad or a broken
/// scale can give NaN or infinity, and one such value poisons whatever integrates it (a rotation stays NaN for
/// ever), so non-finite input counts as no input.
/// </summary>
public static class InputValues
{
    /// <summary><paramref name="x"/> when it is a finite number, else 0.</summary>
    public static float Finite(float x) => float.IsFinite(x) ? x : 0f;

    /// <summary>
    /// <paramref name="v"/> when it is at most 1 long; a longer one is scaled to length 1 (however large: it is
    /// shrunk first, so its squared length cannot overflow); zero when any part is not finite.
    /// </summary>
    public static Vector3 ClampToUnit(Vector3 v)
    {
        if (!IsFinite(v)) return Vector3.Zero;
        float sq = v.LengthSquared();
        return sq <= 1f ? v : Unit(v);
    }

    /// <summary>The direction of <paramref name="v"/> (length 1); zero stays zero, and so does a non-finite vector.</summary>
    public static Vector3 Direction(Vector3 v)
    {
        if (!IsFinite(v) || v == Vector3.Zero) return Vector3.Zero;
        return Unit(v);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Unit(Vector3 v)
    {
        float largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        return Vector3.Normalize(v / largest);
    }
}
