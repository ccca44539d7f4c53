using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.City;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// Puts traffic on the road network: cars (the three looks in turn, varied paint) and bikes standing on lane nodes
/// spread over the city, each facing along its lane and driven by its NPC driver towards the next node. Takes the
/// road nodes out of the contact matrix first, so passing traffic makes no trigger calls.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>Cars in free roam on this machine's population figure.</summary>
    public const int FreeRoamCars = 8;

    /// <summary>Distances from the player's start inside which no vehicle is placed, and within which they are.</summary>
    public const float Clear = 25f, Reach = 200f;

    public sealed class Result
    {
        public readonly List<VehicleAI> Vehicles = new();
    }

    /// <summary>
    /// <paramref name="cars"/> cars and <paramref name="bikes"/> bikes, on lanes picked from <paramref name="seed"/>. Given
    /// the player's start <paramref name="around"/>, they stand between <see cref="Clear"/> and <see cref="Reach"/> of it
    /// (nothing drops onto the player, and the traffic is where the player is), as far as there are lanes there;
    /// <paramref name="reach"/> narrows the band (free roam keeps it inside the distance at which traffic is cleared away).
    /// </summary>
    public static Result Build(RoadNetwork.Result network, int cars, int bikes, int seed, Vector3? around = null, float reach = Reach)
    {
        RoadLayer.LeaveOutOfContacts(GameLayers.Node);
        var result = new Result(); // the vehicles stay scene roots: the grapple yanks a vehicle by its root
        var rng = new RandomSource(seed);
        var lanes = network.Lanes;
        var order = new List<int>(lanes.Count);
        for (int i = 0; i < lanes.Count; i++) order.Add(i);
        rng.Shuffle(order);
        if (around is { } c)
        {
            // Lanes within reach first (in their shuffled order), the rest after them.
            var near = order.Where(i => Flat(lanes[i][0].Transform.Position, c) < reach).ToList();
            order = near.Concat(order.Except(near)).ToList();
        }
        int next = 0;
        for (int v = 0; v < cars + bikes && next < order.Count; next++)
        {
            var lane = lanes[order[next]];
            if (lane.Length < 3) continue;
            int k = rng.Range(0, lane.Length - 2);
            var at = lane[k].Transform.Position;
            if (around is { } a && (Flat(at, a) < Clear || Flat(at, a) > reach)) continue;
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

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
