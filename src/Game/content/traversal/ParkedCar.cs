using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.Traversal;

/// <summary>
/// Stand-in for the traffic package's per-vehicle AI driver: carries the driver status
/// (0 empty with engine off, 1 empty with engine on, 2 NPC, 3 player). The grapple's yank switches it off and on.
/// </summary>
public class VehicleAI : Component
{
    public int driverStatus;
}

/// <summary>Stand-in for the vehicle package's player driver component (the car controller the player's input drives).</summary>
public class PlayerDriver : Component
{
}

/// <summary>A simple parked car: a dynamic box body on the vehicle layer (12), tagged "Vehicle", with both drivers.</summary>
public static class ParkedCar
{
    public static readonly Vector3 Size = new(2f, 1.4f, 4.2f);

    private static Material? paint, glass;

    public static GameObject Create(Vector3 position, float yaw = 0f, string name = "Parked Car")
    {
        var car = new GameObject(name) { Tag = "Vehicle", Layer = GameLayers.Vehicle };
        car.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        car.AddComponent<BoxCollider>(c => { c.Size = Size; c.Center = new Vector3(0f, Size.Y * 0.5f, 0f); });
        car.AddComponent<Rigidbody>(r => { r.Mass = 1200f; r.AngularDrag = 0.5f; });
        car.AddComponent<VehicleAI>(a => a.driverStatus = 0);
        car.AddComponent<PlayerDriver>();

        paint ??= new Material("car paint", new Color(0.75f, 0.12f, 0.1f));
        glass ??= new Material("car glass", new Color(0.2f, 0.26f, 0.32f));
        Part(car, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(Size.X, 0.7f, Size.Z), paint);
        Part(car, "Cabin", new Vector3(0f, 1.15f, -0.2f), new Vector3(Size.X * 0.9f, 0.55f, Size.Z * 0.5f), glass);
        return car;
    }

    private static void Part(GameObject car, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new GameObject(name);
        part.Layer = GameLayers.Vehicle;
        part.Transform.SetParent(car.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = material; });
    }
}
