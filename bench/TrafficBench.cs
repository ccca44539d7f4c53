using System.Diagnostics;
using Skyvolt.Game;
using Skyvolt.Game.Content.City;
using Skyvolt.Game.Content.Gameplay;
using Skyvolt.Game.Content.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Bench;

/// <summary>
/// Fixed-step cost of traffic: the free-roam city with N cars driving their lanes (AI, suspension rays, tyre forces
/// and their bodies in the physics step) against the same city without them; the difference is the cars' cost.
/// One fixed step per frame. Wall-clock and processor time, bytes allocated per step, cars still driving at the end.
/// Options: --cars N (default 24), --steps N (default 1500), --warmup N (default 600), --runs N (default 3).
/// </summary>
internal static class TrafficBench
{
    public static int Run(string[] args)
    {
        int cars = Program.Option(args, "--cars", 24), steps = Program.Option(args, "--steps", 1500);
        int warmup = Program.Option(args, "--warmup", 600), runs = Program.Option(args, "--runs", 3);
        Console.WriteLine($"traffic: free-roam city, {cars} cars against none, {steps} fixed steps of 1/50 s after {warmup}, {runs} runs");
        for (int r = 0; r < runs; r++)
        {
            var empty = Measure(0, steps, warmup);
            var full = Measure(cars, steps, warmup);
            Console.WriteLine($"  run {r + 1}: per step  wall {full.wall:F3} ms vs {empty.wall:F3} ms (cars {full.wall - empty.wall:F3} ms)   " +
                              $"cpu {full.cpu:F3} ms vs {empty.cpu:F3} ms (cars {full.cpu - empty.cpu:F3} ms)   alloc {full.bytes:F0} B/step   driving {full.driving}/{cars}");
        }
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    private static (double wall, double cpu, double bytes, int driving) Measure(int cars, int steps, int warmup)
    {
        SharedState.Reset();
        GameLayers.Register();
        var engine = new Engine();
        TrafficBuilder.Result? traffic = null;
        engine.Scenes.Register(0, "Traffic", _ =>
        {
            var layout = new CityLayout(GamePlayScene.CityConfig());
            var city = CityBuilder.Build(layout);
            traffic = TrafficBuilder.Build(city.Network, cars, 0, 7, CityBuilder.StartPoint(layout).position);
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        float dt = engine.Time.FixedDeltaTime;
        engine.Run(warmup, dt);

        GC.Collect();
        var proc = Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) engine.Step(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        proc.Refresh();
        var cpu = proc.TotalProcessorTime - cpu0;
        int driving = 0;
        foreach (var v in traffic!.Vehicles)
            if (v.driverStatus == VehicleAI.NpcDriven && v.Vehicle!.ForwardSpeed > 0.5f) driving++;
        return (sw.Elapsed.TotalMilliseconds / steps, cpu.TotalMilliseconds / steps, bytes / (double)steps, driving);
    }
}
