using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Tests.Traversal;

public class WallCrawlingTests
{
    private static readonly Vector3 Up = new(0f, 0f, 1f), Still = Vector3.Zero;

    /// <summary>Player at the origin facing +Z; a building whose face is 0.6 ahead (the capsule surface 0.3 from it).</summary>
    private static TraversalScene AtWall(float height = 20f, float nearZ = 0.6f)
    {
        var s = new TraversalScene();
        TraversalScene.Building(nearZ, height);
        s.Step(10); // settle on the ground
        return s;
    }

    [Fact]
    public void PushingTowardsAWallAttachesAndHangsStillWithoutSliding()
    {
        using var s = AtWall();
        // Arriving with speed must not carry the body along the wall.
        Assert.True(s.PushOntoWall(Up, () => s.Body.Velocity = new Vector3(3f, 0f, 0f)));
        s.StepCrawling(Still, 10); // the snap lands
        Assert.Equal(Vector3.Zero, s.Crawl.newPosition);
        float x = s.Position.X, y = s.Position.Y;
        Assert.True(y > 0.5f, $"the snap lifts the body onto the wall, y = {y}");

        s.StepCrawling(Still, 150);
        Assert.Equal(x, s.Position.X, 3);
        Assert.True(s.Crawl.isCrawling);
        Assert.True(s.Body.IsKinematic);
        Assert.False(s.Body.UseGravity);
        Assert.Equal(y, s.Position.Y, 3);
        Assert.True(s.Animator.GetBool("isCrawling"));
        // Facing into the wall, 0.3 off it.
        Assert.Equal(0.3f, s.Position.Z, 2);
        Assert.True(Vector3.Dot(s.Player.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]          // open space
    [InlineData(true, 5f, 0f)]           // a wall beyond the ray
    [InlineData(true, 0.6f, 1f)]         // a wall in reach, but not crawlable (Default layer)
    public void NoCrawlWithoutACrawlableWallInReach(bool wall, float nearZ, float defaultLayer)
    {
        using var s = new TraversalScene();
        if (wall) TraversalScene.Building(nearZ, 10f, layer: defaultLayer > 0 ? Layers.Default : GameLayers.Impact);
        s.Step(10);
        for (int i = 0; i < 30; i++)
        {
            s.StepCrawling(Up, 1);
            Assert.False(s.Crawl.isCrawling);
        }
        Assert.False(s.Body.IsKinematic);
        Assert.True(s.Body.UseGravity);
    }

    [Fact]
    public void CrawlingOverTheTopEdgeLandsOnTheRoof()
    {
        const float height = 4f;
        using var s = AtWall(height);
        Assert.True(s.PushOntoWall(Up));
        Assert.True(s.RunUntil(() => !s.Crawl.isCrawling, 200, () => s.Crawl.SetCrawlInput(Up, false)), "never reached the top");
        Assert.False(s.Crawl.cancledWithJump);
        var atTop = s.Position;
        Assert.True(atTop.Y > height - 1.5f, $"left the wall at y = {atTop.Y}, below the top");

        s.StepCrawling(Still, 1);
        Assert.False(s.Crawl.wasCrawling);
        Assert.True(s.Animator.GetBool("SimpleJump"));
        var e = s.Player.Transform.EulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 2);
        Assert.Equal(atTop.Y + 0.5f, s.Position.Y, 2);
        Assert.Equal(atTop.Z + 1f, s.Position.Z, 2);
        Assert.False(s.Body.IsKinematic);

        s.StepCrawling(Still, 60);
        Assert.True(s.Position.Z > 0.6f, "ended in front of the building, not on it");
        Assert.Equal(height, s.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the stick still pushed: the jump must not grab the same wall again
    public void JumpingOffStepsOneUnitBackUprightFacingTheWall(bool stickHeld)
    {
        using var s = AtWall();
        Assert.True(s.PushOntoWall(Up));
        s.StepCrawling(new Vector3(0.5f, 0f, 1f), 30); // up and to the right: the body rolls
        Assert.NotEqual(0f, Mathf.DeltaAngle(0f, s.Player.Transform.EulerAngles.Z), 1);
        var stick = stickHeld ? Up : Still;
        s.StepCrawling(stick, 1, jump: true); // this frame still crawls; the exit is the next one
        var before = s.Position;
        Assert.False(s.Crawl.isCrawling);
        Assert.True(s.Crawl.cancledWithJump);
        Assert.True(s.Crawl.wasCrawling);
        s.StepCrawling(stick, 1);
        Assert.False(s.Crawl.isCrawling);
        Assert.False(s.Crawl.wasCrawling);

        var t = s.Player.Transform;
        Assert.Equal(before.Z - 1f, t.Position.Z, 0.02f);
        Assert.Equal(before.Y, t.Position.Y, 1);
        Assert.True(Vector3.Dot(t.Forward, Vector3.UnitZ) > 0.999f, $"facing {t.Forward}");
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f, $"up {t.Up}");
        Assert.True(s.Body.UseGravity);
        Assert.False(s.Body.IsKinematic);
        Assert.True(s.Animator.GetBool("SimpleJump"));

        s.StepCrawling(Still, 20);
        Assert.True(s.Position.Y < before.Y - 0.5f, "falls after the jump-off");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]     // stick up: climbs
    [InlineData(0f, -1f, 0f, -1f)]   // stick down: descends head first
    [InlineData(1f, 0f, 1f, 0f)]     // stick right: moves right along the wall
    public void TheStickSteersTheBodyAlongTheWall(float sx, float sz, float dx, float dy)
    {
        using var s = AtWall(nearZ: 0.6f);
        Assert.True(s.PushOntoWall(Up));
        s.StepCrawling(Still, 10);
        // Lift well off the ground so that crawling down has room.
        s.Player.Transform.Position += new Vector3(0f, 5f, 0f);
        var start = s.Position;
        s.StepCrawling(new Vector3(sx, 0f, sz), 100);
        var moved = s.Position - start;
        Assert.True(s.Crawl.isCrawling);
        Assert.True(moved.X * dx + moved.Y * dy > 5f, $"moved {moved}");
        Assert.Equal(0.3f, s.Position.Z, 1);
        // The body's up axis points along the stick on the wall.
        Assert.True(Vector3.Dot(s.Player.Transform.Up, new Vector3(dx, dy, 0f)) > 0.95f, $"up {s.Player.Transform.Up}");
    }
}
