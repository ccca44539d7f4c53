/*
 * Fixes the results of the scalar helpers in Mathf: wrapping, interpolation, stepping towards a
 * target, comparison and smoothing. The simple helpers are checked by tables of inputs and
 * expected results, with angles in degrees. SmoothDamp and SmoothDampAngle are instead run frame
 * by frame, because they carry a velocity from call to call through a ref argument and what
 * matters is the whole motion.
 */
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is reported as +180 whichever way it
    /// was written: 0 to -180 gives 180, and 0 to 181 gives -179.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(0f, -1f, -1f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// Wrapping lands in the range from 0 up to but not including the length, also for negative
    /// input: -10 becomes 350 and 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void RepeatWraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// One full bounce takes twice the length. With length 2, 4.5 is 0.5 into the second bounce,
    /// and -1 mirrors to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4.5f, 2f, 0.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBounces(float t, float length, float expected) => Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f, 5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f, 7.5f)]
    public void LerpClampsAndLerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t), 5);
    }

    /// <summary>
    /// Equal ends leave no span to divide by, and the expected answer is then 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpIsClamped(float a, float b, float v, float expected) => Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step), 5);

    /// <summary>
    /// The result is not wrapped back below 360. From 350 towards 10 the short way is +20, so a
    /// step of 30 is cut to 20 and ends on 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 370f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 180f, 90f, 90f)]
    public void MoveTowardsAngleTurnsTheShortWay(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, step), 4);

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngleTurnsTheShortWay(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 4);

    /// <summary>
    /// The tolerance scales with the size of the operands: a gap of about 1e-4 passes at 1000,
    /// while 1e-7 against 0 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(0f, 0f, true)]
    public void ApproximatelyIsRelative(float a, float b, bool expected) => Assert.Equal(expected, Mathf.Approximately(a, b));

    [Theory]
    [InlineData(-3f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    public void SignOfZeroIsPositive(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// The rows include a smooth time of 0 and frames far longer than the smooth time, such as 1
    /// second against 0.05; neither may overshoot or leave the value short of the target.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 90f, 0f)]
    [InlineData(0.3f, 1f / 30f, 0f)]
    [InlineData(0.1f, 0.25f, 0f)]
    [InlineData(0.05f, 1f, 0f)]
    [InlineData(0f, 1f / 90f, 0f)]
    [InlineData(0.3f, 1f / 90f, 80f)]   // already rushing at the target: must stop on it, not fly past
    [InlineData(1f, 1f / 30f, 40f)]
    public void SmoothDampConvergesWithoutOvershoot(float smoothTime, float dt, float startVelocity)
    {
        float x = 0f, v = startVelocity, last = 0f;
        for (float t = 0f; t < 5f; t += dt)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, smoothTime, Mathf.Infinity, dt);
            Assert.True(x <= 10f, $"overshot to {x}");
            // Starting last at 0 means that even the first step may not go backwards. Neither
            // bound has any slack for rounding.
            Assert.True(x >= last, "moved backwards");
            last = x;
        }
        Assert.Equal(10f, x, 3);
        Assert.InRange(v, -1e-2f, 1e-2f);
    }

    [Fact]
    public void SmoothDampFollowsTheCriticallyDampedCurveAndRespectsMaxSpeed()
    {
        // A critically damped spring with ω = 2 / smoothTime covers 1 − (1 + ωt)e^−ωt of the way by time t.
        float x = 0f, v = 0f, dt = 1f / 90f;
        int steps = 90; // one second, smoothTime 1: 1 − 3e^−2 ≈ 0.594
        for (int i = 0; i < steps; i++) x = Mathf.SmoothDamp(x, 1f, ref v, 1f, Mathf.Infinity, dt);
        Assert.InRange(x, 0.58f, 0.61f);

        // The velocity is cleared along with the position, since what the first run left in v
        // would otherwise carry into this one.
        x = 0f; v = 0f;
        for (int i = 0; i < 90; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.5f, 2f, dt);
            // At 2 units per second a frame may cover about 0.0222 units; the factor 1.001 only
            // allows for float rounding.
            Assert.True(x - before <= 2f * dt * 1.001f, $"step {x - before} faster than 2 units/s");
        }
    }

    [Fact]
    public void SmoothDampWithZeroDeltaChangesNothing()
    {
        float v = 3f;
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 10f, ref v, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, v);
        // Here the distance, the velocity and the time step are all zero, so a 0/0 inside would
        // show up as NaN.
        v = 0f;
        Assert.Equal(10f, Mathf.SmoothDamp(10f, 10f, ref v, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDampAngleCrossesZeroTheShortWay()
    {
        float a = 350f, v = 0f;
        for (int i = 0; i < 300; i++)
        {
            a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, Mathf.Infinity, 1f / 90f);
            // The angle climbs through 360 towards 370 without wrapping, so a turn the long way
            // round would leave this range at once.
            Assert.InRange(a, 350f, 370f);
        }
        // DeltaAngle does the comparison because 370 and 10 are the same heading but different
        // numbers.
        Assert.Equal(0f, Mathf.DeltaAngle(a, 10f), 2);
    }
}
