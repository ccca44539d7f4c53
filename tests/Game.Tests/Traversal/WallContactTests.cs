using System.Numerics;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Tests.Traversal;

/// <summary>
/// The real player on keys meeting a wall: a push held square at it climbs after a moment, a bump or a slanted run
/// along it never does, a jump at it grabs at once.
/// </summary>
public class WallContactTests
{
    private const float Face = 4f;   // the wall's face, 4 ahead of the start
    private const float Reach = 1f;  // the wall ray reaches this far in front of the body

    /// <param name="toFace">Angle between the run and the wall's face (90 is straight at it).</param>
    /// <param name="holdAfterReach">Seconds W stays held once the wall is in reach (then everything is let go).</param>
    [Theory]
    [InlineData("walk in and keep pushing", 90f, false, false, 1.5f, true)]
    [InlineData("a short bump", 90f, false, false, 0.15f, false)]
    [InlineData("run past at 30 degrees", 30f, true, false, 2f, false)]
    [InlineData("run past at 60 degrees", 60f, true, false, 2f, false)]
    [InlineData("jump at the wall", 90f, false, true, 1.5f, true)]
    [InlineData("sprint into it", 90f, true, false, 1.5f, true)]
    public void MeetingAWall(string name, float toFace, bool sprint, bool jump, float holdAfterReach, bool climbs)
    {
        float yaw = 90f - toFace; // 0 faces the wall square on (+Z)
        using var s = new TraversalScene(yaw: yaw, relayInput: true);
        TraversalScene.Building(Face, 20f, width: 80f);
        s.Step(10);
        s.Input.Press(Key.W);
        if (sprint) s.Input.Press(Key.LeftShift);

        // Run until the wall is in reach along the facing (or the body is stopped against it).
        Assert.True(s.RunUntil(() => (Face - s.Position.Z) / MathF.Max(0.1f, MathF.Cos(yaw * Rotation.Deg2Rad)) <= Reach
                                     || Face - s.Position.Z < 0.5f, 200), $"{name}: never reached the wall");
        Assert.False(s.Crawl.isCrawling, $"{name}: climbed before the wall was in reach");
        if (jump) s.Input.Tap(Key.Space);

        float heldFor = 0f, climbedAt = -1f;
        for (; heldFor < holdAfterReach; heldFor += s.FrameTime)
        {
            s.Step();
            if (climbedAt < 0f && s.Crawl.isCrawling) climbedAt = heldFor;
        }
        s.Input.Release(Key.W);
        s.Input.Release(Key.LeftShift);
        s.Step(50);
        if (climbedAt < 0f && s.Crawl.isCrawling) climbedAt = heldFor;

        if (!climbs)
        {
            Assert.True(climbedAt < 0f, $"{name}: climbed after {climbedAt:0.00} s");
            Assert.True(s.Position.Y < 0.5f, $"{name}: left the pavement, y = {s.Position.Y}");
            return;
        }
        Assert.True(climbedAt >= 0f, $"{name}: never climbed");
        if (jump) Assert.True(climbedAt < 0.1f, $"{name}: the jump grabbed only after {climbedAt:0.00} s");
        else Assert.InRange(climbedAt, WallCrawlingSystem.PushTime - 0.1f, WallCrawlingSystem.PushTime + 0.25f);
    }
}
