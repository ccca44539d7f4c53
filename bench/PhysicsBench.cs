using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Bench;

/// <summary>
/// Cost of one fixed step for a block of city: 800 static boxes, 125 walking capsules and 125 falling boxes,
/// through our physics layer (pose sync, step, contact and trigger routing) and through a bare Jitter2 world
/// holding the same shapes. Options: --steps N (default 600), --warmup N (default 150).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Statics = 800, Capsules = 125, Boxes = 125;

    public static int Run(string[] args)
    {
        int steps = Option(args, "--steps", 600), warmup = Option(args, "--warmup", 150);
        var bare = MeasureBare(steps, warmup);
        var ours = MeasureOurs(steps, warmup);
        bare = MeasureBare(steps, warmup);
        Console.WriteLine($"physics: {Statics} static boxes, {Capsules} capsules, {Boxes} boxes, {steps} steps of {Dt}s");
        Print("ours (sync+step+routing)", ours);
        Print("bare Jitter2 step", bare);
        Console.WriteLine($"  overhead: median {ours.median / bare.median:F2}x, p95 {ours.p95 / bare.p95:F2}x");
        return 0;
    }

    private static void Print(string label, (double median, double p95, double bytes) r) =>
        Console.WriteLine($"  {label,-26} median {r.median:F3} ms   p95 {r.p95:F3} ms   alloc {r.bytes:F0} B/step");

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    // ---- layout shared by both runs ----

    private static Vector3 StaticPos(int i, out Vector3 size)
    {
        int gx = i % 40, gz = i / 40;
        float h = 2f + (i * 7919 % 13);
        size = new Vector3(3f, h, 3f);
        return new Vector3(gx * 6f - 120f, h / 2f, gz * 6f - 60f);
    }

    private static Vector3 MoverPos(int i) => new(((i * 37) % 40) * 6f - 117f, 1.2f + (i % 3), ((i * 11) % 20) * 6f - 57f);

    private static Vector3 Walk(int i, float t) => new Vector3(MathF.Cos(t * 0.5f + i), 0, MathF.Sin(t * 0.5f + i)) * 3f;

    private static (double, double, double) Summarise(List<double> ms, long bytes, int steps)
    {
        ms.Sort();
        return (ms[ms.Count / 2], ms[(int)(ms.Count * 0.95)], (double)bytes / steps);
    }

    // ---- through the engine ----

    private static (double median, double p95, double bytes) MeasureOurs(int steps, int warmup)
    {
        var engine = new Engine();
        var pw = PhysicsWorld.For(engine);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));
        for (int i = 0; i < Statics; i++)
        {
            var go = new GameObject("building") { Layer = Layers.Impact };
            go.Transform.Position = StaticPos(i, out var size);
            go.AddComponent<BoxCollider>(b => b.Size = size);
        }
        var walkers = new Rigidbody[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            var go = new GameObject("npc") { Layer = Layers.NPC };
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
        var times = new List<double>(steps);
        long bytes = 0;
        var sw = new Stopwatch();
        for (int s = 0; s < warmup + steps; s++)
        {
            float t = s * Dt;
            for (int i = 0; i < walkers.Length; i++)
            {
                var v = Walk(i, t);
                walkers[i].Velocity = new Vector3(v.X, walkers[i].Velocity.Y, v.Z);
            }
            if (s == warmup) Array.Clear(pw.Ticks);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            pw.Step(Dt);
            sw.Stop();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (s >= warmup) { times.Add(sw.Elapsed.TotalMilliseconds); bytes += b1 - b0; }
        }
        Console.WriteLine("  phases ms total: " + string.Join(" ", pw.Ticks.Select(t => (t * 1000.0 / Stopwatch.Frequency).ToString("F1"))));
        Console.WriteLine($"  (contact enters {pw.router.enters}, shape rebuilds {pw.router.rebuilt}, awake {pw.bodies.Count(b => b.body!.IsActive)})");
        return Summarise(times, bytes, steps);
    }

    // ---- bare Jitter2, same shapes and the same layout (static boxes merged on one static body, as ours) ----

    private static (double median, double p95, double bytes) MeasureBare(int steps, int warmup)
    {
        var world = new World();
        var statics = world.CreateRigidBody();
        statics.MotionType = MotionType.Static;
        statics.AddShape(new TransformedShape(new BoxShape(300, 1, 300), new JVector(0, -0.5f, 0)), MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < Statics; i++)
        {
            var p = StaticPos(i, out var size);
            statics.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), p), MassInertiaUpdateMode.Preserve);
        }
        var walkers = new RigidBody[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new TransformedShape(new CapsuleShape(0.4f, 1.0f), new JVector(0, 0.9f, 0)), MassInertiaUpdateMode.Preserve);
            b.Position = MoverPos(i);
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
        var times = new List<double>(steps);
        long bytes = 0;
        var sw = new Stopwatch();
        for (int s = 0; s < warmup + steps; s++)
        {
            float t = s * Dt;
            for (int i = 0; i < walkers.Length; i++)
            {
                var v = Walk(i, t);
                walkers[i].Velocity = new JVector(v.X, walkers[i].Velocity.Y, v.Z);
            }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(Dt, false);
            sw.Stop();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (s >= warmup) { times.Add(sw.Elapsed.TotalMilliseconds); bytes += b1 - b0; }
        }
        return Summarise(times, bytes, steps);
    }
}
