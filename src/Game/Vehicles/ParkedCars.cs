using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.City;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Cars parked along the kerbs, of every look and paint, engine off: half up on the pavement (as city streets park),
/// so the lane beside them stays clear for traffic. Only mid-block, never at a crossing, and not where a lamp or bin
/// stands on the kerb side. Nobody drives them, so they rest without physics until hit or taken.
/// </summary>
public static class ParkedCars
{
    /// <summary>From a lane's line to a parked car's centre: just inside the kerb, the car's outer half over the pavement.</summary>
    public static float KerbOffset(CityConfig c) => c.roadWidth / 2f - c.roadWidth / 4f - 0.25f;

    /// <summary>Along the street, the space a parked car keeps from a prop and from the crossings.</summary>
    public const float PropClearance = 3.2f, CrossingClearance = 22f;

    public static List<GameObject> Build(CityLayout layout, RoadNetwork.Result network, int count, int seed)
    {
        var c = layout.Config;
        var rng = new RandomSource(seed);
        var spots = new List<(Vector3 at, float yaw)>();
        foreach (var lane in network.Lanes)
        {
            if (lane.Length < 2) continue;
            Vector3 a = lane[0].Transform.Position, b = lane[^1].Transform.Position;
            var along = b - a;
            along.Y = 0f;
            float len = along.Length();
            if (len < 2f * CrossingClearance) continue;
            var dir = along / len;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            // A few places between the lane's ends, spaced a car and a half apart.
            for (float s = CrossingClearance; s <= len - CrossingClearance; s += 7f)
            {
                var at = a + dir * s + right * KerbOffset(c);
                at.Y = 0.05f;
                if (!NearProp(layout, at)) spots.Add((at, yaw));
            }
        }
        rng.Shuffle(spots);
        var cars = new List<GameObject>();
        var taken = new List<Vector3>();
        foreach (var (at, yaw) in spots)
        {
            if (cars.Count >= count) break;
            if (taken.Exists(p => Vector3.Distance(p, at) < 6f)) continue;
            taken.Add(at);
            int n = cars.Count;
            var car = CarModels.CreateCar(n % CarModels.LookCount, rng.Range(0, 6), at, yaw, $"Parked Car {n}");
            car.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.EngineOff;
            DrawNearOnly(car);
            cars.Add(car);
        }
        return cars;
    }

    /// <summary>Along a long street a row of parked cars would be drawn part by part far into the haze: the body and
    /// cabin only to <see cref="BodyDistance"/>, the small parts (wheels, lights, bumpers) only near.</summary>
    public const float BodyDistance = 140f, DetailDistance = 50f;

    private static void DrawNearOnly(GameObject car)
    {
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            r.DrawDistance = r.Name is "Body" or "Cabin" ? BodyDistance : DetailDistance;
    }

    private static bool NearProp(CityLayout layout, Vector3 at)
    {
        foreach (var prop in layout.Props)
        {
            float dx = prop.Position.X - at.X, dz = prop.Position.Z - at.Z;
            if (dx * dx + dz * dz < PropClearance * PropClearance + 4f) return true;
        }
        return false;
    }
}
