/*
 * Builds a seeded city with a player, a camera and street traffic, then steps it frame by frame to
 * check three things: how the spawner fills the streets, when vehicles run without physics, and
 * where parked cars stand. Build registers and loads the scene and returns a Street, which holds
 * the engine and the built objects for the test to drive. Stand moves player and camera together,
 * because both the distance and the view decide how traffic is treated. The tests check the rules
 * during the run as well as at its end, so a breach lasting one frame still fails.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.People;
using Skyvolt.Game.City;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traffic;

/// <summary>The free-roam city's street traffic round a player with a camera: the spawner, far traffic, parked cars.</summary>
public class StreetTrafficTests
{
    /// <summary>
    /// Fifty frames make one second, so loops below write their length as seconds times 50.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The fields are null until the scene's builder fills them during LoadSceneNow, so a Street is
    /// only usable once Build has returned it.
    /// </summary>
    private sealed class Street
    {
        public Engine Engine = null!;
        public CityBuilder.Result City = null!;
        public StreetTraffic.Result Traffic = null!;
        public TrafficManager Manager = null!;
        public GameObject Player = null!;
        public Camera Camera = null!;

        /// <summary>Puts the player at <paramref name="at"/> with the camera behind, looking along <paramref name="yaw"/>.</summary>
        public void Stand(Vector3 at, float yaw)
        {
            // The camera's offset is turned by the yaw, which keeps it behind the player: at yaw 0
            // it stands 5 units back along -Z and 2.5 up, level with the horizon.
            Player.Transform.Position = at;
            var rot = Rotation.Euler(0f, yaw, 0f);
            Camera.Transform.SetPositionAndRotation(at + Vector3.Transform(new Vector3(0f, 2.5f, -5f), rot), rot);
        }

        /// <summary>Live traffic vehicles (the ones the clean-up removes; parked cars are not traffic).</summary>
        public int Live() => EngineObject.FindObjectsOfType<DestroySceneObject>().Count(d => d.vehicle);
    }

    /// <summary>
    /// Loads a city holding the given number of built cars, steps one frame, then sets the limit
    /// the spawner may fill up to. That first frame can already have spawned something, so tests
    /// must count from spawner.Spawned and not from zero.
    /// </summary>
    private static Street Build(int cars, int limit)
    {
        SharedState.Reset();
        var s = new Street { Engine = new Engine() };
        s.Engine.Scenes.Register(0, "Street", _ =>
        {
            // The fixed block count and seed keep the streets the same from run to run, so a
            // failure can be repeated.
            var layout = new CityLayout(new CityConfig { blocks = 8, seed = 7 });
            s.City = CityBuilder.Build(layout);
            var (start, _) = CityBuilder.StartPoint(layout);
            s.Player = new GameObject("Player") { Tag = GameTags.Player };
            s.Camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 60f);
            s.Manager = new GameObject("Traffic Manager").AddComponent<TrafficManager>(t => t.playerObject = s.Player);
            s.Traffic = StreetTraffic.Build(s.City, cars, 0, 7, start);
            s.Stand(start, 0f);
            return null;
        });
        s.Engine.Scenes.LoadSceneNow(0);
        s.Engine.Step(Frame);
        // Written after the first frame, so it replaces whatever value the manager held during
        // that frame.
        s.Manager.numberOfVehicles = limit;
        return s;
    }

    /// <summary>
    /// Runs the spawner in two places, first at the start point and then across town, with the same
    /// checks after every frame of both.
    /// </summary>
    [Fact]
    public void TheSpawnerTopsUpOutOfViewAtABoundedRateAndRefillsWhereThePlayerGoes()
    {
        var s = Build(cars: 2, limit: 8);
        var spawner = s.Traffic.Spawner;
        var far = s.Traffic.Far;
        Assert.Equal(2 + spawner.Spawned, s.Manager.currentVehicles);
        // Negative infinity makes the time since the last spawn infinite, so the first spawn seen
        // passes the interval check.
        double lastSpawn = double.NegativeInfinity;
        int seen = spawner.Spawned;
        // Advances one frame and checks the rules that must hold throughout: the manager's counter
        // agrees with the live vehicles, the limit is kept, and a frame adds one spawn at most.
        // Only when the spawn count has changed does it go on to inspect the newcomer.
        void Watch()
        {
            s.Engine.Step(Frame);
            Assert.Equal(s.Live(), s.Manager.currentVehicles);
            Assert.True(s.Manager.currentVehicles <= 8, $"{s.Manager.currentVehicles} over the limit");
            if (spawner.Spawned == seen) return;
            Assert.Equal(seen + 1, spawner.Spawned); // one at a time
            seen = spawner.Spawned;
            // The small tolerance absorbs rounding in the summed frame times.
            Assert.True(Time.Now - lastSpawn >= spawner.spawnInterval - 1e-3, $"two spawns {Time.Now - lastSpawn:0.000} s apart");
            lastSpawn = Time.Now;
            // Relies on a new vehicle being appended, so the last entry is the one just spawned.
            var v = far.vehicles[^1];
            var p = v.Transform.Position;
            // Measured on the ground plane, so a difference in height does not count towards the
            // distance.
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(s.Player.Transform.Position.X, s.Player.Transform.Position.Z));
            Assert.InRange(d, spawner.minDistance - 0.5f, spawner.maxDistance + 0.5f);
            Assert.False(FarTraffic.InView(s.Camera, p), $"spawned in view at {p}");
            Assert.Equal(VehicleAI.NpcDriven, v.driverStatus);
            Assert.Equal("Vehicle", v.GameObject.Tag);
        }

        for (int i = 0; i < 10 * 50; i++) Watch();
        Assert.Equal(8, s.Manager.currentVehicles);
        // Two cars were built and the limit is 8, so at least 6 must have been spawned; any that
        // were cleared and replaced push the count higher.
        Assert.True(spawner.Spawned >= 6);
        Assert.True(spawner.Recycled > 0, "nothing driving off was moved back into reach");
        Assert.Equal(8, far.vehicles.Count);

        // Far away on the other side of town: the old traffic is cleared away (counted down once each) or moved, and
        // traffic comes up round the player.
        var layout = s.City.Layout;
        // Spawning and recycling both bring a vehicle near the player, so progress is measured by
        // their sum.
        int placedBefore = spawner.Spawned + spawner.Recycled;
        s.Stand(layout.CrossingCentre(1, 1), 90f);
        for (int i = 0; i < 20 * 50; i++) Watch();
        Assert.Equal(8, s.Manager.currentVehicles);
        Assert.True(spawner.Spawned + spawner.Recycled - placedBefore >= 8, $"only {spawner.Spawned + spawner.Recycled - placedBefore} placed round the player");
        // The loop takes in every object carrying the clean-up component, not just those Live
        // counts, and allows 1 unit beyond its clear distance.
        foreach (var d in EngineObject.FindObjectsOfType<DestroySceneObject>())
            Assert.True(Vector3.Distance(d.Transform.Position, s.Player.Transform.Position) <= d.clearDistance + 1f);
    }

    [Fact]
    public void FarTrafficOutOfViewRunsWithoutPhysicsAndNearOrInViewIsABody()
    {
        // No cars are built, so all the traffic judged here comes from the spawner.
        var s = Build(cars: 0, limit: 8);
        var far = s.Traffic.Far;
        int withoutPhysics = 0, bodies = 0;
        // A vehicle spawned or moved by the spawner this frame is judged from the next.
        var judged = new Dictionary<VehicleAI, Vector3>();
        for (int i = 0; i < 30 * 50; i++)
        {
            s.Engine.Step(Frame);
            var at = s.Player.Transform.Position;
            foreach (var v in far.vehicles)
            {
                var p = v.Transform.Position;
                // Skips vehicles that cannot be judged fairly: not NPC driven, inactive, unseen
                // last frame, or moved over 5 units in one frame. That jump would mean 250 units
                // per second, so it is a relocation and not driving.
                if (v.driverStatus != VehicleAI.NpcDriven || !v.IsActiveAndEnabled || !judged.TryGetValue(v, out var was) || Vector3.Distance(was, p) > 5f) continue;
                float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
                // Between nearDistance and farDistance, out of view, neither flag is set, so a
                // vehicle may be in either state there. Being in view demands a body at any
                // distance.
                bool shouldBeBody = d < far.nearDistance || FarTraffic.InView(s.Camera, p);
                bool mayRun = d > far.farDistance && !FarTraffic.InView(s.Camera, p);
                if (shouldBeBody) Assert.False(v.WithoutPhysics, $"{v.Name} at {d:0} m without physics");
                if (mayRun) Assert.True(v.WithoutPhysics, $"{v.Name} at {d:0} m out of view still a body (kinematic {v.Vehicle!.Body!.IsKinematic}, enabled {v.IsActiveAndEnabled}, frame {i})");
                if (v.WithoutPhysics) withoutPhysics++; else bodies++;
            }
            // Rebuilt after the checks, so next frame compares against this frame's positions and
            // vehicles that left the list are forgotten.
            judged.Clear();
            foreach (var v in far.vehicles) judged[v] = v.Transform.Position;
            // The camera turns round now and then, bringing cars into view.
            if (i % 250 == 0) s.Stand(at, i * 0.72f);
        }
        // Without samples of both kinds the checks in the loop could pass without having tested
        // anything.
        Assert.True(withoutPhysics > 0 && bodies > 0, $"{withoutPhysics} far and {bodies} near samples");
        Assert.Equal(8, s.Manager.currentVehicles);
    }

    [Fact]
    public void ParkedCarsOfEveryLookStandAtTheKerbsRestingAndLeaveTheLanesClear()
    {
        var s = Build(cars: 0, limit: 0);
        var parked = s.Traffic.Parked;
        Assert.Equal(StreetTraffic.ParkedCount, parked.Count);
        // Every look: the looks differ in their body's size.
        Assert.Equal(CarModels.LookCount, parked.Select(p => p.GetComponent<BoxCollider>()!.Size).Distinct().Count());
        // Three seconds give the cars time to settle before their rest and tilt are checked.
        s.Engine.Run(3 * 50, Frame);
        var lanes = s.City.Network.Lanes;
        foreach (var car in parked)
        {
            Assert.Equal("Vehicle", car.Tag);
            Assert.Equal(GameLayers.Vehicle, car.Layer);
            var ai = car.GetComponent<VehicleAI>()!;
            Assert.Equal(VehicleAI.EngineOff, ai.driverStatus);
            Assert.True(ai.WithoutPhysics, $"{car.Name} is not resting");
            // An upward component of 0.98 allows a lean of about 11 degrees.
            Assert.True(car.Transform.Up.Y > 0.98f, $"{car.Name} tips at the kerb");
            // A driving car's swept width (the look-ahead's radius round the lane's line) stays clear of it.
            var box = car.GetComponent<BoxCollider>()!;
            // Starts at the largest float so that the first lane segment replaces it; the loops
            // then keep the smallest distance over every pair of neighbouring lane points.
            float nearest = float.MaxValue;
            foreach (var lane in lanes)
                for (int k = 0; k + 1 < lane.Length; k++)
                    nearest = MathF.Min(nearest, FromSegment(lane[k].Transform.Position, lane[k + 1].Transform.Position, car.Transform.Position));
            // Half the box's width is taken off because the distance runs to the car's centre. A
            // car 2 wide whose centre is 2.5 from the line leaves 1.5 and passes.
            Assert.True(nearest - box.Size.X / 2f > 1f, $"{car.Name} reaches within {nearest - box.Size.X / 2f:0.00} of a lane's line");
        }
    }

    /// <summary>
    /// Gives the distance on the ground plane from p to the nearest point of the segment from a to
    /// b. For a = (0, 0), b = (0, 10) and p = (3, 12) in X and Z, t comes to 1.2 and is clamped to
    /// 1, so the result is the distance to b, about 3.6.
    /// </summary>
    private static float FromSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector2 A = new(a.X, a.Z), B = new(b.X, b.Z), P = new(p.X, p.Z);
        // The lower bound on the divisor covers two points at the same place: t becomes 0 and the
        // distance is taken to a, where a plain division would give NaN.
        float t = System.Math.Clamp(Vector2.Dot(P - A, B - A) / MathF.Max(1e-6f, (B - A).LengthSquared()), 0f, 1f);
        return Vector2.Distance(P, A + t * (B - A));
    }
}
