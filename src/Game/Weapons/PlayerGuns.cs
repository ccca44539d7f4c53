/*
 * Builds the guns' templates and puts working guns into a character's hand. Templates makes one
 * Set from the combat effects, and the other entry points need that Set, so it has to exist before
 * Arm or Place is called. Arm creates the holder with its fists entry, mounts a gun for each entry
 * of All beneath it, then adds the components that switch, aim and pick up. NpcGuns goes through
 * the same Holder and Mount with its own numbers, so a change in either reaches NPCs as well as
 * the player.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The guns: pistol, rifle and rocket launcher mounted in the player's right hand behind a fists entry, their
/// bullet, warhead (with a smoke trail), muzzle flash and shell templates, and the pick-ups that lie in the world.
/// Primitive shapes and glowing parts only, so they read at a distance.
/// </summary>
public static class PlayerGuns
{
    /// <summary>
    /// These names are also keys: Templates files each pick-up under its gun's name, Place looks it
    /// up by that name, and the mounted gun and its pick-up both carry it as weaponName. The fists
    /// entry takes its name from the weapon manager's own mark.
    /// </summary>
    public const string FistName = WeaponManager.FistMark, PistolName = "Pistol", RifleName = "Rifle", RocketName = "RPG";
    public const string FireButton = GameButtons.Fire3;
    /// <summary>
    /// A layer index, not a mask; Arm shifts it into a mask for detection.
    /// </summary>
    public const int PickupLayer = CombatTemplates.PassThroughLayer;
    /// <summary>A pick-up's own radius; the reach is <see cref="PickupRadius"/> plus this.</summary>
    public const float PickupSize = 0.35f;
    public const float SwitchRate = 0.3f, PickupRadius = 0.4f, AimRange = 120f;

    /// <summary>A gun's numbers; <paramref name="Hold"/> is its kind (how it is held, modelled and heard).</summary>
    public sealed record GunStats(string Name, GunHold Hold, GunType Type, ShootingMode Mode, int Damage, float Force, float Rate, int Mag, int Reserve, float Speed, float Life);

    /// <summary>
    /// Speed times Life bounds a shot's flight: 150 × 2 = 300 units for the bullets and 45 × 4 =
    /// 180 for the rocket, both beyond AimRange (120). Cutting either number too far would make
    /// shots vanish short of the point aimed at.
    /// </summary>
    public static readonly GunStats Pistol = new(PistolName, GunHold.Pistol, GunType.Pistol, ShootingMode.Semi, 34, 30f, 0.25f, 12, 48, 150f, 2f);
    public static readonly GunStats Rifle = new(RifleName, GunHold.Rifle, GunType.Rifle, ShootingMode.Auto, 20, 20f, 0.1f, 30, 120, 150f, 2f);
    /// <summary>
    /// GunType has no launcher value, so the rocket shares the rifle's Type and differs by Hold;
    /// code that must tell the two apart has to test Hold. Its Force is 0 because the push comes
    /// from the warhead's explosionForce.
    /// </summary>
    public static readonly GunStats Rocket = new(RocketName, GunHold.Launcher, GunType.Rifle, ShootingMode.Semi, 400, 0f, 1.2f, 1, 5, 45f, 4f);
    /// <summary>
    /// Must stay below the three stats: static fields are initialised in textual order, so placed
    /// above them the array would hold nulls. The order here is also the order of the guns under
    /// the holder.
    /// </summary>
    public static readonly GunStats[] All = { Pistol, Rifle, Rocket };

    /// <summary>
    /// One Set is shared by the guns mounted with it, so altering a template in it affects every
    /// one of them.
    /// </summary>
    public sealed record Set(GameObject Bullet, GameObject Warhead, GameObject Flash, GameObject Shell, Dictionary<string, GameObject> Pickups);

    private static GameObject Template(string name) => Engine.Current.Scenes.CreateTemplate(name);
    private static Material Glow(string name, Color c) => new(name, c) { Emission = c, Lit = false };
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f), Grip = new(0.32f, 0.22f, 0.14f), Olive = new(0.28f, 0.34f, 0.2f);

    /// <summary>
    /// Each call creates fresh templates. ProjectilePool keeps its pools by template reference, so
    /// spares made for one Set are not reused for another; build it once and pass it around.
    /// </summary>
    public static Set Templates(CombatTemplates.Set combat)
    {
        var pickups = new Dictionary<string, GameObject>();
        foreach (var s in All) pickups[s.Name] = PickupTemplate(s);
        return new Set(Bullet(combat.Sparks), Warhead(combat.Explosion), Flash(), Shell(), pickups);
    }

    private static GameObject Bullet(GameObject sparks)
    {
        var go = Template("Bullet");
        // Without gravity the shot keeps to its line. Continuous collision matters at this speed:
        // in a step of 1/50 s a bullet covers 3 units, while its collider is 0.06 across, so
        // checks at the end positions alone would let it skip through walls and people.
        go.AddComponent<Rigidbody>(r => { r.Mass = 0.02f; r.UseGravity = false; r.ContinuousCollision = true; });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.03f);
        go.AddComponent<Bullet>(b => b.hitImpact = sparks);
        // Looks only: Part adds no collider, so the tracer's length has no effect on what the
        // bullet hits.
        Part(go.Transform, "Tracer", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.035f, 0.035f, 0.5f), Glow("tracer", new Color(1f, 0.9f, 0.5f)));
        return go;
    }

    /// <summary>A rocket's warhead template; <paramref name="force"/> is its blast's push (the player's launcher throws cars about).</summary>
    public static GameObject Warhead(GameObject explosion, float force = 6000f, string name = "Warhead")
    {
        var go = Template(name);
        go.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.UseGravity = false; r.ContinuousCollision = true; });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.12f);
        go.AddComponent<WarheadRPG>(h =>
        {
            h.explosionEffect = explosion;
            h.explosionRadius = 5f;
            // This, not GunStats.Force, sets how hard the blast pushes.
            h.explosionForce = force;
            // The clip is synthesised when first read, so reading it here does that work while
            // templates are built instead of at the first explosion.
            h.explosionAudio = GunSounds.RocketBlast;
        });
        var body = new Material("warhead", Olive);
        // The cylinder stands along y, so a quarter turn about x lays it along the flight axis.
        // Scale applies before the turn, which makes the y of the size its length.
        Part(go.Transform, "Body", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.2f, 0.1f), body).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Part(go.Transform, "Nose", PrimitiveType.Cone, new Vector3(0f, 0f, 0.25f), new Vector3(0.1f, 0.12f, 0.1f), body).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var trail = new GameObject("Smoke Trail");
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        // Turned about so that the emitter's forward axis points behind the rocket.
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        trail.AddComponent<ParticleSystem>(p =>
        {
            // The preset goes first so that the values below override it.
            ParticlePresets.Apply(p, ParticlePreset.Smoke);
            p.EmissionRate = 60f;
            p.StartLifetime = 1.2f;
            p.StartSize = 0.25f;
            p.StartSpeed = 0.6f;
            // In world space the puffs stay where they were emitted instead of travelling with the
            // warhead. At 60 a second and a speed of 45 they lie about 0.75 units apart.
            p.SimulationSpace = ParticleSpace.World;
        });
        return go;
    }

    private static GameObject Flash()
    {
        var go = Template("Muzzle Flash");
        Part(go.Transform, "Glow", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.08f), new Vector3(0.12f, 0.12f, 0.22f), Glow("muzzle flash", new Color(1f, 0.8f, 0.3f)));
        return go;
    }

    private static GameObject Shell()
    {
        var go = Template("Shell");
        // Set before the part is added, since Part copies its parent's layer at creation and does
        // not follow later changes.
        go.Layer = Gun.PlayerShotLayer;
        go.AddComponent<Rigidbody>(r => r.Mass = 0.01f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.015f, 0.015f, 0.04f));
        Part(go.Transform, "Brass", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.015f, 0.02f, 0.015f), new Material("brass", new Color(0.85f, 0.65f, 0.2f))).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return go;
    }

    private static GameObject PickupTemplate(GunStats s)
    {
        var go = Template(s.Name + " Pickup");
        go.Layer = PickupLayer;
        // A trigger, so the pick-up can be detected without blocking anyone walking over it.
        go.AddComponent<SphereCollider>(c => { c.Radius = PickupSize; c.isTrigger = true; c.Center = new Vector3(0f, 0.3f, 0f); });
        // destroyDistance is left at 0, which IdentifiableGun treats as "keep for good". The
        // ammunition starts full: a rifle lies there with 30 in the magazine and 120 in reserve.
        go.AddComponent<IdentifiableGun>(g => { g.weaponName = s.Name; g.bulletsInCurrentMag = s.Mag; g.totalBullets = s.Reserve; });
        var model = Model(go.Transform, s);
        model.LocalPosition = new Vector3(0f, 0.08f, 0f);
        // The right-hand factor applies first: the roll lays the gun down, then the yaw turns it
        // flat on the ground. Swapped, the roll would carry the yawed barrel 35 degrees out of the
        // ground plane.
        model.LocalRotation = Rotation.Euler(0f, 35f, 0f) * Rotation.Euler(0f, 0f, 90f); // on its side, turned a little
        var ring = Part(go.Transform, "Glow Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.01f, 0.9f), Glow("pick-up ring", new Color(0.3f, 0.85f, 1f)));
        ring.Layer = PickupLayer;
        return go;
    }

    /// <summary>A gun pick-up lying at <paramref name="at"/> that stays until taken.</summary>
    public static GameObject Place(Set t, string name, Vector3 at) => EngineObject.Instantiate(t.Pickups[name], at, Quaternion.Identity);

    /// <summary>
    /// Mounts the guns in the player's right hand, adds the weapon manager, the switch control, pick-up detection and
    /// the camera's aim point. The hero sets out with fists and the pistol; the rifle and the launcher are found.
    /// </summary>
    public static WeaponManager Arm(GameObject player, Transform camera, Set t)
    {
        var holder = Holder(player);
        // Every gun gets this one transform as its aimCorrector, so moving it re-aims them all.
        var aim = new GameObject("Gun Aim Point");
        player.AddComponent<CameraAimPoint>(a =>
        {
            a.cam = camera;
            a.aimPoint = aim.Transform;
            a.range = AimRange;
            a.detectableLayers = PlayerCombat.LaserMask;
        });
        // Mounted in the order of All, after the fists entry that Holder made, which gives the
        // child order fists 0, pistol 1, rifle 2, launcher 3.
        foreach (var s in All) Mount(holder, s, t, aim.Transform, player.Layer);

        var wm = player.AddComponent<WeaponManager>(w =>
        {
            w.weaponHolder = holder;
            // The 1 skips the fists entry: the pistol is at 0 in All, so this adds index 1. Were
            // Pistol taken out of All, IndexOf would give -1 and the sum would point at the fists.
            w.startWeaponIndices.Add(1 + System.Array.IndexOf(All, Pistol));
            w.switchRate = SwitchRate;
        });
        player.AddComponent<WeaponSwitchInput>();
        player.AddComponent<EquippingAndUnequipping>(e =>
        {
            e.autoEquip = true;
            // Counts guns without the fists, three at present, and grows with All.
            e.maxEquippedWeapon = All.Length;
            e.detectionRadius = PickupRadius;
            e.detectionOffset = new Vector3(0f, 0.5f, 0f);
            e.detectableLayers = 1 << PickupLayer;
            e.unequipableWeapons.AddRange(t.Pickups.Values);
        });
        return wm;
    }

    /// <summary>The weapon holder in a humanoid's right hand (at chest height on a body without a rig), with its fists entry.</summary>
    internal static Transform Holder(GameObject character)
    {
        var rig = character.GetComponentInChildren<HumanoidRig>();
        var hand = rig != null ? rig[Bone.RightHand] : character.Transform;
        var holder = new GameObject("Weapon Holder") { Layer = character.Layer };
        holder.Transform.SetParent(hand, false);
        // The two offsets are in different spaces: the first is a small shift within the hand
        // bone, the second is measured from the character's own origin.
        holder.Transform.LocalPosition = rig != null ? new Vector3(0f, -0.06f, 0.02f) : new Vector3(0.25f, 1.2f, 0.3f);
        // Has to be the holder's first child, as Arm's start index counts on it.
        new GameObject(FistName) { Layer = character.Layer }.Transform.SetParent(holder.Transform, false);
        return holder.Transform;
    }

    /// <summary>A gun node under <paramref name="holder"/> with its model, muzzle, shell exit, sounds and the shared templates.</summary>
    internal static Gun Mount(Transform holder, GunStats s, Set t, Transform aim, int layer)
    {
        var go = new GameObject(s.Name) { Layer = layer };
        go.Transform.SetParent(holder, false);
        var model = Model(go.Transform, s);
        float length = Length(s);
        var muzzle = new GameObject("Muzzle") { Layer = layer };
        muzzle.Transform.SetParent(model, false);
        // Uses the model's measures: 0.07 is the height of the launcher's tube, and length comes
        // from Length. Reshape a gun in Model and both need checking, or shots will start inside
        // or away from the barrel.
        muzzle.Transform.LocalPosition = new Vector3(0f, s.Hold == GunHold.Launcher ? 0.07f : 0.03f, length);
        var exit = new GameObject("Shell Exit") { Layer = layer };
        exit.Transform.SetParent(model, false);
        exit.Transform.LocalPosition = new Vector3(0.04f, 0.05f, length * 0.4f);
        // Added to the gun's own node, where NpcGuns.Arm later finds it to make the sound
        // positional.
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = 0.6f; });
        bool rocket = s.Hold == GunHold.Launcher;
        return go.AddComponent<Gun>(g =>
        {
            g.fireButton = FireButton;
            g.weaponName = s.Name;
            g.gunType = s.Type;
            g.shootingMode = s.Mode;
            g.damage = s.Damage;
            g.force = s.Force;
            g.fireRate = s.Rate;
            g.magLimit = s.Mag;
            g.bulletsInCurrentMag = s.Mag;
            g.totalBullets = s.Reserve;
            g.bulletTemplate = rocket ? t.Warhead : t.Bullet;
            g.shootPoints.Add(muzzle.Transform);
            g.aimCorrector = aim;
            g.bulletSpeed = s.Speed;
            g.bulletDestroyTime = s.Life;
            // Clips are cached by name alone, so an NPC's pistol shares the player's shot, and a
            // new gun reusing a name would get the old sound whatever its Hold.
            g.fireClip = GunSounds.Shot(s.Name, s.Hold);
            g.dryFireClip = GunSounds.DryClick;
            g.muzzleFlash = t.Flash;
            g.flashDestroyTime = 0.05f;
            // A launcher ejects no casing, so its shell template and exit list stay unset.
            if (!rocket)
            {
                g.shellTemplate = t.Shell;
                g.shellExitPoints.Add(exit.Transform);
                g.shellDestroyTime = 1.5f;
            }
        });
    }

    /// <summary>
    /// The launcher falls under the default, as would any kind added later, so give a new kind its
    /// own length here and its own branch in Model.
    /// </summary>
    private static float Length(GunStats s) => s.Hold switch { GunHold.Pistol => 0.2f, GunHold.Rifle => 0.62f, _ => 0.5f };

    /// <summary>The gun's look, pointing along its forward axis with the grip at the origin.</summary>
    private static Transform Model(Transform parent, GunStats s)
    {
        // The parent's layer must be set before this call, because the root and, through Part,
        // each piece copy it.
        var root = new GameObject("Model") { Layer = parent.GameObject.Layer };
        root.Transform.SetParent(parent, false);
        var metal = new Material("gun metal", Metal);
        var r = root.Transform;
        if (s.Hold == GunHold.Pistol)
        {
            Part(r, "Slide", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.07f), new Vector3(0.035f, 0.035f, 0.2f), metal);
            Part(r, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.09f, 0.045f), new Material("grip", Grip));
        }
        else if (s.Hold == GunHold.Rifle)
        {
            Part(r, "Receiver", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.12f), new Vector3(0.05f, 0.07f, 0.38f), metal);
            Part(r, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0.45f), new Vector3(0.02f, 0.15f, 0.02f), metal).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            Part(r, "Stock", PrimitiveType.Cube, new Vector3(0f, 0.02f, -0.16f), new Vector3(0.045f, 0.07f, 0.2f), new Material("stock", Grip));
            Part(r, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0.14f), new Vector3(0.03f, 0.1f, 0.05f), metal);
            Part(r, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.08f, 0.04f), metal);
        }
        else
        {
            // The grip sits under the tube's middle, so the tube's back rests on the shoulder.
            Part(r, "Tube", PrimitiveType.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.5f, 0.1f), new Material("launcher", Olive)).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            Part(r, "Sight", PrimitiveType.Cube, new Vector3(-0.06f, 0.12f, 0.1f), new Vector3(0.02f, 0.05f, 0.06f), metal);
            Part(r, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.08f, 0.04f), metal);
        }
        // Returned so that Mount can hang the muzzle and shell exit on the model and
        // PickupTemplate can lay it on its side.
        return r;
    }

    private static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(shape); r.SharedMaterial = m; });
        return go;
    }
}
