/*
 * Plays the traversal demo from start to finish in a fresh engine with its own temporary data
 * folder. The pilot component moves through numbered stages while the test steps the engine and
 * records whether grappling and gliding occurred. The same world then runs on for the jump-off and
 * the car pull, so each part starts from the state the one before it left.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Traversal;

public class TraversalDemoTests
{
    [Fact]
    public void TheSelfPlayingDemoGrapplesClimbsGlidesAcrossAndJumpsOff()
    {
        SharedState.Reset();
        Log.ResetErrorCount();
        var engine = new Engine();
        var dir = Path.Combine(Path.GetTempPath(), "skyvolt-traversal-demo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        engine.Platform.PersistentDataPath = dir;
        try
        {
            TraversalDemoScene.Build(null!);
            var player = GameObject.FindWithTag(GameTags.Player)!;
            var pilot = player.GetComponent<TraversalDemoPilot>()!;
            var crawl = player.GetComponent<WallCrawlingSystem>()!;
            var glide = player.GetComponent<GlidingSystem>()!;
            bool grappled = false, glided = false;
            // At most 2700 steps of 1/90 s, or 30 simulated seconds, so a stuck pilot fails the
            // stage check instead of hanging the test.
            for (int i = 0; i < 90 * 30 && pilot.stage < 6; i++)
            {
                engine.Step(1f / 90f);
                grappled |= GrappleSystem.isGrappling;
                glided |= glide.IsGliding && pilot.stage == 3;
            }
            Assert.True(grappled, "never pulled along the line");
            Assert.True(glided, "never glided across the street");
            Assert.Equal(6, pilot.stage);
            // On the second, taller building, above the first roof.
            Assert.True(player.Transform.Position.Y > TraversalDemoScene.FirstHeight);
            Assert.True(player.Transform.Position.Z > TraversalDemoScene.FirstNear + TraversalDemoScene.Depth + TraversalDemoScene.Street - 1f);
            float y = player.Transform.Position.Y;
            engine.Run(60, 1f / 90f);
            Assert.False(crawl.isCrawling);
            Assert.True(player.Transform.Position.Y < y - 1f, "jumped off and fell");

            // Down in the street the line yanks the parked car over.
            var car = GameObject.FindWithTag(GameTags.Vehicle)!;
            var grapple = player.GetComponent<GrappleSystem>()!;
            float before = Vector3.Distance(car.Transform.Position, player.Transform.Position);
            bool picked = false;
            // Ends once the car has been picked and then let go, or after 450 steps (5 s);
            // stopping at the pick would measure the distance before the pull had finished.
            for (int i = 0; i < 90 * 5 && !(picked && !grapple.isPicked); i++)
            {
                engine.Step(1f / 90f);
                picked |= grapple.isPicked;
            }
            Assert.True(picked, "the car was never yanked");
            Assert.True(before > 15f);
            Assert.True(Vector3.Distance(car.Transform.Position, player.Transform.Position) < 10f);
            Assert.Null(car.Transform.Parent);
            Assert.Equal(0, Log.ErrorCount);
        }
        finally
        {
            // Runs even when an assertion fails, so state left by this world does not leak into
            // later tests.
            SharedState.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
