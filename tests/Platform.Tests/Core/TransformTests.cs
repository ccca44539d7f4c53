/*
 * Checks Transform and Rotation: the direction of Euler angles, parenting, look-at, and poses read
 * after many orders of writes. The short tests compare with poses worked out by hand. The long one
 * runs small scripts of steps over a four-node tree and compares each read with Fresh, which
 * rebuilds the world pose from local values alone. Tests that need objects make an Engine first
 * and take the Transform from a new GameObject.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allows for float rounding by comparing the distance between the points with a fixed
    /// tolerance. A NaN in either vector fails too, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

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
        // The angles are compared as plain numbers, so 350 must come back as 350 and not as the
        // equal turn of -10.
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
        // The child sits one unit along the parent's +Z. A yaw of 90 turns that towards +X, so the
        // parent's (5, 0, 0) plus (1, 0, 0) gives (6, 0, 0).
        Near(new Vector3(6, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        child.DetachFromParent();
        // Detaching must rewrite the local values: the local position was (0, 0, 1) and now has to
        // be (6, 0, 0) for the child to stay where it was.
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
        // From the origin the target lies halfway between up and +Z, so only the pitch changes and
        // Right stays on +X.
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        Near(new Vector3(1, 0, 0), t.Right);
        var p = t.TransformPoint(new Vector3(0, 0, 2));
        Near(new Vector3(0, 0, 2), t.InverseTransformPoint(p));
        // Fixes the handedness: up cross forward is right, as +Y cross +Z is +X.
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var _ = new Engine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b is already below a, so accepting this would close a loop, and a walk up the parents,
        // as in Fresh, would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    // A tree a > b > c, a > d: writes, reads, re-parenting and switching off in the given order, each read checked
    // against the pose worked out afresh from the local values, and every move above a transform showing in its
    // version and its changed flag the next time they are looked at.
    [Theory]
    [InlineData("w:a w:c r:c r:b r:d")]                 // parent then child
    [InlineData("w:c w:a r:c r:a")]                     // child then parent
    [InlineData("w:a r:c w:a r:c w:b w:a r:c")]         // a read in between
    [InlineData("w:a r:b w:b r:c r:d")]                 // a read half-way down, then a write there
    [InlineData("w:a v:c w:a v:c h:c w:a h:c r:c")]     // version and flag looked at while the pose stays unread
    [InlineData("w:a h:c w:a h:c v:c w:b v:c")]
    [InlineData("w:a p:c>d w:d r:c w:a r:c")]           // re-parent while dirty, keeping the world pose
    [InlineData("w:b P:c>d r:c w:d w:a r:c P:c>b w:b r:c")] // re-parent while dirty, keeping the local pose
    [InlineData("w:a p:c>- w:a r:c p:c>a w:a r:c")]     // out to the root and back
    [InlineData("off:b w:a r:c w:b on:b r:c w:a r:b r:c")] // a switched-off subtree
    public void APoseReadAfterAnyWriteOrderIsRight(string steps)
    {
        var _ = new Engine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        var d = new GameObject("d").Transform;
        b.SetParent(a); c.SetParent(b); d.SetParent(a);
        var all = new[] { a, b, c, d };
        // A dash stands for no parent, and is used to move a transform out to the root.
        Transform Named(string n) => n == "-" ? null! : all.First(t => t.Name == n);
        var seenVersion = all.ToDictionary(t => t, t => t.Version);
        var movedForVersion = all.ToDictionary(t => t, _ => false);
        var movedForFlag = all.ToDictionary(t => t, _ => false);
        foreach (var t in all) t.HasChanged = false;
        // Only notes that a move is owed to these transforms. The check waits for their next "v"
        // or "h" step, so several moves may be covered by one change of version or flag.
        void Moved(Transform top)
        {
            foreach (var t in all)
                if (t.IsChildOf(top)) { movedForVersion[t] = true; movedForFlag[t] = true; }
        }

        // The fixed seed gives a script the same values on each run, so a failure can be repeated.
        // R spreads them from -2 to 2.
        var rng = new Random(7);
        float R() => (float)rng.NextDouble() * 4 - 2;
        int step = 0;
        foreach (var s in steps.Split(' '))
        {
            step++;
            var (op, arg) = (s[..s.IndexOf(':')], s[(s.IndexOf(':') + 1)..]);
            switch (op)
            {
                case "w":
                    var w = Named(arg);
                    // The step number picks the setter, so scripts vary the kind of write without
                    // naming it. Counting starts at 1: in "w:a w:c" a gets a world rotation and c
                    // a local scale.
                    switch (step % 4)
                    {
                        case 0: w.LocalPosition = new Vector3(R(), R(), R()); break;
                        case 1: w.Rotation = Quaternion.CreateFromYawPitchRoll(R(), R(), R()); break;
                        // R() / 4 lies within half a unit, so each factor stays between 0.5 and
                        // 1.5. No scale reaches zero, which could not be undone when a world pose
                        // is kept under a new parent.
                        case 2: w.LocalScale = new Vector3(1 + R() / 4, 1 + R() / 4, 1 + R() / 4); break;
                        default: w.SetLocalPositionAndRotation(new Vector3(R(), R(), R()), Quaternion.CreateFromYawPitchRoll(R(), 0, R())); break;
                    }
                    Moved(w);
                    break;
                case "p":
                case "P":
                    var pair = arg.Split('>');
                    // The case of the letter chooses what survives the move: "p" keeps the world
                    // pose, "P" the local one. Moved runs afterwards, when the new parent is in
                    // place.
                    Named(pair[0]).SetParent(arg.EndsWith("-") ? null : Named(pair[1]), keepWorld: op == "p");
                    Moved(Named(pair[0]));
                    break;
                // Switching a subtree off must not freeze its poses: the script with this step
                // writes to a while b is off and then reads c.
                case "off": Named(arg).GameObject.SetActive(false); break;
                case "on": Named(arg).GameObject.SetActive(true); break;
                case "v":
                {
                    var t = Named(arg);
                    // Checks one direction only: a version that changed without a recorded move is
                    // accepted.
                    if (movedForVersion[t]) Assert.NotEqual(seenVersion[t], t.Version);
                    seenVersion[t] = t.Version;
                    movedForVersion[t] = false;
                    break;
                }
                case "h":
                {
                    var t = Named(arg);
                    if (movedForFlag[t]) Assert.True(t.HasChanged, $"{s} (step {step}): the move above is not flagged");
                    // Cleared after the check so that the next move has to raise the flag again,
                    // even if the pose was not read in between.
                    t.HasChanged = false;
                    movedForFlag[t] = false;
                    break;
                }
                case "r":
                {
                    var t = Named(arg);
                    var (fp, fr, fs) = Fresh(t);
                    Near(fp, t.Position);
                    // A quaternion and its negative are the same rotation, so the absolute value
                    // of the dot product is compared with 1.
                    Assert.True(MathF.Abs(Quaternion.Dot(fr, t.Rotation)) > 1 - 1e-4f, $"{s} (step {step}): rotation {t.Rotation}, fresh {fr}");
                    Near(fs, t.LossyScale);
                    break;
                }
            }
        }
        // A last pass over the whole tree catches a stale pose that the script itself did not
        // read.
        foreach (var t in all)
        {
            var (fp, fr, _) = Fresh(t);
            Near(fp, t.Position);
            Assert.True(MathF.Abs(Quaternion.Dot(fr, t.Rotation)) > 1 - 1e-4f);
        }
    }

    /// <summary>
    /// Recurses to the root and combines local values on the way back, without touching the world
    /// properties under test. The local position is scaled by the parent, rotated by it, then
    /// added: parent at (5, 0, 0), yaw 90, scale 2 and local (0, 0, 1) gives (7, 0, 0). Scales
    /// multiply per component.
    /// </summary>
    private static (Vector3 position, Quaternion rotation, Vector3 scale) Fresh(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Fresh(t.Parent);
        return (pp + Vector3.Transform(t.LocalPosition * ps, pr), Quaternion.Normalize(pr * t.LocalRotation), ps * t.LocalScale);
    }
}
