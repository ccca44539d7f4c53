using System.Diagnostics;
using Skyvolt.Game.Content;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Bench;

/// <summary>
/// Cost of a whole headless frame of the free-roam city scene (engine, physics, animation, game code; no drawing):
/// the real "GamePlay" scene in "Zarn" mode, past its opening cut-scene, median and 95th percentile and bytes
/// allocated per frame. Options: --frames N (default 1000), --warmup N (default 900, longer than the cut-scene),
/// --rifle (the player fires the rifle on its own, 10 shots a second with flashes and shells, while measured; then
/// the same frames again after the shots, for what steady play allocates once they are gone), --wanted N (the
/// wanted level raised to N and held, the player kept alive, 40 s for the police to arrive before measuring; 0 gives
/// the same run without police).
/// </summary>
internal static class CityBench
{
    private const float FrameTime = 1f / 90f;

    public static int Run(string[] args)
    {
        int frames = Program.Option(args, "--frames", 1000), warmup = Program.Option(args, "--warmup", 900);
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString("Mode", "Zarn");
        var build = Stopwatch.StartNew();
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        build.Stop();
        Console.WriteLine($"city: GamePlay (free roam) built in {build.Elapsed.TotalMilliseconds:F0} ms, {engine.ObjectCount} objects; {frames} frames of 1/90 s after {warmup}");
        engine.Run(warmup, FrameTime);
        int wanted = Program.Option(args, "--wanted", -1);
        if (wanted >= 0)
        {
            // Wanted and held there: the police arrive over the next 40 s (officers on foot, then the cars). With 0,
            // the same 40 s without police, to compare against.
            var w = Skyvolt.Game.Content.Gameplay.GamePlayScene.Last!.Wanted;
            Skyvolt.Game.Content.Gameplay.DevKeys.RaiseWanted(w, wanted);
            w.coolDownTimer = float.MaxValue;
            // Measured in play, not on the death panel.
            GamePlaySceneLast().Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health = 1e9f;
            engine.Run(40 * 90, FrameTime);
            Console.WriteLine($"city: wanted level {w.currentWantedLevel}: {w.currentNumberOfCopNpcsInScene} officers, {w.currentNumberOfCopVehiclesInScene} police cars, time scale {Time.TimeScale}, player health {GamePlaySceneLast().Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!.health}");
        }
        bool rifle = args.Contains("--rifle");
        Skyvolt.Game.Combat.Gun? gun = null;
        if (rifle)
        {
            var wm = Skyvolt.Game.Content.Gameplay.GamePlayScene.Last!.Weapons;
            wm.index = wm.equippedWeapons.FindIndex(w => w.Name == Skyvolt.Game.Content.Combat.PlayerGuns.RifleName);
            wm.Switch();
            gun = wm.Shown!.GetComponent<Skyvolt.Game.Combat.Gun>()!;
            gun.totalBullets = 100000;
            gun.autoFire = true;
            engine.Run(90, FrameTime);
        }
        Measure(engine, frames, rifle ? "firing the rifle" : "frame");
        if (gun == null) return Log.ErrorCount > 0 ? 1 : 0;
        gun.autoFire = false;
        engine.Run(400, FrameTime);
        Measure(engine, frames, "after the shots");
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    private static Skyvolt.Game.Content.Gameplay.GamePlayScene.Parts GamePlaySceneLast() => Skyvolt.Game.Content.Gameplay.GamePlayScene.Last!;

    private static void Measure(Engine engine, int frames, string what)
    {
        var ms = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            engine.Step(FrameTime);
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        Console.WriteLine($"  {what}  mean {ms.Average():F3} ms  median {ms[frames / 2]:F3} ms   p95 {ms[(int)(frames * 0.95)]:F3} ms   alloc {bytes / (double)frames:F0} B/frame   gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }
}
