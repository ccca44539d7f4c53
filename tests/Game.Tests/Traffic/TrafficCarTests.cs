/*
 * Checks that the car and bike models behave as vehicles in a physics scene: they settle on their
 * wheels with the right tag and layer, and a grapple can pull a car away from its driver and give
 * it back. Both tests place models in a TraversalScene and step it before looking at them.
 */
using System.Numerics;
using Skyvolt.Game.Tests.Traversal;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traffic;

public class TrafficCarTests
{
    [Fact]
    public void EveryLookIsAVehicleOnItsLayerAndRestsOnFourWheels()
    {
        using var s = new TraversalScene();
        var cars = new List<GameObject>();
        // The cars stand 6 units apart from x = -6, so look 0 is at -6 and look 1 at 0, and none
        // overlaps its neighbour.
        for (int look = 0; look < CarModels.LookCount; look++) cars.Add(CarModels.CreateCar(look, look, new Vector3(look * 6f - 6f, 0.05f, 20f), 0f));
        var bike = CarModels.CreateBike(0, new Vector3(10f, 0.05f, 20f), 0f);
        s.Step(100);
        foreach (var car in cars)
        {
            Assert.Equal("Vehicle", car.Tag);
            // Covers the root and all its children, since a single part left on another layer
            // would be treated differently by layer-masked queries.
            Assert.All(car.GetComponentsInChildren<Transform>(), t => Assert.Equal(GameLayers.Vehicle, t.GameObject.Layer));
            var c = car.GetComponent<CarController>()!;
            for (int i = 0; i < 4; i++) Assert.True(c.IsGrounded(i), $"{car.Name} wheel {i}");
            // 0.999 allows a tilt of roughly 2.5 degrees.
            Assert.True(car.Transform.Up.Y > 0.999f);
            Assert.InRange(car.Transform.Position.Y, -0.15f, 0.15f);
        }
        var b = bike.GetComponent<BikeController>()!;
        Assert.True(b.IsGrounded(0) && b.IsGrounded(1));
        Assert.Equal("Vehicle", bike.Tag);
    }

    [Fact]
    public void TheGrappleYanksATrafficCarAndHandsItBackToItsDriver()
    {
        using var s = new TraversalScene();
        s.Step(10);
        var car = CarModels.CreateCar(1, 0, new Vector3(0f, 0.05f, 30f), 90f);
        var ai = car.GetComponent<VehicleAI>()!;
        ai.driverStatus = VehicleAI.NpcDriven;
        s.Step(20);
        // The aim falls 0.6 over 30 units, from eye height 1.5 to 0.9 at the car, low enough to
        // meet its body.
        s.AimFrom(new Vector3(0f, 1.5f, 0f), new Vector3(0f, -0.6f, 30f));
        s.PressGrapple();
        Assert.True(s.Grapple.isPicked);
        // While the car is held, both its AI and its user control are off, so neither works
        // against the pull; both must be on again once it is let go.
        Assert.False(ai.Enabled);
        Assert.False(car.GetComponent<VehicleUserControl>()!.Enabled);
        Assert.True(s.RunUntil(() => !s.Grapple.isPicked, 200));
        Assert.True(ai.Enabled);
        Assert.True(car.GetComponent<VehicleUserControl>()!.Enabled);
        Assert.True(Vector3.Distance(car.Transform.Position, s.Position) < 12f);
    }
}
