using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// The player's controls of a vehicle, read while its driver status is 3: "Vertical" drives forward and, once
/// stopped, backwards (while rolling forwards it brakes), "Horizontal" steers, the game's <see cref="handBrakeButton"/>
/// (none when empty) pulls the hand brake.
/// The touch HUD's car buttons add to the same axes: accelerate and brake/reverse to "Vertical", left and right to
/// "Horizontal" (they are only shown in touch mode, so in the keyboard setting nothing presses them).
/// </summary>
public sealed class VehicleUserControl : Component
{
    /// <summary>Virtual buttons of the touch HUD's car controls.</summary>
    public const string AccelerateButton = "CarAccelerate", ReverseButton = "CarReverse", LeftButton = "CarLeft", RightButton = "CarRight";

    /// <summary>The virtual button of the hand brake, named by the game.</summary>
    public string handBrakeButton = "";

    [NonSerialized] private VehicleAI? ai;
    [NonSerialized] private WheeledVehicle? vehicle;

    protected override void FixedUpdate()
    {
        ai ??= GetComponent<VehicleAI>();
        vehicle ??= GetComponent<WheeledVehicle>();
        if (vehicle == null || ai == null || ai.driverStatus != VehicleAI.PlayerDriven) return;
        var input = InputState.For(Engine.Current).Virtual;
        float v = input.GetAxis("Vertical") + Held(input, AccelerateButton) - Held(input, ReverseButton);
        float h = input.GetAxis("Horizontal") + Held(input, RightButton) - Held(input, LeftButton);
        v = System.Math.Clamp(v, -1f, 1f);
        h = System.Math.Clamp(h, -1f, 1f);
        float speed = vehicle.ForwardSpeed;
        vehicle.steer = h;
        if (v > 0f && speed > -0.5f || v < 0f && speed < 0.5f) { vehicle.throttle = v; vehicle.brake = 0f; }
        else if (v != 0f) { vehicle.throttle = 0f; vehicle.brake = MathF.Abs(v); }
        else { vehicle.throttle = 0f; vehicle.brake = 0.03f; }
        if (handBrakeButton.Length > 0 && input.GetButton(handBrakeButton)) vehicle.brake = 1f;
    }

    private static float Held(VirtualInputState input, string button) => input.GetButton(button) ? 1f : 0f;
}
