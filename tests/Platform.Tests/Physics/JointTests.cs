using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Hinges and ball sockets: where they hold, how far they turn, when they are made.</summary>
public class JointTests
{
    private const float Step = 1f / 50;
    private const float Deg = 180f / MathF.PI;

    /// <summary>A kinematic post at the origin and a 1 m rod hanging from it (its node at the pivot, the rod below).</summary>
    private static (Rigidbody post, Rigidbody rod) Pendulum(bool gravity = false)
    {
        var post = Scene3D.Ball(Vector3.Zero, 0.1f, kinematic: true, name: "post");
        var go = new GameObject("rod");
        go.Transform.Position = Vector3.Zero;
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.05f; c.Height = 1f; c.Center = new Vector3(0, -0.6f, 0); });
        var rod = go.AddComponent<Rigidbody>(r => { r.UseGravity = gravity; r.AngularDrag = 0f; });
        return (post, rod);
    }

    /// <summary>Signed turn of <paramref name="rb"/> about <paramref name="axis"/> from its start (identity), in degrees.</summary>
    private static float TurnAbout(Rigidbody rb, Vector3 axis)
    {
        var q = rb.Transform.Rotation;
        return 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W) * Deg;
    }

    public static TheoryData<float, float, float> HingeSpins => new()
    {
        // min, max, spin (rad/s about +X)
        { 0f, 90f, 4f },
        { 0f, 90f, -4f },
        { -45f, 30f, -4f },
        { -45f, 30f, 4f },
    };

    [Theory]
    [MemberData(nameof(HingeSpins))]
    public void AHingeTurnsOnlyAboutItsAxisAndStopsAtItsLimits(float min, float max, float spin)
    {
        var engine = new Engine();
        var (post, rod) = Pendulum();
        rod.AngularDrag = 1f;
        rod.GameObject.AddComponent<HingeJoint>(j => { j.connectedBody = post; j.axis = Vector3.UnitX; j.min = min; j.max = max; });
        engine.Run(1, Step);
        rod.AngularVelocity = new Vector3(spin, 0.5f, 0.5f); // the off-axis part must die out against the hinge
        float lo = 0f, hi = 0f, off = 0f;
        for (int i = 0; i < 100; i++)
        {
            engine.Step(Step);
            float a = TurnAbout(rod, Vector3.UnitX);
            lo = MathF.Min(lo, a);
            hi = MathF.Max(hi, a);
            off = MathF.Max(off, MathF.Abs(TurnAbout(rod, Vector3.UnitY)) + MathF.Abs(TurnAbout(rod, Vector3.UnitZ)));
            Assert.True(Vector3.Distance(rod.Transform.Position, Vector3.Zero) < 0.02f, "the rod left its pivot");
        }
        // It reaches the limit it is spun towards and never passes either.
        if (spin > 0) Assert.InRange(hi, max - 5f, max + 6f);
        else Assert.InRange(lo, min - 6f, min + 5f);
        Assert.InRange(lo, min - 6f, 0f);
        Assert.InRange(hi, 0f, max + 6f);
        Assert.InRange(off, 0f, 4f);
    }

    [Fact]
    public void ABallSocketSwingsInsideItsConeAndTwistsInsideItsRange()
    {
        var engine = new Engine();
        var (post, rod) = Pendulum();
        var joint = rod.GameObject.AddComponent<BallSocketJoint>(j =>
        {
            j.connectedBody = post; j.axis = -Vector3.UnitY; j.swingLimit = 30f; j.twistMin = -20f; j.twistMax = 20f;
        });
        engine.Run(1, Step);
        Assert.True(joint.IsBuilt);
        rod.AngularVelocity = new Vector3(4f, 6f, 3f);
        float maxSwing = 0f, maxTwist = 0f;
        for (int i = 0; i < 150; i++)
        {
            engine.Step(Step);
            var down = Vector3.Transform(-Vector3.UnitY, rod.Transform.Rotation);
            maxSwing = MathF.Max(maxSwing, MathF.Acos(System.Math.Clamp(-down.Y, -1f, 1f)) * Deg);
            // Twist: the turn about the rod's own axis, from the swing-twist split of the rotation.
            var q = rod.Transform.Rotation;
            var p = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), down) * down;
            maxTwist = MathF.Max(maxTwist, MathF.Abs(2f * MathF.Atan2(p.Length(), q.W) * Deg));
            Assert.True(Vector3.Distance(rod.Transform.Position, Vector3.Zero) < 0.02f, "the rod left its pivot");
        }
        Assert.InRange(maxSwing, 15f, 36f);
        Assert.InRange(maxTwist, 5f, 24f);
    }

    [Fact]
    public void LimitsCountFromTheRestPoseNotFromThePoseAtSwitchOn()
    {
        var engine = new Engine();
        var (post, rod) = Pendulum();
        rod.RagdollBone = true;
        rod.IsKinematic = true;
        var hinge = rod.GameObject.AddComponent<HingeJoint>(j => { j.connectedBody = post; j.axis = Vector3.UnitX; j.min = 0f; j.max = 90f; });
        engine.Run(2, Step);
        Assert.False(hinge.IsBuilt);
        // The animation bent it to 60 degrees; then it goes limp and is spun on.
        rod.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f / Deg);
        rod.IsKinematic = false;
        Assert.True(hinge.IsBuilt);
        Assert.Equal(60f, TurnAbout(rod, Vector3.UnitX), 1);
        rod.AngularVelocity = new Vector3(4f, 0f, 0f);
        float hi = 0f;
        for (int i = 0; i < 60; i++)
        {
            engine.Step(Step);
            hi = MathF.Max(hi, TurnAbout(rod, Vector3.UnitX));
        }
        Assert.InRange(hi, 85f, 96f);
    }

    public static TheoryData<string> Orders => new() { "joint first", "body first" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void AJointFindsItsBodiesWhateverTheOrderTheyAreAdded(string order)
    {
        var engine = new Engine();
        var post = Scene3D.Ball(Vector3.Zero, 0.1f, kinematic: true, name: "post");
        var go = new GameObject("rod");
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.05f; c.Height = 1f; c.Center = new Vector3(0, -0.6f, 0); });
        Joint joint;
        if (order == "joint first")
        {
            joint = go.AddComponent<BallSocketJoint>(j => j.connectedBody = post);
            go.AddComponent<Rigidbody>();
        }
        else
        {
            go.AddComponent<Rigidbody>();
            joint = go.AddComponent<BallSocketJoint>(j => j.connectedBody = post);
        }
        Assert.False(joint.IsBuilt); // made at the next fixed step
        engine.Run(1, Step);
        Assert.True(joint.IsBuilt);
        engine.Run(50, Step);
        Assert.True(go.Transform.Position.Length() < 0.02f, "hangs at the pivot, not fallen");

        joint.Enabled = false;
        engine.Run(25, Step);
        Assert.True(go.Transform.Position.Y < -0.5f, "falls once the joint is off");
    }

    [Fact]
    public void AJointWithoutAConnectedBodyHoldsToTheWorld()
    {
        var engine = new Engine();
        var go = new GameObject("lamp");
        go.Transform.Position = new Vector3(3, 4, 0);
        go.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BallSocketJoint>(j => j.anchor = new Vector3(0, 1, 0));
        engine.Run(100, Step);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(3, 4, 0)) < 0.05f);
        Assert.False(rb.IsSleeping && rb.Velocity.Length() > 0.1f);
    }

    public static TheoryData<string> SwitchedOff => new() { "its node", "its body", "the connected node" };

    /// <summary>
    /// Two free bodies held 1 m apart by a ball socket, drifting sideways without gravity; one is switched off: the
    /// other drifts on as if alone (not held by the idle body left behind), and switched on again they are held once more.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void ASwitchedOffBodyNeitherHoldsNorPullsTheOneItWasJointedTo(string off)
    {
        var engine = new Engine();
        var a = Scene3D.Ball(Vector3.Zero, 0.2f, gravity: false, name: "a");
        var b = Scene3D.Ball(new Vector3(1f, 0f, 0f), 0.2f, gravity: false, name: "b");
        var joint = b.GameObject.AddComponent<BallSocketJoint>(j => { j.connectedBody = a; j.anchor = new Vector3(-1f, 0f, 0f); });
        engine.Run(5, Step);
        Assert.True(joint.IsBuilt);

        var (gone, left) = off == "the connected node" ? (a, b) : (b, a);
        if (off == "its body") b.Enabled = false;
        else gone.GameObject.SetActive(false);
        Assert.False(joint.IsBuilt);
        left.Velocity = new Vector3(0f, 2f, 0f);
        var from = left.Position;
        engine.Run(25, Step);
        Assert.Equal(1f, left.Position.Y - from.Y, 2);

        // Back on where it was: the joint holds them together again, the one left pulling it along.
        if (off == "its body") b.Enabled = true;
        else gone.GameObject.SetActive(true);
        engine.Run(50, Step);
        Assert.True(joint.IsBuilt);
        Assert.Equal(1f, Vector3.Distance(a.Position, b.Position), 1);
        Assert.True(gone.Velocity.Y > 0.5f, $"not pulled along: {gone.Velocity}");
    }
}
