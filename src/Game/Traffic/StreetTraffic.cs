using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.People;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// The free-roam city's vehicles: traffic driving round the player's start, the spawner that keeps it topped up
/// from templates of every look (and a bike), far traffic running without physics, and cars parked along the kerbs.
/// Every traffic vehicle is cleared away by distance (kept by the spawner for reuse when whole) and counted in the
/// traffic manager's vehicles.
/// </summary>
public static class StreetTraffic
{
    /// <summary>Moving traffic stays within this of the player: inside the clean-up's distance.</summary>
    public const float Reach = 90f;
    public const int ParkedCount = 30;

    public sealed class Result
    {
        public TrafficBuilder.Result Moving = null!;
        public VehicleSpawner Spawner = null!;
        public FarTraffic Far = null!;
        public List<GameObject> Parked = null!;
    }

    public static Result Build(CityBuilder.Result city, int cars, int bikes, int seed, Vector3 around)
    {
        var result = new Result { Moving = TrafficBuilder.Build(city.Network, cars, bikes, seed, around, Reach) };
        foreach (var v in result.Moving.Vehicles) ClearedAway(v.GameObject);
        result.Far = new GameObject("Far Traffic").AddComponent<FarTraffic>(f => f.vehicles.AddRange(result.Moving.Vehicles));

        var templates = new List<GameObject>();
        for (int i = 0; i < 2 * CarModels.LookCount; i++) templates.Add(Template(CarModels.CreateCar(i % CarModels.LookCount, i + seed, Vector3.Zero, 0f, CarModels.LookNames[i % CarModels.LookCount])));
        templates.Add(Template(CarModels.CreateBike(seed, Vector3.Zero, 0f)));
        var nodes = new List<Transform>();
        foreach (var lane in city.Network.Lanes)
            for (int k = 0; k + 2 < lane.Length; k++) nodes.Add(lane[k].Transform);
        result.Spawner = new GameObject("Vehicle Spawner").AddComponent<VehicleSpawner>(s =>
        {
            s.templates = templates;
            s.spawnNodes = nodes;
            s.maxDistance = Reach;
            s.vehicleMask = 1 << GameLayers.Vehicle;
            s.placedAtStart = result.Moving.Vehicles.Count;
            s.far = result.Far;
        });
        // The street's first vehicles go back to the spawner too, each to the pool of its look (cars first, then bikes).
        for (int i = 0; i < result.Moving.Vehicles.Count; i++)
        {
            var lifetime = result.Moving.Vehicles[i].GetComponent<DestroySceneObject>()!;
            lifetime.pool = result.Spawner;
            lifetime.poolKind = i < cars ? i % CarModels.LookCount : templates.Count - 1;
        }
        result.Parked = ParkedCars.Build(city.Layout, city.Network, ParkedCount, seed + 1);
        return result;
    }

    private static void ClearedAway(GameObject vehicle) => vehicle.AddComponent<DestroySceneObject>(d => d.vehicle = true);

    /// <summary>An inactive vehicle the spawner clones.</summary>
    private static GameObject Template(GameObject vehicle)
    {
        ClearedAway(vehicle);
        vehicle.SetActive(false);
        return vehicle;
    }
}
