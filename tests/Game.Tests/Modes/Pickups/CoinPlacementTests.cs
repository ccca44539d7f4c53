/*
 * Builds the city in a bare engine and holds each spot that CityCoins.Spots proposes against the
 * physics world. Rays down and up and a small sphere at the spot show what lies beneath, overhead
 * and around it. Faults are collected as text over the whole list, so one run names all the bad
 * spots instead of stopping at the first.
 */
using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes.Pickups;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Modes.Pickups;

public class CoinPlacementTests
{
    [Fact]
    public void EveryCoinHangsOverAStreetOrARoofInTheOpenAndEveryKindIsThere()
    {
        var engine = new Engine();
        CityBuilder.Result? city = null;
        List<CityCoins.Spot>? spots = null;
        // The callback runs during LoadSceneNow and fills the two captured locals, which stay null
        // until then.
        engine.Scenes.Register(0, "City", _ =>
        {
            var layout = new CityLayout(GamePlayScene.CityConfig());
            city = CityBuilder.Build(layout);
            var (start, facing) = CityBuilder.StartPoint(layout);
            spots = CityCoins.Spots(city, start, Vector3.Transform(Vector3.UnitZ, facing));
            return null;
        });
        engine.Scenes.LoadSceneNow(0);
        engine.Run(2);

        // Spinners are left out of this count but still go through the checks below.
        Assert.InRange(spots!.Count(s => s.Kind != CityCoins.Kind.Spinner), 100, 250);
        foreach (var kind in Enum.GetValues<CityCoins.Kind>()) Assert.Contains(spots!, s => s.Kind == kind);
        var buffer = new Collider[8];
        var faults = new List<string>();
        foreach (var s in spots!)
        {
            // Straight down, the surface it stands over, at the height it should be; nothing solid where it hangs
            // (a prop, a plant room, a wall) and nothing overhead within reach.
            if (!PhysicsQuery.Raycast(s.Position, -Vector3.UnitY, out var hit, 5f, Layers.AllLayers, QueryTriggers.Ignore))
                faults.Add($"{s}: nothing underneath");
            else if (MathF.Abs(hit.Distance - CityCoins.Hover) > 0.2f)
                faults.Add($"{s}: {hit.Distance:0.00} m over {hit.Collider!.GameObject.Name}");
            else if (hit.Collider!.GameObject.Layer is not (0 or GameLayers.Impact))
                faults.Add($"{s}: over {hit.Collider.GameObject.Name} on layer {hit.Collider.GameObject.Layer}");
            // Separate from the chain above, so a spot can be reported both for what is below it
            // and for what touches it; only the first of up to eight colliders is named.
            if (PhysicsQuery.OverlapSphereNonAlloc(s.Position, 0.5f, buffer, Layers.AllLayers, QueryTriggers.Ignore) > 0)
                faults.Add($"{s}: inside {buffer[0].GameObject.Name}");
            if (PhysicsQuery.Raycast(s.Position, Vector3.UnitY, out var roof, 2.5f, Layers.AllLayers, QueryTriggers.Ignore))
                faults.Add($"{s}: under {roof.Collider!.GameObject.Name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The tallest plant rooms are for the grapple and the glide: well over the roof lines.
        Assert.All(spots!.Where(s => s.Kind == CityCoins.Kind.Ledge), s => Assert.True(s.Position.Y > CityCoins.RoofLineMaxHeight, $"{s}"));
    }
}
