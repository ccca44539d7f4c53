using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Traffic;

/// <summary>
/// The player's controls of a vehicle, read while its driver status is 3: "Vertical" drives forward and, once
/// stopped, backwards (while rolling forwards it brakes), "Horizontal" steers, "Jump" is the hand brake.
/// In touch mode the on-screen controls feed the same axes.
/// </summary>
public sealed class VehicleUserControl : Component
{
    [NonSerialized] private VehicleAI? ai;
    [NonSerialized] private WheeledVehicle? vehicle;

    protected override void FixedUpdate()
    {
        ai ??= GetComponent<VehicleAI>();
        vehicle ??= GetComponent<WheeledVehicle>();
        if (vehicle == null || ai == null || ai.driverStatus != VehicleAI.PlayerDriven) return;
        var input = InputState.For(Engine.Current).Virtual;
        float v = input.GetAxis("Vertical"), h = input.GetAxis("Horizontal");
        float speed = vehicle.ForwardSpeed;
        vehicle.steer = h;
        if (v > 0f && speed > -0.5f || v < 0f && speed < 0.5f) { vehicle.throttle = v; vehicle.brake = 0f; }
        else if (v != 0f) { vehicle.throttle = 0f; vehicle.brake = MathF.Abs(v); }
        else { vehicle.throttle = 0f; vehicle.brake = 0.03f; }
        if (input.GetButton("Jump")) vehicle.brake = 1f;
    }
}
