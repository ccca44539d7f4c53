using System.Numerics;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Combat;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Police;

/// <summary>
/// The police car: the saloon in police colours (navy with white doors and roof) with a flashing light bar and a
/// wailing siren, the pursuit, the far-away clean-up marked as police (kept on a longer leash than traffic: it
/// starts up to a route's length away), and an officer seated at the wheel who climbs out when it stops.
/// </summary>
public static class PoliceCar
{
    public const string Name = "Police Car";
    public const int Look = 0;
    /// <summary>Police cars start at the far end of a route: they are only cleared farther away than that.</summary>
    public const float ClearDistance = 160f;

    private static readonly Material Navy = new("police navy", new Color(0.08f, 0.12f, 0.32f));
    private static readonly Material White = new("police white", new Color(0.92f, 0.93f, 0.95f));
    private static readonly Material BarBase = new("light bar", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material RedOn = new("police red", new Color(1f, 0.1f, 0.1f)) { Emission = new Color(1f, 0.1f, 0.08f), Lit = false };
    private static readonly Material RedOff = new("police red dim", new Color(0.35f, 0.05f, 0.05f));
    private static readonly Material BlueOn = new("police blue", new Color(0.15f, 0.35f, 1f)) { Emission = new Color(0.1f, 0.3f, 1f), Lit = false };
    private static readonly Material BlueOff = new("police blue dim", new Color(0.05f, 0.08f, 0.3f));

    private static AudioClip? siren;

    /// <summary>A wail up and down, a second and a half round, made once.</summary>
    public static AudioClip Siren => siren ??= ClipSynth.Mix("siren",
        (ClipSynth.Tone("siren up", Waveform.Triangle, 620f, 1250f, 0.75f, 0.5f, new Envelope(0.01f, 0f, 1f, 0.01f)), 0f),
        (ClipSynth.Tone("siren down", Waveform.Triangle, 1250f, 620f, 0.75f, 0.5f, new Envelope(0.01f, 0f, 1f, 0.01f)), 0.75f));

    /// <summary>A police car template with its seated officer.</summary>
    public static GameObject Template(CombatTemplates.Set combat, PlayerGuns.Set guns, StreetEnemy.Sounds sounds)
    {
        var root = Engine.Current.Scenes.CreateTemplate(Name);
        var car = CarModels.CreateCar(Look, 0, Vector3.Zero, 0f, Name, root);
        Paint(car);
        var lights = LightBar(car.Transform);

        // The pursuit first: it places the car before the clean-up looks at where it is.
        var pursuit = car.AddComponent<CopVehicleAI>();
        car.AddComponent<DestroySceneObject>(d => { d.vehicle = true; d.cop = true; d.clearDistance = ClearDistance; });
        var source = car.AddComponent<AudioSource>(a => { a.Clip = Siren; a.Loop = true; a.PlayOnAwake = false; a.SpatialBlend = 1f; a.Volume = 0.7f; a.MinDistance = 6f; });
        pursuit.siren = source;
        car.AddComponent<PoliceLights>(l =>
        {
            l.red = lights.red;
            l.blue = lights.blue;
            l.redOn = RedOn; l.redOff = RedOff; l.blueOn = BlueOn; l.blueOff = BlueOff;
        });

        var seat = car.GetComponent<Skyvolt.Game.Vehicles.CarComponents>()!.sitPoint!;
        var officer = new GameObject(PoliceOfficer.Name);
        officer.Transform.SetParent(seat, false);
        PoliceOfficer.Build(officer, combat, guns, sounds, seated: true);
        officer.Transform.LocalPosition = Vector3.Zero;
        officer.Transform.LocalRotation = Quaternion.Identity;
        pursuit.driver = officer.Transform;
        car.GetComponent<VehicleAI>()!.cruiseSpeed = 14f;
        return car;
    }

    private static void Paint(GameObject car)
    {
        var t = car.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var part = t.GetChild(i);
            var r = part.GameObject.GetComponent<MeshRenderer>();
            if (r == null) continue;
            if (part.Name == "Body") r.SharedMaterial = Navy;
            else if (part.Name == "Roof") r.SharedMaterial = White;
        }
        var body = t.Find("Body");
        if (body == null) return;
        // White doors on both sides, just proud of the body.
        var size = body.LocalScale;
        for (int s = -1; s <= 1; s += 2)
            Box(t, "Door Panel", body.LocalPosition + new Vector3(s * (size.X / 2f + 0.01f), 0.05f, -0.1f), new Vector3(0.02f, size.Y * 0.7f, size.Z * 0.42f), White);
    }

    private static (MeshRenderer red, MeshRenderer blue) LightBar(Transform car)
    {
        var roof = car.Find("Roof");
        var top = roof != null ? roof.LocalPosition + new Vector3(0f, 0.08f, 0f) : new Vector3(0f, 1.9f, 0f);
        Box(car, "Light Bar", top, new Vector3(1.2f, 0.08f, 0.28f), BarBase);
        var red = Box(car, "Lamp Red", top + new Vector3(-0.32f, 0.1f, 0f), new Vector3(0.5f, 0.14f, 0.24f), RedOn);
        var blue = Box(car, "Lamp Blue", top + new Vector3(0.32f, 0.1f, 0f), new Vector3(0.5f, 0.14f, 0.24f), BlueOff);
        return (red, blue);
    }

    private static MeshRenderer Box(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = m; });
    }
}
