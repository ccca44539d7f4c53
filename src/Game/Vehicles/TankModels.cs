/*
 * Builds the tank from simple parts and stands one in a city park. TankPlaces.Place picks the park
 * and the spot, then calls TankModels.Shells for the shell template and passes it to CreateTank,
 * which assembles body, turret, gun, sounds, entry anchors and damage receiver. Place then adds
 * what depends on the scene: hit and blast effects and, given a camera, the gun's aim. Tank and
 * shell draw on one lazily made set of materials and clips. CreateTank leaves the tank parked;
 * TankGun.SetControllersEnabled later switches driving and gun together.
 */
using System.Numerics;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The tank: a heavy dynamic body on the vehicle layer riding road-wheel springs, with a hull, two tracks with their
/// wheels, a turret that turns and a barrel that lifts; its tracks, driver (WASD, the touch stick), gun (the mouse
/// aims, "Fire1" fires a shell from the muzzle) and ram; the car anchors (stand point on the right, a hatch for the
/// door, a seat inside) and a damage receiver. Its shells come from one template, by name from the ammunition table.
/// </summary>
public static class TankModels
{
    /// <summary>
    /// Names both the template and its ammunition entry; the two must stay equal, since the entry
    /// is found by name.
    /// </summary>
    public const string ShellName = "Tank Shell";
    /// <summary>
    /// Clearance lifts hull, deck, tracks, turret and collider together; the road wheels keep their
    /// own fixed height of 0.42.
    /// </summary>
    public const float Mass = 20000f, Health = 12000f, Clearance = 0.45f;
    public const float ShellSpeed = 90f, Reload = 1.5f;

    private sealed class Looks
    {
        public readonly Material Hull = new("tank hull", new Color(0.33f, 0.38f, 0.24f));
        public readonly Material Dark = new("tank dark", new Color(0.2f, 0.23f, 0.15f));
        public readonly Material Track = new("tank track", new Color(0.09f, 0.09f, 0.09f));
        public readonly Material Wheel = new("tank wheel", new Color(0.28f, 0.28f, 0.26f));
        public readonly Material Shell = new("tank shell", new Color(1f, 0.8f, 0.4f)) { Emission = new Color(1f, 0.7f, 0.3f), Lit = false };
        /// <summary>A diesel rumble that loops (whole cycles in a second).</summary>
        public readonly AudioClip Engine = ClipSynth.Mix("tank engine",
            (ClipSynth.Tone("diesel", Waveform.Saw, 32f, 32f, 1f, 0.4f), 0f),
            (ClipSynth.Tone("diesel knock", Waveform.Square, 64f, 64f, 1f, 0.12f), 0f),
            (ClipSynth.Noise("tracks", 1f, 0.08f, seed: 31), 0f));
        /// <summary>The cannon: a sharp crack on a deep thump.</summary>
        public readonly AudioClip Cannon = ClipSynth.Mix("tank cannon",
            (ClipSynth.Noise("crack", 0.25f, 0.9f, new Envelope(0.001f, 0.05f, 0.3f, 0.2f), seed: 33), 0f),
            (ClipSynth.Tone("thump", Waveform.Sine, 80f, 30f, 0.6f, 0.9f, new Envelope(0.002f, 0.1f, 0.4f, 0.4f)), 0f));
    }

    /// <summary>
    /// Made on first use and then kept, so later tanks reuse the same materials and clips. An
    /// exception while making them is kept too, and thrown again on each later use.
    /// </summary>
    private static readonly Lazy<Looks> looks = new(() => new Looks());

    /// <summary>The shell template and the ammunition table that names it (its blast is <paramref name="explosion"/>).</summary>
    public static (GameObject shell, AmmunitionTable table) Shells(GameObject? explosion)
    {
        var table = new AmmunitionTable();
        // The radius of 5 limits only the push. Harm reaches as far as TankShellExplosion.Reach,
        // so a larger radius here does not hurt anyone farther off.
        table.entries.Add(new AmmunitionTable.Entry { name = ShellName, explosionEffect = explosion, explosionForce = 300000f, explosionRadius = 5f, lifeTime = 5 });
        var go = Engine.Current.Scenes.CreateTemplate(ShellName);
        var glow = new GameObject("Tracer");
        glow.Transform.SetParent(go.Transform, false);
        // Only this child is stretched; the root keeps its scale, so the collider's radius and the
        // trail are not distorted.
        glow.Transform.LocalScale = new Vector3(0.18f, 0.18f, 0.7f);
        glow.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Capsule); r.SharedMaterial = looks.Value.Shell; r.CastShadows = false; });
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        trail.AddComponent<ParticleSystem>(p =>
        {
            // The preset goes first because the three values after it are meant to override it.
            ParticlePresets.Apply(p, ParticlePreset.Smoke);
            p.StartSize = 0.5f;
            p.StartLifetime = 0.6f;
            p.EmissionRate = 60f;
        });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        // At 90 units a second and, say, 50 physics steps a second, a shell moves 1.8 units a
        // step, over four times its 0.4 width; continuous collision keeps it from skipping through
        // thin walls.
        go.AddComponent<Rigidbody>(r => { r.Mass = 20f; r.ContinuousCollision = true; r.UseGravity = true; });
        go.AddComponent<TankShellExplosion>(s => s.ammunition = table);
        return (go, table);
    }

    /// <summary>A tank standing at <paramref name="position"/>, parked (engine off, controllers off).</summary>
    public static GameObject CreateTank(Vector3 position, float yaw, GameObject? shell, GameObject? muzzleFlash, string name = "Tank")
    {
        var m = looks.Value;
        // The collider sits on this root object, and shell blasts and ramming test the struck
        // object's layer, so the Vehicle layer is what lets them hurt the tank.
        var tank = new GameObject(name) { Tag = GameTags.Vehicle, Layer = GameLayers.Vehicle };
        tank.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var t = tank.Transform;
        // Spans heights 0.455 to 1.805, which leaves the space below free for the wheel springs.
        tank.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3.4f, 1.35f, 6.4f); c.Center = new Vector3(0f, Clearance + 0.68f, 0f); });
        CarModels.Part(t, "Hull", new Vector3(0f, Clearance + 0.65f, 0f), new Vector3(2.4f, 1.0f, 6.0f), m.Hull);
        CarModels.Part(t, "Glacis", new Vector3(0f, Clearance + 0.95f, 2.9f), new Vector3(2.3f, 0.4f, 0.6f), m.Dark);
        CarModels.Part(t, "Deck", new Vector3(0f, Clearance + 1.2f, -0.4f), new Vector3(3.3f, 0.12f, 5.6f), m.Hull);
        // Runs twice, for -1 (left) and 1 (right); s mirrors each x offset.
        for (int s = -1; s <= 1; s += 2)
        {
            CarModels.Part(t, s < 0 ? "Track L" : "Track R", new Vector3(s * 1.4f, Clearance + 0.25f, 0f), new Vector3(0.65f, 0.95f, 6.4f), m.Track);
            for (int k = 0; k < 5; k++)
            {
                // Five wheels at z -2.4, -1.2, 0, 1.2 and 2.4, centred just outside the track's
                // outer face (1.4 + 0.325 = 1.725).
                var w = CarModels.Part(t, "Road Wheel", new Vector3(s * 1.76f, 0.42f, -2.4f + 1.2f * k), new Vector3(0.75f, 0.08f, 0.75f), m.Wheel, 10);
                w.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            }
        }
        // Its height equals the deck's top (1.2 + 0.06 above Clearance). What hangs under this
        // anchor turns with it.
        var turret = CarModels.Anchor(t, "Turret", new Vector3(0f, Clearance + 1.26f, -0.3f), 0f);
        CarModels.Part(turret, "Turret Body", new Vector3(0f, 0.4f, 0f), new Vector3(2.1f, 0.8f, 2.6f), m.Hull);
        CarModels.Part(turret, "Hatch", new Vector3(0.45f, 0.86f, -0.4f), new Vector3(0.7f, 0.12f, 0.7f), m.Dark);
        // A child of the turret, so lift adds to turn, and the muzzle below it follows both.
        var barrel = CarModels.Anchor(turret, "Barrel", new Vector3(0f, 0.45f, 1.3f), 0f);
        var tube = CarModels.Part(barrel, "Tube", new Vector3(0f, 0f, 2.0f), new Vector3(0.22f, 2.0f, 0.22f), m.Dark, 10);
        tube.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        CarModels.Part(barrel, "Mantlet", new Vector3(0f, 0f, 0.1f), new Vector3(0.7f, 0.5f, 0.4f), m.Dark);
        var muzzle = CarModels.Anchor(barrel, "Muzzle", new Vector3(0f, 0f, 4.2f), 0f);

        tank.AddComponent<Rigidbody>(r => { r.Mass = Mass; r.AngularDrag = 3f; r.Drag = 0.05f; });
        tank.AddComponent<TankTracks>(tr => tr.groundMask = CarModels.GroundMask);
        tank.AddComponent<TankController>(c =>
        {
            c.horizontalAxis = GameAxes.Horizontal;
            c.verticalAxis = GameAxes.Vertical;
            c.stickHorizontalAxis = GameAxes.HorizontalJoystick;
            c.stickVerticalAxis = GameAxes.VerticalJoystick;
        });
        var cannon = new GameObject("Cannon Audio") { Layer = GameLayers.Vehicle };
        cannon.Transform.SetParent(muzzle, false);
        var cannonSource = cannon.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 10f; s.MaxDistance = 250f; });
        var engineSound = new GameObject("Engine Audio") { Layer = GameLayers.Vehicle };
        engineSound.Transform.SetParent(t, false);
        // Silent at first: TankGun.LateUpdate starts and stops this loop to match engineRunning.
        var engineSource = engineSound.AddComponent<AudioSource>(s => { s.Clip = m.Engine; s.Loop = true; s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 6f; s.MaxDistance = 90f; });
        tank.AddComponent<TankGun>(g =>
        {
            g.turret = turret;
            g.barrel = barrel;
            g.muzzle = muzzle;
            g.shell = shell;
            g.muzzleFlash = muzzleFlash;
            g.fireButton = GameButtons.Fire1;
            g.reloadTime = Reload;
            g.launchSpeed = ShellSpeed;
            // Shared with the player's laser, so a change to that mask also changes what the tank
            // can aim at.
            g.aimMask = Combat.PlayerCombat.LaserMask;
            g.cannonSource = cannonSource;
            g.cannonClip = m.Cannon;
            g.engineSource = engineSource;
        });
        // Both start off, matching the pair that SetControllersEnabled switches; leave neither on,
        // or an empty tank could answer the player's input.
        tank.GetComponent<TankController>()!.Enabled = false;
        tank.GetComponent<TankGun>()!.Enabled = false;

        // 1.7 is half the collider's width, so change them together; the yaw of -90 faces the hull
        // from the right.
        var handle = CarModels.Anchor(t, "Handle Trigger", new Vector3(1.7f + CarModels.HandleOut, 0f, 0.4f), -90f);
        CarModels.HandleVolume(handle, new Vector3(1.4f, 1.6f, 2.4f));
        var door = CarModels.Anchor(turret, "Door", new Vector3(0.45f, 0.92f, -0.4f), 0f);
        // Hung on the hull, unlike the door on the turret, so the driver does not swing round with
        // the gun.
        var seat = CarModels.Anchor(t, "Seat", new Vector3(0f, Clearance + 0.2f, 0.4f), 0f);
        // VehicleHealthManager knows a tank by CarComponents together with TankGun's
        // ITankControls, and finds the driver to kill through sitPoint.
        tank.AddComponent<CarComponents>(c =>
        {
            c.isCar = false;
            c.handleTrigger = handle;
            c.door = door;
            c.sitPoint = seat;
            c.cameraViewSetting.distance = 11f;
            c.cameraViewSetting.height = 3.5f;
            c.cameraViewSetting.Angle = 10f;
        });
        // Looked up by name, so these must match the part names given above.
        var burnt = CarModels.Renderers(t, "Hull", "Deck", "Turret Body");
        CarModels.Damage(tank, Health, Clearance + 1.6f, -2f, door.GameObject, burnt);
        return tank;
    }
}

/// <summary>
/// Where the city's tank stands: in the nearest park to the start, on the open grass farthest from its trees,
/// facing the nearest street; its camera is the HUD's tank camera.
/// </summary>
public static class TankPlaces
{
    /// <summary>
    /// Returns null when the layout has no park. Without a camera the tank is still placed, but its
    /// gun gets no aim here.
    /// </summary>
    public static GameObject? Place(City.CityLayout layout, Vector3 start, GameObject? tankCamera, GameObject? hit, GameObject? explosion, GameObject? muzzleFlash)
    {
        City.BlockSpec? park = null;
        float best = float.MaxValue;
        foreach (var b in layout.Blocks)
        {
            if (b.Kind != City.BlockKind.Park) continue;
            float d = Vector3.Distance(b.Centre, start);
            if (d < best) { best = d; park = b; }
        }
        if (park is not { } p) return null;
        var spot = p.Centre;
        // Below any real distance, so the first grid point is accepted even if a tree stands on
        // it.
        float clearest = -1f;
        for (int i = 0; i <= 6; i++)
            for (int j = 0; j <= 6; j++)
            {
                // A 7 by 7 grid over the park's middle 80%: with Size 50 the offsets run from -20
                // through 0 to 20, keeping the tank off the edges.
                var at = p.Centre + new Vector3((i / 6f - 0.5f) * p.Size * 0.8f, 0f, (j / 6f - 0.5f) * p.Size * 0.8f);
                float near = float.MaxValue;
                // Checks the whole layout's trees and benches, ignoring height. With none, each
                // point scores float.MaxValue and the first corner wins, as ties keep the earlier
                // point.
                foreach (var prop in layout.Props)
                    if (prop.Kind is "tree" or "bench") near = MathF.Min(near, Vector2.Distance(new Vector2(prop.Position.X, prop.Position.Z), new Vector2(at.X, at.Z)));
                if (near > clearest) { clearest = near; spot = at; }
            }
        var toStart = start - spot;
        // Yaw 0 faces +Z, hence X before Z: a start straight along +X gives Atan2(10, 0), or 90
        // degrees. The tank faces the start point.
        float yaw = MathF.Atan2(toStart.X, toStart.Z) * 180f / MathF.PI;
        // The table can be dropped because the shell's own component holds it.
        var (shell, _) = TankModels.Shells(explosion);
        var tank = TankModels.CreateTank(spot + new Vector3(0f, 0.1f, 0f), yaw, shell, muzzleFlash, "Park Tank");
        var h = tank.GetComponent<VehicleHealthManager>();
        // Where these are null, the health manager falls back on the scene's
        // VehicleControlSettings.
        if (h != null) { h.hitImpact = hit; h.explosionEffect = explosion; }
        if (tankCamera != null)
        {
            tankCamera.AddComponent<TankCamera>(c =>
            {
                c.target = tank.Transform;
                c.lookXAxis = GameAxes.MouseX;
                c.lookYAxis = GameAxes.MouseY;
                c.touchXAxis = GameAxes.CameraX;
                c.touchYAxis = GameAxes.CameraY;
            });
            tank.GetComponent<TankGun>()!.aim = tankCamera.Transform;
        }
        return tank;
    }
}
