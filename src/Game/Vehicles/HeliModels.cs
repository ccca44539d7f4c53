using System.Numerics;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The helicopter: a dynamic body tagged "Heli" on the vehicle layer, standing on its skids (the origin at their
/// feet), with a cabin, cockpit glass, a tail boom and fin, a two-blade main rotor and a tail rotor; its flight
/// model, rotor, engine loop and gun; the car anchors (stand point on the right, a door, the pilot's seat, a high
/// chase view that frames the body and the ground ahead) and a damage receiver.
/// The visible body (and its colliders) is one node the flight tilts; the seat rides on it.
/// </summary>
public static class HeliModels
{
    public const float Mass = 2200f, Health = 3000f;
    /// <summary>The flight: top speeds (units per second), easing times, the rotor speed to fly and the share of it needed.</summary>
    public const float Speed = 25f, Smoothness = 0.6f, ClimbSpeed = 10f, ClimbSmoothness = 0.5f, FanSpeed = 30f, MoveOn = 0.8f;
    /// <summary>The yaw factor at full turn (tuned at 90 frames a second: about 64 degrees a second).</summary>
    public const float YawFactor = 100f;
    /// <summary>The body node's height over the skids' feet, the cabin's half width.</summary>
    public const float BodyHeight = 1.2f, HalfWidth = 1.15f;

    private sealed class Looks
    {
        public readonly Material Paint = new("heli paint", new Color(0.16f, 0.3f, 0.22f));
        public readonly Material Trim = new("heli trim", new Color(0.85f, 0.82f, 0.2f));
        public readonly Material Glass = new("heli glass", new Color(0.3f, 0.45f, 0.55f)) { Emission = new Color(0.05f, 0.08f, 0.1f) };
        public readonly Material Metal = new("heli metal", new Color(0.25f, 0.26f, 0.28f));
        public readonly Material Blade = new("heli blade", new Color(0.1f, 0.1f, 0.11f));
        /// <summary>A low chop over a turbine hiss: a second of whole cycles, so it loops without a click.</summary>
        public readonly AudioClip Rotor = ClipSynth.Mix("heli rotor",
            (ClipSynth.Tone("rotor chop", Waveform.Saw, 20f, 20f, 1f, 0.4f), 0f),
            (ClipSynth.Tone("rotor beat", Waveform.Square, 40f, 40f, 1f, 0.12f), 0f),
            (ClipSynth.Tone("turbine", Waveform.Sine, 660f, 660f, 1f, 0.05f), 0f),
            (ClipSynth.Noise("turbine hiss", 1f, 0.12f, seed: 21), 0f));
    }

    private static readonly Lazy<Looks> looks = new(() => new Looks());

    /// <summary>A helicopter standing at <paramref name="position"/>, engine off; <paramref name="bullet"/> is its gun's shot.</summary>
    public static GameObject CreateHeli(Vector3 position, float yaw, GameObject? bullet, string name = "Helicopter")
    {
        var m = looks.Value;
        var heli = new GameObject(name) { Tag = GameTags.Heli, Layer = GameLayers.Vehicle };
        heli.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));

        var body = new GameObject("Body") { Layer = GameLayers.Vehicle };
        body.Transform.SetParent(heli.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, BodyHeight, 0f);
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f * HalfWidth, 2.6f, 4.4f); c.Center = new Vector3(0f, 0.1f, 0.3f); });
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.8f, 4.4f); c.Center = new Vector3(0f, 0.6f, -4.2f); });
        var b = body.Transform;
        CarModels.Part(b, "Cabin", new Vector3(0f, 0.15f, -0.1f), new Vector3(2.2f, 1.9f, 3.4f), m.Paint);
        CarModels.Part(b, "Nose", new Vector3(0f, -0.25f, 1.9f), new Vector3(2.0f, 1.1f, 0.9f), m.Paint);
        CarModels.Part(b, "Cockpit Glass", new Vector3(0f, 0.55f, 1.75f), new Vector3(2.05f, 1.0f, 1.1f), m.Glass);
        CarModels.Part(b, "Side Glass", new Vector3(0f, 0.55f, 0.55f), new Vector3(2.24f, 0.7f, 1.2f), m.Glass);
        CarModels.Part(b, "Stripe", new Vector3(0f, -0.35f, -0.1f), new Vector3(2.24f, 0.18f, 3.4f), m.Trim);
        CarModels.Part(b, "Tail Boom", new Vector3(0f, 0.6f, -4.0f), new Vector3(0.5f, 0.55f, 4.4f), m.Paint);
        CarModels.Part(b, "Tail Fin", new Vector3(0f, 1.3f, -6.0f), new Vector3(0.12f, 1.5f, 0.9f), m.Paint);
        CarModels.Part(b, "Tail Plane", new Vector3(0f, 0.7f, -5.4f), new Vector3(1.8f, 0.08f, 0.5f), m.Paint);
        CarModels.Part(b, "Engine Hood", new Vector3(0f, 1.25f, -0.6f), new Vector3(1.2f, 0.4f, 1.8f), m.Metal);
        CarModels.Part(b, "Mast", new Vector3(0f, 1.6f, 0.1f), new Vector3(0.16f, 0.5f, 0.16f), m.Metal);
        for (int s = -1; s <= 1; s += 2)
        {
            CarModels.Part(b, s < 0 ? "Skid L" : "Skid R", new Vector3(s * 1.0f, -1.12f, 0.3f), new Vector3(0.12f, 0.12f, 4.0f), m.Metal);
            CarModels.Part(b, "Strut", new Vector3(s * 0.95f, -0.9f, 1.3f), new Vector3(0.08f, 0.45f, 0.08f), m.Metal);
            CarModels.Part(b, "Strut", new Vector3(s * 0.95f, -0.9f, -0.7f), new Vector3(0.08f, 0.45f, 0.08f), m.Metal);
        }

        var rotor = CarModels.Anchor(b, "Main Rotor", new Vector3(0f, 1.88f, 0.1f), 0f);
        CarModels.Part(rotor, "Blade A", Vector3.Zero, new Vector3(10.5f, 0.05f, 0.32f), m.Blade);
        CarModels.Part(rotor, "Blade B", Vector3.Zero, new Vector3(0.32f, 0.05f, 10.5f), m.Blade);
        CarModels.Part(rotor, "Hub", Vector3.Zero, new Vector3(0.4f, 0.14f, 0.4f), m.Metal);
        var tail = CarModels.Anchor(b, "Tail Rotor", new Vector3(0.14f, 1.2f, -6.1f), 0f);
        CarModels.Part(tail, "Blade A", Vector3.Zero, new Vector3(0.05f, 1.9f, 0.18f), m.Blade);
        CarModels.Part(tail, "Blade B", Vector3.Zero, new Vector3(0.05f, 0.18f, 1.9f), m.Blade);

        var muzzle = CarModels.Anchor(b, "Gun Muzzle", new Vector3(0f, -0.95f, 2.5f), 0f);
        CarModels.Part(b, "Gun", new Vector3(0f, -0.95f, 2.2f), new Vector3(0.16f, 0.16f, 0.8f), m.Metal);

        heli.AddComponent<Rigidbody>(r => { r.Mass = Mass; r.Drag = 0.1f; r.AngularDrag = 2f; r.ContinuousCollision = true; });
        heli.AddComponent<Rotator>(r =>
        {
            r.fans.Add(new Rotator.FanSettings { fan = rotor, rotationDirection = new Vector3(0f, 6f, 0f) });
            r.fans.Add(new Rotator.FanSettings { fan = tail, rotationDirection = new Vector3(9f, 0f, 0f) });
        });
        var sound = new GameObject("Rotor Audio") { Layer = GameLayers.Vehicle };
        sound.Transform.SetParent(heli.Transform, false);
        sound.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.SpatialBlend = 1f; s.MinDistance = 8f; s.MaxDistance = 150f; s.Volume = 0.7f; });
        heli.AddComponent<HeliAudioManager>(a => { a.audioClip = m.Rotor; a.projectTile = bullet; a.firePoint = muzzle; });
        heli.AddComponent<Movement>(mv =>
        {
            mv.movementSpeed = Speed;
            mv.movementSmoothness = Smoothness;
            mv.yRotationSpeed = YawFactor;
            mv.moveOnPercentage = MoveOn;
            mv.upDownSpeed = ClimbSpeed;
            mv.upDownSmoothness = ClimbSmoothness;
            mv.fanRotationSpeed = FanSpeed;
            mv.bodyTransform = body.Transform;
        });
        heli.AddComponent<HeliControls>();
        var flash = new GameObject("Muzzle Flash") { Layer = GameLayers.Vehicle };
        flash.Transform.SetParent(muzzle, false);
        var flashSparks = flash.AddComponent<ParticleSystem>(ps =>
        {
            ParticlePresets.Apply(ps, ParticlePreset.Sparks);
            ps.PlayOnAwake = false;
            ps.StartSize = 0.12f;
            ps.StartLifetime = 0.12f;
            ps.ConeAngle = 12f;
        });
        heli.AddComponent<HeliGun>(g => g.muzzleFlash = flashSparks);
        var dust = new GameObject("Rotor Dust") { Layer = GameLayers.Vehicle };
        dust.Transform.SetParent(heli.Transform, false);
        dust.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var cloud = dust.AddComponent<ParticleSystem>(ps =>
        {
            ParticlePresets.Apply(ps, ParticlePreset.Smoke);
            ps.StartColor = new Color(0.62f, 0.56f, 0.45f, 0.45f);
            ps.EndColor = new Color(0.7f, 0.65f, 0.55f, 0f);
            ps.ConeAngle = 80f;
            ps.ShapeRadius = 3f;
            ps.StartSpeed = 5f;
            ps.StartLifetime = 1.6f;
            ps.MaxParticles = 96;
        });
        heli.AddComponent<HeliRotorDust>(d => d.dust = cloud);

        var handle = CarModels.Anchor(heli.Transform, "Handle Trigger", new Vector3(HalfWidth + CarModels.HandleOut, 0f, 0.6f), -90f);
        CarModels.HandleVolume(handle, new Vector3(1.4f, 1.6f, 2.2f));
        var door = CarModels.Anchor(b, "Door", new Vector3(HalfWidth + 0.02f, 0.1f, 0.2f), 0f);
        var seat = CarModels.Anchor(b, "Seat", new Vector3(0.45f, -0.75f, 0.9f), 0f);
        heli.AddComponent<CarComponents>(c =>
        {
            c.isCar = false;
            c.handleTrigger = handle;
            c.door = door;
            c.sitPoint = seat;
            c.cameraViewSetting.distance = 17f;
            c.cameraViewSetting.height = 7f;
            c.cameraViewSetting.Angle = 12f;
            c.cameraViewSetting.cameraViews.Add(CarModels.Anchor(heli.Transform, "Far View", new Vector3(0f, 14f, -30f), 0f, 24f));
        });
        var burnt = CarModels.Renderers(b, "Cabin", "Nose", "Tail Boom");
        CarModels.Damage(heli, Health, BodyHeight + 1.2f, -0.6f, tail.GameObject, burnt);
        return heli;
    }
}

/// <summary>
/// Where the city's helicopters stand: one on a helipad raised on legs over the roof of the lowest building near
/// the start (clear of the roof's plant rooms and tanks), one on the open square of the nearest plaza.
/// </summary>
public static class HeliPlaces
{
    public const float PadSize = 12f, PadLift = 5.4f, PadThickness = 0.4f, MaxRoof = 45f, SearchRadius = 200f;

    private static readonly Lazy<Material> padPaint = new(() => new Material("helipad", new Color(0.32f, 0.33f, 0.35f)));
    private static readonly Lazy<Material> padMark = new(() => new Material("helipad mark", new Color(0.92f, 0.9f, 0.82f)));

    public static List<GameObject> Place(City.CityLayout layout, Vector3 start, GameObject? bullet, GameObject? hit, GameObject? explosion)
    {
        var made = new List<GameObject>();
        City.BuildingPlot? roof = null;
        float best = float.MaxValue;
        foreach (var b in layout.Buildings)
        {
            if (b.Size.Y > MaxRoof || b.Size.X < PadSize || b.Size.Z < PadSize) continue;
            float d = Vector2.Distance(new Vector2(b.Centre.X, b.Centre.Z), new Vector2(start.X, start.Z));
            if (d > SearchRadius || d >= best) continue;
            best = d;
            roof = b;
        }
        if (roof is { } r)
        {
            var top = new Vector3(r.Centre.X, r.Size.Y + PadLift, r.Centre.Z);
            Pad(top, r.Size.Y);
            // Nose towards the start, so the first flight goes out over the city.
            var toStart = start - top;
            float yaw = MathF.Round(MathF.Atan2(toStart.X, toStart.Z) * 180f / MathF.PI / 90f) * 90f;
            made.Add(HeliModels.CreateHeli(top + new Vector3(0f, PadThickness / 2f + 0.02f, 0f), yaw, bullet, "Rooftop Helicopter"));
        }
        City.BlockSpec? plaza = null;
        best = float.MaxValue;
        foreach (var b in layout.Blocks)
        {
            if (b.Kind != City.BlockKind.Plaza) continue;
            float d = Vector3.Distance(b.Centre, start);
            if (d < best) { best = d; plaza = b; }
        }
        if (plaza is { } p)
            made.Add(HeliModels.CreateHeli(p.Centre + new Vector3(p.Size * 0.25f, 0.05f, -p.Size * 0.25f), 45f, bullet, "Plaza Helicopter"));
        foreach (var heli in made)
        {
            var h = heli.GetComponent<VehicleHealthManager>();
            if (h == null) continue;
            h.hitImpact = hit;
            h.explosionEffect = explosion;
        }
        return made;
    }

    /// <summary>A landing deck on four legs standing on the roof at <paramref name="roofY"/>, its top centre at <paramref name="top"/>.</summary>
    private static void Pad(Vector3 top, float roofY)
    {
        var pad = new GameObject("Helipad") { Layer = GameLayers.Impact };
        pad.Transform.Position = top - new Vector3(0f, PadThickness / 2f, 0f);
        pad.AddComponent<BoxCollider>(c => c.Size = new Vector3(PadSize, PadThickness, PadSize));
        CarModels.Part(pad.Transform, "Deck", Vector3.Zero, new Vector3(PadSize, PadThickness, PadSize), padPaint.Value).Layer = GameLayers.Impact;
        // An "H" on the deck.
        CarModels.Part(pad.Transform, "H Left", new Vector3(-2f, PadThickness / 2f + 0.01f, 0f), new Vector3(0.8f, 0.02f, 6f), padMark.Value);
        CarModels.Part(pad.Transform, "H Right", new Vector3(2f, PadThickness / 2f + 0.01f, 0f), new Vector3(0.8f, 0.02f, 6f), padMark.Value);
        CarModels.Part(pad.Transform, "H Bar", new Vector3(0f, PadThickness / 2f + 0.01f, 0f), new Vector3(3.2f, 0.02f, 0.8f), padMark.Value);
        float legs = top.Y - PadThickness - roofY;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (PadSize / 2f - 0.5f), z = (i < 2 ? -1f : 1f) * (PadSize / 2f - 0.5f);
            CarModels.Part(pad.Transform, "Leg", new Vector3(x, -PadThickness / 2f - legs / 2f, z), new Vector3(0.4f, legs, 0.4f), padPaint.Value);
        }
    }
}
