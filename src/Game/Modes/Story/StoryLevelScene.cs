using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Hud;
using Skyvolt.Game.People;
using Skyvolt.Game.Player;
using Skyvolt.Game.Services;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// The story level, "ScriptedLevel": the city at night's end, the intro, then one objective at a time: climb the
/// tower by the square, clear the gang out of a courtyard, the getaway car's reveal, wreck the car before the clock
/// runs out, hold a crossing against a wave of zombies (a health cube near it while health is low), and reach the
/// helicopter on the plaza. Dying or letting the car go ends in the failure panel; the helicopter pays the reward.
/// Built in steps so the load shows real progress.
/// </summary>
public static class StoryLevelScene
{
    public const string Name = "ScriptedLevel";
    public const int GangSize = 4, ZombieCount = 6;
    public const float ChaseSeconds = 90f;
    /// <summary>Scaled seconds between a cleared objective and the next one.</summary>
    public const float ObjectiveGap = 1.5f;

    public static readonly string[] Objectives =
    {
        "Climb to the top of the tower by the square: walk into its wall to crawl up, or grapple (F)",
        "Clear the Volt gang out of the courtyard",
        "",
        "Wreck the getaway car before it leaves the district: laser (right button), fireballs, guns",
        "The noise woke the dead at the crossing. Hold it!",
        "Get to Kestrel's helicopter on the plaza",
    };

    public sealed class Parts
    {
        public GameManager GameManager = null!;
        public GameplayUIHandler Hud = null!;
        public CityLayout Layout = null!;
        public GameObject Player = null!;
        public GameObject Camera = null!;
        public PlayerHealthManager Vitals = null!;
        public My_Level_Manager Manager = null!;
        public LevelManager Levels = null!;
        public Level Level = null!;
        public My_Level Story = null!;
        public Trigger_functions Functions = null!;
        public StoryHud.Parts Screen = null!;
        public StoryCutscenes.Result Cutscenes = null!;
        public List<GameObject> ObjectiveNodes = new();
        public Vector3 Roof, Yard, Crossing, HelicopterSpot;
        public Transform Drop = null!;
        public MapSources Map = null!;
        public List<NPCHealthManager> Gang = new(), Zombies = new();
        public VehicleHealthManager Car = null!;
        public GameObject HealthCube = null!;
        public StoryFailure Failure = null!;
        public StoryCompletion Completion = null!;
        public ObjectiveTimer ChaseClock = null!;
        public Skyvolt.Game.Police.WantedLevelManager Wanted = null!;
    }

    public static Parts? Last { get; private set; }

    internal static void ForgetLast() => Last = null;

    public static IEnumerable<float>? Build(Scene scene) => Steps();

    private static IEnumerable<float> Steps()
    {
        var p = new Parts();
        // The story is played in the open city as free roam is (kills raise the wanted level, the street's people are
        // counted), whichever mode was played last: the mode is stored for this run as the menu stores it for the others.
        Skyvolt.Platform.Storage.PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        AdsUi.Ensure();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        p.GameManager = gm;
        yield return 0.05f;

        var layout = new CityLayout(GamePlayScene.CityConfig());
        p.Layout = layout;
        var city = new CityBuilder.Result();
        foreach (float f in CityBuilder.BuildInSteps(layout, city)) yield return 0.05f + 0.55f * f;
        var walkable = CityNavMesh.Attach(city);

        var hud = HudBuilder.Build(gm);
        p.Hud = hud;
        gm.buttonClickAudio = GamePlayScene.ClickSound;
        // Free roam's and the missions' own panels have no place here.
        gm.ZarnMissionButton = null;
        gm.missionUI = null;
        yield return 0.7f;

        var (start, facing) = CityBuilder.StartPoint(layout);
        float yaw = Rotation.ToEuler(facing).Y;
        var (player, vitals, cam) = HeroArming.Hero(gm, hud, start, yaw);
        p.Player = player;
        p.Vitals = vitals;
        p.Camera = cam;

        var combat = CombatTemplates.Build();
        HeroArming.FitForVehicles(player, cam, hud, combat);
        var guns = HeroArming.Arm(player, cam, hud, combat).Guns;
        PlayerGuns.Place(guns, PlayerGuns.PistolName, start + facing.Rotate(new Vector3(1.5f, 0f, 4f)));
        yield return 0.8f;

        var traffic = Skyvolt.Game.Traffic.StreetTraffic.Build(city, 4, 1, layout.Config.seed, start).Moving;
        var sounds = StreetEnemy.MakeSounds();
        var drivers = Skyvolt.Game.Traffic.TrafficDrivers.Seat(traffic.Vehicles, sounds, start, Skyvolt.Game.Traffic.TrafficDrivers.Reach);
        var trafficManager = new GameObject("Traffic Manager").AddComponent<Skyvolt.Game.Traffic.TrafficManager>(t => { t.playerObject = player; t.currentHumans = drivers.Count; });
        p.Wanted = Skyvolt.Game.Police.PoliceBuilder.Build(trafficManager, hud, cam.Transform, vitals, combat, guns);

        Places(layout, start, p);
        // The maps: the way to each objective is the waypoint, drawn on the mini-map and the city map.
        p.Map = new MapSources { Map = CityMap.For(layout), Player = player.Transform, View = cam.Transform, Police = p.Wanted.spawned };
        MapBuilder.Build(hud, p.Map);
        var screen = StoryHud.Build();
        p.Screen = screen;
        // The story's own end panels stand for the run's: with one shown, the HUD lets the keys reach its buttons.
        gm.playerKilledPanel = screen.Failed;
        gm.misisonCompleted = screen.Complete;

        // The scene's controller, its player actions, the failure and the completion.
        var controlGo = new GameObject("Level Manager");
        p.Manager = controlGo.AddComponent<My_Level_Manager>(m => { m.failed_panel = screen.Failed; m.objectiveUIText = screen.Objective; m.wanted_level_manager = p.Wanted; });
        screen.Restart.OnClick.AddPersistentListener(p.Manager, nameof(My_Level_Manager.restart_click));
        screen.FailedMenu.OnClick.AddPersistentListener(p.Manager, nameof(My_Level_Manager.main_menu_click));
        screen.CompleteMenu.OnClick.AddPersistentListener(p.Manager, nameof(My_Level_Manager.main_menu_click));
        foreach (var b in new[] { screen.Restart, screen.FailedMenu, screen.CompleteMenu }) b.OnClick.AddPersistentListener(gm, nameof(GameManager.PlayButtonAudio));
        p.HealthCube = StoryModels.HealthCube(p.Crossing + new Vector3(4f, 0f, 4f));
        p.HealthCube.AddComponent<SphereCollider>(s => { s.Radius = 1.4f; s.Center = new Vector3(0, 1f, 0); s.isTrigger = true; });
        p.Functions = controlGo.AddComponent<Trigger_functions>(f =>
        {
            f.Player = player;
            f.my_canvas = screen.Fade;
            f.control_canvas = hud.GetComponent<CanvasGroup>();
            f.health_cube = p.HealthCube;
        });
        var refill = p.HealthCube.AddComponent<trigger_evnet>();
        refill.onPlayerEnter.AddPersistentListener(p.Functions, nameof(Trigger_functions.increse_health));
        refill.onPlayerEnter.AddPersistentListener(vitals, nameof(PlayerHealthManager.Update_health));
        p.HealthCube.SetActive(false);
        p.Failure = controlGo.AddComponent<StoryFailure>(f => { f.manager = p.Manager; f.reasonText = screen.FailReason; });
        vitals.OnDie.AddPersistentListener(hud, nameof(GameplayUIHandler.TriggerWastedText), false);
        vitals.OnDie.AddPersistentListener(p.Failure, nameof(StoryFailure.Fail), "You were taken down.");

        // The chain.
        var levelGo = new GameObject("Story Level");
        p.Level = levelGo.AddComponent<Level>(l => l.completionReward = 0);
        p.Story = levelGo.AddComponent<My_Level>();
        p.Completion = levelGo.AddComponent<StoryCompletion>(c => { c.level = p.Story; c.panel = screen.Complete; c.rewardText = screen.Reward; c.balanceText = screen.Balance; });
        // The story's own reward is drawn per visit; the chain pays through it.
        p.Level.OnLevelComplete.AddPersistentListener(p.Story, nameof(My_Level.LevelCompleted));
        p.Story.OnLevelComplete.AddPersistentListener(p.Completion, nameof(StoryCompletion.Show));
        p.Story.OnLevelComplete.AddPersistentListener(screen.Strip, nameof(GameObject.SetActive), false);
        p.Story.OnLevelComplete.AddPersistentListener(p.Manager, nameof(My_Level_Manager.my_level_complete));
        // A failed run stops the chain where it is: nothing pending moves it on behind the panel.
        p.Failure.OnFail.AddPersistentListener(p.Level, nameof(Level.DisableAllObjectives));
        var levelsGo = new GameObject("Story Levels");
        p.Levels = levelsGo.AddComponent<LevelManager>(m => { m.levels.Add(levelGo); m.objectiveUIText = screen.Objective; });
        levelsGo.SetActive(false);

        var roof = Objective(p, 0, p.Roof, new Vector3(10f, 5f, 10f));
        StoryModels.Beam(roof.Transform, Vector3.Zero);
        Waypoint(p, roof, p.Roof, null);
        Reach(roof.GetComponent<ObjectiveManager>()!, p.Level);

        var yard = Objective(p, 1, p.Yard, null);
        StoryModels.Beam(yard.Transform, Vector3.Zero);
        Waypoint(p, yard, p.Yard, null);
        var gang = Counter(p, yard, GangSize, "Gang members down");
        var toStart = Vector3.Normalize(new Vector3(start.X - p.Yard.X, 0, start.Z - p.Yard.Z));
        float faceStart = MathF.Atan2(toStart.X, toStart.Z) * Mathf.Rad2Deg;
        for (int i = 0; i < GangSize; i++)
        {
            var enemy = StreetEnemy.Build(TrainingYard.Member(p.Yard, i), faceStart, combat, sounds, i);
            CityNpcs.GiveMind(enemy.GameObject, CityNpcs.Enemy, walkable.Mesh, guns, resident: true);
            enemy.OnDie.AddPersistentListener(gang, nameof(ObjectiveCounter.Count));
            enemy.GameObject.SetActive(false);
            yard.GetComponent<ObjectiveManager>()!.OnObjectiveAssigned.AddPersistentListener(enemy.GameObject, nameof(GameObject.SetActive), true);
            p.Gang.Add(enemy);
        }
        yield return 0.85f;

        // The getaway car drives the road network from near the courtyard; it waits hidden for its reveal.
        var getaway = Skyvolt.Game.Traffic.TrafficBuilder.Build(city.Network, 1, 0, layout.Config.seed + 11, p.Yard, 70f).Vehicles[0];
        getaway.GameObject.Name = "Getaway Car";
        p.Car = getaway.GetComponent<VehicleHealthManager>()!;
        StoryModels.Beam(getaway.Transform, Vector3.Zero);
        getaway.GameObject.SetActive(false);

        var reveal = Objective(p, 2, p.Yard, null);
        reveal.GetComponent<ObjectiveManager>()!.OnObjectiveAssigned.AddPersistentListener(getaway.GameObject, nameof(GameObject.SetActive), true);

        var chase = Objective(p, 3, p.Yard, null);
        var wreck = Counter(p, chase, 1, "");
        p.Car.OnDie.AddPersistentListener(wreck, nameof(ObjectiveCounter.Count));
        Waypoint(p, chase, p.Yard, getaway.Transform);
        p.ChaseClock = chase.AddComponent<ObjectiveTimer>(t => { t.seconds = ChaseSeconds; t.clockText = screen.Clock; });
        p.ChaseClock.OnTimeUp.AddPersistentListener(p.Failure, nameof(StoryFailure.Fail), "The getaway car got away with the core.");

        // Wherever the chase ended, the hero is brought back to the crossing behind the fade.
        var drop = new GameObject("Crossing Drop");
        drop.Transform.Position = p.Crossing + new Vector3(0f, 0.3f, -6f);
        p.Drop = drop.Transform;
        wreck.OnReached.AddPersistentListener(p.Functions, nameof(Trigger_functions.fadeIN_Out), drop.Transform);

        var hold = Objective(p, 4, p.Crossing, null);
        StoryModels.Beam(hold.Transform, Vector3.Zero);
        Waypoint(p, hold, p.Crossing, null);
        var dead = Counter(p, hold, ZombieCount, "Zombies down");
        for (int i = 0; i < ZombieCount; i++)
        {
            float a = i * MathF.Tau / ZombieCount;
            var at = p.Crossing + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 22f;
            var zombie = CityNpcs.ZombieNpc(at, a * Mathf.Rad2Deg + 180f, combat, sounds, walkable.Mesh);
            var health = zombie.GetComponent<NPCHealthManager>()!;
            health.OnDie.AddPersistentListener(dead, nameof(ObjectiveCounter.Count));
            zombie.GameObject.SetActive(false);
            hold.GetComponent<ObjectiveManager>()!.OnObjectiveAssigned.AddPersistentListener(zombie.GameObject, nameof(GameObject.SetActive), true);
            p.Zombies.Add(health);
        }

        var heli = StoryModels.BuildHelicopter(p.HelicopterSpot, 0f);
        var lift = Objective(p, 5, p.HelicopterSpot, new Vector3(12f, 6f, 12f));
        StoryModels.Beam(lift.Transform, Vector3.Zero);
        Waypoint(p, lift, p.HelicopterSpot, null);
        Reach(lift.GetComponent<ObjectiveManager>()!, p.Level);

        var held = new List<Component> { player.GetComponent<ThirdPersonUserControl>()!, player.GetComponent<OtherInputs>()!, player.GetComponent<WeaponSwitchInput>()! };
        var handler = player.AddComponent<TimelineHandler>(h => h.AnimatorController = PlayerAnimatorController.Shared);
        var cast = new StoryCutscenes.Cast
        {
            Hero = player, HeroHandler = handler, GameplayCamera = cam, Functions = p.Functions, Held = held, Start = start,
            HandOver = PlayerCameraBuilder.RestPose(start, yaw), Helicopter = heli.Root.Transform, HelicopterSpot = p.HelicopterSpot,
            Roof = p.Roof, Yard = p.Yard, Car = getaway.Transform, Street = CityBuilder.StartStreet(layout), Strip = screen.Strip,
        };
        p.Cutscenes = StoryCutscenes.Build(cast, levelsGo, p.Level, reveal);

        if (Skyvolt.Game.Dev.DevKeys.Wanted(Engine.Current))
        {
            new GameObject("Dev Keys").AddComponent<Skyvolt.Game.Dev.DevKeys>(d => { d.vitals = vitals; d.gameManager = gm; d.wanted = p.Wanted; });
            new GameObject("Story Dev Keys").AddComponent<StoryDevKeys>(d =>
            {
                d.level = p.Level;
                d.player = player;
                d.spots.AddRange(new[] { p.Roof + new Vector3(0, 0.3f, 0), p.Yard + new Vector3(0, 0.3f, -10f), p.Yard, Vector3.Zero, p.Crossing + new Vector3(0, 0.3f, -6f), p.HelicopterSpot + new Vector3(0, 0.3f, -9f) });
                d.gang.AddRange(p.Gang);
                d.zombies.AddRange(p.Zombies);
                d.car = p.Car;
            });
        }
        Last = p;
        yield return 1f;
    }

    /// <summary>An objective node of the chain, hidden until its turn, with a trigger volume when it is a place to reach.</summary>
    private static GameObject Objective(Parts p, int index, Vector3 at, Vector3? volume)
    {
        var go = new GameObject($"Objective {index + 1}");
        go.Transform.Position = at;
        if (volume is Vector3 size) go.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = new Vector3(0, size.Y / 2f, 0); b.isTrigger = true; });
        var objective = go.AddComponent<ObjectiveManager>();
        objective.OnObjectiveAssigned.AddPersistentListener(p.Manager, nameof(My_Level_Manager.SetObjectiveText), Objectives[index]);
        objective.OnObjectiveCompleteWithDelay.AddPersistentListener(p.Level, nameof(Level.UpdateObjective));
        go.SetActive(false);
        p.Level.objectives.Add(go);
        p.Story.objectives.Add(go);
        p.ObjectiveNodes.Add(go);
        return go;
    }

    private static void Waypoint(Parts p, GameObject node, Vector3 place, Transform? follow) =>
        node.AddComponent<ObjectiveWaypoint>(w => { w.sources = p.Map; w.place = place; w.follow = follow; });

    /// <summary>The player reaching the node's volume moves the chain on; the node goes with it.</summary>
    private static void Reach(ObjectiveManager objective, Level level)
    {
        var entry = new ObjectiveTrigger { checkTags = true, destroyThisOnTrigger = true };
        entry.tagsInvolved.Add(GameTags.Player);
        entry.onEnter.AddPersistentListener(level, nameof(Level.UpdateObjective));
        objective.objectiveTriggerEvents.Add(entry);
    }

    /// <summary>A count on the node; reaching it completes the objective after a short breath.</summary>
    private static ObjectiveCounter Counter(Parts p, GameObject node, int target, string label)
    {
        var counter = node.AddComponent<ObjectiveCounter>(c => { c.target = target; c.label = label; c.progressText = p.Screen.Progress; });
        counter.OnReached.AddPersistentListener(node.GetComponent<ObjectiveManager>()!, nameof(ObjectiveManager.InvokeWithDelay), ObjectiveGap);
        return counter;
    }

    /// <summary>
    /// Where the story happens, near the start: the roof of the nearest tower of middling height, the courtyard on the
    /// nearest open ground out of the start's sight, the crossing at the start's street, and the plaza of the next open block.
    /// </summary>
    private static void Places(CityLayout layout, Vector3 start, Parts p)
    {
        var flat = new Vector3(start.X, 0, start.Z);
        BuildingPlot? tower = null;
        float best = float.MaxValue;
        foreach (var b in layout.Buildings)
        {
            if (b.Size.Y < 14f || b.Size.Y > 36f) continue;
            float d = Vector3.DistanceSquared(new Vector3(b.Centre.X, 0, b.Centre.Z), flat);
            if (d < best) { best = d; tower = b; }
        }
        var t = tower ?? layout.Buildings[0];
        p.Roof = new Vector3(t.Centre.X, t.Size.Y, t.Centre.Z);
        p.Yard = TrainingYard.Place(layout, start) ?? start + new Vector3(40f, 0f, 40f);
        p.Crossing = CityBuilder.StartStreet(layout);
        var yardFlat = new Vector3(p.Yard.X, 0, p.Yard.Z);
        var open = layout.Blocks.Where(b => b.Kind != BlockKind.Buildings && Vector3.Distance(new Vector3(b.Centre.X, 0, b.Centre.Z), yardFlat) > b.Size * 0.75f)
            .OrderBy(b => Vector3.DistanceSquared(b.Centre, start)).ThenBy(b => b.X).ThenBy(b => b.Z).ToList();
        // Off the middle, where a plaza keeps its fountain, on the side towards the start.
        if (open.Count > 0)
        {
            var b = open[0];
            var toStart = new Vector3(start.X - b.Centre.X, 0, start.Z - b.Centre.Z);
            toStart = toStart.LengthSquared() > 1e-4f ? Vector3.Normalize(toStart) : Vector3.UnitZ;
            p.HelicopterSpot = new Vector3(b.Centre.X, Streets.KerbHeight, b.Centre.Z) + toStart * (b.Size * 0.3f);
        }
        else p.HelicopterSpot = start + new Vector3(-60f, 0f, 60f);
    }
}
