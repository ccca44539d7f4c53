/*
 * Exercises the grapple from the key press to its outcome: pulling the player to a wall, yanking a
 * vehicle in, being refused, or being cancelled. Scene settles the player and aims from eye
 * height, a test then calls PressGrapple and steps the world, and the grapple, crawl, rope and
 * camera are read after each stage. An ended pull is tidied up one step later: isGrappling drops
 * first, and wasGrappling stays true until the exit step has run. isGrappling is static and the
 * other states belong to the scene, so each test checks them in that order.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traversal;

public class GrappleTests
{
    /// <summary>
    /// The tests aim from this point, 1.5 above the origin; a level aim therefore meets a wall at
    /// height 1.5.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    /// <summary>Player at the origin facing +Z, the camera at its eye looking straight ahead.</summary>
    private static TraversalScene Scene(float waveHeight = 1f)
    {
        var s = new TraversalScene(waveHeight: waveHeight);
        // Lets the player settle on the ground before the camera is aimed.
        s.Step(10);
        s.AimFrom(Eye, Vector3.UnitZ);
        return s;
    }

    [Theory]
    [InlineData(GameLayers.Impact, true)]
    [InlineData(Layers.Default, false)]
    public void AWallFourUnitsAwayIsReachedAtOnceAndCrawledOnlyWhenCrawlable(int layer, bool crawls)
    {
        using var s = Scene();
        TraversalScene.Building(4f, 20f, layer: layer);
        var start = s.Position;

        s.PressGrapple();
        Assert.True(GrappleSystem.isGrappling);
        // The helper marks the point that was hit: straight ahead at eye height on the wall's near
        // face.
        Assert.Equal(new Vector3(0f, 1.5f, 4f), s.Grapple.grappleHelper!.Transform.Position);
        Assert.True(s.Animator.GetBool("grapple"));

        s.Step(); // one pull step: moved by grappleMoveSpeed, and within 5 units: arrived
        Assert.False(GrappleSystem.isGrappling);
        Assert.False(s.Grapple.cancledByJump);
        Assert.True(s.Grapple.wasGrappling);
        Assert.Equal(1f, Vector3.Distance(start, s.Position), 2);
        // On arrival the player is still kinematic and the capsule still lies along Z; both belong
        // to the pull until the exit step runs.
        Assert.True(s.Body.IsKinematic);
        Assert.Equal(2, s.Player.GetComponent<Skyvolt.Platform.Physics.CapsuleCollider>()!.Direction);
        Assert.False(s.Crawl.isCrawling);

        s.Step(); // the exit step hands over to the crawl
        Assert.False(s.Grapple.wasGrappling);
        Assert.Null(s.Grapple.grappledTransform);
        Assert.Equal(1, s.Player.GetComponent<Skyvolt.Platform.Physics.CapsuleCollider>()!.Direction);
        Assert.Equal(crawls, s.Crawl.isCrawling);
        var e = s.Player.Transform.EulerAngles;
        // DeltaAngle treats an angle just below 360 as just below 0, so a tiny negative pitch does
        // not fail the check.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 2);

        // More steps let the snap to the wall finish, and show that a wall on the other layer does
        // not start a crawl late.
        s.Step(20);
        Assert.Equal(crawls, s.Crawl.isCrawling);
        if (crawls) Assert.Equal(3.7f, s.Position.Z, 1); // 0.3 off the face
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]    // straight up at open sky
    [InlineData(0f, 0f, 1f)]    // level, nothing within range
    public void NothingHappensWithoutAHitInRange(float x, float y, float z)
    {
        using var s = Scene();
        TraversalScene.Building(150f, 20f); // beyond the 100-unit range
        // Remembered before the press, because a miss must leave the helper where it was.
        var helperAt = s.Grapple.grappleHelper!.Transform.Position;
        s.AimFrom(Eye, new Vector3(x, y, z));
        s.PressGrapple();
        s.Step(5);
        Assert.False(GrappleSystem.isGrappling);
        Assert.False(s.Grapple.isPicked);
        Assert.False(s.Grapple.wasGrappling);
        Assert.Equal(helperAt, s.Grapple.grappleHelper.Transform.Position);
        // A rope without points draws nothing.
        Assert.Equal(0, s.Rope.lr!.PositionCount);
        Assert.False(s.Body.IsKinematic);
    }

    [Fact]
    public void AnNpcIsRefused()
    {
        using var s = Scene();
        // The box lies squarely across the line of aim, so the refusal is down to its layer and
        // not to a miss.
        TraversalScene.Box("npc", new Vector3(0f, 1.5f, 8f), new Vector3(1f, 2f, 1f), GameLayers.NPC);
        s.PressGrapple();
        Assert.False(GrappleSystem.isGrappling);
        Assert.False(s.Grapple.isPicked);
        Assert.Null(s.Grapple.grappledTransform);
    }

    [Fact]
    public void JumpingWhilePulledDropsThePlayerUprightWithoutCrawling()
    {
        using var s = Scene();
        TraversalScene.Building(40f, 30f);
        // The line rises 0.3 per unit, so at 40 units it has climbed 12 and meets the wall at a
        // height of 13.5.
        s.AimFrom(Eye, new Vector3(0f, 0.3f, 1f)); // up the face: the player pitches to look at it
        s.PressGrapple();
        s.Step(5);
        Assert.True(GrappleSystem.isGrappling);
        Assert.True(s.Position.Y > 1f, "the pull lifts the player");

        // The second argument is the jump. It is held for one step and then released, so the
        // cancel has to come from that single press.
        s.Grapple.SetGrappleInput(false, true);
        s.Step();
        s.Grapple.SetGrappleInput(false, false);
        Assert.False(GrappleSystem.isGrappling);
        Assert.True(s.Grapple.cancledByJump);
        s.Step(); // exit step
        Assert.False(s.Grapple.wasGrappling);
        var dropFrom = s.Position;
        var e = s.Player.Transform.EulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, e.Z), 2);
        Assert.False(s.Body.IsKinematic);

        s.Step(20);
        Assert.False(s.Crawl.isCrawling);
        // Falling by more than 0.5 shows that gravity has the body again and that nothing holds it
        // in the air.
        Assert.True(s.Position.Y < dropFrom.Y - 0.5f, "drops from where it was");
    }

    [Theory]
    [InlineData(Layers.Default)]
    [InlineData(GameLayers.Impact)] // far from a crawlable wall: only an arrival may start the crawl
    public void ASecondPressStopsThePullWhereThePlayerIs(int layer)
    {
        using var s = Scene();
        TraversalScene.Building(40f, 30f, layer: layer);
        s.PressGrapple();
        s.Step(5);
        var at = s.Position;
        // The same key ends a running pull, and isGrappling drops with the press, before another
        // step.
        s.PressGrapple();
        Assert.False(GrappleSystem.isGrappling);
        s.Step();
        Assert.False(s.Grapple.wasGrappling);
        Assert.False(s.Body.IsKinematic);
        // One pull step moves the player 1 unit, so this allows for a single step plus rounding,
        // measured from where the key was pressed.
        Assert.True(s.Position.Z < at.Z + 1.01f, "no further pull after the press");
        s.Step(5);
        Assert.False(s.Crawl.isCrawling);
        Assert.True(s.Position.Z < at.Z + 1.01f, $"snapped on to the wall: {at.Z} to {s.Position.Z}");
    }

    [Fact]
    public void AJumpPressOnAFrameWithoutAPhysicsStepStillCancels()
    {
        using var s = Scene();
        TraversalScene.Building(40f, 30f);
        s.PressGrapple();
        s.Step(3);
        // A short frame: no physics step runs, the input hands the press over and then goes quiet.
        s.Grapple.SetGrappleInput(false, true);
        s.Engine.Step(0.004f);
        s.Grapple.SetGrappleInput(false, false);
        // By now the input reads false again, so the cancel can only come from the press kept
        // since the short frame.
        s.Step();
        Assert.False(GrappleSystem.isGrappling);
        Assert.True(s.Grapple.cancledByJump);
    }

    [Theory]
    [InlineData(8f, 1)]     // closer than 10 when the yank starts: let go on the next frame
    [InlineData(40f, 60)]   // far: pulled in over several frames
    public void AYankedVehicleComesToThePlayerAndIsLetGo(float distance, int maxFrames)
    {
        using var s = Scene();
        var car = ParkedCar.Create(new Vector3(0f, 0f, distance));
        s.Step(5);
        // From height 1.5 the aim drops 1 over the distance to the car, which brings it to 0.5, at
        // the body.
        s.AimFrom(Eye, new Vector3(0f, 0.5f - 1.5f, distance) - new Vector3(0f, 0f, 0f));
        s.PressGrapple();
        Assert.True(s.Grapple.isPicked);
        Assert.False(GrappleSystem.isGrappling);
        // The car hangs on the helper during the yank, and its own drivers are off so that they do
        // not pull against it.
        Assert.Same(s.Grapple.grappleHelper!.Transform, car.Transform.Parent);
        Assert.False(car.GetComponent<VehicleAI>()!.Enabled);
        Assert.False(car.GetComponent<VehicleUserControl>()!.Enabled);

        int frames = 0;
        // Stops when the car is let go or the frames run out; the next assertion tells the two
        // apart. The car at 8 units gets only one frame.
        while (s.Grapple.isPicked && frames < maxFrames) { s.Step(); frames++; }
        Assert.False(s.Grapple.isPicked);
        Assert.Null(car.Transform.Parent);
        Assert.True(car.GetComponent<VehicleAI>()!.Enabled);
        Assert.True(car.GetComponent<VehicleUserControl>()!.Enabled);
        Assert.True(Vector3.Distance(car.Transform.Position, s.Position) < 10f);
        // A distant car must travel over several frames and not jump to the player in one.
        if (distance > 10f) Assert.True(frames > 1);
    }

    [Fact]
    public void StartingAGrappleWhileCrawlingEndsTheCrawl()
    {
        using var s = Scene();
        // The wall stands 0.6 ahead, close enough to be pushed onto. The building across has its
        // face at z = -28, behind the player.
        TraversalScene.Building(0.6f, 20f);
        var other = TraversalScene.Box("across", new Vector3(0f, 10f, -30f), new Vector3(20f, 20f, 4f), GameLayers.Impact);
        Assert.True(s.PushOntoWall(new Vector3(0f, 0f, 1f)));
        s.StepCrawling(Vector3.Zero, 10);
        Assert.True(s.Crawl.isCrawling);

        // The aim starts from where the player now hangs, since the crawl has moved it away from
        // the origin.
        s.AimFrom(s.Position + new Vector3(0f, 1f, 0f), -Vector3.UnitZ); // behind: the building across
        s.PressGrapple();
        s.Step();
        Assert.False(s.Crawl.wasCrawling);
        Assert.True(GrappleSystem.isGrappling);
        s.Step(3);
        Assert.False(s.Crawl.isCrawling);
        // The crawl held the player at about z = 0.3, so a negative z means it has left that wall
        // and is moving towards the other.
        Assert.True(s.Position.Z < 0f, "pulled away from the wall");
    }

    [Fact]
    public void AfterTheOpeningHandsOverTheLineAndTheViewFollowTheLiveCamera()
    {
        // The plain main camera plays the opening's part: live when the powers start, then put away.
        using var s = Scene();
        TraversalScene.Building(40f, 30f);                                     // where the put-away camera looks
        // Its near face is at z = -20, and so a player crawling 0.3 off it ends at about -19.7.
        TraversalScene.Box("behind", new Vector3(0f, 15f, -23f), new Vector3(20f, 30f, 6f), GameLayers.Impact);
        var follow = Skyvolt.Game.Player.PlayerCameraBuilder.Build(s.Player.Transform, 180f);
        follow.GameObject.SetActive(false);
        s.Step(5);
        s.CameraObject.SetActive(false);
        follow.GameObject.SetActive(true);
        // Taken before any grapple or crawl changes it, to check at the end that the camera gets
        // its own offset back.
        var original = follow.targetOffset;
        s.Step(2);
        follow.y = -15f; // up at the face behind
        s.Step(60);

        var cam = follow.Transform;
        // Casts the same kind of ray as an independent check, from the live camera and against the
        // grapple's own layers, to learn where the line ought to land.
        Assert.True(Skyvolt.Platform.Physics.PhysicsQuery.Raycast(cam.Position, cam.Forward, out var hit, 100f, s.Grapple.detectableLayers));
        // Makes sure the view has reached the wall behind, as otherwise the comparison that
        // follows could pass on the wrong target.
        Assert.True(hit.Point.Z < -10f, $"the follow camera looks at {hit.Point}");
        s.PressGrapple();
        Assert.True(GrappleSystem.isGrappling);
        Assert.True(Vector3.Distance(hit.Point, s.Grapple.grappleHelper!.Transform.Position) < 0.5f,
            $"the line went to {s.Grapple.grappleHelper.Transform.Position}, the view is on {hit.Point}");
        s.Step();
        // The camera's offset follows the movement: the grapple's during the pull, the crawl's on
        // the wall, and the original one after the jump.
        Assert.Equal(s.Grapple.grappleCameraOffset, follow.targetOffset);
        // The player turned to the line and keeps facing it, so it crawls the wall it was pulled to.
        Assert.True(Vector3.Dot(s.Player.Transform.Forward, -Vector3.UnitZ) > 0.9f, $"faces {s.Player.Transform.Forward}");
        Assert.True(s.RunUntil(() => s.Crawl.isCrawling, 100), $"never reached the wall behind: at {s.Position}");
        s.Step(10); // the snap lands
        Assert.True(s.Position.Z < -19f && s.Position.Z > -20f, $"on the wall behind, 0.3 off its face: {s.Position}");
        Assert.Equal(s.Crawl.crawlingCamOffset, follow.targetOffset);
        s.StepCrawling(Vector3.Zero, 1, jump: true);
        s.Step(2);
        Assert.False(s.Crawl.isCrawling);
        Assert.Equal(original, follow.targetOffset);
    }

    [Fact]
    public void TheRopeIsStraightWithoutAWaveAndWobblesWithOne()
    {
        foreach (var height in new[] { 0f, 1f })
        {
            using var s = Scene(height);
            TraversalScene.Building(60f, 40f);
            s.PressGrapple();
            s.Step(2);
            var lr = s.Rope.lr!;
            // A rope of quality segments needs one more point than it has segments.
            Assert.Equal(s.Rope.quality + 1, lr.PositionCount);
            var a = lr.GetPosition(0);
            var b = lr.GetPosition(lr.PositionCount - 1);
            // The first point stays at the rope's start and the last follows the moving tip, so
            // the wave may only bend what lies between them.
            Assert.Equal(s.Grapple.ropeStartPoint!.Position, a);
            Assert.Equal(s.Rope.currentGrapplePosition, b);
            float worst = 0f;
            for (int i = 0; i < lr.PositionCount; i++)
            {
                var p = lr.GetPosition(i);
                // The cross product with a unit direction gives a point's distance from the
                // straight line between the ends: a point 3 along and 0.2 aside yields 0.2.
                var off = Vector3.Cross(Vector3.Normalize(b - a), p - a).Length();
                worst = MathF.Max(worst, off);
            }
            if (height == 0f) Assert.True(worst < 1e-3f, $"straight rope bends by {worst}");
            else Assert.True(worst > 0.05f, $"the wave is missing ({worst})");

            // The rope goes away when the pull ends.
            s.PressGrapple();
            // The press before this ends the pull, and these steps give the rope time to clear its
            // points.
            s.Step(2);
            Assert.Equal(0, lr.PositionCount);
        }
    }
}
