using System.Diagnostics;
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Animation;

namespace Skyvolt.Bench;

/// <summary>
/// Ten humanoid ragdolls switched on at once on flat ground: the fixed-step cost while they fall and settle, and
/// when all of them are at rest (every bone asleep or slower than its ragdoll's rest speed). Before the switch the
/// ten characters stand alive, and their bones must cost nothing: the world then holds only the ten capsules.
/// The full and the light rig take turns, round after round, after a warm-up of each; the last round is shown in
/// detail and every round's falling cost (the first 1.5 s) in the summary, wall clock and processor time.
/// Options: --count N (default 10), --seconds N (default 5), --rounds N (default 4), --rig full|light|both.
/// </summary>
internal static class RagdollBench
{
    private const float Dt = 0.02f;

    public static int Run(string[] args)
    {
        int count = Program.Option(args, "--count", 10), seconds = Program.Option(args, "--seconds", 5);
        int rounds = Program.Option(args, "--rounds", 4);
        int at = Array.IndexOf(args, "--rig");
        string which = at >= 0 && at + 1 < args.Length ? args[at + 1] : "both";
        var rigs = which switch
        {
            "full" => new[] { RagdollDetail.Full },
            "light" => new[] { RagdollDetail.Light },
            _ => new[] { RagdollDetail.Full, RagdollDetail.Light },
        };
        // Warm-up: the first falls run the solver's code before the runtime has optimised it.
        for (int w = 0; w < 4; w++) foreach (var rig in rigs) Round(count, seconds, rig, TextWriter.Null);
        // Then the rigs take turns, round after round, so a busy machine's swings fall on all of them alike.
        var results = rigs.ToDictionary(r => r, _ => new List<(double wall, double cpu, float rest)>());
        for (int r = 1; r <= rounds; r++)
            foreach (var rig in rigs) results[rig].Add(Round(count, seconds, rig, r == rounds ? Console.Out : TextWriter.Null));
        foreach (var rig in rigs)
        {
            var v = results[rig];
            Console.WriteLine($"ragdoll {rig}: over {rounds} rounds, falling (first 1.5 s) median step {string.Join(" / ", v.Select(x => x.wall.ToString("F3")))} ms wall, "
                + $"{string.Join(" / ", v.Select(x => x.cpu.ToString("F3")))} ms processor; at rest after {string.Join(" / ", v.Select(x => x.rest.ToString("F2")))} s");
        }
        return 0;
    }

    private static (double wall, double cpu, float rest) Round(int count, int seconds, RagdollDetail rig, TextWriter Console)
    {
        var engine = new Engine();
        var pw = PhysicsWorld.For(engine);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
        var ragdolls = new List<(Rigidbody body, Ragdoll ragdoll)>();
        for (int i = 0; i < count; i++) ragdolls.Add(Character(new Vector3((i % 5) * 3f - 6f, 0f, (i / 5) * 3f), rig));

        var sw = new Stopwatch();
        var alive = new List<double>();
        for (int s = 0; s < 100; s++) { sw.Restart(); pw.Step(Dt); sw.Stop(); if (s >= 50) alive.Add(sw.Elapsed.TotalMilliseconds); }
        Console.WriteLine($"ragdoll {rig}: {count} characters standing: {pw.bodies.Count} bodies and {pw.ColliderCount} colliders in the world, median step {Median(alive):F3} ms");

        for (int i = 0; i < ragdolls.Count; i++)
        {
            var (body, ragdoll) = ragdolls[i];
            body.Velocity = new Vector3(0f, 0f, i % 2 == 0 ? 3f : -2f);
            body.IsKinematic = true;
            body.GetComponent<CapsuleCollider>()!.isTrigger = true;
            ragdoll.SetActive(true);
            body.Velocity = Vector3.Zero; // the bones took the run; the dead capsule stays where it fell
        }
        Array.Clear(pw.Ticks);
        var fallTicks = new long[pw.Ticks.Length];
        var falling = new List<double>();
        var stages = new double[(int)Jitter2.World.Timings.Last];
        long bytes = 0;
        float restedAt = float.NaN;
        int steps = (int)(seconds / Dt);
        var proc = Process.GetCurrentProcess();
        TimeSpan cpu0 = proc.TotalProcessorTime, cpu3 = cpu0, cpuFall = cpu0;
        const int fallSteps = (int)(1.5f / Dt);
        for (int s = 1; s <= steps; s++)
        {
            if (s == fallSteps + 1) { proc.Refresh(); cpuFall = proc.TotalProcessorTime; }
            if (s == (int)(3 / Dt) + 1) { proc.Refresh(); cpu3 = proc.TotalProcessorTime; }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            pw.Step(Dt);
            sw.Stop();
            if (s > 5) bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            falling.Add(sw.Elapsed.TotalMilliseconds);
            var dtm = pw.world.DebugTimings;
            if (s <= fallSteps) for (int k = 0; k < stages.Length && k < dtm.Length; k++) stages[k] += dtm[k];
            if (s == fallSteps) Array.Copy(pw.Ticks, fallTicks, fallTicks.Length);
            if (s == 50 || s == 100)
            {
                var raw = pw.world.RawData;
                Console.WriteLine($"  at {s * Dt:F1} s: {raw.ActiveContacts.Length} contacts, {raw.ActiveConstraints.Length} + {raw.ActiveSmallConstraints.Length} small constraints active");
            }
            if (float.IsNaN(restedAt) && ragdolls.TrueForAll(r => r.ragdoll.IsResting)) restedAt = s * Dt;
        }
        int asleep = ragdolls.Sum(r => r.ragdoll.Bodies.Count(b => b.IsSleeping));
        int bones = ragdolls.Sum(r => r.ragdoll.Bodies.Count);
        var first3 = falling.Take((int)(3 / Dt)).ToList();
        var fall = falling.Take(fallSteps).ToList();
        double fallCpu = (cpuFall - cpu0).TotalMilliseconds / fallSteps;
        Console.WriteLine($"  switched on: {pw.bodies.Count} bodies, {pw.ColliderCount} colliders");
        Console.WriteLine($"  falling, first 1.5 s: median {Median(fall):F3} ms wall, {fallCpu:F3} ms processor per step");
        Console.WriteLine($"  first 3 s: median {Median(first3):F3} ms, p95 {P95(first3):F3} ms, max {first3.Max():F3} ms per step of {Dt} s (wall clock)");
        Console.WriteLine($"  first 3 s: {(cpu3 - cpu0).TotalMilliseconds / first3.Count:F3} ms of processor time per step (what a busy machine's other work does not inflate)");
        Console.WriteLine($"  at rest after {(float.IsNaN(restedAt) ? "never" : restedAt.ToString("F2") + " s")}; asleep at {seconds} s: {asleep}/{bones} bones");
        Console.WriteLine($"  alloc {(double)bytes / (steps - 5):F0} B/step");
        var ph = fallTicks.Select(x => (x * 1000.0 / Stopwatch.Frequency / fallSteps).ToString("F3")).ToArray();
        Console.WriteLine("  falling, jitter stages ms/step: " + string.Join(", ", Enum.GetNames<Jitter2.World.Timings>().Take(stages.Length).Select((n, k) => $"{n} {stages[k] / fallSteps:F3}").Where(x => !x.EndsWith(" 0.000"))));
        Console.WriteLine($"  falling, phases, mean ms/step: push {ph[0]}, Jitter step {ph[1]}, pull {ph[2]}, routing {ph[3]}");
        return (Median(fall), fallCpu, restedAt);
    }

    private static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
    private static double P95(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[(int)(s.Count * 0.95)]; }

    /// <summary>A 1.8 m character in T-pose: capsule body, a humanoid skeleton and its ragdoll.</summary>
    private static (Rigidbody, Ragdoll) Character(Vector3 feet, RagdollDetail rig)
    {
        var go = new GameObject("npc");
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        var body = go.AddComponent<Rigidbody>(r => { r.Constraints = RigidbodyConstraints.FreezeRotation; r.Mass = 70f; });
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var b = new GameObject(name);
            b.Transform.SetParent(parent, false);
            b.Transform.Position = feet + at;
            return b.Transform;
        }
        var hips = Bone("Hips", go.Transform, new Vector3(0, 1.0f, 0));
        var chest = Bone("Chest", hips, new Vector3(0, 1.25f, 0));
        Bone("Head", chest, new Vector3(0, 1.6f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var lowerArm = Bone(side + "LowerArm", Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 1.45f, 0)), new Vector3(0.48f * x, 1.45f, 0));
            Bone(side + "Hand", lowerArm, new Vector3(0.74f * x, 1.45f, 0));
            var lowerLeg = Bone(side + "LowerLeg", Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, 0.95f, 0)), new Vector3(0.1f * x, 0.5f, 0));
            Bone(side + "Foot", lowerLeg, new Vector3(0.1f * x, 0.08f, 0));
        }
        return (body, HumanoidRagdoll.Build(hips, detail: rig));
    }
}
