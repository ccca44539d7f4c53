/*
 * Puts a pick-up where the player or a vehicle already is, steps the world and reads the coin
 * balance. The city coin pays the player on foot or at the wheel, hides, and returns after its
 * spark and hidden times; the spinning one pays on foot but not in a car, and is destroyed once
 * taken. Who drives a vehicle is set straight through VehicleAI.driverStatus, so nobody has to
 * climb in. Missions adds a ZarnMode whose first mission counts collected coins.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Modes.Pickups;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Modes.Pickups;

public class CoinsTests
{
    private static ZarnMode Missions(EntryWorld w)
    {
        var z = new GameObject("Zarn Mode").AddComponent<ZarnMode>(m => m.zarnMissions = new[]
        {
            new ZarnMissions("coins", MissionType.CollectCoins, 5),
            new ZarnMissions("kill", MissionType.KillEnemy, 5),
            new ZarnMissions("steal", MissionType.StealCars, 5),
            new ZarnMissions("wreck", MissionType.DestroyCars, 5),
        });
        w.Step(1);
        return z;
    }

    /// <summary>
    /// Written in full because both Flow and Pickups have a type named Coins: this one holds the
    /// balance, the other is the pick-up.
    /// </summary>
    private static int Balance => Skyvolt.Game.Flow.Coins.Balance;

    [Theory]
    // who reaches the coin, the play mode, coins paid, coin missions counted
    [InlineData("player on foot", GameModes.Zarn, 10, 1)]
    [InlineData("player on foot", GameModes.Mission, 10, 0)]
    [InlineData("car the player drives", GameModes.Zarn, 10, 1)]
    [InlineData("bike the player rides", GameModes.Zarn, 10, 1)]
    [InlineData("car an NPC drives", GameModes.Zarn, 0, 0)]
    [InlineData("empty car, engine on", GameModes.Zarn, 0, 0)]
    [InlineData("parked car", GameModes.Zarn, 0, 0)]
    public void OnlyThePlayerOnFootOrAtTheWheelCollectsAndOnlyOnce(string who, string mode, int paid, int counted)
    {
        using var w = new EntryWorld(mode);
        var z = Missions(w);
        Vector3 at;
        if (who == "player on foot") at = w.Player.Transform.Position;
        else
        {
            var v = who.StartsWith("bike") ? w.Bike(new Vector3(0f, 0f, 10f)) : w.Car(new Vector3(0f, 0f, 10f));
            v.GetComponent<VehicleAI>()!.driverStatus = who switch
            {
                "car an NPC drives" => VehicleAI.NpcDriven,
                "empty car, engine on" => VehicleAI.EngineOn,
                "parked car" => VehicleAI.EngineOff,
                _ => VehicleAI.PlayerDriven,
            };
            at = v.Transform.Position;
        }
        var coin = CityCoins.Coin(null, at + new Vector3(0f, CityCoins.Hover, 0f));
        w.Step(20); // still inside: nothing pays twice
        Assert.Equal(paid, Balance);
        // Mission 1 is the coin mission; in mission mode the coins are still paid but it stays at
        // 0.
        Assert.Equal(counted, z.Progress(1));
        Assert.Equal(paid > 0, coin.isCollected);
        Assert.Equal(paid == 0, coin.render!.ActiveSelf);
    }

    [Fact]
    public void ACollectedCoinSparklesHidesAndComesBackAfterThirtyOneAndAHalfSeconds()
    {
        using var w = new EntryWorld();
        var coin = CityCoins.Coin(null, w.Player.Transform.Position + new Vector3(0f, CityCoins.Hover, 0f));
        var sphere = coin.GetComponent<SphereCollider>()!;
        w.Step(2);
        Assert.Equal(10, Balance);
        Assert.True(coin.spark!.ActiveSelf);
        Assert.False(sphere.Enabled);
        Assert.True(coin.spark.GetComponent<Skyvolt.Platform.Rendering.ParticleSystem>()!.IsPlaying);
        // Out of reach, or the coin would be collected again as soon as it returned and the
        // balance would no longer be 10.
        w.Player.GetComponent<Rigidbody>()!.Position = new Vector3(-40f, 0f, 0f); // walk off
        float t = 0f;
        // Steps whole frames until the clock reaches the given time. The clock is shared and only
        // runs forward, so the calls must come in rising order; it starts a frame or two after the
        // pick-up, which the 0.1 second margins have to cover.
        void Until(float seconds) { while (t < seconds) { w.Step(1); t += w.FrameTime; } }
        Until(Skyvolt.Game.Modes.Pickups.Coins.SparkSeconds - 0.1f);
        Assert.True(coin.spark.ActiveSelf);
        Until(Skyvolt.Game.Modes.Pickups.Coins.SparkSeconds + 0.1f);
        Assert.False(coin.spark.ActiveSelf);
        Assert.False(coin.render!.ActiveSelf);
        Until(Skyvolt.Game.Modes.Pickups.Coins.SparkSeconds + Skyvolt.Game.Modes.Pickups.Coins.HiddenSeconds - 0.1f);
        Assert.True(coin.isCollected);
        Assert.False(sphere.Enabled);
        Until(Skyvolt.Game.Modes.Pickups.Coins.SparkSeconds + Skyvolt.Game.Modes.Pickups.Coins.HiddenSeconds + 0.1f);
        Assert.False(coin.isCollected);
        Assert.True(coin.render.ActiveSelf);
        Assert.True(sphere.Enabled);
        Assert.Equal(10, Balance);
        w.Player.GetComponent<Rigidbody>()!.Position = coin.Transform.Position - new Vector3(0f, CityCoins.Hover, 0f); // and back
        w.Step(3);
        Assert.Equal(20, Balance);
    }

    [Theory]
    [InlineData("player on foot", 10, true)]
    [InlineData("car the player drives", 0, false)]
    public void ASpinningPickUpPaysThePlayerOnFootOnceAndIsGone(string who, int paid, bool gone)
    {
        using var w = new EntryWorld();
        Vector3 at = w.Player.Transform.Position;
        if (who != "player on foot")
        {
            var car = w.Car(new Vector3(0f, 0f, 10f));
            car.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.PlayerDriven;
            at = car.Transform.Position;
        }
        var pickup = CityCoins.Spinning(null, at + new Vector3(0f, CityCoins.Hover, 0f));
        var spin = pickup.rotator!;
        w.Step(20);
        Assert.Equal(paid, Balance);
        Assert.Equal(gone, pickup.IsDestroyed);
        if (!gone)
        {
            // Degrees per frame, whatever the frame time.
            var before = spin.LocalRotation;
            w.Step(10);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them: 0.7071 gives 45, doubled to 90 degrees. Abs is there because q and -q are the
            // same turn, and Min keeps a rounded 1.0000001 from making Acos return NaN. Turns past
            // 180 would read as the shorter way round.
            float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, spin.LocalRotation)))) * 180f / MathF.PI;
            // The last argument is the number of decimals compared.
            Assert.Equal(10 * pickup.rotationSpeed, turned, 1);
        }
    }
}
