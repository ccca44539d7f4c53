/*
 * Measures what the city navigation mesh costs to build, search and walk on, and prints medians
 * and percentiles to the console. Run builds the mesh, draws a fixed set of 400 points on it,
 * warms up, then times rebuilds, corner-to-corner paths and paths between those points. It ends by
 * handing the last mesh and the points to Agents, whose result becomes the exit code. The timings
 * are differences between two CpuMs readings, and Report turns each series into one line. The
 * warm-up must stay ahead of the timed loops, or compilation time would leak into the figures.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Game.City;
using Skyvolt.Game.Flow;

namespace Skyvolt.Bench;

/// <summary>
/// Navigation costs on the free-roam city's mesh: building it, a path from one corner of the city to the opposite
/// one (and between random pavement points), and a frame of 60 wandering agents with 30 obstacles about (their
/// step and the paths they ask for). Times are this thread's processor time (the machine may be busy), medians and
/// 95th percentiles over repeated runs after a warm-up, with the bytes allocated. Options: --rounds N (default 15),
/// --png FILE (pictures of the mesh from above: the whole city, the middle crossing, a park).
/// </summary>
internal static class NavBench
{
    public static int Run(string[] args)
    {
        int rounds = Program.Option(args, "--rounds", 15);
        var layout = new CityLayout(GamePlayScene.CityConfig());

        double c0 = CpuMs();
        NavMesh mesh = CityNavMesh.Build(layout);
        double cold = CpuMs() - c0;
        // The query is created from this first mesh and not remade when the build loop replaces
        // the variable, so path timings run on the first build while pictures and agents use the
        // last.
        var query = new NavMeshQuery(mesh);
        var path = new NavMeshPath();
        var (lo, hi) = mesh.Bounds;
        var from = new Vector3(lo.X + 1f, 0, lo.Z + 1f);
        var to = new Vector3(hi.X - 1f, 0, hi.Z - 1f);
        // The fixed seed gives the same points on each run, so results stay comparable. Agents
        // depends on there being enough: it starts walkers at 0 to 59, puts obstacles at 100 to
        // 129 and draws destinations from 200 on.
        var points = PavementPoints(mesh, new Random(3), 400);
        // Warm up until the code runs at its final optimisation: the runtime recompiles hot methods only once
        // start-up has been quiet for a moment.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < 300; i++) { query.FindPath(from, to, path); query.FindPath(points[i], points[i + 1], path); }
            if (pass < 2) CityNavMesh.Build(layout);
            Thread.Sleep(400);
        }

        var build = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            double t0 = CpuMs();
            mesh = CityNavMesh.Build(layout);
            build[i] = CpuMs() - t0;
        }
        Console.WriteLine($"nav: city mesh {mesh.PolygonCount} polygons, {mesh.Triangulate().indices.Length / 3} triangles, {points.Count} pavement points; processor time of this thread");
        Console.WriteLine($"  first build {cold:F1} ms (cold, compiling as it goes)");
        Report("build", build, "ms", 1);

        // The path object is reused and still holds the last warm-up search, so this search
        // refills it before its figures are printed.
        query.FindPath(from, to, path);
        Console.WriteLine($"  across: {path.status}, {path.CornerCount} corners, {path.Length:F0} m through {path.CorridorCount} polygons, {query.LastExpanded} looked at");
        const int perRound = 200;
        var across = new double[rounds];
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            double t0 = CpuMs();
            for (int i = 0; i < perRound; i++) query.FindPath(from, to, path);
            // Milliseconds for the round become microseconds per path: 40 ms over 200 paths is 200
            // µs.
            across[r] = (CpuMs() - t0) * 1000.0 / perRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Report("path across", across, "µs", 1, bytes / (double)(rounds * perRound));

        var random = new double[rounds];
        bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            double t0 = CpuMs();
            // Strides 7 and 13 share no factor with 400, so the 200 starts within a round are all
            // different, and so are the goals. The two indices differ by 6i + 4r + 1, which is
            // odd, so modulo 400 a path never starts and ends at the same entry.
            for (int i = 0; i < perRound; i++) query.FindPath(points[(i * 7 + r) % points.Count], points[(i * 13 + 5 * r + 1) % points.Count], path);
            random[r] = (CpuMs() - t0) * 1000.0 / perRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Report("path random", random, "µs", 1, bytes / (double)(rounds * perRound));

        int pic = Array.IndexOf(args, "--png");
        if (pic >= 0 && pic + 1 < args.Length)
        {
            // The random searches have overwritten the path, so the corner-to-corner one is
            // computed again for the picture.
            query.FindPath(from, to, path);
            NavPicture.Write(args[pic + 1], mesh, new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), 1400, path);
            // A closer look at the middle crossing and the park or plaza nearest to it.
            var centre = new Vector2(layout.StreetLine(layout.Config.blocks / 2), layout.StreetLine(layout.Config.blocks / 2));
            // If every block is buildings this yields a default block, whose size of 0 makes the
            // test below skip the third picture.
            var park = layout.Blocks.Where(b => b.Kind != BlockKind.Buildings).OrderBy(b => Vector2.Distance(new Vector2(b.Centre.X, b.Centre.Z), centre)).FirstOrDefault();
            query.FindPath(new Vector3(centre.X - 7, 0, centre.Y - 25), new Vector3(centre.X + 7, 0, centre.Y + 25), path);
            // The extension is swapped, so city.png gives city.junction.png beside it; the view
            // covers 45 m to each side of the crossing.
            NavPicture.Write(Path.ChangeExtension(args[pic + 1], ".junction.png"), mesh, centre - new Vector2(45), centre + new Vector2(45), 900, path);
            if (park.Size > 0)
            {
                var pc = new Vector2(park.Centre.X, park.Centre.Z);
                query.FindPath(new Vector3(pc.X - 34, 0, pc.Y - 20), new Vector3(pc.X + 34, 0, pc.Y + 25), path);
                NavPicture.Write(Path.ChangeExtension(args[pic + 1], $".{park.Kind.ToString().ToLowerInvariant()}.png"), mesh, pc - new Vector2(40), pc + new Vector2(40), 900, path);
            }
            Console.WriteLine($"  pictures written beside {args[pic + 1]}");
        }

        return Agents(mesh, points, rounds);
    }

    /// <summary>60 agents wandering as the walking controller makes them (a new point once they have almost stopped).</summary>
    private static int Agents(NavMesh mesh, List<Vector3> points, int rounds)
    {
        var engine = new Engine();
        new GameObject("mesh").AddComponent<NavMeshSurface>(s => s.Mesh = mesh);
        var world = NavigationWorld.For(engine);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject($"walker {i}");
            go.Transform.Position = points[i];
            // Speeds cycle through 1.6, 2.4, 3.2 and 4.0, so the walkers do not move in step.
            agents.Add(go.AddComponent<NavMeshAgent>(a => { a.speed = 1.6f + (i % 4) * 0.8f; a.stoppingDistance = 0.2f; }));
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject($"obstacle {i}");
            // The lift of 0.7 is half the obstacle's height of 1.4.
            go.Transform.Position = points[100 + i] + new Vector3(0, 0.7f, 0);
            go.AddComponent<NavMeshObstacle>(o => { o.shape = i % 2 == 0 ? NavMeshObstacleShape.Box : NavMeshObstacleShape.Cylinder; o.size = new Vector3(1.8f, 1.4f, 4.2f); });
        }
        int next = 200;
        // Gives a new destination to agents that have nearly stopped. One whose path is still
        // pending is left alone, since it stands still only because it waits and would otherwise
        // ask again each frame. The index wraps round the list, so destinations do not run out.
        void Wander()
        {
            foreach (var a in agents)
                if (!a.pathPending && a.desiredVelocity.Length() < 0.1f) a.SetDestination(points[next++ % points.Count]);
        }
        const float dt = 1f / 90f;
        for (int f = 0; f < 300; f++) { Wander(); engine.Step(dt); }
        Thread.Sleep(400);
        for (int f = 0; f < 300; f++) { Wander(); engine.Step(dt); }
        // 60 frames per round: the default 15 rounds give 900 frames, or 10 s of walking at 90
        // frames a second.
        int frames = rounds * 60;
        var ms = new double[frames];
        var computed = new int[frames];
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        int moving = 0;
        for (int f = 0; f < frames; f++)
        {
            double t0 = CpuMs();
            Wander();
            // Calls the navigation world's phase directly instead of stepping the engine as the
            // warm-up does, so the time holds navigation and Wander but not the engine's other
            // work.
            world.OnPhase(FramePhase.Animation, dt);
            ms[f] = CpuMs() - t0;
            computed[f] = world.PathsComputedLastFrame;
            // Counted after the clock is read, so it does not add to the frame's time. The squared
            // limit of 0.01 means a speed above 0.1.
            foreach (var a in agents) if (a.velocity.LengthSquared() > 0.01f) moving++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        Report("60 agents", ms, "ms", 3, bytes / (double)frames);
        // Frames that computed paths are reported apart, because a median over all frames can hide
        // them. With none there is nothing to report, and Report needs at least one value.
        var withPaths = ms.Where((_, i) => computed[i] > 0).ToArray();
        if (withPaths.Length > 0) Report("  with paths", withPaths, "ms", 3);
        Console.WriteLine($"  frames that computed paths {withPaths.Length} of {frames}, {computed.Sum()} paths");
        Console.WriteLine($"  agents moving on average {moving / (double)frames:F1} of 60; {world.PendingRequests} requests waiting");
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// Throws random positions into the mesh's bounds and keeps those with mesh within 4 m, moved
    /// onto it. It returns only once it has the full count, so the mesh must offer ground that such
    /// throws can hit.
    /// </summary>
    private static List<Vector3> PavementPoints(NavMesh mesh, Random rng, int count)
    {
        var (lo, hi) = mesh.Bounds;
        var list = new List<Vector3>();
        while (list.Count < count)
        {
            var at = new Vector3(lo.X + (float)rng.NextDouble() * (hi.X - lo.X), 0, lo.Z + (float)rng.NextDouble() * (hi.Z - lo.Z));
            if (mesh.SamplePosition(at, out var hit, 4f)) list.Add(hit.position);
        }
        return list;
    }

    /// <summary>
    /// Sorts a copy and picks by index, without interpolating. With 15 values the median is index 7
    /// and the 95th percentile index 14, which is the maximum; with 900 they are 450 and 855. The
    /// array must not be empty. Leaving bytesEach as NaN drops the allocation column.
    /// </summary>
    private static void Report(string what, double[] values, string unit, int digits, double bytesEach = double.NaN)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        string f = "F" + digits;
        string alloc = double.IsNaN(bytesEach) ? "" : $"   alloc {bytesEach:F0} B each";
        Console.WriteLine($"  {what,-12} median {sorted[sorted.Length / 2].ToString(f)} {unit}   p95 {sorted[(int)(sorted.Length * 0.95)].ToString(f)} {unit}   min {sorted[0].ToString(f)} {unit}{alloc}");
    }

    /// <summary>
    /// Filled by native code, so the field order and 64-bit sizes must match the C library's
    /// timespec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long sec, nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>
    /// Its starting point does not matter, since callers only subtract one reading from another.
    /// </summary>
    private static readonly Stopwatch wall = Stopwatch.StartNew();

    /// <summary>This thread's processor time in milliseconds (wall time where the clock is not available).</summary>
    private static double CpuMs()
    {
        try
        {
            // Zero means success: 2 s and 500,000,000 ns give 2500 ms. A non-zero result, a
            // missing library or a missing function falls through to the wall clock.
            if (ClockGetTime(3, out var t) == 0) return t.sec * 1000.0 + t.nsec / 1e6; // CLOCK_THREAD_CPUTIME_ID
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return wall.Elapsed.TotalMilliseconds;
    }
}
