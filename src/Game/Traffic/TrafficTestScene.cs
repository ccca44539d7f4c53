using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.City;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// A development scene for driving: a small city with traffic (cars of every look and bikes), and a car handed to
/// the player (driver status 3) on a street near the middle, with the vehicle camera behind it. W and S drive and
/// brake, A and D steer, Space is the hand brake; C moves the camera on to the next traffic vehicle and back.
/// "TrafficDemo" is the same scene driving itself. "TrafficWatch" has no car of the player's: someone stands in
/// the road and two cars and a bike come up behind, stop and queue, the camera riding with the bike.
/// </summary>
public static class TrafficTestScene
{
    public const string Name = "TrafficTest";
    public const string DemoName = "TrafficDemo";
    public const string WatchName = "TrafficWatch";

    public sealed class Parts
    {
        public CityBuilder.Result City = null!;
        public TrafficBuilder.Result Traffic = null!;
        /// <summary>The player's car (none when watching).</summary>
        public VehicleAI? Driven;
        public VehicleCamera Camera = null!;
    }

    public static IEnumerable<float>? Build(Scene scene) { Make(false); return null; }

    public static IEnumerable<float>? BuildDemo(Scene scene) { Make(true); return null; }

    public static IEnumerable<float>? BuildWatch(Scene scene) { Make(false, watch: true); return null; }

    public static Parts Make(bool drivesItself, bool watch = false)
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
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 1200f; });
        parts.Camera = cam.AddComponent<VehicleCamera>();
        var cycle = cam.AddComponent<VehicleCameraCycle>(c => c.vehicles = parts.Traffic.Vehicles);
        if (watch)
        {
            Bystander(lane[3].Transform.Position, yaw + 180f);
            // A hatchback, a van and a bike come up behind and queue; the camera rides with the bike.
            for (int i = 0; i < 3; i++)
            {
                var start = new Vector3(at.X, 0.05f, at.Z) + Vector3.Normalize(along) * (i * -9f);
                var c = i < 2 ? CarModels.CreateCar(i + 1, i + 2, start, yaw, $"Queue {i}") : CarModels.CreateBike(0, start, yaw, "Queue Bike");
                var ai = c.GetComponent<VehicleAI>()!;
                ai.driverStatus = VehicleAI.NpcDriven;
                ai.DriveFrom(lane[1].Transform);
                parts.Traffic.Vehicles.Insert(i, ai);
            }
            parts.Camera.target = parts.Traffic.Vehicles[2].Transform;
            return parts;
        }
        var car = CarModels.CreateCar(0, 4, new Vector3(at.X, 0.05f, at.Z), yaw, "Player Car");
        parts.Driven = car.GetComponent<VehicleAI>()!;
        parts.Driven.driverStatus = VehicleAI.PlayerDriven;
        parts.Driven.isSitPlayerFirst = true;
        parts.Camera.target = car.Transform;
        cycle.own = car.Transform;
        // The demo turns right at the crossing the lane drives into.
        var ahead = layout.Crossings[layout.Lanes[layout.Crossings[layout.CrossingIndex(2, 2)].Outgoing[0]].To].Centre;
        if (drivesItself) car.AddComponent<TrafficDemoPilot>(p => p.crossing = ahead);
        return parts;
    }

    /// <summary>Someone standing in the road, on the player's layer (what traffic stops for).</summary>
    private static void Bystander(Vector3 at, float yaw)
    {
        var go = new GameObject("Bystander") { Layer = GameLayers.Player };
        go.Transform.SetPositionAndRotation(new Vector3(at.X, 0f, at.Z), Rotation.Euler(0f, yaw, 0f));
        go.AddComponent<CapsuleCollider>(c => { c.Radius = PlayerBuilder.CapsuleRadius; c.Height = PlayerBuilder.CapsuleHeight; c.Center = new Vector3(0f, PlayerBuilder.CapsuleHeight / 2f, 0f); });
        go.AddComponent<Animator>(a => { a.Controller = PlayerAnimatorController.Shared; a.applyRootMotion = false; });
        var rig = HumanoidBody.Build(go, HumanoidPresets.Hero(1));
        go.AddComponent<HumanoidPoser>(p => p.rig = rig);
    }
}
