using System.Numerics;
using Skyvolt.Game.Content.City;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.Content.Vehicles;

/// <summary>
/// Puts traffic on the road network: cars (the three looks in turn, varied paint) and bikes standing on lane nodes
/// spread over the city, each facing along its lane and driven by its NPC driver towards the next node. Takes the
/// road nodes out of the contact matrix first, so passing traffic makes no trigger calls.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>Cars in free roam on this machine's population figure.</summary>
    public const int FreeRoamCars = 8;

    public sealed class Result
    {
        public readonly List<VehicleAI> Vehicles = new();
    }

    /// <summary>
    /// <paramref name="cars"/> cars and <paramref name="bikes"/> bikes, on lanes picked from <paramref name="seed"/>; lanes
    /// near <paramref name="avoid"/> (the player's start) are skipped so nothing drops onto the player.
    /// </summary>
    public static Result Build(RoadNetwork.Result network, int cars, int bikes, int seed, Vector3? avoid = null)
    {
        RoadLayer.LeaveOutOfContacts(GameLayers.Node);
        var result = new Result(); // the vehicles stay scene roots: the grapple yanks a vehicle by its root
        var rng = new RandomSource(seed);
        var lanes = network.Lanes;
        var order = new List<int>(lanes.Count);
        for (int i = 0; i < lanes.Count; i++) order.Add(i);
        rng.Shuffle(order);
        int next = 0;
        for (int v = 0; v < cars + bikes && next < order.Count; next++)
        {
            var lane = lanes[order[next]];
            if (lane.Length < 3) continue;
            int k = rng.Range(0, lane.Length - 2);
            var at = lane[k].Transform.Position;
            if (avoid is { } a && Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(a.X, 0f, a.Z)) < 25f) continue;
            var ahead = lane[k + 1].Transform.Position - at;
            float yaw = MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI;
            var pos = new Vector3(at.X, 0.05f, at.Z);
            var go = v < cars
                ? CarModels.CreateCar(v % CarModels.LookCount, v, pos, yaw, $"Car {v}")
                : CarModels.CreateBike(v, pos, yaw, $"Bike {v - cars}");
            var ai = go.GetComponent<VehicleAI>()!;
            ai.driverStatus = VehicleAI.NpcDriven;
            ai.DriveFrom(lane[k + 1].Transform);
            result.Vehicles.Add(ai);
            v++;
        }
        return result;
    }
}
