using Skyvolt.Platform.Core;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.Vehicles;

/// <summary>Knocking a vehicle's traffic driver out, shared by the laser and vehicle damage.</summary>
public static class VehicleDriver
{
    /// <summary>
    /// A car (it has the car controller) or a bike (the bike controller) is no longer driven by its NPC and rolls on
    /// empty with the engine on. Anything else is left alone, and so is a vehicle the player drives: a hit (a burning
    /// car's own tick among them) knocks out a traffic driver, never the player's hold on the wheel.
    /// </summary>
    public static void KnockOut(GameObject vehicle)
    {
        var ai = vehicle.GetComponent<VehicleAI>();
        if (ai != null && ai.driverStatus == VehicleAI.PlayerDriven) return;
        if (vehicle.GetComponent<CarController>() != null)
        {
            var car = vehicle.GetComponent<CarComponents>();
            if (car != null) car.driving = false;
            if (ai != null) ai.driverStatus = VehicleAI.EngineOn;
        }
        else if (vehicle.GetComponent<BikeController>() != null)
        {
            var bike = vehicle.GetComponent<BikeComponents>();
            if (bike != null) bike.driving = false;
            if (ai != null) ai.driverStatus = VehicleAI.EngineOn;
        }
    }
}
