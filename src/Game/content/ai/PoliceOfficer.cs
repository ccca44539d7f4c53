using System.Numerics;
using Skyvolt.Game.AI;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Content.Combat;
using Skyvolt.Game.Content.Humanoid;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.AI;

/// <summary>
/// The police officer: the kit's police look (blue uniform, cap), a pistol in the right hand behind the bare-hands
/// entry, always aggressive and always armed, engaged from the start, with the far-away clean-up marked as police
/// and the vehicle seat (off on foot, so it never takes a car). The same officer sits in a police car's seat.
/// </summary>
public static class PoliceOfficer
{
    public const string Name = "Police Officer";
    public const float MaxHealth = 100f;

    /// <summary>Runs at the player and stops to shoot from this far; punches when closer than the melee reach.</summary>
    public static readonly CityNpcs.Tuning Mind = new(10, AgentState.Insane, WaitForPlayer: false, AgentSpeed: 3.8f, StoppingDistance: 0.8f,
        Melee: 1.3f, Weapon: 14f, ComboGap: 3f);

    /// <summary>
    /// The officer's pistol: slower and weaker than the player's (several officers at once must be survivable
    /// for a while), one long magazine, as there is no reload pose for a pistol.
    /// </summary>
    public static readonly PlayerGuns.GunStats Pistol = new(PlayerGuns.PistolName, GunType.Pistol, ShootingMode.Auto, 8, 10f, 1.6f, 60, 0, 90f, 2f);

    /// <summary>An officer template on foot.</summary>
    public static GameObject Template(CombatTemplates.Set combat, PlayerGuns.Set guns, StreetEnemy.Sounds sounds)
    {
        var root = Engine.Current.Scenes.CreateTemplate(Name);
        Build(root, combat, guns, sounds, seated: false);
        return root;
    }

    /// <summary>Makes <paramref name="root"/> an officer; <paramref name="seated"/> sits it in the car seat it is placed under.</summary>
    public static NPCHealthManager Build(GameObject root, CombatTemplates.Set combat, PlayerGuns.Set guns, StreetEnemy.Sounds sounds, bool seated)
    {
        var (go, rig, poser) = StreetEnemy.Body(Name, root.Transform.Position, Rotation.ToEuler(root.Transform.Rotation).Y, HumanoidPresets.Police(), root);
        var health = go.AddComponent<NPCHealthManager>(n =>
        {
            n.maxHealth = MaxHealth;
            n.root = rig[Bone.Hips];
            n.hitImpact = combat.Sparks;
            n.cashPickup = combat.Cash;
            n.deathSoundClips.AddRange(sounds.Death);
        });
        var reactions = go.AddComponent<EnemyReactions>(r => { r.health = health; r.poser = poser; });
        health.OnGetDamage.AddPersistentListener(reactions, nameof(EnemyReactions.Sparks));
        health.OnDie.AddPersistentListener(reactions, nameof(EnemyReactions.Fall));
        health.OnDie.AddPersistentListener(health, nameof(NPCHealthManager.Die));
        Arm(go, rig, guns);
        var mind = CityNpcs.GiveMind(go, Mind, null);
        mind.isCopp = true;
        mind.armedProbability = 10;
        go.GetComponent<DestroySceneObject>()!.cop = true;
        go.AddComponent<DirectVehicleExit>(d => d.seated = seated);
        if (seated) go.AddComponent<police_animation_set>(p => p.m_animation = AnimatorStates.DriveCarState);
        return health;
    }

    /// <summary>The bare-hands entry and the pistol in the right hand, firing at the player on its own while shown.</summary>
    private static void Arm(GameObject go, HumanoidRig rig, PlayerGuns.Set guns)
    {
        var holder = new GameObject("Weapon Holder") { Layer = go.Layer };
        holder.Transform.SetParent(rig[Bone.RightHand], false);
        holder.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.02f);
        new GameObject(PlayerGuns.FistName) { Layer = go.Layer }.Transform.SetParent(holder.Transform, false);
        var aim = new GameObject("Aim Point");
        aim.Transform.SetParent(go.Transform, false);

        var s = Pistol;
        var gun = new GameObject(s.Name) { Layer = go.Layer };
        gun.Transform.SetParent(holder.Transform, false);
        var metal = new Material("police pistol", new Color(0.1f, 0.1f, 0.12f));
        Part(gun.Transform, "Slide", new Vector3(0f, 0.04f, 0.07f), new Vector3(0.035f, 0.035f, 0.2f), metal);
        Part(gun.Transform, "Grip", new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.09f, 0.045f), metal);
        var muzzle = new GameObject("Muzzle") { Layer = go.Layer };
        muzzle.Transform.SetParent(gun.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.04f, 0.2f);
        gun.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = 0.5f; a.SpatialBlend = 1f; });
        gun.AddComponent<Gun>(g =>
        {
            g.autoFire = true;
            g.aimTowardsPlayer = true;
            g.weaponName = s.Name;
            g.gunType = s.Type;
            g.shootingMode = s.Mode;
            g.damage = s.Damage;
            g.force = s.Force;
            g.fireRate = s.Rate;
            g.magLimit = s.Mag;
            g.bulletsInCurrentMag = s.Mag;
            g.totalBullets = s.Reserve;
            g.bulletTemplate = guns.Bullet;
            g.shootPoints.Add(muzzle.Transform);
            g.aimCorrector = aim.Transform;
            g.bulletSpeed = s.Speed;
            g.bulletDestroyTime = s.Life;
            g.muzzleFlash = guns.Flash;
            g.flashDestroyTime = 0.05f;
            g.fireClip = Shot;
        });
        go.AddComponent<WeaponManager>(w =>
        {
            w.weaponHolder = holder.Transform;
            w.switchRate = PlayerGuns.SwitchRate;
        });
    }

    private static AudioClip? shot;

    private static AudioClip Shot => shot ??= ClipSynth.Mix("police shot",
        (ClipSynth.Noise("police crack", 0.12f, 0.7f, new Envelope(0.001f, 0.02f, 0.3f, 0.08f), seed: 11), 0f),
        (ClipSynth.Tone("police boom", Waveform.Sine, 150f, 50f, 0.15f, 0.7f, new Envelope(0.001f, 0.03f, 0.3f, 0.08f)), 0f));

    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = m; });
    }
}
