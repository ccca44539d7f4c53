using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.AI;

/// <summary>
/// The traffic package's shared scene manager as the city's people use it: the player, the counts of people and
/// vehicles alive, and the population limits, chosen when the scene starts by the machine's memory (no pedestrians
/// in the mission mode) and copied into the working limits every frame. The spawners read the working limits and
/// the counts; the clean-up and the deaths count down.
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

    /// <summary>Pedestrians and vehicles kept alive for a machine with <paramref name="memoryMb"/> megabytes in <paramref name="mode"/>.</summary>
    public static (int pedestrians, int vehicles) Limits(int memoryMb, string mode)
    {
        var (p, v) = memoryMb <= 3072 ? (2, 3) : memoryMb <= 4096 ? (4, 6) : (6, 8);
        return (mode == GameModes.Mission ? 0 : p, v);
    }

    protected override void Start() =>
        (numberOfPedestrians, numberOfVehicles) = Limits(Application.SystemMemorySize, PlayerPrefs.GetString(PrefKeys.Mode));

    protected override void Update()
    {
        maxPedestrians = numberOfPedestrians;
        maxVehicles = numberOfVehicles;
    }
}
