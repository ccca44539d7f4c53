using System.Diagnostics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Game;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;
using Skyvolt.Game.Flow;

namespace Skyvolt.Bench;

/// <summary>
/// Cost of a whole headless frame of the free-roam city scene (engine, physics, animation, game code; no drawing):
/// the real "GamePlay" scene in "Zarn" mode, past its opening cut-scene, median and 95th percentile and bytes
/// allocated per frame, and the same of the fixed step (the components' fixed steps and the physics step, timed on
/// frames that ran exactly one). Options: --frames N (default 1000), --warmup N (default 900, longer than the
/// cut-scene), --population K (the settings' population scale on a machine of 8 GB; the warm-up then also waits, up to 40 s more, until
/// the pedestrian spawner has filled the city), --rifle [--rounds N] (the player's rifle firing on its own, 10 shots a second with flashes, shells and hit sparks,
/// in N rounds (default 4, after one unmeasured) of firing and idle frames interleaved: the mean of each, their
/// difference as the rifle's cost, and what each allocates; the idle frames show what steady play allocates once the
/// shots are gone; --no-shells, --no-flash, --no-sparks or --no-bullet leaves that part of a shot out, to see where
/// its cost lies), --wanted N (the wanted level raised to N and held, the player kept alive, 40 s for
/// the police to arrive before measuring; 0 gives the same run without police), --mission N (mission level N instead
/// of free roam: after the warm-up the player, kept alive, stands 12 units from the level's nearest target and its
/// pack has 10 s to close in, so the level's fight is what is measured).
/// With --population the warm-up also waits, up to 40 s more, for the spawner to fill the traffic (the player kept
/// alive), and the run ends with the vehicles' count and their share of the fixed step, in --car-rounds N (default 3)
/// rounds with and without the vehicles.
/// </summary>
internal static class CityBench
{
    private const float FrameTime = 1f / 90f;
    private const int DesktopMemory = 8192;

    public static int Run(string[] args)
    {
        int frames = Program.Option(args, "--frames", 1000), warmup = Program.Option(args, "--warmup", 900);
        int population = Program.Option(args, "--population", 0);
        var engine = new Engine();
        SceneList.Register(engine);
        int mission = Program.Option(args, "--mission", -1);
        PlayerPrefs.SetString("Mode", mission >= 0 ? "Mission" : "Zarn");
        if (mission >= 0) PlayerPrefs.SetInt("Level", mission);
        if (population > 0)
        {
            // The table's top row (a desktop has more memory than any phone): 6 pedestrians and 8 vehicles at x1.
            engine.Platform.SystemMemorySize = DesktopMemory;
            InputState.For(engine).Settings.Numbers[GameInput.PopulationScale] = population;
        }
        var build = Stopwatch.StartNew();
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        build.Stop();
        Console.WriteLine($"city: GamePlay ({(mission >= 0 ? $"mission level {mission}" : "free roam")}) built in {build.Elapsed.TotalMilliseconds:F0} ms, {engine.ObjectCount} objects; {frames} frames of 1/90 s after {warmup}");
        engine.Run(warmup, FrameTime);
        if (population > 0) Fill(engine, population);
        if (population > 0) FillTraffic(engine);
        if (mission >= 0) IntoTheFight(engine);
        int wanted = Program.Option(args, "--wanted", -1);
        if (wanted >= 0)
        {
            // Wanted and held there: the police arrive over the next 40 s (officers on foot, then the cars). With 0,
            // the same 40 s without police, to compare against.
            var w = Skyvolt.Game.Flow.GamePlayScene.Last!.Wanted;
            Skyvolt.Game.Dev.DevKeys.RaiseWanted(w, wanted);
            w.coolDownTimer = float.MaxValue;
            // Measured in play, not on the death panel.
            GamePlaySceneLast().Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health = 1e9f;
            engine.Run(40 * 90, FrameTime);
            Console.WriteLine($"city: wanted level {w.currentWantedLevel}: {w.currentNumberOfCopNpcsInScene} officers, {w.currentNumberOfCopVehiclesInScene} police cars, time scale {Time.TimeScale}, player health {GamePlaySceneLast().Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health}");
        }
        if (args.Contains("--rifle")) return Rifle(engine, args, frames);
        Measure(engine, frames, print: true);
        if (population > 0) Cars(engine, frames, Program.Option(args, "--car-rounds", 3));
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>The player, kept alive, set down 12 units from the mission level's nearest target; 10 s for its pack to come.</summary>
    private static void IntoTheFight(Engine engine)
    {
        var parts = GamePlaySceneLast();
        var content = parts.Mission!.Current!.levelObj!.GetComponent<Skyvolt.Game.Modes.LevelContent>()!;
        var player = parts.Player;
        var nearest = content.Targets.OrderBy(t => System.Numerics.Vector3.Distance(t.Transform.Position, player.Transform.Position)).First();
        var to = player.Transform.Position - nearest.Transform.Position;
        to.Y = 0f;
        var at = nearest.Transform.Position + System.Numerics.Vector3.Normalize(to) * 12f + new System.Numerics.Vector3(0f, 0.5f, 0f);
        var body = player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>();
        if (body != null) body.Position = at;
        player.Transform.Position = at;
        player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health = 1e9f;
        engine.Run(10 * 90, FrameTime);
        int awake = 0, close = 0;
        foreach (var t in content.members)
        {
            if (t.GetComponent<Skyvolt.Platform.Navigation.NavMeshAgent>() is { } a && a.velocity.LengthSquared() > 0.01f) awake++;
            if (System.Numerics.Vector3.Distance(t.Transform.Position, player.Transform.Position) < 4f) close++;
        }
        Console.WriteLine($"city: mission level {parts.Mission.Level}: {content.members.Count} in the level, {awake} on the move, {close} at the player, {parts.Mission.CompletedTask}/{parts.Mission.Current.tasks} done, player health {player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health:F0}");
    }

    /// <summary>
    /// Rounds of the rifle firing and of the same scene idle, interleaved so the city's own drift cancels out: each
    /// firing block starts once the shots in flight have reached their steady number, each idle block once every
    /// bullet, shell, flash and spark of the shots before has gone.
    /// </summary>
    private static int Rifle(Engine engine, string[] args, int frames)
    {
        int rounds = Program.Option(args, "--rounds", 4);
        var wm = Skyvolt.Game.Flow.GamePlayScene.Last!.Weapons;
        // Free roam starts with the fists only: the rifle is handed over as a pick-up would.
        var rifle = wm.totalWeapons.Find(w => w.Name == Skyvolt.Game.Weapons.PlayerGuns.RifleName)!;
        if (!wm.equippedWeapons.Contains(rifle)) wm.equippedWeapons.Add(rifle);
        wm.index = wm.equippedWeapons.IndexOf(rifle);
        wm.Switch();
        var gun = wm.Shown!.GetComponent<Skyvolt.Game.Weapons.Gun>()!;
        gun.totalBullets = 1000000;
        // Harmless shots: a passer-by killed would bring deaths, clean-ups and the police into the figures.
        gun.damage = 0;
        if (args.Contains("--no-shells")) gun.shellTemplate = null;
        if (args.Contains("--no-flash")) gun.muzzleFlash = null;
        if (args.Contains("--no-sparks")) gun.bulletTemplate!.GetComponent<Skyvolt.Game.Weapons.Bullet>()!.hitImpact = null;
        if (args.Contains("--no-bullet")) gun.bulletTemplate = Skyvolt.Platform.Core.Engine.Current.Scenes.CreateTemplate("nothing");
        var firing = new List<(double mean, double bytes)>();
        var idle = new List<(double mean, double bytes)>();
        // One round unmeasured first: the first shots of a run compile the firing paths and the city is still settling.
        for (int r = -1; r < rounds; r++)
        {
            // Only the rifle fires: an armed enemy or officer that came in range would add its own shots.
            foreach (var other in EngineObject.FindObjectsOfType<Skyvolt.Game.Weapons.Gun>()) if (other != gun) other.autoFire = false;
            gun.autoFire = true;
            engine.Run(200, FrameTime);
            var f = Measure(engine, frames);
            gun.autoFire = false;
            engine.Run(300, FrameTime);
            var i = Measure(engine, frames);
            if (r < 0) continue;
            firing.Add(f);
            idle.Add(i);
        }
        Report("firing the rifle", (firing.Average(f => f.mean), firing.Average(f => f.bytes)));
        Report("after the shots", (idle.Average(f => f.mean), idle.Average(f => f.bytes)));
        double cost = firing.Zip(idle, (f, i) => f.mean - i.mean).Average();
        for (int r = 0; r < rounds; r++) Console.WriteLine($"    round {r + 1}: firing {firing[r].mean:F3} ms {firing[r].bytes:F0} B, idle {idle[r].mean:F3} ms {idle[r].bytes:F0} B");
        Console.WriteLine($"  the rifle's cost: {cost:F3} ms per frame (mean of {rounds} interleaved rounds, {string.Join(" ", firing.Zip(idle, (f, i) => (f.mean - i.mean).ToString("F3")))})");
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    private static void Report(string what, (double mean, double bytes) m) =>
        Console.WriteLine($"  {what}  mean {m.mean:F3} ms   alloc {m.bytes:F0} B/frame");

    private static Skyvolt.Game.Flow.GamePlayScene.Parts GamePlaySceneLast() => Skyvolt.Game.Flow.GamePlayScene.Last!;

    /// <summary>Runs on until the traffic's vehicles reach their limit (or 40 s pass): the spawner adds one at a time.</summary>
    private static void FillTraffic(Engine engine)
    {
        var traffic = GamePlayScene.Last!.Traffic;
        // Standing in the street for a minute, the player would be run over and the run end on the death panel.
        GamePlaySceneLast().Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health = 1e9f;
        int waited = 0;
        while (traffic.currentVehicles < traffic.maxVehicles && waited < 40 * 90)
        {
            engine.Run(90, FrameTime);
            waited += 90;
        }
        Console.WriteLine($"  traffic's vehicles {traffic.currentVehicles} of {traffic.maxVehicles} after {waited / 90} s more");
    }

    /// <summary>
    /// The traffic's count and its share of the fixed step (the vehicles' own fixed steps and their bodies in the
    /// physics step): rounds of the city as it is and of the same city with every vehicle switched off and the
    /// spawner stopped, interleaved so the city's own drift cancels out; the share is the mean difference.
    /// </summary>
    private static void Cars(Engine engine, int frames, int rounds)
    {
        var vehicles = EngineObject.FindObjectsOfType<Skyvolt.Platform.Vehicles.VehicleAI>();
        int driven = 0, far = 0, standing = 0, resting = 0, bikes = 0;
        foreach (var v in vehicles)
        {
            if (v.GetComponent<Skyvolt.Platform.Vehicles.BikeController>() != null) bikes++;
            if (v.driverStatus == Skyvolt.Platform.Vehicles.VehicleAI.NpcDriven) { driven++; if (v.WithoutPhysics) far++; }
            else { standing++; if (v.WithoutPhysics) resting++; }
        }
        var traffic = GamePlayScene.Last!.Traffic;
        Console.WriteLine($"  vehicles: {vehicles.Count} ({bikes} bikes), traffic's {traffic.currentVehicles} of {traffic.maxVehicles}: " +
                          $"{driven} driven by NPCs ({driven - far} with physics, {far} far without), {standing} standing ({resting} resting without physics)");
        var spawner = EngineObject.FindObjectOfType<VehicleSpawner>();
        var on = new List<(double mean, double median, double bytes)>();
        var off = new List<(double mean, double median, double bytes)>();
        for (int r = 0; r < rounds; r++)
        {
            engine.Run(180, FrameTime);
            on.Add(FixedSteps(engine, frames));
            vehicles = EngineObject.FindObjectsOfType<Skyvolt.Platform.Vehicles.VehicleAI>(); // the spawner's newcomers too
            foreach (var v in vehicles) if (v.Alive()) v.GameObject.SetActive(false);
            if (spawner != null) spawner.Enabled = false;
            engine.Run(180, FrameTime);
            off.Add(FixedSteps(engine, frames));
            foreach (var v in vehicles) if (v.Alive()) v.GameObject.SetActive(true);
            if (spawner != null) spawner.Enabled = true;
        }
        // The spawner clones a vehicle now and then while the traffic is below its limit: one more block with it
        // paused shows what the vehicles' own steps allocate.
        if (spawner != null) spawner.Enabled = false;
        engine.Run(180, FrameTime);
        var paused = FixedSteps(engine, frames);
        if (spawner != null) spawner.Enabled = true;
        for (int r = 0; r < rounds; r++)
            Console.WriteLine($"    round {r + 1}: fixed step mean {on[r].mean:F3} ms vs {off[r].mean:F3} ms without vehicles, median {on[r].median:F3} vs {off[r].median:F3}, " +
                              $"whole frames alloc {on[r].bytes:F0} vs {off[r].bytes:F0} B per step");
        Console.WriteLine($"  the vehicles' share of the fixed step: mean {on.Zip(off, (a, b) => a.mean - b.mean).Average():F3} ms, " +
                          $"median {on.Zip(off, (a, b) => a.median - b.median).Average():F3} ms (of {rounds} interleaved rounds)");
        Console.WriteLine($"  with the spawner paused: fixed step mean {paused.mean:F3} ms, whole frames alloc {paused.bytes:F0} B per step (without vehicles {off[^1].bytes:F0})");
    }

    /// <summary>Times every fixed step: from the frame's input to the end of its physics step, then step to step.</summary>
    private sealed class StepTimer : IPhaseHandler
    {
        public long mark, total;
        public int count;
        public double[] samples = Array.Empty<double>();
        public void OnPhase(FramePhase phase, float deltaTime)
        {
            long now = Stopwatch.GetTimestamp();
            if (phase == FramePhase.FixedStep)
            {
                if (count < samples.Length) samples[count] = (now - mark) * 1000.0 / Stopwatch.Frequency;
                count++;
                total += now - mark;
            }
            mark = now;
        }
    }

    /// <summary>Mean and median fixed step, and bytes allocated per fixed step, over <paramref name="frames"/> frames.</summary>
    private static (double mean, double median, double bytes) FixedSteps(Engine engine, int frames)
    {
        var timer = new StepTimer { samples = new double[frames * 2] };
        engine.AddHandler(FramePhase.Input, timer);
        engine.AddHandler(FramePhase.FixedStep, timer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(FrameTime);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.RemoveHandler(FramePhase.Input, timer);
        engine.RemoveHandler(FramePhase.FixedStep, timer);
        int n = System.Math.Max(1, System.Math.Min(timer.count, timer.samples.Length));
        Array.Sort(timer.samples, 0, n);
        return (timer.total * 1000.0 / Stopwatch.Frequency / System.Math.Max(1, timer.count), timer.samples[n / 2], bytes / (double)System.Math.Max(1, timer.count));
    }

    /// <summary>Runs on until the traffic's people reach their limit (or 40 s pass), then says how many NPCs live.</summary>
    private static void Fill(Engine engine, int population)
    {
        var traffic = GamePlayScene.Last!.Traffic;
        int waited = 0;
        while (traffic.currentHumans < traffic.maxPedestrians && waited < 40 * 90)
        {
            engine.Run(90, FrameTime);
            waited += 90;
        }
        engine.Run(180, FrameTime); // the last ones past their first second
        int npcs = 0, walking = 0;
        foreach (var b in EngineObject.FindObjectsOfType<AIBehaviour>())
        {
            npcs++;
            var agent = b.GetComponent<Skyvolt.Platform.Navigation.NavMeshAgent>();
            if (agent != null && agent.velocity.LengthSquared() > 0.01f) walking++;
        }
        Console.WriteLine($"  population x{population}: {npcs} NPCs ({walking} moving), traffic's people {traffic.currentHumans} of {traffic.maxPedestrians}, filled after {waited / 90} s more");
    }

    private sealed class FixedTimer : IPhaseHandler
    {
        public long start, end;
        public void OnPhase(FramePhase phase, float deltaTime)
        {
            if (phase == FramePhase.Input) start = Stopwatch.GetTimestamp();
            else end = Stopwatch.GetTimestamp();
        }
    }

    private static (double mean, double bytes) Measure(Engine engine, int frames, bool print = false)
    {
        var ms = new double[frames];
        var fixedMs = new double[frames];
        int fixedCount = 0;
        var timer = new FixedTimer();
        engine.AddHandler(FramePhase.Input, timer);
        engine.AddHandler(FramePhase.FixedStep, timer); // after the physics world's handler: the whole fixed step
        var physics = Skyvolt.Platform.Physics.PhysicsWorld.For(engine);
        var ticks0 = (long[])physics.Ticks.Clone();
        var sw = new Stopwatch();
        var spawner = GamePlayScene.Last!.PedestrianSpawner;
        var cars = EngineObject.FindObjectOfType<VehicleSpawner>();
        int carsSpawned = cars?.Spawned ?? 0, carsReused = cars?.Reused ?? 0;
        int spawned = 0, reusedBefore = spawner.reused;
        long quietBytes = 0, spawnBytes = 0, carBytes = 0;
        int carFrames = 0;
        double spawnMs = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            int made = spawner.made, placed = cars?.Spawned ?? 0;
            long frameBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Step(FrameTime);
            ms[i] = sw.Elapsed.TotalMilliseconds;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;
            if (spawner.made != made) { spawned++; spawnMs += ms[i]; spawnBytes += frameBytes; }
            else if ((cars?.Spawned ?? 0) != placed) { carFrames++; carBytes += frameBytes; }
            else quietBytes += frameBytes;
            if (engine.FixedStepsLastFrame == 1) fixedMs[fixedCount++] = (timer.end - timer.start) * 1000.0 / Stopwatch.Frequency;
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.RemoveHandler(FramePhase.Input, timer);
        engine.RemoveHandler(FramePhase.FixedStep, timer);
        double mean = ms.Average(), bytes = total / (double)frames;
        if (!print) return (mean, bytes);
        Array.Sort(ms);
        Array.Sort(fixedMs, 0, fixedCount);
        Console.WriteLine($"  frame  mean {mean:F3} ms  median {ms[frames / 2]:F3} ms   p95 {ms[(int)(frames * 0.95)]:F3} ms   alloc {bytes:F0} B/frame   gen0 collections {GC.CollectionCount(0) - gcBefore}");
        if (fixedCount > 0)
            Console.WriteLine($"  fixed step  median {fixedMs[fixedCount / 2]:F3} ms   p95 {fixedMs[(int)(fixedCount * 0.95)]:F3} ms   ({fixedCount} frames with one)");
        int steps = Math.Max(1, (int)Math.Round(frames * FrameTime / engine.Time.FixedDeltaTime));
        var parts = new string[ticks0.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = ((physics.Ticks[i] - ticks0[i]) * 1000.0 / Stopwatch.Frequency / steps).ToString("F3");
        if (spawned > 0)
            Console.WriteLine($"  {spawned} pedestrians placed ({spawner.reused - reusedBefore} of them kept ones or stood-up corpses; about {spawnBytes / 1024.0 / spawned:F1} KB and a {spawnMs / spawned:F2} ms frame each), {spawner.spare.Count} kept for reuse, {spawner.madeAhead} built ahead");
        if (cars != null)
            Console.WriteLine($"  {cars.Spawned - carsSpawned} vehicles placed ({cars.Reused - carsReused} of them kept ones, about {carBytes / 1024.0 / Math.Max(1, carFrames):F1} KB a frame with one), {cars.SpareCount} kept for reuse, traffic's vehicles {GamePlayScene.Last!.Traffic.currentVehicles} of {GamePlayScene.Last!.Traffic.maxVehicles}");
        Console.WriteLine($"  frames placing nobody: {quietBytes / (double)Math.Max(1, frames - spawned - carFrames):F0} B/frame");
        Console.WriteLine($"  physics: {physics.ColliderCount} colliders, {physics.BodyCount} bodies");
        Console.WriteLine($"  physics per step: push {parts[0]}  simulate {parts[1]}  pull {parts[2]}  callbacks {parts[3]} ms");
        return (mean, bytes);
    }
}
