using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Fast small bodies flagged for continuous collision against thin walls: the hit is reported, once.</summary>
public class TunnellingTests
{
    public enum Flight { Solid, Trigger, TriggerWall, KinematicTrigger, KinematicAtSolidTrigger, SolidAtBody, TriggerAtBody }

    private const float WallZ = 10f, Radius = 0.05f;

    public static TheoryData<Flight, float, float> Cases()
    {
        var data = new TheoryData<Flight, float, float>();
        foreach (Flight f in Enum.GetValues<Flight>())
            foreach (float speed in new[] { 50f, 150f, 217f, 300f })
                foreach (float thickness in new[] { 0.1f, 0.2f, 0.5f })
                    data.Add(f, speed, thickness);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABulletAtSpeedReportsItsWallOnce(Flight flight, float speed, float thickness)
    {
        var engine = new Engine();
        bool triggerWall = flight is Flight.TriggerWall or Flight.KinematicAtSolidTrigger;
        bool triggerBullet = flight is Flight.Trigger or Flight.KinematicTrigger or Flight.TriggerAtBody;
        bool kinematic = flight is Flight.KinematicTrigger or Flight.KinematicAtSolidTrigger;
        var wall = Scene3D.StaticBox(new Vector3(0, 0, WallZ), new Vector3(4, 4, thickness), trigger: triggerWall, name: "wall");
        // A character-like target: a heavy body of its own, not flagged for continuous collision.
        if (flight is Flight.SolidAtBody or Flight.TriggerAtBody) wall.GameObject.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.UseGravity = false; });
        var wallRec = wall.GameObject.AddComponent<Recorder>();
        // Start off the step grid, so the wall is crossed between two steps and not at one.
        var bullet = Scene3D.Ball(new Vector3(0.3f, 0.2f, 0.37f), Radius, kinematic: kinematic, gravity: false, name: "bullet");
        bullet.GetComponent<SphereCollider>()!.isTrigger = triggerBullet;
        bullet.ContinuousCollision = true;
        var rec = bullet.GameObject.AddComponent<Recorder>();
        var mover = kinematic ? bullet.GameObject.AddComponent<TransformMover>(m => m.velocity = new Vector3(0, 0, speed)) : null;
        if (!kinematic) bullet.Velocity = new Vector3(0, 0, speed);

        float farZ = WallZ + thickness / 2f;
        float deepest = float.NegativeInfinity, wallAtHit = WallZ;
        for (int i = 0; i < 40 && bullet.Transform.Position.Z < 60f; i++)
        {
            engine.Step(1f / 50);
            // A body struck moves on; the point is on its surface where it is after the step of the hit.
            if (rec.enters > 0 && deepest == float.NegativeInfinity) wallAtHit = wall.Transform.Position.Z;
            if (rec.enters > 0) deepest = MathF.Max(deepest, bullet.Transform.Position.Z);
        }

        if (flight is Flight.Solid or Flight.SolidAtBody)
        {
            Assert.Equal((1, 1), (rec.enters, wallRec.enters));
            Assert.Same(wall, rec.lastEnter!.Collider);
            var c = rec.lastEnter.GetContact(0);
            Assert.InRange(c.Point.Z, wallAtHit - thickness / 2f - 2 * Radius, wallAtHit - thickness / 2f + 0.02f);
            Assert.True(c.Normal.Z < -0.99f, $"normal {c.Normal}");
            Assert.True(rec.lastEnter.OwnVelocity.Z > speed * 0.9f, $"velocity before the hit {rec.lastEnter.OwnVelocity}");
            // A wall holds it; a loose body knocked spinning by a 1 kg slug may let it by afterwards (a bullet is
            // gone at its first hit anyway).
            if (flight == Flight.Solid) Assert.True(deepest < farZ, $"went through to {deepest}");
        }
        else
        {
            Assert.Equal(0, rec.enters + wallRec.enters);
            Assert.Equal((1, 1), (rec.triggerEnters, wallRec.triggerEnters));
            Assert.Same(wall, rec.lastTrigger);
            Assert.Same(bullet.GetComponent<SphereCollider>(), wallRec.lastTrigger);
            Assert.True(bullet.Transform.Position.Z > farZ, "a trigger never stops it");
        }
    }
}

/// <summary>Moves its node by the transform at a fixed speed every fixed step, as straight-flying projectiles do.</summary>
public sealed class TransformMover : Component
{
    public Vector3 velocity;
    protected override void FixedUpdate() => Transform.Position += velocity * Time.FixedDeltaTime;
}
