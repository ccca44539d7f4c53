using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Vehicles;

// What vehicle entry and vehicle damage report to or switch, each arriving with its own feature. Until something in
// the scene implements one, the call is skipped.

/// <summary>Free roam's side missions: a car or bike stolen (first seat) or destroyed.</summary>
public interface IVehicleMissions
{
    void ZarnMissionUpdateStealCars();
    void ZarnMissionUpdateStealBikes();
    void ZarnMissionUpdateDestroyCars();
    void ZarnMissionUpdateDestroyBikes();
}

/// <summary>The helicopter's controls: its presence marks the helicopter; the engine runs while someone flies it.</summary>
public interface IHeliControls
{
    bool engineEnabled { get; set; }
}

/// <summary>The tank's controller and gun: its presence marks the tank.</summary>
public interface ITankControls
{
    bool engineRunning { get; set; }
    /// <summary>Switches the tank's controller and its gun controller on or off together.</summary>
    void SetControllersEnabled(bool enabled);
}

/// <summary>A police car's pursuit: its presence tells a police car from traffic.</summary>
public interface ICopVehicle { }

internal static class Seams
{
    /// <summary>The first component on <paramref name="go"/> of type <typeparamref name="T"/>, if alive.</summary>
    public static T? On<T>(GameObject? go) where T : class
    {
        if (go == null) return null;
        var c = go.GetComponent<T>();
        return c is EngineObject o && !o.Alive() ? null : c;
    }
}
