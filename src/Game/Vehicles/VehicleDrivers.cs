using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>Switches a vehicle's AI driver and the player's controls (where present) off and on together, for the yank.</summary>
public static class VehicleDrivers
{
    public static void SetEnabled(GameObject vehicle, bool on)
    {
        if (vehicle.GetComponent<VehicleAI>() is { } driver) driver.Enabled = on;
        if (vehicle.GetComponent<VehicleUserControl>() is { } controls) controls.Enabled = on;
    }
}
