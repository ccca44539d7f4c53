/*
 * Pins down the behaviour of AnimationCurve: cubic Hermite interpolation between sorted keys, and
 * the end value held outside their range. Curves come from the constructor, from AddKey or from
 * the Linear, EaseInOut and Constant factories, and are then judged by what Evaluate returns.
 */
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Tests.Math;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // clamped before the first key
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]    // clamped after the last key
    public void LinearCurveIsAStraightLineBetweenItsKeys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 4);

    [Fact]
    public void HermiteSegmentsPassThroughKeysAndFollowTheirTangents()
    {
        // A bump: 0 at both ends, 1 in the middle, flat at the peak — the shape of a rope's wave profile.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(1f), 5);
        Assert.Equal(curve.Evaluate(0.2f), curve.Evaluate(0.8f), 5);          // symmetric keys, symmetric curve
        // s = 0.5 of the first segment: h00·0 + h10·dt·4 + h01·1 + h11·dt·0 = 0.125·0.5·4 + 0.5
        Assert.Equal(0.75f, curve.Evaluate(0.25f), 5);
        // A forward difference just after the first key should give back its outgoing tangent of
        // 4. At t = 0.001 the curve is about 0.003996, a slope near 3.996.
        float slope = (curve.Evaluate(0.001f) - curve.Evaluate(0f)) / 0.001f;
        Assert.InRange(slope, 3.9f, 4.1f);
    }

    [Fact]
    public void EaseInOutIsFlatAtTheEndsAndHalfWayInTheMiddle()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(5f, curve.Evaluate(1f), 4);
        // A quarter of the way, a straight line would be at 2.5; the eased curve is at 10 ·
        // (3·0.25² − 2·0.25³) ≈ 1.56.
        Assert.True(curve.Evaluate(0.5f) < 2.5f);
        Assert.True(curve.Evaluate(0.01f) < 0.01f);
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSortedAndATimeTakenTwiceIsReplaced()
    {
        var curve = new AnimationCurve();
        // With no keys the result is 0, and with a single key it is that key's value at whatever
        // time is asked.
        Assert.Equal(0f, curve.Evaluate(0.3f));
        curve.AddKey(1f, 5f);
        Assert.Equal(5f, curve.Evaluate(-3f));
        curve.AddKey(0f, 1f);
        // Time 1 is already taken, so this key replaces the value 5 by 3 and the count stays at
        // two.
        curve.AddKey(new Keyframe(1f, 3f));
        Assert.Equal(2, curve.Length);
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.time));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueAndConstantIsConstant()
    {
        // The infinite outgoing tangent turns the segment into a step: 1 is held right up to the
        // next key, where 9 takes over.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 9f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(9f, step.Evaluate(1f));
        var flat = AnimationCurve.Constant(0f, 1f, 0.7f);
        foreach (float t in new[] { -1f, 0f, 0.3f, 1f, 2f }) Assert.Equal(0.7f, flat.Evaluate(t), 5);
    }
}
