using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// The traffic package's shared scene manager as the city's people use it: the player, the counts of people and
/// vehicles alive, and the population limits, chosen when the scene starts by the machine's memory (no pedestrians
/// in the mission mode) and scaled by the settings' population scale (a denser or emptier city than the machine's
/// default), then copied into the working limits every frame. The spawners read the working limits and count up;
/// the clean-up and the deaths count down.
/// </summary>
public sealed class TrafficManager : Component, ITrafficPopulation
{
    public GameObject? playerObject;
    public int currentHumans { get; set; }
    public int currentVehicles { get; set; }
    /// <summary>The limits chosen at start.</summary>
    public int numberOfPedestrians, numberOfVehicles;
    /// <summary>The limits the spawners use.</summary>
    public int maxPedestrians, maxVehicles;

    public Transform? player => playerObject.Alive() ? playerObject.Transform : null;

    /// <summary>
    /// Pedestrians and vehicles kept alive for a machine with <paramref name="memoryMb"/> megabytes in
    /// <paramref name="mode"/>, each times <paramref name="scale"/> rounded to the nearest whole number.
    /// </summary>
    public static (int pedestrians, int vehicles) Limits(int memoryMb, string mode, float scale = 1f)
    {
        var (p, v) = memoryMb <= 3072 ? (2, 3) : memoryMb <= 4096 ? (4, 6) : (6, 8);
        if (mode == GameModes.Mission) p = 0;
        return (Scaled(p, scale), Scaled(v, scale));
    }

    private static int Scaled(int n, float scale) => (int)MathF.Round(n * System.Math.Max(0f, scale), MidpointRounding.AwayFromZero);

    protected override void Start() =>
        (numberOfPedestrians, numberOfVehicles) = Limits(Application.SystemMemorySize, PlayerPrefs.GetString(PrefKeys.Mode),
            InputState.For(Engine.Current).Settings.Number(GameInput.PopulationScale));

    protected override void Update()
    {
        maxPedestrians = numberOfPedestrians;
        maxVehicles = numberOfVehicles;
    }
}
