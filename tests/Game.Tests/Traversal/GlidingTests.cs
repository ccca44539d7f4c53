/*
 * Tests when the hero's glide starts, how it flies and what ends it. Each test builds a
 * TraversalScene at a chosen height, and Glide feeds the stick and steps the scene, so the glide
 * sees fresh input on every frame. The cases cover the ground probe, speed and body shape in
 * flight, the grapple, the block left by touching a Hardle object in Boss mode, and the hand-over
 * to crawling when the hero meets a wall.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Traversal;

public class GlidingTests
{
    private static bool InGlideState(TraversalScene s) => s.Animator.GetCurrentStateInfo(0).IsName(GlidingSystem.GlideState);

    /// <summary>
    /// Sets the input before every step, as a stick held or released for that many frames.
    /// </summary>
    private static void Glide(TraversalScene s, bool stick, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            s.Glide.SetGlideInput(stick);
            s.Step();
        }
    }

    [Fact]
    public void AJumpGlidesOnlyOnceTheGroundIsFartherThanTheProbe()
    {
        using var s = new TraversalScene();
        s.Step(10);
        s.Body.Velocity = new Vector3(0f, 14f, 0f);
        float range = s.Glide.groundDetectionRange;
        // Both flags must end up true; otherwise the jump missed one side of the probe's range and
        // the checks in the loop proved little.
        bool sawAirborneWithoutGlide = false, glided = false;
        for (int i = 0; i < 60; i++)
        {
            // The probe runs in the step at the start of the frame, from the position the frame starts with.
            float probeHeight = s.Position.Y + 0.5f;
            Glide(s, true);
            if (s.Glide.IsGliding)
            {
                glided = true;
                Assert.True(probeHeight > range, $"glided with the ground {probeHeight} below the probe (range {range})");
            }
            else if (probeHeight > 0.7f && probeHeight < range - 0.1f) sawAirborneWithoutGlide = true;
        }
        Assert.True(sawAirborneWithoutGlide, "the jump never passed through the probe's range");
        Assert.True(glided, "never glided");
    }

    [Theory]
    [InlineData(1f, false)]   // low: the probe hits the ground
    [InlineData(10f, true)]
    public void GlidingNeedsHeight(float height, bool glides)
    {
        // The probe starts 0.5 above the player's position, so at height 1 it begins only 1.5
        // above the ground.
        using var s = new TraversalScene(new Vector3(0f, height, 0f));
        Glide(s, true, 3);
        Assert.Equal(glides, s.Glide.IsGliding);
        Assert.Equal(glides, s.Animator.GetBool("isGliding"));
    }

    [Fact]
    public void AGlideFliesLevelAndSinksSlowlyAndEndsWhenTheStickIsReleased()
    {
        using var s = new TraversalScene(new Vector3(0f, 60f, 0f));
        var capsule = s.Player.GetComponent<CapsuleCollider>()!;
        var motor = s.Player.GetComponent<ThirdPersonCharacter>()!;
        // Holds the stick until the glide state is fully blended in, so that the speeds measured
        // next are those of steady flight.
        Assert.True(s.RunUntil(() => InGlideState(s) && !s.Animator.IsInTransition(0), 100, () => s.Glide.SetGlideInput(true)));
        Glide(s, true, 2);

        var from = s.Position;
        Glide(s, true, 25); // half a second
        var moved = s.Position - from;
        Assert.Equal(5f, moved.Z, 0.3f);     // 10 units per second forward
        Assert.Equal(-1f, moved.Y, 0.3f);    // sinking 2 units per second
        // Set to -2 in the step, then one step of gravity (0.2) before it is read here.
        Assert.Equal(-2.2f, s.Body.Velocity.Y, 0.05f);
        // Direction 2 lays the capsule along Z to match the flat body; direction 1 stands it
        // upright along Y again.
        Assert.Equal(2, capsule.Direction);
        Assert.Equal(GlidingSystem.GlideGravity, motor.m_GravityMultiplier);

        // A single frame without the stick must undo everything at once: the flag, the animation,
        // the capsule and the gravity.
        Glide(s, false);
        Assert.False(s.Glide.IsGliding);
        Assert.False(s.Animator.GetBool("isGliding"));
        Assert.Equal(1, capsule.Direction);
        Assert.Equal(GlidingSystem.NormalGravity, motor.m_GravityMultiplier);
        Glide(s, false, 25);
        Assert.True(s.Body.Velocity.Y < -5f, $"falls freely again ({s.Body.Velocity.Y})");
    }

    [Fact]
    public void TheGrappleStopsTheGlide()
    {
        using var s = new TraversalScene(new Vector3(0f, 60f, 0f));
        Glide(s, true, 3);
        Assert.True(s.Glide.IsGliding);
        // Only the animator's parameter is set and no grapple is fired, so this shows that the
        // parameter alone ends a glide while the stick is still held.
        s.Animator.SetBool("grapple", true);
        Glide(s, true);
        Assert.False(s.Glide.IsGliding);
    }

    [Theory]
    [InlineData("Boss", "Hardle", true)]
    [InlineData("Zarn", "Hardle", false)]
    [InlineData("Mission", "Hardle", false)]
    [InlineData("Boss", "Crate", false)]
    public void TouchingHardleBlocksGlidingOnlyInBossMode(string mode, string obstacle, bool blocked)
    {
        using var s = new TraversalScene(new Vector3(0f, 2.5f, 0f));
        // The mode is stored before the fall, so it is in place when the touch happens.
        PlayerPrefs.SetString("Mode", mode);
        TraversalScene.Box(obstacle, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        s.Step(60); // falls onto it
        Assert.Equal(blocked, s.Glide.ishardle);

        // Lifted straight off the box into open air with nothing new to touch, so the result rests
        // on what the last contact left behind.
        s.Player.Transform.Position = new Vector3(0f, 40f, 0f);
        Glide(s, true, 3);
        Assert.Equal(!blocked, s.Glide.IsGliding);
        Assert.Equal(!blocked, s.Glide.CanGlide);
    }

    [Fact]
    public void AfterHardleTouchingAnythingElseAllowsGlidingAgain()
    {
        // Without the scene's ground the two boxes are the only things added here to land on, so
        // the order of contacts is certain: first Hardle, then Floor.
        using var s = new TraversalScene(new Vector3(0f, 2.5f, 0f), ground: false);
        PlayerPrefs.SetString("Mode", "Boss");
        TraversalScene.Box("Hardle", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        TraversalScene.Box("Floor", new Vector3(0f, -20f, 20f), new Vector3(10f, 1f, 10f));
        s.Step(60);
        Assert.True(s.Glide.ishardle);
        // The floor's top is at -19.5, so the player falls the last short way and makes a fresh
        // contact.
        s.Player.Transform.Position = new Vector3(0f, -18f, 20f);
        s.Step(60);
        Assert.False(s.Glide.ishardle);
    }

    [Fact]
    public void HeadOnIntoABuildingTheGlideBecomesACrawl()
    {
        using var s = new TraversalScene(new Vector3(0f, 30f, 0f));
        TraversalScene.Building(12f, 60f);
        Assert.True(s.RunUntil(() => s.Crawl.isCrawling, 200, () =>
        {
            // Lets go of the stick as soon as the crawl begins, so the glide is not asked for
            // again while the hero is on the wall.
            s.Glide.SetGlideInput(!s.Crawl.isCrawling);
            s.Crawl.SetCrawlInput(Vector3.Zero, false);
        }), $"never started crawling; at {s.Position}");
        s.Step(20);
        Assert.True(s.Crawl.isCrawling);
        Assert.False(s.Glide.IsGliding);
        // The face is at 12 and the crawl holds the player 0.3 off it.
        Assert.Equal(11.7f, s.Position.Z, 1);
    }

    // Standing on the ground with the head brushing a building's corner (as beside a car at the kerb), the hero is
    // not carried off to the next building straight ahead: only a contact in the air turns into a crawl.
    [Fact]
    public void AHeadBrushingABuildingOnTheGroundStartsNoCrawl()
    {
        using var s = new TraversalScene();
        s.Step(20);
        int contacts = 0;
        // Counts head contacts so the test can prove the head did touch the wall; without one, the
        // absence of a crawl would mean nothing.
        s.Player.GetComponentInChildren<HeadTrigger>()!.OnWallContact.AddListener(() => contacts++);
        // The box spans x from -6.12 to -0.12 and z from 0.3 to 6.3, so its near corner is just
        // beside and ahead of the hero's head.
        TraversalScene.Box("Corner", new Vector3(-3.12f, 5f, 3.3f), new Vector3(6f, 10f, 6f), GameLayers.Impact);
        // A crawl started by mistake would have this wall straight ahead to carry the hero to,
        // which the distance check at the end would show.
        TraversalScene.Building(80f, 40f);
        var stood = s.Position;
        for (int i = 0; i < 30; i++)
        {
            s.Crawl.SetCrawlInput(Vector3.Zero, false);
            s.Step();
        }
        Assert.True(contacts > 0, "the head never met the corner");
        Assert.False(s.Crawl.isCrawling);
        Assert.True(Vector3.Distance(stood, s.Position) < 0.5f, $"carried from {stood} to {s.Position}");
    }
}
