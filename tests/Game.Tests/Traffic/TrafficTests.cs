/*
 * Drives cars and bikes round a seeded city for a minute and checks that they stay on the road,
 * stay upright and keep moving. City builds the streets, the traffic and, if asked, the parked
 * cars in one scene, and returns them with the engine that steps them. The test gathers distance
 * and standstill times per vehicle on every frame and judges them once the minute is over, while
 * leaving the road or tipping over fails at once.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Xunit.Abstractions;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.City;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traffic;

/// <summary>Traffic on the real city: cars driving their lanes for a minute of game time.</summary>
public class TrafficTests
{
    private readonly ITestOutputHelper output;

    public TrafficTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Returns only after the scene has loaded and two frames have run. The city and traffic are
    /// assigned by the scene's builder inside LoadSceneNow, which is why they may be taken as
    /// non-null at the end.
    /// </summary>
    internal static (Engine engine, CityBuilder.Result city, TrafficBuilder.Result traffic) City(int cars, int bikes, int blocks = 8, bool parked = false)
    {
        SharedState.Reset();
        var engine = new Engine();
        CityBuilder.Result? city = null;
        TrafficBuilder.Result? traffic = null;
        engine.Scenes.Register(0, "City", _ =>
        {
            city = CityBuilder.Build(new CityLayout(new CityConfig { blocks = blocks, seed = 7 }));
            traffic = TrafficBuilder.Build(city.Network, cars, bikes, 3);
            if (parked) ParkedCars.Build(city.Layout, city.Network, StreetTraffic.ParkedCount, 8);
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        engine.Run(2);
        return (engine, city!, traffic!);
    }

    /// <summary>Whether a point is on asphalt: within half a road of a street line on either axis.</summary>
    private static bool OnRoad(CityLayout layout, Vector3 p)
    {
        var c = layout.Config;
        float Near(float v)
        {
            float i = MathF.Round((v + c.Extent / 2f) / c.Pitch);
            return MathF.Abs(v - layout.StreetLine((int)i));
        }
        // Being near a line on one axis is enough, since a street runs the whole way along the
        // other; at a crossing both hold.
        return Near(p.X) <= c.roadWidth / 2f || Near(p.Z) <= c.roadWidth / 2f;
    }

    [Fact]
    public void TwentyCarsAndFourBikesDriveAMinuteOnTheRoadPastParkedCarsWithoutStoppingForGood()
    {
        var (engine, city, traffic) = City(20, 4, parked: true);
        Assert.Equal(24, traffic.Vehicles.Count);
        int n = traffic.Vehicles.Count;
        var stillFor = new float[n];
        var longestStill = new float[n];
        var travelled = new float[n];
        // Starting positions are kept so that the first frame already measures a real step.
        var last = traffic.Vehicles.Select(v => v.Transform.Position).ToArray();
        const float frame = 1f / 50f;
        for (int f = 0; f < 60 * 50; f++)
        {
            engine.Step(frame);
            for (int i = 0; i < n; i++)
            {
                var v = traffic.Vehicles[i];
                var p = v.Transform.Position;
                Assert.True(OnRoad(city.Layout, p), $"{v.Name} left the road at {p} after {f * frame:0.0} s");
                // An upward component of 0.8 is a lean of about 37 degrees, so banking and bumps
                // pass but a fall does not.
                Assert.True(v.Transform.Up.Y > 0.8f, $"{v.Name} tipped over at {p}");
                float step = Vector3.Distance(p, last[i]);
                travelled[i] += step;
                last[i] = p;
                // Slower than 0.2 units per second, or 0.004 in a frame, counts as standing. One
                // faster frame sets the time back to 0, so only unbroken stops add up.
                stillFor[i] = step < 0.2f * frame ? stillFor[i] + frame : 0f;
                longestStill[i] = MathF.Max(longestStill[i], stillFor[i]);
            }
        }
        // Written before the final assertions, so the figures for every vehicle are there when one
        // of them fails.
        for (int i = 0; i < n; i++)
            output.WriteLine($"{traffic.Vehicles[i].Name}: {travelled[i]:0} m, longest stop {longestStill[i]:0.0} s, status {traffic.Vehicles[i].driverStatus}");
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(VehicleAI.NpcDriven, traffic.Vehicles[i].driverStatus);
            Assert.True(longestStill[i] < 20f, $"{traffic.Vehicles[i].Name} stood still for {longestStill[i]:0.0} s at {traffic.Vehicles[i].Transform.Position}");
            // 200 m in 60 seconds is an average of about 3.3 m per second, stops included.
            Assert.True(travelled[i] > 200f, $"{traffic.Vehicles[i].Name} drove only {travelled[i]:0} m");
        }
    }
}
