using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>Knocking a vehicle's traffic driver out, shared by the laser and vehicle damage.</summary>
public static class VehicleDriver
{
    /// <summary>
    /// A car (it has the car controller) or a bike (the bike controller) is no longer driven by its NPC and rolls on
    /// empty with the engine on. Anything else is left alone.
    /// </summary>
    public static void KnockOut(GameObject vehicle)
    {
        var ai = vehicle.GetComponent<VehicleAI>();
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
