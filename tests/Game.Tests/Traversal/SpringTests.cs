/*
 * Simulates a spring from a stretched start and from a kick at rest, and checks that it swings to
 * both sides of its zero target, settles, and is cleared by Reset.
 */
using Skyvolt.Game.Player;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Traversal;

public class SpringTests
{
    [Theory]
    [InlineData(0f, 15f, 800f, 14f)]   // the rope's kick from rest
    [InlineData(2f, 0f, 400f, 10f)]    // let go from a stretch
    public void AKickRingsOutAroundTheTargetAndDiesAway(float start, float kick, float strength, float damper)
    {
        var spring = new Spring { strength = strength, damper = damper, target = 0f };
        spring.SetValue(start);
        spring.SetVelocity(kick);
        float peak = 0f;
        bool crossedBelow = false, crossedAbove = false;
        for (int i = 0; i < 150; i++)
        {
            spring.Update(0.02f);
            // Sampled only after an update, so the starting stretch itself is not counted; the
            // final limit is 1% of this, so a peak of 0.5 must shrink below 0.005.
            peak = MathF.Max(peak, MathF.Abs(spring.Value));
            if (spring.Value < -1e-3f) crossedBelow = true;
            if (spring.Value > 1e-3f) crossedAbove = true;
        }
        Assert.True(crossedBelow && crossedAbove, "it swings both ways about the target");
        Assert.True(peak > 0.1f);
        Assert.True(MathF.Abs(spring.Value) < 0.01f * peak, $"still at {spring.Value} after 3 s");

        spring.Reset();
        Assert.Equal(0f, spring.Value);
        Assert.Equal(0f, spring.velocity);
    }
}
