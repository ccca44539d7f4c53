using System.Diagnostics;
using System.Numerics;
using Skyvolt.Game;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.City;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Bench;

/// <summary>
/// Fixed-step cost of traffic: the free-roam city with N cars driving their lanes (AI, suspension rays, tyre forces
/// and their bodies in the physics step) against the same city without them; the difference is the cars' cost.
/// One fixed step per frame. Wall-clock and processor time, bytes allocated per step, cars still driving at the end.
/// Options: --cars N (default 24), --steps N (default 1500), --warmup N (default 600), --runs N (default 3);
/// --street: the free-roam street instead, a player at the start with a camera, the spawner keeping N vehicles
/// within reach (far ones running without physics) and the parked cars, against the same street with none.
/// </summary>
internal static class TrafficBench
{
    public static int Run(string[] args)
    {
        int cars = Program.Option(args, "--cars", 24), steps = Program.Option(args, "--steps", 1500);
        int warmup = Program.Option(args, "--warmup", 600), runs = Program.Option(args, "--runs", 3);
        bool street = args.Contains("--street");
        Console.WriteLine($"traffic: free-roam city{(street ? " street (spawner, far traffic, parked cars)" : "")}, {cars} cars against none, {steps} fixed steps of 1/50 s after {warmup}, {runs} runs");
        for (int r = 0; r < runs; r++)
        {
            var empty = Measure(0, steps, warmup, street);
            var full = Measure(cars, steps, warmup, street);
            Console.WriteLine($"  run {r + 1}: per step  wall {full.wall:F3} ms vs {empty.wall:F3} ms (cars {full.wall - empty.wall:F3} ms)   " +
                              $"cpu {full.cpu:F3} ms vs {empty.cpu:F3} ms (cars {full.cpu - empty.cpu:F3} ms)   alloc {full.bytes:F0} B/step   driving {full.driving}/{full.count}" +
                              (street ? $"   without physics {full.far}   spawned {full.spawned}" : ""));
        }
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    private static (double wall, double cpu, double bytes, int driving, int count, int far, int spawned) Measure(int cars, int steps, int warmup, bool street)
    {
        SharedState.Reset();
        GameLayers.Register();
        GameInput.Register();
        var engine = new Engine();
        List<VehicleAI>? vehicles = null;
        StreetTraffic.Result? built = null;
        engine.Scenes.Register(0, "Traffic", _ =>
        {
            var layout = new CityLayout(GamePlayScene.CityConfig());
            var city = CityBuilder.Build(layout);
            var (start, facing) = CityBuilder.StartPoint(layout);
            if (!street)
            {
                vehicles = TrafficBuilder.Build(city.Network, cars, 0, 7, start).Vehicles;
                return null;
            }
            var player = new GameObject("Player") { Tag = GameTags.Player };
            player.Transform.Position = start;
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.SetPositionAndRotation(start + Vector3.Transform(new Vector3(0f, 2.5f, -5f), facing), facing);
            var manager = new GameObject("Traffic Manager").AddComponent<TrafficManager>(t => t.playerObject = player);
            manager.GameObject.AddComponent<Limit>(l => { l.manager = manager; l.vehicles = cars; });
            built = StreetTraffic.Build(city, System.Math.Min(cars, 8), 0, 7, start);
            vehicles = built.Far.vehicles;
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        float dt = engine.Time.FixedDeltaTime;
        engine.Run(warmup, dt);

        GC.Collect();
        int spawned0 = built?.Spawner.Spawned ?? 0;
        var proc = Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) engine.Step(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        proc.Refresh();
        var cpu = proc.TotalProcessorTime - cpu0;
        int driving = 0, far = 0, count = 0;
        foreach (var v in vehicles!)
        {
            if (!v.Alive()) continue;
            count++;
            if (v.driverStatus == VehicleAI.NpcDriven && v.Vehicle!.ForwardSpeed > 0.5f) driving++;
            if (v.WithoutPhysics) far++;
        }
        return (sw.Elapsed.TotalMilliseconds / steps, cpu.TotalMilliseconds / steps, bytes / (double)steps, driving, count, far,
                (built?.Spawner.Spawned ?? 0) - spawned0);
    }

    /// <summary>Holds the traffic manager's vehicle limit at the bench's figure, whatever the machine's memory says.</summary>
    private sealed class Limit : Component
    {
        public TrafficManager? manager;
        public int vehicles;
        protected override void Update() { if (manager != null) manager.numberOfVehicles = vehicles; }
    }
}
