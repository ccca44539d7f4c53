using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Hud;
using Skyvolt.Game.Humanoid;
using Skyvolt.Game.People;
using Skyvolt.Game.Player;
using Skyvolt.Game.Services;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes;

/// <summary>
/// "GamePlay 1", the boss scene: the progress helper, the boss manager with the gameplay HUD and its panels (the
/// same builders as free roam), the arena, the player with the gameplay camera, fists, the pistol and the powers,
/// and the fifteen level roots, each switched off, the one under "LevelB" holding its boss. No traffic, no
/// pedestrians, no police and no wanted level: the stars give way to the boss bar.
/// </summary>
public static class BossScene
{
    public const string Name = "GamePlay 1";
    /// <summary>The development view (SKYVOLT_VIEW, with --dev) that starts the fight at once.</summary>
    public const string ArenaView = "arena";

    public sealed class Parts
    {
        public GameManagerBossMode Manager = null!;
        public GameplayUIHandler Hud = null!;
        public BossArena.Result Arena = null!;
        public GameObject Player = null!;
        public GameObject Camera = null!;
        public NPCHealthManager Boss = null!;
        public BossBrain Brain = null!;
        public BossBar Bar = null!;
        public SlowMotion SlowMotion = null!;
        public int Level;
    }

    public static Parts? Last { get; private set; }

    internal static void ForgetLast() => Last = null;

    public static IEnumerable<float>? Build(Scene scene) => Steps();

    private static IEnumerable<float> Steps()
    {
        var parts = new Parts();
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        AdsUi.Ensure();
        var gm = new GameObject("GameManagerBossMode").AddComponent<GameManagerBossMode>();
        parts.Manager = gm;
        int level = GameManagerBossMode.CurrentLevel();
        parts.Level = level;
        yield return 0.1f;

        parts.Arena = BossArena.Build();
        parts.Arena.Entrance.manager = gm;
        gm.jumpPosition = parts.Arena.JumpPosition;
        gm.jump.AddPersistentListener(parts.Arena.Gate, nameof(GameObject.SetActive), true);
        yield return 0.4f;

        var hud = HudBuilder.Build(gm);
        parts.Hud = hud;
        gm.buttonClickAudio = GamePlayScene.ClickSound;
        // Every button clicks through the manager, which in this scene has no source to play it on.
        HeroArming.ClickEveryButton(gm, hud);
        // The shared end panels, in boss words.
        Retitle(gm.misisonCompleted, "BOSS DEFEATED!");
        // No police here: the boss bar takes the stars' place.
        hud.HudObject?.Transform.FindDeep("Wanted")?.GameObject.SetActive(false);
        yield return 0.55f;

        float yaw = 0f;
        var (player, vitals, cam) = HeroArming.Hero(gm, hud, BossArena.Start, yaw);
        parts.Player = player;
        vitals.OnDie.AddPersistentListener(gm, nameof(GameManager.PlayerKilled));
        vitals.OnDie.AddPersistentListener(hud, nameof(GameplayUIHandler.TriggerWastedText), false);
        parts.Camera = cam;
        gm.cameraMain = cam;

        var combat = CombatTemplates.Build();
        var guns = HeroArming.Arm(player, cam, hud, combat).Guns;
        // A rifle on the causeway for the fight ahead.
        PlayerGuns.Place(guns, PlayerGuns.RifleName, BossArena.Start + new Vector3(1.5f, 0f, 6f));
        yield return 0.75f;

        var sounds = StreetEnemy.MakeSounds();
        var fireball = Fireball(FireBurst());
        EngineObject.PrepareToClone(fireball);
        ProjectilePool.Warm(fireball, 3);
        for (int i = 0; i < GameManagerBossMode.LevelCount; i++)
        {
            var root = new GameObject($"Boss Level {i + 1}");
            root.SetActive(false);
            gm.levels.Add(root);
        }
        var (boss, brain) = BuildBoss(level, gm.levels[level].Transform, combat, guns, sounds, parts.Arena.Mesh, fireball);
        parts.Boss = boss;
        parts.Brain = brain;
        parts.Bar = BossBar.Build(hud.HudObject!.Transform, boss, BossTemplates.For(level).Name);
        parts.SlowMotion = gm.GameObject.AddComponent<SlowMotion>();
        gm.bossDown.AddPersistentListener(parts.SlowMotion, nameof(SlowMotion.Play));

        if (Skyvolt.Game.Dev.DevKeys.Wanted(Engine.Current))
            new GameObject("Dev Keys").AddComponent<Skyvolt.Game.Dev.DevKeys>(d =>
            {
                d.vitals = vitals; d.gameManager = gm; d.boss = boss;
                d.fightAtOnce = Environment.GetEnvironmentVariable("SKYVOLT_VIEW") == ArenaView;
            });
        Last = parts;
        yield return 1f;
    }

    private static void Retitle(GameObject? panel, string title)
    {
        var text = panel?.Transform.FindDeep("Title")?.GameObject.GetComponent<Text>();
        if (text != null) text.Value = title;
    }

    /// <summary>
    /// The boss of <paramref name="level"/> under its level's root: the street fighter's body at the boss's size and
    /// colours (no overhead bar: the big bar at the top shows it), its health, the enemy's mind at its speed and
    /// combo rhythm, its gun when it has one, and its specials.
    /// </summary>
    public static (NPCHealthManager boss, BossBrain brain) BuildBoss(int level, Transform root, CombatTemplates.Set combat, PlayerGuns.Set guns,
        StreetEnemy.Sounds sounds, NavMesh mesh, GameObject fireball)
    {
        var profile = BossTemplates.For(level);
        var (health, _) = StreetEnemy.Person(profile.Name, BossArena.BossPoint, 180f, BossTemplates.Look(profile, level), sounds, combat, n =>
        {
            n.maxHealth = profile.Health;
            n.cashPickup = null;
        });
        var go = health.GameObject;
        go.Transform.SetParent(root, true);
        float scale = profile.Height / 1.8f;
        var capsule = go.GetComponent<CapsuleCollider>()!;
        capsule.Height = PlayerBuilder.CapsuleHeight * scale;
        capsule.Radius = PlayerBuilder.CapsuleRadius * MathF.Max(1f, profile.Bulk);
        capsule.Center = new Vector3(0f, capsule.Height / 2f, 0f);
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.Mass = 70f * scale * profile.Bulk;

        bool armed = profile.Gun.Length > 0;
        if (armed) NpcGuns.Arm(go, guns with { Warhead = BossWarhead(combat) }, BossGun(profile.Gun));
        var tuning = new CityNpcs.Tuning(10, AgentState.RunTowards, WaitForPlayer: false, AgentSpeed: profile.Speed, StoppingDistance: 1f,
            Melee: 1.3f + 0.2f * (scale - 1f), Weapon: armed ? 14f : 8f, ComboGap: profile.ComboGap, Armed: armed ? 10 : 0);
        CityNpcs.GiveMind(go, tuning, mesh, resident: true);

        var brain = go.AddComponent<BossBrain>(b =>
        {
            b.profile = profile;
            b.health = health;
            b.helpersParent = root;
            b.fireball = fireball;
            b.smashEffect = combat.Smash;
            b.blast = combat.Explosion;
            if ((profile.Attacks & BossAttacks.Summon) != 0)
                b.makeHelper = (at, yaw) => Helper(at, yaw, level, combat, sounds, mesh);
        });
        return (health, brain);
    }

    /// <summary>A boss's rocket knocks the hero down, not over the walls, and hurts without ending the fight in two.</summary>
    public const float RocketPush = 120f;
    public const int RocketDamage = 90;
    /// <summary>A boss does not run dry in a long fight.</summary>
    public const int BossReserve = 9999;

    /// <summary>The gun a boss carries, by name: the street's pistol or rifle, or a slower launcher of gentler rockets.</summary>
    public static PlayerGuns.GunStats BossGun(string name) => (name switch
    {
        PlayerGuns.RocketName => PlayerGuns.Rocket with { Damage = RocketDamage, Rate = 2.5f },
        PlayerGuns.RifleName => NpcGuns.Rifle,
        _ => NpcGuns.Pistol,
    }) with { Reserve = BossReserve };

    private static GameObject BossWarhead(CombatTemplates.Set combat) => PlayerGuns.Warhead(combat.Explosion, RocketPush, "Boss Warhead");

    /// <summary>A helper: a street enemy in the boss's colours whose death completes nothing.</summary>
    public static MinionHealth Helper(Vector3 at, float yaw, int level, CombatTemplates.Set combat, StreetEnemy.Sounds sounds, NavMesh mesh)
    {
        var look = StreetEnemy.Look(level);
        look.Top = BossTemplates.For(level).Top;
        var (health, _) = StreetEnemy.PersonOf<MinionHealth>("Boss Helper", at, yaw, look, sounds, combat, n => n.cashPickup = null);
        var helperTuning = CityNpcs.Enemy with { WaitForPlayer = false, Armed = 0 };
        CityNpcs.GiveMind(health.GameObject, helperTuning, mesh, resident: true);
        return health;
    }

    /// <summary>
    /// Where a boss's fireball bursts: a short flash of flame without the rocket's lingering smoke, since it bursts
    /// on the hero, right in front of the camera, every few seconds (and smoke there is costly to draw).
    /// </summary>
    public static GameObject FireBurst()
    {
        var go = Engine.Current.Scenes.CreateTemplate("Fire Burst");
        go.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Explosion);
            p.Bursts.Clear();
            p.Bursts.Add(new ParticleBurst(0f, 24));
            p.StartSize = 0.8f;
            p.EndSizeScale = 1.6f;
            p.StartLifetime = 0.5f;
            p.StartSpeed = 5f;
        });
        go.AddComponent<TimedRemoval>(t => t.seconds = 1.2f);
        return go;
    }

    /// <summary>The boss's ball of fire: a glowing core in flames.</summary>
    public static GameObject Fireball(GameObject blast)
    {
        var core = new Material("boss fireball", new Color(1f, 0.4f, 0.08f)) { Emission = new Color(1f, 0.45f, 0.1f), Lit = false };
        var go = CombatTemplates.FlameBall("Boss Fireball", 0.7f, 0.25f, core, 50f, 0.4f);
        go.AddComponent<BossProjectile>(b => b.blast = blast);
        return go;
    }
}
