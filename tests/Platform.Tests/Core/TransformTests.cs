/*
 * Checks the Transform's conventions and hierarchy: which way Euler angles turn, that they survive
 * a round trip, that children follow their parent, and that a cycle of parents is refused. The
 * tests create an engine before their GameObjects and work on Transforms directly, without running
 * a frame, so changes to a pose must show at once. Near does the vector comparisons.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, because rotations go through floating-point
    /// trigonometry and seldom give exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are the angles in degrees about X, Y and Z, and the last three are
    /// the expected forward direction.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw turns +Z towards +X
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesFollowTheWorldConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var _ = new Engine();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        // The angles must come back as they went in: 350 has to return as 350 and not as the equal
        // turn of -10.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void ChildFollowsParentAndReparentKeepsWorldPose()
    {
        var _ = new Engine();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw of 90 turns the child's local +Z offset into +X, so the child sits one
        // unit beyond the parent's (5, 0, 0).
        Near(new Vector3(6, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // Detaching must rewrite the local pose so that the world pose stays the same; position
        // and forward are therefore checked again with the same numbers.
        child.DetachFromParent();
        Near(new Vector3(6, 0, 0), child.Position);
        Assert.Null(child.Parent);
        Assert.Same(child, child.Root);
        Near(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void LookAtAndDirectionsAreConsistent()
    {
        var _ = new Engine();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(0, 10, 10));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        // The target lies straight ahead and above, so looking at it is pure pitch and the right
        // axis must stay on +X, without roll.
        Near(new Vector3(1, 0, 0), t.Right);
        var p = t.TransformPoint(new Vector3(0, 0, 2));
        Near(new Vector3(0, 0, 2), t.InverseTransformPoint(p));
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var _ = new Engine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b is already a child of a, so this call would close a loop in which neither has a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
