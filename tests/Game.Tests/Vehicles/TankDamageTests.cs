/*
 * Checks the damage a tank deals by shell blast and by ramming, and how a shell finds its
 * settings. Receiver records the damage instead of a real health manager, and Target puts it on a
 * small sphere with a chosen layer and tag. The tests then explode a shell by call, let one run
 * out of time, or push a tank into the target.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Game.Tests.Vehicles;

public class TankDamageTests
{
    private sealed class World : TestWorld { public World() : base("tank") { } }

    /// <summary>Adds up what it is dealt.</summary>
    private sealed class Receiver : Component, IDamageable
    {
        /// <summary>
        /// A running sum, so being hurt twice by one event shows up as a doubled figure.
        /// </summary>
        public float taken;
        public GameObject? damageEffect => null;
        public void GetDamage(float _amount, GameObject _attacker) => taken += _amount;
        public float GetCurrentHealth() => 1000f - taken;
    }

    /// <summary>
    /// The target floats without gravity and is kinematic by default, so it keeps its distance
    /// until something hits it.
    /// </summary>
    private static Receiver Target(Vector3 at, int layer, string tag = "Untagged", bool dynamic = false)
    {
        var go = new GameObject("target") { Layer = layer, Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = !dynamic; r.UseGravity = false; });
        return go.AddComponent<Receiver>();
    }

    /// <summary>
    /// At 7 units the damage is 1000 - 7 = 993. At 3.5 it would be 996.5, and the whole number 997
    /// is expected. The last row is well inside the blast but on layer 0, and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(3.5f, GameLayers.NPC, 997f)]
    [InlineData(7f, GameLayers.NPC, 993f)]
    [InlineData(7f, GameLayers.Vehicle, 993f)]
    [InlineData(10.5f, GameLayers.NPC, 0f)]
    [InlineData(3f, 0, 0f)]
    public void AShellHurtsNpcsAndVehiclesByAThousandLessTheDistance(float distance, int layer, float expected)
    {
        using var w = new World();
        var target = Target(new Vector3(distance, 1f, 0f), layer);
        var shell = new GameObject("Shell");
        shell.Transform.Position = new Vector3(0f, 1f, 0f);
        var s = shell.AddComponent<TankShellExplosion>();
        w.Step(2);
        s.Explode();
        w.Step();
        Assert.Equal(expected, target.taken);
        // Being set loose depends on distance alone: the layer 0 target takes no damage, yet its
        // body stops being kinematic.
        Assert.Equal(distance < TankShellExplosion.Reach, !target.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(shell.Alive());
    }

    [Fact]
    public void AClonedShellKeepsItsNameAndTakesItsEntryFromTheTable()
    {
        using var w = new World();
        var table = new AmmunitionTable();
        table.entries.Add(new AmmunitionTable.Entry { name = "Other", explosionForce = 1f });
        // Placed second, so a lookup that took the first entry instead of matching the name would
        // give a force of 1.
        table.entries.Add(new AmmunitionTable.Entry { name = "HE Shell", explosionForce = 1234f, explosionRadius = 3f, lifeTime = 2 });
        var template = w.Engine.Scenes.CreateTemplate("HE Shell");
        template.AddComponent<TankShellExplosion>(s => s.ammunition = table);
        var clone = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The shell's name is its key into the table, so a clone whose name had changed would find
        // no entry.
        Assert.Equal("HE Shell", clone.Name);
        var shell = clone.GetComponent<TankShellExplosion>()!;
        Assert.Equal(1234f, shell.explosionForce);
        Assert.Equal(3f, shell.explosionRadius);
        Assert.Equal(2, shell.lifeTimeLimit);
        // Its lifetime runs out in the air: it explodes where it is.
        w.Seconds(2.2f);
        Assert.False(clone.Alive());
    }

    /// <summary>
    /// A driven tank hurts vehicles, and on the NPC layer only what is tagged Human. Undriven, it
    /// hurts neither.
    /// </summary>
    [Theory]
    [InlineData(true, GameLayers.Vehicle, "Untagged", 1000f)]
    [InlineData(true, GameLayers.NPC, GameTags.Human, 1000f)]
    [InlineData(true, GameLayers.NPC, "Untagged", 0f)]
    [InlineData(false, GameLayers.Vehicle, "Untagged", 0f)]
    [InlineData(false, GameLayers.NPC, GameTags.Human, 0f)]
    public void TheTankRamsOnlyWhileDriven(bool driven, int layer, string tag, float expected)
    {
        using var w = new World();
        var target = Target(new Vector3(0f, 1f, 3f), layer, tag);
        var tank = new GameObject("Tank") { Layer = GameLayers.Vehicle };
        tank.Transform.Position = new Vector3(0f, 1f, 0f);
        tank.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
        var body = tank.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 1000f; });
        tank.AddComponent<TankController>();
        var gun = tank.AddComponent<TankGun>();
        gun.SetControllersEnabled(driven);
        w.Step(2);
        body.Velocity = new Vector3(0f, 0f, 6f);
        // The gap is 1.7 units, from the tank's front at z = 1 to the sphere's near side at 2.7.
        // At 6 units a second it closes in about 0.3 seconds, well within the run.
        w.Seconds(1f);
        Assert.Equal(expected, target.taken);
    }
}
