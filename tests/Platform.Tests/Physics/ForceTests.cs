/*
 * Checks how forces, explosions, kinematic switches and gravity change a Rigidbody's velocity and
 * position. Each test builds an Engine before its bodies, even where it never steps it, because
 * the bodies are created without naming one. AddForce and AddExplosionForce show in Velocity at
 * once, so those tests read it directly, while tests of movement step the engine at 1/50 s.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

public class ForceTests
{
    private static Rigidbody Floating(Vector3 at, float mass)
    {
        var rb = Scene3D.Ball(at, gravity: false);
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// With force 100, mass 4 and a step of 0.02 s the speeds are 0.5, 2, 25 and 100: Force uses
    /// both step and mass, Acceleration the step, Impulse the mass, VelocityChange neither.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f * 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 100f * 0.02f)]
    [InlineData(ForceMode.Impulse, 100f / 4f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void ForceModesScaleByMassAndStep(ForceMode mode, float expectedSpeed)
    {
        new Engine();
        var rb = Floating(Vector3.Zero, 4f);
        rb.AddForce(new Vector3(100f, 0, 0), mode);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    /// <summary>
    /// Speed falls linearly, 10 × (1 - distance / 5), so 2.5 gives 5 and 4 gives 2, and beyond the
    /// radius it stays 0 instead of turning negative. At distance 0 there is no outward direction,
    /// so only the speed is checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2.5f, 5f)]
    [InlineData(4f, 2f)]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0f)]
    public void ExplosionFallsOffToZeroAtTheRadius(float distance, float expectedSpeed)
    {
        new Engine();
        var rb = Floating(new Vector3(distance, 0, 0), 3f);
        rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 3);
        if (distance > 0 && expectedSpeed > 0) Assert.True(rb.Velocity.X > 0);
    }

    [Fact]
    public void UpwardsModifierTiltsTheDirectionNotTheStrength()
    {
        new Engine();
        var rb = Floating(new Vector3(2, 0, 0), 1f);
        // The modifier acts as if the blast came from 2 below, giving the direction (2, 2, 0) and
        // a normalized Y of 0.707. Strength still uses the true distance: 10 × (1 - 2/4) = 5.
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, 2f, ForceMode.VelocityChange);
        Assert.Equal(5f, rb.Velocity.Length(), 3);
        Assert.Equal(MathF.Sqrt(0.5f), Vector3.Normalize(rb.Velocity).Y, 3);

        // The one-step force of an ordinary explosion is small: strength × dt / mass.
        var heavy = Floating(new Vector3(0, 0, 2), 2f);
        heavy.AddExplosionForce(300f, Vector3.Zero, 4f);
        Assert.Equal(150f * 0.02f / 2f, heavy.Velocity.Length(), 3);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndMoveRequestsAccumulate()
    {
        var engine = new Engine();
        var rb = Scene3D.Ball(Vector3.Zero, kinematic: true);
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.MovePosition(rb.Position + Vector3.UnitY);
        // Position must already include the first request, though no step has run; otherwise this
        // call would replace it and the body would end at (2, 0, 0).
        rb.MovePosition(rb.Position + Vector3.UnitX * 2f);
        engine.Step(1f / 50);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), rb.Transform.Position) < 1e-3f, $"at {rb.Transform.Position}");
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void ABodyMadeKinematicStopsUntilGivenAVelocity()
    {
        var engine = new Engine();
        var rb = Scene3D.Ball(Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        engine.Step(1f / 50);
        // The switch itself clears both velocities, before any step. Left in place, the 5 m/s
        // would carry the body on, as a kinematic body does move by a velocity set afterwards: 2
        // m/s for 50 steps is 2 m.
        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var at = rb.Transform.Position;
        engine.Run(50, 1f / 50);
        Assert.True(Vector3.Distance(at, rb.Transform.Position) < 1e-4f, $"drifted from {at} to {rb.Transform.Position}");

        rb.Velocity = new Vector3(0f, 0f, 2f);
        engine.Run(50, 1f / 50);
        Assert.Equal(at.Z + 2f, rb.Transform.Position.Z, 2);
    }

    [Fact]
    public void GravityPullsOnlyBodiesThatUseIt()
    {
        var engine = new Engine();
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsQuery.Gravity);
        var falling = Scene3D.Ball(new Vector3(0, 10, 0), name: "falling");
        var floating = Scene3D.Ball(new Vector3(5, 10, 0), gravity: false, name: "floating");
        engine.Run(50, 1f / 50);
        // One second of fall gives about 9.81 m/s; the range leaves a little slack on either side.
        Assert.InRange(falling.Velocity.Y, -9.9f, -9.6f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
    }
}
