using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Math;

/// <summary>
/// Vector helpers for game code (System.Numerics types, the game's frame: Y up, +Z forward, +X right).
/// Angles are degrees. Note that System.Numerics' own <c>Vector3.Lerp</c> does not clamp; <see cref="Lerp(Vector3, Vector3, float)"/> does.
/// </summary>
public static class VectorMath
{
    /// <summary>Two positions count as equal when they are closer than this (units).</summary>
    public const float EqualDistance = 1e-5f;

    /// <summary>Two rotations count as equal when the absolute dot product of their quaternions is at least
    /// 1 minus this (a difference of about 0.16°).</summary>
    public const float EqualRotationDot = 1e-6f;

    /// <summary>The engine's equality for positions and directions: closer than <see cref="EqualDistance"/>.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualDistance * EqualDistance;

    /// <summary>The engine's equality for rotations (q and −q are the same rotation).</summary>
    public static bool Approximately(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - EqualRotationDot;

    /// <summary>Straight lerp with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>Part of <paramref name="v"/> along <paramref name="onNormal"/> (need not be unit length);
    /// zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary><paramref name="v"/> with its part along <paramref name="planeNormal"/> removed (the normal need
    /// not be unit length); <paramref name="v"/> itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }

    /// <summary>Steps from current towards target by at most <paramref name="maxDistance"/> units, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistance >= 0f && sqr <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 delta = target - current;
        float sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistance >= 0f && sqr <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistance;
    }

    /// <summary><paramref name="v"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        if (sqr <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>Angle between two directions in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot stays accurate for nearly parallel directions, where acos does not.
        float cross = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Rotation.Rad2Deg;
    }

    /// <summary>Angle from one direction to another in degrees, −180..180, signed like yaw: about Up,
    /// turning +Z towards +X is +90 (positive when from × to points along <paramref name="axis"/>).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Turns direction a towards b along the great circle, t clamped to 0..1; the length is lerped.
    /// Opposite directions turn about an axis perpendicular to a (about Up when a is horizontal).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return LerpUnclamped(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = System.Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float length = la + (lb - la) * t;
        if (dot > 0.9995f) return Vector3.Normalize(LerpUnclamped(da, db, t)) * length;
        Vector3 ortho = db - da * dot;
        if (ortho.LengthSquared() < 1e-10f)
        {
            // Opposite directions: any half circle will do; turn about Up (like yaw) when a is not vertical.
            ortho = Vector3.Cross(Rotation.Up, da);
            if (ortho.LengthSquared() < 1e-6f) ortho = Vector3.Cross(Rotation.Right, da);
        }
        ortho = Vector3.Normalize(ortho);
        float theta = MathF.Acos(dot) * t;
        return (da * MathF.Cos(theta) + ortho * MathF.Sin(theta)) * length;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>The critically damped spring of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>
    /// for points: arrives in about <paramref name="smoothTime"/> seconds, speed capped at
    /// <paramref name="maxSpeed"/> units per second, never past the target; a delta time of 0 changes nothing.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = Mathf.SpringDecay(x);
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 originalTarget = target;
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
