/*
 * Checks the vector helpers in VectorMath: projection, angles, interpolation, clamped steps,
 * smoothing and approximate equality. Rounded results go through Near, which compares by distance,
 * while exact equality is kept for cases where an input should come back untouched. Data that
 * needs vectors comes from TheoryData properties, since attribute arguments can hold only
 * constants.
 */
using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Math;

public class VectorMathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> PlaneCases => new()
    {
        { new(1, 2, 3), Vector3.UnitY, new(1, 0, 3) },
        { new(1, 2, 3), new(0, 5, 0), new(1, 0, 3) },        // normal need not be unit length
        { new(1, 1, 0), new(1, 1, 0), Vector3.Zero },
        { new(1, 2, 3), Vector3.Zero, new(1, 2, 3) },         // no plane: unchanged
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void ProjectOnPlaneRemovesTheNormalPart(Vector3 v, Vector3 n, Vector3 expected)
    {
        Near(expected, VectorMath.ProjectOnPlane(v, n));
        // The part in the plane and the part along the normal must add up to the original vector.
        // The zero normal is left out of this check.
        if (n != Vector3.Zero) Near(v, VectorMath.ProjectOnPlane(v, n) + VectorMath.Project(v, n));
    }

    /// <summary>
    /// Opposite vectors have a zero cross product and so no side to take a sign from; the expected
    /// signed angle is +180. A zero vector gives 0. The last row is atan(0.001) ≈ 0.0573 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, float> AngleCases => new()
    {
        // from, to, axis, angle, signed angle
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f, 90f },   // yaw towards +X is positive
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 90f, -90f },
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180f, 180f },
        { Vector3.UnitZ, new(0, 0, 7), Vector3.UnitY, 0f, 0f },
        { Vector3.UnitZ, new(1, 0, 1), Vector3.UnitY, 45f, 45f },
        { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0f, 0f },
        { Vector3.UnitZ, new(0.001f, 0, 1), Vector3.UnitY, 0.0573f, 0.0573f }, // nearly parallel stays accurate
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AnglesAreDegreesSignedLikeYaw(Vector3 from, Vector3 to, Vector3 axis, float angle, float signed)
    {
        Assert.Equal(angle, VectorMath.Angle(from, to), 3);
        Assert.Equal(signed, VectorMath.SignedAngle(from, to, axis), 3);
    }

    [Fact]
    public void SlerpTurnsAlongTheArcAndLerpsLength()
    {
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), VectorMath.Slerp(Vector3.UnitZ, Vector3.UnitX, 0.5f));
        // Both vectors point the same way, so only the length changes: halfway between 1 and 2 is
        // 1.5.
        Near(new Vector3(0, 0, 1.5f) * 1f, VectorMath.Slerp(Vector3.UnitZ, new Vector3(0, 0, 2), 0.5f));
        Near(Vector3.UnitX * 3f, VectorMath.Slerp(Vector3.UnitZ, Vector3.UnitX * 3f, 2f)); // t is clamped

        // Opposite directions have no single shortest arc. The halfway vector must still have unit
        // length, stand at right angles to the start and stay horizontal.
        var half = VectorMath.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(half, Vector3.UnitZ), 4);
        Assert.Equal(0f, half.Y, 4); // horizontal directions turn about Up
    }

    [Fact]
    public void MoveTowardsAndClampMagnitudeNeverOvershoot()
    {
        Near(new Vector3(0, 0, 1), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1f));
        // Only 0.5 is left and the step is 1, so the target itself is returned and exact equality
        // holds.
        Assert.Equal(new Vector3(0, 0, 5), VectorMath.MoveTowards(new Vector3(0, 0, 4.5f), new Vector3(0, 0, 5), 1f));
        // The vector has length 5, so a limit of 1 scales it by 0.2; the shorter one below comes
        // back unchanged.
        Near(new Vector3(3, 0, 4) * 0.2f, VectorMath.ClampMagnitude(new Vector3(3, 0, 4), 1f));
        Assert.Equal(new Vector3(0.1f, 0, 0), VectorMath.ClampMagnitude(new Vector3(0.1f, 0, 0), 1f));
        Near(new Vector3(2, 2, 2), VectorMath.Lerp(Vector3.Zero, new Vector3(2, 2, 2), 7f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(150f)] // already rushing at the target: must stop on it, not fly past
    public void VectorSmoothDampArrivesWithoutOvershoot(float startSpeed)
    {
        var target = new Vector3(3, -4, 12);
        // The target is 13 units away, and the starting velocity points straight at it. At 150
        // units per second one frame of plain motion would cover about 1.67 units.
        Vector3 p = Vector3.Zero, v = Vector3.Normalize(target) * startSpeed;
        float lastDistance = target.Length();
        for (int i = 0; i < 450; i++)
        {
            p = VectorMath.SmoothDamp(p, target, ref v, 0.4f, float.PositiveInfinity, 1f / 90f);
            float d = Vector3.Distance(p, target);
            Assert.True(d <= lastDistance + 1e-5f);
            // The remaining offset is compared with the direction from the start. A negative dot
            // product would mean the point lies beyond the target.
            Assert.True(Vector3.Dot(target - p, target) >= -1e-4f, "passed the target");
            lastDistance = d;
        }
        Assert.True(lastDistance < 1e-3f);
        // A time step of zero returns the position exactly, whatever velocity the loop left in v.
        Assert.Equal(Vector3.One, VectorMath.SmoothDamp(Vector3.One, target, ref v, 0.4f, 10f, 0f));
    }

    /// <summary>
    /// Near 30, neighbouring floats are about 1.9e-6 apart, so both small offsets survive the
    /// addition and really reach the comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5e-6f, true)]
    [InlineData(2e-5f, false)]
    public void PositionsAreEqualWithinTheEngineTolerance(float offset, bool equal) =>
        Assert.Equal(equal, VectorMath.Approximately(new Vector3(10, 20, 30), new Vector3(10, 20, 30 + offset)));

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.05f, true)]
    [InlineData(1f, false)]
    public void RotationsAreEqualWithinTheEngineTolerance(float degrees, bool equal)
    {
        var a = Rotation.Euler(10, 20, 30);
        // The dot product of a and b is the cosine of half the turn. It falls short of 1 by about
        // 1e-7 for 0.05 degrees and by about 4e-5 for 1 degree, so the tolerance must lie between
        // them.
        var b = Rotation.AngleAxis(degrees, Vector3.UnitY) * a;
        Assert.Equal(equal, VectorMath.Approximately(a, b));
        Assert.Equal(equal, VectorMath.Approximately(a, -b)); // q and −q are one rotation
    }
}
