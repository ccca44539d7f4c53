/*
 * Checks that fireballs, their blasts and the smash rings are taken from pools and that a reused
 * object behaves like a new one. Yard sets up the powers rig with two targets and an optional
 * wall; its Throw aims through the static lock of SphareCastDetection and throws, after which the
 * test runs frames until the ball is spent. Hits are read from the HitLog targets, blasts from the
 * static BlastLog and reuse from the pools' counters. The last test measures that steady throwing
 * allocates no memory.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Tests.Combat;

public class FireballPoolTests
{
    /// <summary>Where each blast appeared, in order.</summary>
    private sealed class BlastLog : Component
    {
        /// <summary>
        /// Made with room for 32 entries, so that logging a blast does not grow the list while
        /// allocations are measured. OnEnable runs each time a blast is switched on, so a reused
        /// one is logged again.
        /// </summary>
        public static readonly List<Vector3> At = new(32);
        protected override void OnEnable() => At.Add(Transform.Position);
    }

    /// <summary>The powers rig with a fire trail on its ball, a pooled blast, two targets to the sides and, asked, a wall ahead.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly CombatWorld World = new();
        public readonly PowersRig Rig;
        public readonly HitLog Left, Right;
        public readonly GameObject Blast;

        public Yard(bool wall)
        {
            // The log is static and would still hold the blasts of an earlier test.
            BlastLog.At.Clear();
            Rig = new PowersRig(World);
            Blast = World.Engine.Scenes.CreateTemplate("Blast");
            Blast.AddComponent<BlastLog>();
            Blast.AddComponent<TimedRemoval>(t => t.seconds = 0.5f);
            var ball = Rig.Laser.ballForThrow!;
            ball.GetComponent<BulletMover>()!.blast = Blast;
            ball.AddComponent<ParticleSystem>(p => { p.EmissionRate = 60f; p.StartLifetime = 1f; p.StartSpeed = 0f; p.MaxParticles = 100; p.SimulationSpace = ParticleSpace.World; });
            Left = Target("left", new Vector3(-3f, 1f, 12f), GameLayers.NPC);
            Right = Target("right", new Vector3(3f, 1f, 12f), GameLayers.NPC);
            if (wall) Target("wall", new Vector3(0f, 1.5f, 10f), Layers.Default);
            // Frames run only once the ball has its blast and trail and the targets stand. By then
            // the pool holds one spare ball, which the first check of the reuse test counts on.
            World.Run(2);
        }

        private static HitLog Target(string name, Vector3 at, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
            // Health only goes down here and nothing dies at zero, so a target can be struck as
            // often as a test likes.
            return go.AddComponent<HitLog>(h => h.health = 5000f);
        }

        /// <summary>Throws at <paramref name="target"/> (locked on), else at <paramref name="aim"/> with no lock.</summary>
        public GameObject Throw(HitLog? target, Vector3 aim = default)
        {
            if (target != null)
            {
                var box = target.GetComponent<BoxCollider>()!;
                // The lock has two parts, the object and the hit on it, and both must name the
                // same target. They are static and stay set, so later throws go to the same target
                // until the lock is changed.
                SphareCastDetection.hitObj = box.Transform;
                SphareCastDetection.target = new RaycastHit { Point = target.Transform.Position, Normal = -Vector3.UnitZ, Collider = box };
            }
            else
            {
                SphareCastDetection.hitObj = null;
                Rig.Laser.aimController!.Position = aim;
            }
            Rig.Laser.ThrowBall();
            var ball = Rig.Laser.Ball!;
            var from = Rig.Laser.throwPoint!.Position;
            Assert.Equal(from, ball.Transform.Position);
            var towards = Vector3.Normalize((target != null ? target.Transform.Position : aim) - from);
            // A dot product above 0.999 allows about 2.5 degrees of error. Without a fresh turn, a
            // reused ball would still face the way of its last throw.
            Assert.True(Vector3.Dot(ball.Transform.Forward, towards) > 0.999f, "turned to where it was thrown");
            return ball;
        }

        public void Dispose()
        {
            // Clears the static lock, which would otherwise point into a world that is gone.
            SphareCastDetection.hitObj = null;
            World.Dispose();
        }
    }

    public enum FirstLife { HitsTheLeftTarget, HitsTheRightTarget, HitsTheWall, RunsOutOfTime }

    /// <summary>
    /// The first life ends in one of four ways, and the second and third must not show which.
    /// Anything left over, such as an old target, speed, trail or timer, would show up in the hits,
    /// blasts or lifetime checked below.
    /// </summary>
    [Theory]
    [InlineData(FirstLife.HitsTheLeftTarget)]
    [InlineData(FirstLife.HitsTheRightTarget)] // the same target again: struck again
    [InlineData(FirstLife.HitsTheWall)]
    [InlineData(FirstLife.RunsOutOfTime)]
    public void ALaterThrowReusesTheFirstBallAndBehavesAsANewOne(FirstLife first)
    {
        using var y = new Yard(wall: first == FirstLife.HitsTheWall);
        var ahead = new Vector3(0f, 1.5f, 60f);
        var balls = ProjectilePool.Of(y.Rig.Laser.ballForThrow!)!;
        Assert.Equal((1, 1), (balls.Made, balls.SpareCount)); // made while the scene loaded
        var firstBall = first switch
        {
            FirstLife.HitsTheLeftTarget => y.Throw(y.Left),
            FirstLife.HitsTheRightTarget => y.Throw(y.Right),
            _ => y.Throw(null, ahead),
        };
        // 40 frames are enough to reach a target or the wall. Running out of time takes about 150,
        // so 160 leaves some to spare.
        y.World.Run(first == FirstLife.RunsOutOfTime ? 160 : 40);
        Assert.Null(y.Rig.Laser.Ball);
        Assert.False(firstBall.ActiveSelf);
        int leftHits = y.Left.hits.Count, rightHits = y.Right.hits.Count, blasts = BlastLog.At.Count;
        Assert.Equal(first is FirstLife.HitsTheLeftTarget or FirstLife.HitsTheRightTarget ? 1 : 0, leftHits + rightHits);
        // Only a struck target sets off a blast; a ball that ends at the wall or by time leaves
        // none.
        Assert.Equal(leftHits + rightHits, blasts);

        // The next life at the right target: one hit of 1000, one blast where it struck, nothing else touched.
        using (var log = Log.Capture())
        {
            Assert.Same(firstBall, y.Throw(y.Right));
            // The trail lives in world space, so particles kept from the first life would still
            // hang along the old path, far from the throw point.
            foreach (var p in firstBall.GetComponent<ParticleSystem>()!.Particles)
                Assert.InRange(Vector3.Distance(p.Position, y.Rig.Laser.throwPoint!.Position), 0f, 1f);
            y.World.Run(40);
            Assert.Equal(new[] { "right" }, log.Lines);
        }
        Assert.Equal(Enumerable.Repeat(1000f, rightHits + 1), y.Right.hits.Select(h => h.amount));
        Assert.Equal(leftHits, y.Left.hits.Count);
        var blast = Assert.Single(BlastLog.At.Skip(blasts));
        // The box is 1 x 2 x 1, so its corners lie about 1.22 from its centre: a blast within 1.2
        // is at the target's surface or inside it.
        Assert.InRange(Vector3.Distance(blast, y.Right.Transform.Position), 0f, 1.2f);

        // A third life off to the side, into the open, aimed anew: it lasts its whole 3 s from its own throw.
        var third = y.Throw(null, new Vector3(-60f, 1.5f, 0f));
        Assert.Same(firstBall, third);
        // 3 s is about 150 frames: the ball must still fly after 145 and be gone after 155. Time
        // carried over from an earlier life would end it too soon.
        y.World.Run(145);
        Assert.True(third.ActiveSelf, "its time runs from its own throw");
        y.World.Run(10);
        Assert.False(third.ActiveSelf);

        // One ball served all three throws. The first counts as a reuse as well, because it took
        // the spare made beforehand.
        Assert.Equal((1, 3), (balls.Made, balls.Reused));
        var fx = ProjectilePool.Of(y.Blast)!;
        Assert.Equal((1, blasts + 1), (fx.Made, fx.Reused)); // each blast has gone back before the next
    }

    [Fact]
    public void EachSmashShowsARingFromThePoolAtTheFeet()
    {
        using var w = new CombatWorld();
        var rig = new PowersRig(w);
        rig.Laser.smashed = CombatTemplates.Smash();
        w.Run(2);
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, -4f) };
        var rings = new List<GameObject>();
        foreach (var at in spots)
        {
            rig.Player.Transform.Position = at;
            rig.Laser.SmashedOnGround();
            var ring = GameObject.FindObjectOfType<SmashRing>()!;
            Assert.Equal(at, ring.Transform.Position);
            var dust = ring.GameObject.GetComponentsInChildren<ParticleSystem>();
            w.Run(1);
            // A particle burst that has played once does not start again by itself, so the second
            // smash shows whether the reused ring restarts it.
            Assert.All(dust, p => Assert.True(p.IsPlaying, "its burst plays again"));
            rings.Add(ring.GameObject);
            // Long enough for the ring to go back to the pool, so that the next smash can take the
            // same one.
            w.Run(60);
            Assert.False(ring.GameObject.ActiveSelf);
        }
        Assert.Same(rings[0], rings[1]);
        Assert.Equal((1, 2), (ProjectilePool.Of(rig.Laser.smashed)!.Made, ProjectilePool.Of(rig.Laser.smashed)!.Reused));
    }

    [Fact]
    public void SteadyThrowsAfterTheFirstMakeNothing()
    {
        using var y = new Yard(wall: false);
        // Room for all 8 hits, so the list does not grow during the measured throws.
        y.Right.hits.Capacity = 16;
        // Three throws first, so that costs paid only once fall before the measurement.
        for (int i = 0; i < 3; i++)
        {
            y.Throw(y.Right);
            y.World.Run(40);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            // Calls ThrowBall directly, as the lock from the last Throw still holds and the checks
            // in Throw would add allocations of their own.
            y.Rig.Laser.ThrowBall();
            y.World.Run(40);
        }
        // The counter only grows, even when memory is collected, so a difference of 0 means that
        // this thread allocated nothing in the five throws.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(8, y.Right.hits.Count);
        Assert.Equal(8, BlastLog.At.Count);
        Assert.Equal(0L, made);
    }
}
