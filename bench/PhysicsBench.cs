/*
 * Run builds the same scene twice, as Ours and as Bare, and steps the two alternately while timing
 * each step and counting its allocated bytes. Samples from after the warm-up go through Summarise
 * to Print. Both scenes take their layout from StaticPos and MoverPos and their walking velocities
 * from Walk, so a change there reaches both. Sizes and masses are written out in each constructor
 * and must be changed in both, or the comparison no longer holds.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Game;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Bench;

/// <summary>
/// Cost of one fixed step for a block of city: 800 static boxes, 125 walking capsules and 125 falling boxes,
/// through our physics layer (pose sync, step, contact and trigger routing) and through a bare Jitter2 world
/// holding the same shapes (static boxes merged on one static body, as ours). Both advance in lockstep, one step
/// each in turn, so machine noise falls on both alike. Options: --steps N (default 1000), --warmup N (default 150).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    /// <summary>
    /// The statics fill a grid of 40 by 20. Movers share one run of indices for MoverPos: capsules
    /// 0 to 124, boxes 125 to 249.
    /// </summary>
    private const int Statics = 800, Capsules = 125, Boxes = 125;

    public static int Run(string[] args)
    {
        int steps = Program.Option(args, "--steps", 1000), warmup = Program.Option(args, "--warmup", 150);
        var ours = new Ours();
        var bare = new Bare();
        var oursMs = new List<double>(steps);
        var bareMs = new List<double>(steps);
        long oursBytes = 0, bareBytes = 0;
        var sw = new Stopwatch();
        for (int s = 0; s < warmup + steps; s++)
        {
            float t = s * Dt;
            // The phase means below divide by the measured steps only, so ticks gathered during
            // warm-up have to be dropped first.
            if (s == warmup) Array.Clear(ours.pw.Ticks);
            // Driving stays outside the stopwatch and the byte count, so setting velocities is not
            // charged to the step.
            ours.Drive(t);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            ours.pw.Step(Dt);
            sw.Stop();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // With the defaults, s runs from 0 to 1149 and samples are kept from 150 on, which
            // gives exactly 1000.
            if (s >= warmup) { oursMs.Add(sw.Elapsed.TotalMilliseconds); oursBytes += b1 - b0; }

            bare.Drive(t);
            b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // False keeps Jitter2 from using its worker threads, so the whole step runs on the
            // thread whose allocations are counted.
            bare.world.Step(Dt, false);
            sw.Stop();
            b1 = GC.GetAllocatedBytesForCurrentThread();
            if (s >= warmup) { bareMs.Add(sw.Elapsed.TotalMilliseconds); bareBytes += b1 - b0; }
        }
        var o = Summarise(oursMs, oursBytes, steps);
        var b = Summarise(bareMs, bareBytes, steps);
        Console.WriteLine($"physics: {Statics} static boxes, {Capsules} walking capsules, {Boxes} boxes, {steps} steps of {Dt} s (after {warmup})");
        Print("ours (sync+step+routing)", o);
        Print("bare Jitter2 step", b);
        // A ratio of the two medians, not a median of per-step ratios: 1.10x means our median step
        // takes 10% longer.
        Console.WriteLine($"  overhead: median {o.median / b.median:F2}x, p95 {o.p95 / b.p95:F2}x");
        // Ticks become mean milliseconds per step: at 10,000,000 ticks a second, 5,000,000 ticks
        // over 1000 steps give 0.500.
        var ph = ours.pw.Ticks.Select(x => (x * 1000.0 / Stopwatch.Frequency / steps).ToString("F3")).ToArray();
        Console.WriteLine($"  our phases, mean ms/step: push {ph[0]}, Jitter step {ph[1]}, pull {ph[2]}, routing {ph[3]}");
        // Sleeping bodies cost the solver little, so timings compare well only when these counts
        // are close. The filter leaves out the static body.
        Console.WriteLine($"  awake dynamic bodies at the end: ours {ours.pw.bodies.Count(x => x.body!.IsActive)}, bare {bare.world.RigidBodies.Count(x => x.IsActive && x.MotionType == MotionType.Dynamic)}");
        return 0;
    }

    private static void Print(string label, (double median, double p95, double bytes) r) =>
        Console.WriteLine($"  {label,-26} median {r.median:F3} ms   p95 {r.p95:F3} ms   alloc {r.bytes:F0} B/step");

    /// <summary>
    /// Sorts the caller's list in place and picks by index: of 1000 samples, 500 is the median and
    /// 950 the p95. It needs at least one sample, which holds because Option only returns positive
    /// numbers.
    /// </summary>
    private static (double median, double p95, double bytes) Summarise(List<double> ms, long bytes, int steps)
    {
        ms.Sort();
        return (ms[ms.Count / 2], ms[(int)(ms.Count * 0.95)], (double)bytes / steps);
    }

    // ---- layout shared by both worlds ----

    private static Vector3 StaticPos(int i, out Vector3 size)
    {
        // Boxes 3 wide stand 6 apart, 40 to a row, with heights from 2 to 14. The centre sits at
        // half height so the base rests at y 0: box 1 is 4 high, at (-114, 2, -60).
        int gx = i % 40, gz = i / 40;
        float h = 2f + (i * 7919 % 13);
        size = new Vector3(3f, h, 3f);
        return new Vector3(gx * 6f - 120f, h / 2f, gz * 6f - 60f);
    }

    /// <summary>
    /// Places movers midway between grid columns and rows; mover 1 starts at (105, 2.2, 9). The
    /// ground pattern repeats every 40 indices and the height every 3, so whole positions repeat
    /// every 120.
    /// </summary>
    private static Vector3 MoverPos(int i) => new(((i * 37) % 40) * 6f - 117f, 1.2f + (i % 3), ((i * 11) % 20) * 6f - 57f);

    /// <summary>
    /// Speed is a constant 3 while the heading turns by half a radian per second, a full circle in
    /// about 12.6 s. Adding i spreads the headings, so the walkers do not move as one.
    /// </summary>
    private static Vector3 Walk(int i, float t) => new Vector3(MathF.Cos(t * 0.5f + i), 0, MathF.Sin(t * 0.5f + i)) * 3f;

    /// <summary>The scene built from engine objects and components.</summary>
    private sealed class Ours
    {
        public readonly PhysicsWorld pw;
        private readonly Rigidbody[] walkers = new Rigidbody[Capsules];

        public Ours()
        {
            var engine = new Engine();
            pw = PhysicsWorld.For(engine);
            var ground = new GameObject("ground");
            // Half the slab's thickness below zero, which puts its top at y 0, level with the
            // bases of the buildings.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));
            for (int i = 0; i < Statics; i++)
            {
                var go = new GameObject("building") { Layer = GameLayers.Impact };
                go.Transform.Position = StaticPos(i, out var size);
                go.AddComponent<BoxCollider>(b => b.Size = size);
            }
            for (int i = 0; i < Capsules; i++)
            {
                var go = new GameObject("npc") { Layer = GameLayers.NPC };
                go.Transform.Position = MoverPos(i);
                go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
                walkers[i] = go.AddComponent<Rigidbody>(r => { r.Constraints = RigidbodyConstraints.FreezeRotation; r.Mass = 70f; });
            }
            for (int i = 0; i < Boxes; i++)
            {
                var go = new GameObject("crate");
                go.Transform.Position = MoverPos(i + Capsules) + new Vector3(2f, 3f, 2f);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f));
                go.AddComponent<Rigidbody>(r => r.Mass = 20f);
            }
        }

        public void Drive(float t)
        {
            for (int i = 0; i < walkers.Length; i++)
            {
                var v = Walk(i, t);
                // Only the horizontal part is replaced. Keeping the current Y lets gravity go on
                // accumulating instead of being reset at each step.
                walkers[i].Velocity = new Vector3(v.X, walkers[i].Velocity.Y, v.Z);
            }
        }
    }

    /// <summary>The same shapes straight in a Jitter2 world.</summary>
    private sealed class Bare
    {
        public readonly World world = new();
        private readonly RigidBody[] walkers = new RigidBody[Capsules];

        public Bare()
        {
            var statics = world.CreateRigidBody();
            statics.MotionType = MotionType.Static;
            // Preserve skips recomputing mass as shapes are added; this body is static, and the
            // moving ones below get theirs from SetMassInertia.
            statics.AddShape(new TransformedShape(new BoxShape(300, 1, 300), new JVector(0, -0.5f, 0)), MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < Statics; i++)
            {
                var p = StaticPos(i, out var size);
                statics.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), p), MassInertiaUpdateMode.Preserve);
            }
            for (int i = 0; i < Capsules; i++)
            {
                var b = world.CreateRigidBody();
                // Jitter2's capsule length leaves out the round ends: 1.8 high less two radii of
                // 0.4 is 1.0, matching the collider in Ours.
                b.AddShape(new TransformedShape(new CapsuleShape(0.4f, 1.0f), new JVector(0, 0.9f, 0)), MassInertiaUpdateMode.Preserve);
                b.Position = MoverPos(i);
                // Has to follow AddShape, because the inertia for this mass is worked out from the
                // shapes attached.
                b.SetMassInertia(70f);
                b.AllowedMotion = MotionAxes.Linear;
                walkers[i] = b;
            }
            for (int i = 0; i < Boxes; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new TransformedShape(new BoxShape(0.8f), JVector.Zero), MassInertiaUpdateMode.Preserve);
                b.Position = MoverPos(i + Capsules) + new Vector3(2f, 3f, 2f);
                b.SetMassInertia(20f);
            }
        }

        /// <summary>
        /// Must stay in step with Drive in Ours, or the two worlds stop receiving the same motion.
        /// </summary>
        public void Drive(float t)
        {
            for (int i = 0; i < walkers.Length; i++)
            {
                var v = Walk(i, t);
                walkers[i].Velocity = new JVector(v.X, walkers[i].Velocity.Y, v.Z);
            }
        }
    }
}
