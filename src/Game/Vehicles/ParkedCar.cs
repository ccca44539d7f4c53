using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Vehicles;

/// <summary>A parked car for the traversal scenes: a street saloon with its engine off (driver status 0).</summary>
public static class ParkedCar
{
    public static GameObject Create(Vector3 position, float yaw = 0f, string name = "Parked Car") =>
        CarModels.CreateCar(0, 0, position + new Vector3(0f, 0.05f, 0f), yaw, name);
}
