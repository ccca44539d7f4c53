/*
 * Checks where the animator's root motion goes: to the object's transform, to a component that
 * takes it over, to a body that accepts it, or nowhere when switched off. The tests set parameters
 * on a Rig, run engine frames and compare the distance covered with speed times time. A last test
 * counts the IK hook calls.
 */
using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Animation;

public class RootMotionTests
{
    /// <summary>
    /// Speed is interpolated between neighbouring blend points: 0.75 lies midway between 0.5 and 1,
    /// giving (1.5 + 4) / 2 = 2.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.75f, 2.75f)] // halfway between walk and run
    [InlineData(1f, 4f)]
    [InlineData(2f, 7f)]
    [InlineData(3f, 7f)] // clamped to the last point
    public void ForwardBlendMovesTheTransformAtTheClipSpeed(float forward, float metresPerSecond)
    {
        var rig = new Rig();
        rig.animator.SetFloat("Forward", forward);
        rig.Seconds(1f);
        var p = rig.go.Transform.Position;
        Assert.Equal(metresPerSecond, p.Z, 2);
        Assert.Equal(0f, p.X, 3);
    }

    [Fact]
    public void MotionFollowsFacingTurnRateAndPlaybackSpeed()
    {
        var rig = new Rig();
        var a = rig.animator;
        rig.go.Transform.Rotation = Rotation.Euler(0, 90, 0); // facing +X
        a.SetFloat("Forward", 1f);
        a.SetFloat("WalkSpeed", 2f); // state speed parameter: twice as fast, twice as far
        // 4 units a second, doubled by the state speed, for 0.5 s gives 4, along X because the
        // object faces that way.
        rig.Seconds(0.5f);
        var p = rig.go.Transform.Position;
        Assert.Equal(4f, p.X, 2);
        Assert.Equal(0f, p.Z, 2);

        a.SetFloat("Forward", 0f);
        a.SetFloat("WalkSpeed", 1f);
        // The object already faces 90 degrees, so half a second of turning adds 90 and ends at
        // 180.
        a.SetFloat("Turn", 1f); // 180 degrees a second, to the right
        rig.Seconds(0.5f);
        Assert.Equal(180f, rig.go.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void OverrideTakesRootMotionAndTheObjectStaysPut()
    {
        var rig = new Rig();
        var taker = rig.go.AddComponent<MotionTaker>(m => m.animator = rig.animator);
        rig.animator.SetFloat("Forward", 1f);
        rig.engine.Run(90);
        Assert.Equal(90, taker.calls);
        Assert.Equal(4f, taker.total.Z, 2);
        Assert.Equal(Vector3.Zero, rig.go.Transform.Position);
        // Velocity is still reported while the motion is taken over, although the object itself
        // has not moved.
        Assert.Equal(4f, rig.animator.Velocity.Z, 2);
        Assert.Equal(TestControllers.Frame, rig.animator.LastDeltaTime, 5);

        taker.Enabled = false; // a disabled component takes nothing over
        // The object ends at 4, not 8: motion handed to the taker earlier is not applied
        // afterwards.
        rig.engine.Run(90);
        Assert.Equal(4f, rig.go.Transform.Position.Z, 2);
    }

    [Fact]
    public void ApplyRootMotionOffHoldsStillAndABodyReceivesTheMotion()
    {
        var rig = new Rig();
        rig.animator.SetFloat("Forward", 1f);
        rig.animator.applyRootMotion = false;
        rig.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, rig.go.Transform.Position);

        var body = rig.go.AddComponent<FakeBody>();
        rig.animator.applyRootMotion = true;
        rig.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, rig.go.Transform.Position);
        // 2 is 4 units a second for the last 0.5 s alone; the half second with root motion off is
        // not made up later.
        Assert.Equal(2f, body.moved.Z, 2);
    }

    /// <summary>
    /// Adds up the motion without moving anything, so a transform still at zero shows that the
    /// animator left it to the body.
    /// </summary>
    public class FakeBody : Component, IRootMotionBody
    {
        public Vector3 moved;
        public void MoveByRootMotion(Vector3 deltaPosition, Quaternion deltaRotation, float deltaTime) => moved += deltaPosition;
    }

    [Fact]
    public void IkHookIsCalledForTheBaseLayerEachEvaluation()
    {
        var rig = new Rig();
        rig.engine.Run(3);
        Assert.Equal(new[] { 0, 0, 0 }, rig.probe.ikLayers);
    }
}
