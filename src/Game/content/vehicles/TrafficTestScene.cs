using System.Numerics;
using Skyvolt.Game.Content.City;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.Content.Vehicles;

/// <summary>
/// A development scene for driving: a small city with traffic (cars of every look and bikes), and a car handed to
/// the player (driver status 3) on a street near the middle, with the vehicle camera behind it. W and S drive and
/// brake, A and D steer, Space is the hand brake. "TrafficDemo" is the same scene driving itself.
/// </summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";
    public const string DemoName = "TrafficDemo";

    public sealed class Parts
    {
        public CityBuilder.Result City = null!;
        public TrafficBuilder.Result Traffic = null!;
        public VehicleAI Driven = null!;
        public VehicleCamera Camera = null!;
    }

    public static IEnumerable<float>? Build(Scene scene) { Make(false); return null; }

    public static IEnumerable<float>? BuildDemo(Scene scene) { Make(true); return null; }

    public static Parts Make(bool drivesItself)
    {
        var parts = new Parts();
        var layout = new CityLayout(new CityConfig { blocks = 4, seed = 11 });
        parts.City = CityBuilder.Build(layout);
        // The player's car stands on the first node of a lane beside the middle crossing.
        var lane = parts.City.Network.Lanes[layout.Crossings[layout.CrossingIndex(2, 2)].Outgoing[0]];
        var at = lane[0].Transform.Position;
        var along = lane[1].Transform.Position - at;
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        parts.Traffic = TrafficBuilder.Build(parts.City.Network, 10, 3, 5, at);
        var car = CarModels.CreateCar(0, 4, new Vector3(at.X, 0.05f, at.Z), yaw, "Player Car");
        parts.Driven = car.GetComponent<VehicleAI>()!;
        parts.Driven.driverStatus = VehicleAI.PlayerDriven;
        parts.Driven.isSitPlayerFirst = true;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 1200f; });
        parts.Camera = cam.AddComponent<VehicleCamera>(v => v.target = car.Transform);
        // The demo turns right at the crossing the lane drives into.
        var ahead = layout.Crossings[layout.Lanes[layout.Crossings[layout.CrossingIndex(2, 2)].Outgoing[0]].To].Centre;
        if (drivesItself) car.AddComponent<TrafficDemoPilot>(p => p.crossing = ahead);
        return parts;
    }
}
