using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Content.Traversal;

/// <summary>Switches a vehicle's AI driver and player driver (where present) off and on together, for the yank.</summary>
public static class VehicleDrivers
{
    public static void SetEnabled(GameObject vehicle, bool on)
    {
        var ai = vehicle.GetComponent<VehicleAI>();
        if (ai != null) ai.Enabled = on;
        var player = vehicle.GetComponent<PlayerDriver>();
        if (player != null) player.Enabled = on;
        // Traffic's own drivers.
        if (vehicle.GetComponent<Platform.Traffic.VehicleAI>() is { } driver) driver.Enabled = on;
        if (vehicle.GetComponent<Platform.Traffic.VehicleUserControl>() is { } controls) controls.Enabled = on;
    }
}
