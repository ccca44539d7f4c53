using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.People;
using Skyvolt.Game.City;
using Skyvolt.Game.Hud;
using Skyvolt.Game.Player;
using Skyvolt.Game.Services;
using Skyvolt.Game.Dev;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The "GamePlay" scene of free roam and mission levels: the progress helper, the scene manager with every
/// reference filled, the HUD and its panels, the city, the three mode roots (inactive; the manager switches one on
/// by the stored "Mode"), the player (with the gameplay camera rig and the game controller) standing on a pavement near the middle of the city, the gameplay camera and
/// the opening cut-scene that hands over to it, the player's fighting (lock-on, effect templates) and a training yard of six
/// street enemies on the nearest open ground out of the start's sight (who run at the player and punch), a few pedestrians strolling the
/// pavements round the start and the spawner that keeps the city peopled, gangs and zombies living in blocks farther
/// off (free roam only), the ad service when none survives, and the development keys.
/// Built in steps so an asynchronous load shows real progress.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>The city every gameplay run is set in (the same seed gives the same streets every time).</summary>
    public static CityConfig CityConfig() => new() { blocks = 8, seed = 7 };

    /// <summary>The player's meters: health refills at exactly 1000, energy and power at 40, so those are the maxima.</summary>
    public static void ConfigureVitals(PlayerHealthManager v)
    {
        v.maxHealth = 1000f;
        v.maxEnergy = 40f;
        v.maxPower = 40f;
        v.regainAfterSeconds = 2f;
    }

    private static AudioClip? click;

    /// <summary>A short soft tick for UI buttons, made once.</summary>
    public static AudioClip ClickSound => click ??= ClipSynth.Tone("button click", Waveform.Sine, 1400f, 900f, 0.05f, 0.35f, new Envelope(0.001f, 0.015f, 0.3f, 0.03f));

    /// <summary>What the last build made (tests, tools).</summary>
    public sealed class Parts
    {
        public GameManager GameManager = null!;
        public GameplayUIHandler Hud = null!;
        public CityBuilder.Result City = null!;
        public GameObject Player = null!;
        public GameObject Camera = null!;
        public OpeningCutscene.Result Cutscene = null!;
        public SphareCastDetection LockOn = null!;
        public List<NPCHealthManager> TrainingYard = null!;
        public WeaponManager Weapons = null!;
        public List<Skyvolt.Game.People.AIBehaviour> Pedestrians = null!;
        public List<Skyvolt.Game.Vehicles.DriveVehicle> Drivers = null!;
        public Skyvolt.Game.Traffic.TrafficManager Traffic = null!;
        public Skyvolt.Game.Police.WantedLevelManager Wanted = null!;
        public Skyvolt.Game.People.PedestrianSpawner PedestrianSpawner = null!;
        public Skyvolt.Game.People.CityResidents.Result Residents = new();
        public List<GameObject> Helicopters = new();
        public GameObject? Tank;
        public Skyvolt.Game.Modes.ZarnMode Missions = null!;
        public Skyvolt.Game.Modes.Pickups.CityCoins.Result Coins = null!;
        public MapBuilder.Result Maps = null!;
        /// <summary>The mission level's manager (mission mode only).</summary>
        public MissionMode? Mission;
    }

    public static Parts? Last { get; private set; }

    internal static void ForgetLast() => Last = null;

    public static IEnumerable<float>? Build(Scene scene) => Steps();

    private static IEnumerable<float> Steps()
    {
        var parts = new Parts();
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        AdsUi.Ensure();
        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        parts.GameManager = gm;
        yield return 0.05f;

        var layout = new CityLayout(CityConfig());
        yield return 0.15f;
        parts.City = new CityBuilder.Result();
        foreach (float f in CityBuilder.BuildInSteps(layout, parts.City)) yield return 0.15f + 0.55f * f;
        var walkable = CityNavMesh.Attach(parts.City);

        var hud = HudBuilder.Build(gm);
        parts.Hud = hud;
        gm.buttonClickAudio = ClickSound;
        HeroArming.ClickEveryButton(gm, hud);
        yield return 0.8f;

        gm.zarnMode = ModeRoot("Zarn Mode");
        parts.Missions = gm.zarnMode.AddComponent<Skyvolt.Game.Modes.ZarnMode>(z => z.zarnMissions = Skyvolt.Game.Modes.ZarnMissionList.Shipped);
        gm.bossMode = ModeRoot("Boss Mode");
        gm.missionMode = ModeRoot("Mission Mode");

        var (start, facing) = CityBuilder.StartPoint(layout);
        var street = Skyvolt.Game.Traffic.StreetTraffic.Build(parts.City, Skyvolt.Game.Traffic.TrafficBuilder.FreeRoamCars, 1, layout.Config.seed, start);
        var traffic = street.Moving;
        float yaw = Rotation.ToEuler(facing).Y;
        var (player, vitals, cam) = HeroArming.Hero(gm, hud, start, yaw);
        parts.Player = player;
        vitals.OnDie.AddPersistentListener(gm, nameof(GameManager.PlayerKilled));
        vitals.OnDie.AddPersistentListener(hud, nameof(GameplayUIHandler.TriggerWastedText), false);
        parts.Camera = cam;
        gm.cameraMain = cam;

        var combat = CombatTemplates.Build();
        HeroArming.FitForVehicles(player, cam, hud, combat);
        parts.Helicopters = Skyvolt.Game.Vehicles.HeliPlaces.Place(layout, start, Skyvolt.Game.Weapons.HeliBullets.Template(combat.Sparks), combat.Sparks, combat.Explosion);
        parts.Tank = Skyvolt.Game.Vehicles.TankPlaces.Place(layout, start, hud.tankCam, combat.Sparks, combat.Explosion, combat.Sparks);
        var armed = HeroArming.Arm(player, cam, hud, combat);
        parts.LockOn = armed.LockOn;
        parts.Weapons = armed.Weapons;
        var guns = armed.Guns;
        parts.TrainingYard = Skyvolt.Game.People.TrainingYard.Build(layout, start, combat);
        // A rifle and a rocket launcher lying a few steps ahead of the start.
        Skyvolt.Game.Weapons.PlayerGuns.Place(guns, Skyvolt.Game.Weapons.PlayerGuns.RifleName, start + facing.Rotate(new Vector3(1.5f, 0f, 5f)));
        Skyvolt.Game.Weapons.PlayerGuns.Place(guns, Skyvolt.Game.Weapons.PlayerGuns.RocketName, start + facing.Rotate(new Vector3(-1.5f, 0f, 7f)));
        // And a pistol at the feet of the yard's first enemy.
        if (parts.TrainingYard.Count > 0)
        {
            var first = parts.TrainingYard[0].Transform;
            Skyvolt.Game.Weapons.PlayerGuns.Place(guns, Skyvolt.Game.Weapons.PlayerGuns.PistolName, first.Position + first.Forward * 1.5f);
        }
        foreach (var enemy in parts.TrainingYard) Skyvolt.Game.People.CityNpcs.GiveMind(enemy.GameObject, Skyvolt.Game.People.CityNpcs.Enemy, walkable.Mesh, guns, resident: true);
        var sounds = StreetEnemy.MakeSounds();
        parts.Pedestrians = Skyvolt.Game.People.CityNpcs.Pedestrians(walkable.Mesh!, start, sounds);
        parts.Drivers = Skyvolt.Game.Traffic.TrafficDrivers.Seat(traffic.Vehicles, sounds, start, Skyvolt.Game.Traffic.TrafficDrivers.Reach);
        int people = parts.Pedestrians.Count + parts.Drivers.Count;
        parts.Traffic = new GameObject("Traffic Manager").AddComponent<Skyvolt.Game.Traffic.TrafficManager>(t => { t.playerObject = player; t.currentHumans = people; });
        parts.Wanted = Skyvolt.Game.Police.PoliceBuilder.Build(parts.Traffic, hud, cam.Transform, vitals, combat, guns);
        parts.PedestrianSpawner = Skyvolt.Game.People.CityNpcs.Spawner(parts.Traffic, walkable.Mesh!, sounds);
        string mode = Skyvolt.Platform.Storage.PlayerPrefs.GetString(PrefKeys.Mode);
        if (mode == GameModes.Zarn) parts.Residents = Skyvolt.Game.People.CityResidents.Place(layout, walkable.Mesh!, start, combat, guns);
        if (mode == GameModes.Mission)
        {
            var world = new MissionLevelBuilder.World
            {
                Layout = layout, Network = parts.City.Network, Mesh = walkable.Mesh!, Start = start, Facing = facing,
                Combat = combat, Sounds = sounds, Guns = guns, Parked = street.Parked, WakeWith = cam,
            };
            try
            {
                int level = MissionLevelTable.Clamp(Skyvolt.Platform.Storage.PlayerPrefs.GetInt(PrefKeys.Level));
                parts.Mission = MissionLevelBuilder.Build(gm.missionMode, MissionLevelTable.Shipped, level, world);
                parts.Mission.OnLevelComplete.AddPersistentListener(hud, nameof(GameplayUIHandler.TriggerMissionCompleteText), true);
            }
            catch (TuningFileException e) { Log.Error(e.Message); }
        }

        parts.Coins = Skyvolt.Game.Modes.Pickups.CityCoins.Build(parts.City, start, facing.Rotate(Vector3.UnitZ));
        parts.Maps = MapBuilder.Build(hud, MapSourcesFor(parts, CityMap.For(layout), street));

        var jump = new GameObject("Jump Position");
        jump.Transform.Position = start + new Vector3(0, 1f, 0);
        gm.jumpPosition = jump.Transform;

        // The flight ends where the gameplay camera rests behind the player when it takes over.
        var handOver = PlayerCameraBuilder.RestPose(start, yaw);
        var held = new Component[] { player.GetComponent<Skyvolt.Game.Player.ThirdPersonUserControl>()!, player.GetComponent<Skyvolt.Game.Player.OtherInputs>()!, player.GetComponent<WeaponSwitchInput>()! };
        parts.Cutscene = OpeningCutscene.Build(cam, hud, handOver, CityBuilder.StartStreet(layout), held);
        gm.startTimeline = parts.Cutscene.Holder;

        if (DevKeys.Wanted(Engine.Current))
            new GameObject("Dev Keys").AddComponent<DevKeys>(d => { d.vitals = vitals; d.gameManager = gm; d.wanted = parts.Wanted; });
        Last = parts;
        yield return 1f;
    }

    /// <summary>What the maps show: the coins, the police sent, the enemies to take down and the cars and bikes to take,
    /// and a mission level's own targets.</summary>
    private static MapSources MapSourcesFor(Parts parts, CityMap map, Skyvolt.Game.Traffic.StreetTraffic.Result street)
    {
        var s = new MapSources { Map = map, Player = parts.Player.Transform, View = parts.Camera.Transform, Coins = parts.Coins.Coins, Police = parts.Wanted.spawned };
        foreach (var e in parts.TrainingYard) s.Enemies.Add(e.Transform);
        foreach (var g in parts.Residents.Gangs) s.Enemies.Add(g.Transform);
        foreach (var v in street.Moving.Vehicles)
            (v.GetComponent<Skyvolt.Game.Vehicles.BikeComponents>() != null ? s.Bikes : s.Cars).Add(v.Transform);
        foreach (var p in street.Parked) s.Cars.Add(p.Transform);
        if (parts.Mission != null)
            foreach (var row in parts.Mission.levels)
                if (row.levelObj != null && row.levelObj.GetComponent<LevelContent>() is { } content)
                    foreach (var t in content.Targets) s.MissionTargets.Add(t.Transform);
        return s;
    }

    private static GameObject ModeRoot(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
