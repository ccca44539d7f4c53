using System.Numerics;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The street vehicles: three car looks (a saloon, a hatchback, a van) and a motorbike, each a dynamic body on the
/// vehicle layer tagged "Vehicle" with its controller, the AI driver and the player's controls. The body's origin
/// sits at road level and is its centre of mass, under the box, so kerbs and bends do not tip it.
/// Wheels turn with the road and the front ones steer; head lights glow, tail lights are red.
/// </summary>
public static class CarModels
{
    public const int LookCount = 3;
    public static readonly string[] LookNames = { "Saloon", "Hatchback", "Van" };

    /// <summary>Shape of a look: body size, cabin size and place, wheel placing, mass, top speed.</summary>
    private readonly record struct Look(Vector3 Body, Vector3 Cabin, float CabinZ, float HalfTrack, float HalfBase, float Mass, float Speed);

    private static readonly Look[] looks =
    {
        new(new Vector3(1.9f, 0.75f, 4.4f), new Vector3(1.7f, 0.6f, 2.2f), -0.2f, 0.8f, 1.4f, 1250f, 30f),
        new(new Vector3(1.8f, 0.8f, 3.7f), new Vector3(1.66f, 0.68f, 2.0f), -0.35f, 0.78f, 1.2f, 1050f, 27f),
        new(new Vector3(2.0f, 1.0f, 4.8f), new Vector3(1.9f, 0.9f, 3.4f), -0.55f, 0.85f, 1.6f, 1700f, 24f),
    };

    private static readonly Color[] paints =
    {
        new(0.72f, 0.1f, 0.08f), new(0.12f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.55f, 0.25f),
        new(0.95f, 0.7f, 0.1f), new(0.18f, 0.18f, 0.2f),
    };

    /// <summary>Mounts of the suspension rays above the road, inside the body box (a ray starting inside skips it).</summary>
    public const float MountHeight = 0.8f, Clearance = 0.4f;

    /// <summary>The shared materials, made on first use (content, not game state).</summary>
    private sealed class Palette
    {
        public readonly Material[] Paint = new Material[paints.Length];
        public readonly Material Glass = new("car glass", new Color(0.16f, 0.22f, 0.3f));
        public readonly Material Tyre = new("tyre", new Color(0.08f, 0.08f, 0.09f));
        public readonly Material Hub = new("hub", new Color(0.55f, 0.56f, 0.58f));
        public readonly Material HeadLight = new("head light", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.9f, 0.88f, 0.75f) };
        public readonly Material TailLight = new("tail light", new Color(0.8f, 0.05f, 0.05f)) { Emission = new Color(0.6f, 0.02f, 0.02f) };
        public readonly Material Burnt = new("burnt", new Color(0.07f, 0.06f, 0.055f));
        /// <summary>A deep boom over a long rumble.</summary>
        public readonly AudioClip Boom = ClipSynth.Mix("vehicle explosion",
            (ClipSynth.Tone("boom", Waveform.Sine, 70f, 28f, 0.9f, 0.8f, new Envelope(0.005f, 0.15f, 0.5f, 0.6f)), 0f),
            (ClipSynth.Noise("rumble", 1.6f, 0.45f, new Envelope(0.005f, 0.3f, 0.35f, 1.1f), seed: 12), 0f));

        public Palette()
        {
            for (int i = 0; i < paints.Length; i++) Paint[i] = new Material($"car paint {i}", paints[i]);
        }
    }

    private static readonly Lazy<Palette> palette = new(() => new Palette());

    /// <summary>The ground the wheels stand on: everything but the road nodes, vehicles and people.</summary>
    public static int GroundMask => Layers.DefaultRaycastLayers & ~(1 << GameLayers.Node | 1 << GameLayers.Vehicle | 1 << GameLayers.Player | 1 << GameLayers.NPC);

    /// <summary>What a driver stops for and what knocks it out.</summary>
    public static int ObstacleMask => 1 << GameLayers.Vehicle | 1 << GameLayers.Player | 1 << GameLayers.NPC;

    /// <summary>A car of look <paramref name="look"/> (0..2) and paint <paramref name="colour"/>, engine off; built on <paramref name="root"/> when given (a template's root).</summary>
    public static GameObject CreateCar(int look, int colour, Vector3 position, float yaw, string? name = null, GameObject? root = null)
    {
        var m = palette.Value;
        var l = looks[System.Math.Clamp(look, 0, LookCount - 1)];
        var car = Root(name ?? LookNames[look], position, yaw, root);
        float bodyBottom = Clearance, bodyTop = bodyBottom + l.Body.Y;
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(l.Body.X, l.Body.Y + l.Cabin.Y, l.Body.Z);
            c.Center = new Vector3(0f, bodyBottom + (l.Body.Y + l.Cabin.Y) / 2f, 0f);
        });
        car.AddComponent<Rigidbody>(r => { r.Mass = l.Mass; r.AngularDrag = 0.8f; r.Drag = 0.02f; });
        var ai = car.AddComponent<VehicleAI>(a => { a.obstacleMask = ObstacleMask; a.frontOffset = l.Body.Z / 2f; });
        car.AddComponent<VehicleUserControl>(c => c.handBrakeButton = GameButtons.Jump);

        var p = m.Paint[System.Math.Abs(colour) % m.Paint.Length];
        Part(car.Transform, "Body", new Vector3(0f, bodyBottom + l.Body.Y / 2f, 0f), l.Body, p);
        Part(car.Transform, "Cabin", new Vector3(0f, bodyTop + l.Cabin.Y / 2f, l.CabinZ), l.Cabin, m.Glass);
        Part(car.Transform, "Roof", new Vector3(0f, bodyTop + l.Cabin.Y + 0.03f, l.CabinZ), new Vector3(l.Cabin.X * 0.98f, 0.06f, l.Cabin.Z * 0.9f), p);
        Part(car.Transform, "Bumper F", new Vector3(0f, bodyBottom + 0.12f, l.Body.Z / 2f + 0.05f), new Vector3(l.Body.X * 0.96f, 0.22f, 0.12f), m.Hub);
        Part(car.Transform, "Bumper R", new Vector3(0f, bodyBottom + 0.12f, -l.Body.Z / 2f - 0.05f), new Vector3(l.Body.X * 0.96f, 0.22f, 0.12f), m.Hub);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(car.Transform, "Head Light", new Vector3(s * l.Body.X * 0.34f, bodyTop - 0.2f, l.Body.Z / 2f + 0.01f), new Vector3(0.36f, 0.16f, 0.04f), m.HeadLight);
            Part(car.Transform, "Tail Light", new Vector3(s * l.Body.X * 0.36f, bodyTop - 0.18f, -l.Body.Z / 2f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), m.TailLight);
        }

        var wheels = new Transform?[4];
        float r0 = 0.36f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * l.HalfTrack, z = i < 2 ? l.HalfBase : -l.HalfBase;
            wheels[i] = Wheel(car.Transform, $"Wheel {i}", new Vector3(x, r0, z), r0, 0.26f);
        }
        car.AddComponent<CarController>(c =>
        {
            c.halfTrack = l.HalfTrack;
            c.halfWheelbase = l.HalfBase;
            c.mountHeight = MountHeight;
            c.wheelRadius = r0;
            c.suspensionLength = MountHeight + 0.1f;
            c.springRate = l.Mass * 9.81f / 4f / 0.1f; // a tenth of a unit down at rest
            c.damperRate = 2f * MathF.Sqrt(c.springRate * l.Mass / 4f) * 0.6f;
            c.motorForce = l.Mass * 5.5f;
            c.brakeForce = l.Mass * 9f;
            c.maxSpeed = l.Speed;
            c.groundMask = GroundMask;
            c.wheelModels = wheels;
        });
        ai.cruiseSpeed = 11f;
        VehicleSounds.Fit(car);
        var anchors = CarAnchors(car.Transform, l, p);
        var burnt = Renderers(car.Transform, "Body", "Roof", "Door Panel");
        Damage(car, 1000f, bodyTop + l.Cabin.Y, l.Body.Z * 0.3f, anchors.door!.GameObject, burnt);
        return car;
    }

    /// <summary>
    /// Where a car's door step happens, on the kerb side (the right: traffic keeps right): the stand point and its
    /// trigger, the door, the seat, the views. The door hangs on its rear edge, so opening it (local yaw 0 to 45)
    /// swings its front out towards the pavement.
    /// </summary>
    private static CarComponents CarAnchors(Transform car, Look l, Material paint)
    {
        float side = l.Body.X / 2f, doorZ = l.CabinZ + 0.25f;
        var handle = Anchor(car, "Handle Trigger", new Vector3(side + HandleOut, 0f, doorZ), -90f);
        HandleVolume(handle, new Vector3(1.3f, 1.2f, 1.8f));
        var door = Anchor(car, "Door", new Vector3(side + 0.02f, Clearance + l.Body.Y / 2f, doorZ - DoorLength / 2f), 0f);
        Part(door, "Door Panel", new Vector3(0f, 0f, DoorLength / 2f), new Vector3(0.04f, l.Body.Y * 0.9f, DoorLength), paint);
        var seat = Anchor(car, "Seat", new Vector3(side - 0.55f, SeatHeight, l.CabinZ + 0.05f), 0f);
        return car.GameObject.AddComponent<CarComponents>(c =>
        {
            c.handleTrigger = handle;
            c.door = door;
            c.sitPoint = seat;
            c.cameraViewSetting.distance = 7f;
            c.cameraViewSetting.height = 2.6f;
            c.cameraViewSetting.Angle = 12f;
            c.cameraViewSetting.cameraViews.Add(Anchor(car, "Far View", new Vector3(0f, 4.5f, -12f), 0f, 16f));
        });
    }

    /// <summary>Stand point beside the door, and the seat's height (the humanoid's feet, seated).</summary>
    public const float HandleOut = 0.55f, DoorLength = 1.1f, SeatHeight = 0.3f, BikeSeatHeight = 0.5f;

    /// <summary>The layer of the handle triggers: only people meet it, so traffic on the streets makes no trigger calls.</summary>
    public const int HandleLayer = 16;
    /// <summary>Height of the handle trigger's floor over the road.</summary>
    public const float HandleBottom = 0.5f;

    internal static Transform Anchor(Transform parent, string name, Vector3 at, float yaw, float pitch = 0f)
    {
        var go = new GameObject(name) { Layer = GameLayers.Vehicle };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotation.Euler(pitch, yaw, 0f);
        return go.Transform;
    }

    internal static void HandleVolume(Transform handle, Vector3 size)
    {
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Player && layer != GameLayers.NPC) PhysicsQuery.IgnoreLayerCollision(HandleLayer, layer);
        handle.GameObject.Tag = GameTags.HandleTrigger;
        handle.GameObject.Layer = HandleLayer;
        // Clear of the road and the kerb under it: pairs with the ground would cost a contact test every step.
        var volume = handle.GameObject.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = new Vector3(0f, HandleBottom + size.Y / 2f, 0f); b.isTrigger = true; });
        handle.Root.GameObject.AddComponent<HandleReach>(r => r.handle = volume);
    }

    /// <summary>The renderers of the named parts under <paramref name="root"/> (what a wreck shows burnt).</summary>
    internal static List<MeshRenderer> Renderers(Transform root, params string[] parts)
    {
        var found = new List<MeshRenderer>();
        foreach (var part in parts) if (root.FindDeep(part)?.GameObject.GetComponent<MeshRenderer>() is { } r) found.Add(r);
        return found;
    }

    /// <summary>The burnt look every wreck shares.</summary>
    public static Material Burnt => palette.Value.Burnt;

    /// <summary>
    /// The vehicle's damage receiver, with its fire and smoke (hidden until it burns) at <paramref name="fireHeight"/>
    /// over the engine; explosion and hit effects are the scene's templates, given by <see cref="VehicleFittings"/>.
    /// </summary>
    internal static void Damage(GameObject vehicle, float health, float fireHeight, float fireZ, GameObject door, List<MeshRenderer> burnt)
    {
        var fire = new GameObject("Fire") { Layer = GameLayers.Vehicle };
        fire.Transform.SetParent(vehicle.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0f, fireHeight, fireZ);
        fire.AddComponent<ParticleSystem>(ps => ParticlePresets.Apply(ps, ParticlePreset.Fire));
        var smoke = new GameObject("Smoke") { Layer = GameLayers.Vehicle };
        smoke.Transform.SetParent(fire.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        smoke.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(ps => ParticlePresets.Apply(ps, ParticlePreset.Smoke));
        vehicle.AddComponent<VehicleHealthManager>(h =>
        {
            h.maxHealth = health;
            h.fireEffect = fire;
            h.colliderObj = vehicle;
            h.offDoor = door;
            h.bodyParts = burnt;
            h.destroyedMaterial = Burnt;
            h.explosionSound = palette.Value.Boom;
        });
    }

    /// <summary>A motorbike: a narrow body, two wheels, a rider-less seat; the lean is drawn on its "Lean" node.</summary>
    public static GameObject CreateBike(int colour, Vector3 position, float yaw, string name = "Bike")
    {
        var m = palette.Value;
        var bike = Root(name, position, yaw);
        const float mass = 260f, r0 = 0.34f;
        bike.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.8f, 1.9f); c.Center = new Vector3(0f, 0.75f, 0f); });
        bike.AddComponent<Rigidbody>(r => { r.Mass = mass; r.AngularDrag = 2f; r.Drag = 0.02f; });
        var ai = bike.AddComponent<VehicleAI>(a => { a.obstacleMask = ObstacleMask; a.frontOffset = 1f; a.cruiseSpeed = 12f; });
        bike.AddComponent<VehicleUserControl>(c => c.handBrakeButton = GameButtons.Jump);

        var lean = new GameObject("Lean") { Layer = GameLayers.Vehicle };
        lean.Transform.SetParent(bike.Transform, false);
        var p = m.Paint[System.Math.Abs(colour) % m.Paint.Length];
        Part(lean.Transform, "Tank", new Vector3(0f, 0.85f, 0.25f), new Vector3(0.42f, 0.32f, 0.7f), p);
        Part(lean.Transform, "Seat", new Vector3(0f, 0.92f, -0.35f), new Vector3(0.34f, 0.12f, 0.7f), m.Tyre);
        Part(lean.Transform, "Engine", new Vector3(0f, 0.55f, 0.05f), new Vector3(0.36f, 0.34f, 0.6f), m.Hub);
        Part(lean.Transform, "Fork", new Vector3(0f, 0.75f, 0.7f), new Vector3(0.1f, 0.7f, 0.1f), m.Hub);
        Part(lean.Transform, "Bars", new Vector3(0f, 1.12f, 0.62f), new Vector3(0.7f, 0.05f, 0.05f), m.Hub);
        Part(lean.Transform, "Head Light", new Vector3(0f, 1.0f, 0.8f), new Vector3(0.18f, 0.14f, 0.06f), m.HeadLight);
        Part(lean.Transform, "Tail Light", new Vector3(0f, 0.95f, -0.72f), new Vector3(0.16f, 0.08f, 0.04f), m.TailLight);
        var wheels = new Transform?[] { Wheel(lean.Transform, "Wheel 0", new Vector3(0f, r0, 0.75f), r0, 0.14f), Wheel(lean.Transform, "Wheel 1", new Vector3(0f, r0, -0.75f), r0, 0.16f) };
        bike.AddComponent<BikeController>(c =>
        {
            c.halfWheelbase = 0.75f;
            c.mountHeight = MountHeight;
            c.wheelRadius = r0;
            c.suspensionLength = MountHeight + 0.1f;
            c.springRate = mass * 9.81f / 2f / 0.1f;
            c.damperRate = 2f * MathF.Sqrt(c.springRate * mass / 2f) * 0.6f;
            c.motorForce = mass * 6f;
            c.brakeForce = mass * 9f;
            c.maxSpeed = 32f;
            c.maxSteerAngle = 28f;
            c.groundMask = GroundMask;
            c.wheelModels = wheels;
            c.leanModel = lean.Transform;
        });
        VehicleSounds.Fit(bike);
        var handle = Anchor(bike.Transform, "Handle Trigger", new Vector3(0.75f, 0f, -0.15f), -90f);
        HandleVolume(handle, new Vector3(1.1f, 1.2f, 1.6f));
        var seat = Anchor(lean.Transform, "Seat Point", new Vector3(0f, BikeSeatHeight, -0.3f), 0f);
        bike.AddComponent<BikeComponents>(c =>
        {
            c.handleTrigger = handle;
            c.sitPoint = seat;
            c.cameraViewSetting.distance = 5.5f;
            c.cameraViewSetting.height = 2.2f;
            c.cameraViewSetting.Angle = 12f;
        });
        var burnt = Renderers(lean.Transform, "Tank", "Seat");
        Damage(bike, 400f, 1.1f, 0.1f, lean.Transform.FindDeep("Head Light")!.GameObject, burnt);
        return bike;
    }

    private static GameObject Root(string name, Vector3 position, float yaw, GameObject? root = null)
    {
        var go = root ?? new GameObject(name);
        go.Name = name;
        go.Tag = GameTags.Vehicle;
        go.Layer = GameLayers.Vehicle;
        go.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return go;
    }

    /// <summary>The wheel node the controller moves and turns, with a tyre lying across the car and a hub that shows the spin.</summary>
    private static Transform Wheel(Transform parent, string name, Vector3 at, float radius, float width)
    {
        var m = palette.Value;
        var w = new GameObject(name) { Layer = GameLayers.Vehicle };
        w.Transform.SetParent(parent, false);
        w.Transform.LocalPosition = at;
        var t = Part(w.Transform, "Tyre", Vector3.Zero, new Vector3(radius * 2f, width / 2f, radius * 2f), m.Tyre, 10);
        t.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        Part(w.Transform, "Hub", Vector3.Zero, new Vector3(width + 0.02f, radius * 0.9f, radius * 0.35f), m.Hub);
        return w.Transform;
    }

    internal static GameObject Part(Transform parent, string name, Vector3 at, Vector3 size, Material material, int segments = 0)
    {
        var part = new GameObject(name) { Layer = GameLayers.Vehicle };
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var mesh = segments > 0 ? Primitives.Get(PrimitiveType.Cylinder, segments) : Primitives.Get(PrimitiveType.Cube);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return part;
    }
}
