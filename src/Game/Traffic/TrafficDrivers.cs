using Skyvolt.Game.Combat;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// Puts a driver at the wheel of every traffic car and bike: a townsperson who drives calmly but, thrown out of the
/// seat (the vehicle hit, or taken by the player), climbs out and goes for whoever did it.
/// </summary>
public static class TrafficDrivers
{
    /// <summary>Calm at the wheel, a brawler once thrown out.</summary>
    public static readonly CityNpcs.Tuning Driver = new(10, AgentState.Normal, WaitForPlayer: false, AgentSpeed: 3.5f, StoppingDistance: 0.8f,
        Melee: 1.3f, Weapon: 8f, ComboGap: 3f);

    /// <summary>
    /// Drivers for the vehicles within <paramref name="within"/> of <paramref name="around"/> (farther ones would be
    /// cleared away at once, as the far-away clean-up removes people out of the player's reach).
    /// </summary>
    /// <summary>Within the far-away clean-up's distance of the player's start.</summary>
    public const float Reach = 95f;

    public static List<DriveVehicle> Seat(IReadOnlyList<VehicleAI> vehicles, StreetEnemy.Sounds sounds, System.Numerics.Vector3 around, float within)
    {
        var drivers = new List<DriveVehicle>(vehicles.Count);
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i].GameObject;
            if (System.Numerics.Vector3.Distance(v.Transform.Position, around) > within) continue;
            var car = v.GetComponent<CarComponents>();
            var bike = v.GetComponent<BikeComponents>();
            var seat = car?.sitPoint ?? bike?.sitPoint;
            if (seat == null) continue;
            var (health, _) = StreetEnemy.Person("Driver", seat.Position, v.Transform.EulerAngles.Y, CityNpcs.Look(i + 3), sounds);
            var go = health.GameObject;
            CityNpcs.GiveMind(go, Driver, null);
            var drive = VehicleFittings.Entry(go, AgentType.NPC);
            drive.SeatIn(car, bike);
            drivers.Add(drive);
        }
        return drivers;
    }
}
