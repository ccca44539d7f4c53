using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>Development aid: C moves the vehicle camera on to the next traffic vehicle, and after the last back to <see cref="own"/>.</summary>
public sealed class VehicleCameraCycle : Component
{
    public List<VehicleAI> vehicles = new();
    /// <summary>The player's own vehicle, or none.</summary>
    public Transform? own;

    [NonSerialized] private int index = -1;

    protected override void Update()
    {
        if (!InputState.For(Engine.Current).GetKeyDown(Key.C) || GetComponent<VehicleCamera>() is not { } cam) return;
        index++;
        if (index >= vehicles.Count) index = own != null ? -1 : 0;
        var next = index >= 0 && index < vehicles.Count ? vehicles[index].Transform : own;
        if (next != null) cam.target = next;
    }
}
