using System.Diagnostics;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Animation;

namespace Skyvolt.Bench;

/// <summary>
/// The cost of cloning a bullet-like template (a node with a rigid body, a sphere collider, a small particle trail
/// and two game components with fields) into a live scene, "created" and "enabled" calls included, in µs and bytes
/// per clone; removal is timed apart. The trail's own particle pool, made when it starts playing, is reported apart
/// from the clone itself. Then the same templates taken from their pool and sent back, as a gun does once warm:
/// bytes per reuse, for each variant (and for a car-like body with its shapes on child nodes, a body carrying a
/// seated rider's body, and a walking figure with its ragdoll; the figure once more falling as a ragdoll in every
/// life, put back on its feet before it goes back). Options: --clones N per batch (default 500), --batches N (default 20).
/// </summary>
internal static class CloneBench
{
    public static int Run(string[] args)
    {
        int clones = Program.Option(args, "--clones", 500), batches = Program.Option(args, "--batches", 20);
        var engine = new Engine();
        engine.Scenes.Register(0, "Range", _ => null);
        engine.Scenes.LoadSceneNow(0);
        PhysicsWorld.For(engine);
        var impact = new GameObject("impact");
        // The whole bullet first, then the same node with fewer parts, to see where the cost lies.
        var parts = new[] { Parts.All, Parts.All | Parts.TrailPlays, Parts.Game, Parts.Game | Parts.Trail, Parts.Game | Parts.Body, Parts.Compound, Parts.Rider, Parts.Figure, Parts.None, Parts.All }; // the whole bullet again, after the others
        var templates = parts.Select(p => Template(engine, p, impact)).ToArray();
        // Warm-up over every variant: the runtime optimises the shared paths before any figure is taken.
        foreach (var t in templates) Measure(engine, t, clones, 10, TextWriter.Null);
        for (int i = 0; i < parts.Length; i++) Measure(engine, templates[i], clones, batches, Console.Out, Describe(parts[i]));
        foreach (var t in templates) Reuse(engine, t, clones, 2, TextWriter.Null);
        for (int i = 0; i < parts.Length; i++) Reuse(engine, templates[i], clones, batches, Console.Out, Describe(parts[i]));
        var figure = templates[Array.IndexOf(parts, Parts.Figure)];
        int figures = System.Math.Min(clones, 50);
        Reuse(engine, figure, figures, 5, TextWriter.Null, fall: true);
        Reuse(engine, figure, figures, batches, Console.Out, Describe(Parts.Figure) + ", falling as a ragdoll each time", fall: true);
        return 0;
    }

    [Flags]
    private enum Parts { None = 0, Body = 1, Trail = 2, Game = 4, TrailPlays = 8, Compound = 16, Rider = 32, Figure = 64, All = Body | Trail | Game }

    private static string Describe(Parts p) => p == Parts.None ? "bare node"
        : string.Join(" + ", new[] { (Parts.Body, "body and sphere"), (Parts.Trail, "idle trail"), (Parts.Game, "two game components"), (Parts.TrailPlays, "trail playing"), (Parts.Compound, "body with two child boxes (car-like)"), (Parts.Rider, "body with a seated rider's body below it"), (Parts.Figure, "walking figure with its ragdoll (11 bones, kinematic, shapes off)") }
            .Where(x => (p & x.Item1) != 0).Select(x => x.Item2));

    private static GameObject Template(Engine engine, Parts parts, GameObject impact)
    {
        var t = engine.Scenes.CreateTemplate("bullet");
        t.Layer = 9;
        if ((parts & Parts.Body) != 0)
        {
            t.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            t.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.ContinuousCollision = true; r.Mass = 0.1f; });
        }
        if ((parts & Parts.Compound) != 0)
        {
            // As a car is made: the body first on the root, its shapes on child nodes.
            t.AddComponent<Rigidbody>(r => { r.Mass = 1200f; r.AngularDrag = 0.8f; });
            for (int i = 0; i < 2; i++)
            {
                var part = new GameObject(i == 0 ? "chassis" : "cabin");
                part.Transform.SetParent(t.Transform, false);
                part.Transform.LocalPosition = new Vector3(0f, 0.5f + i * 0.7f, 0f);
                part.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, i == 0 ? 4.2f : 2.2f));
            }
        }
        if ((parts & Parts.Rider) != 0)
        {
            // A car with someone in the seat: the rider's kinematic body under the car's node.
            t.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.2f, 4.2f));
            t.AddComponent<Rigidbody>(r => r.Mass = 1200f);
            var seat = new GameObject("rider");
            seat.Transform.SetParent(t.Transform, false);
            seat.Transform.LocalPosition = new Vector3(-0.4f, 0.9f, 0.2f);
            seat.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; });
            seat.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        if ((parts & Parts.Figure) != 0) Figure(t);
        if ((parts & Parts.Trail) != 0)
            t.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = (parts & Parts.TrailPlays) != 0; p.MaxParticles = 24; p.EmissionRate = 60f; p.StartLifetime = 0.3f; p.StartSpeed = 0f; });
        if ((parts & Parts.Game) != 0)
        {
            t.AddComponent<Shot>(s => s.impact = impact);
            t.AddComponent<Expiry>();
        }
        return t;
    }

    private static void Measure(Engine engine, GameObject template, int clones, int batches, TextWriter o, string what = "")
    {
        var made = new GameObject[clones];
        var cloneUs = new List<double>();
        var removeUs = new List<double>();
        long bytes = 0;
        var proc = Process.GetCurrentProcess();
        TimeSpan cpu = TimeSpan.Zero;
        var sw = new Stopwatch();
        for (int b = 0; b < batches; b++)
        {
            GC.Collect();
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < clones; i++) made[i] = EngineObject.Instantiate(template, new Vector3(i * 0.5f, 1f, b), Quaternion.Identity);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            proc.Refresh();
            cpu += proc.TotalProcessorTime - cpu0;
            cloneUs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / clones);
            sw.Restart();
            for (int i = 0; i < clones; i++) EngineObject.Destroy(made[i]);
            engine.Step(0.0f);
            sw.Stop();
            removeUs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / clones);
        }
        double cpuUs = cpu.TotalMilliseconds * 1000.0 / (clones * batches);
        o.WriteLine($"clone {what}: median {Median(cloneUs):F2} µs, best batch {cloneUs.Min():F2} µs, processor {cpuUs:F2} µs, {(double)bytes / (clones * batches):F0} B per clone; removal {Median(removeUs):F2} µs");
    }

    /// <summary>A standing figure on <paramref name="t"/>: its capsule body and a humanoid skeleton with its ragdoll (off).</summary>
    private static void Figure(GameObject t)
    {
        t.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        t.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var b = new GameObject(name);
            b.Transform.SetParent(parent, false);
            b.Transform.Position = t.Transform.Position + at;
            return b.Transform;
        }
        var hips = Bone("Hips", t.Transform, new Vector3(0f, 1f, 0f));
        var chest = Bone("Chest", hips, new Vector3(0f, 1.25f, 0f));
        Bone("Head", chest, new Vector3(0f, 1.6f, 0f));
        foreach (var x in new[] { -1f, 1f })
        {
            string side = x < 0 ? "Left" : "Right";
            var arm = Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 1.45f, 0f));
            var fore = Bone(side + "LowerArm", arm, new Vector3(0.48f * x, 1.45f, 0f));
            Bone(side + "Hand", fore, new Vector3(0.74f * x, 1.45f, 0f));
            var leg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, 0.95f, 0f));
            var shin = Bone(side + "LowerLeg", leg, new Vector3(0.1f * x, 0.5f, 0f));
            Bone(side + "Foot", shin, new Vector3(0.1f * x, 0.08f, 0f));
        }
        HumanoidRagdoll.Build(hips);
    }

    /// <summary>
    /// Batches of <paramref name="clones"/> taken from the template's pool, stepped once, sent back and stepped again;
    /// with <paramref name="fall"/>, a figure's ragdoll is switched on in between and stepped, then put back on its feet.
    /// </summary>
    private static void Reuse(Engine engine, GameObject template, int clones, int batches, TextWriter o, string what = "", bool fall = false)
    {
        var taken = new GameObject[clones];
        long bytes = 0;
        var sw = new Stopwatch();
        var us = new List<double>();
        for (int b = 0; b < batches; b++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // Falling figures stand apart, so none falls on another.
            float apart = fall ? 3f : 0.5f;
            for (int i = 0; i < clones; i++) taken[i] = ProjectilePool.Take(template, new Vector3(i * apart, 1f, b), Quaternion.Identity);
            engine.Step(0.0f);
            if (fall)
            {
                for (int i = 0; i < clones; i++) taken[i].GetComponentInChildren<Ragdoll>()!.SetActive(true);
                engine.Step(0.02f);
                for (int i = 0; i < clones; i++) taken[i].GetComponentInChildren<Ragdoll>()!.PutBack();
            }
            for (int i = 0; i < clones; i++) ProjectilePool.Release(taken[i]);
            engine.Step(0.0f);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            us.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / clones);
        }
        o.WriteLine($"reuse {what}: median {Median(us):F2} µs, {(double)bytes / (clones * batches):F0} B per reuse (taken, placed, sent back)");
    }


    private static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }

    /// <summary>What a gun's bullet carries.</summary>
    private sealed class Shot : Component
    {
        public float speed = 150f, force = 30f;
        public int damage = 10;
        public GameObject? impact;
        public string hitTag = "Enemy";
        public Vector3 direction = Vector3.UnitZ;
        public bool fromPlayer = true;
    }

    /// <summary>Removes its node after a while.</summary>
    private sealed class Expiry : Component
    {
        public float seconds = 2f;
        public bool scaled = true;
        public List<string> spare = new() { "Player", "Weapon" };
    }
}
