/*
 * Checks which contact and trigger calls reach the components on colliding nodes, how often, and
 * with what data. Scenes are built with Scene3D after an Engine exists, Recorder components count
 * the calls, and the engine is stepped at 1/50 s so that counts can be compared with numbers of
 * steps. An overlap gives one enter on its first step and a stay on each later one. Several tests
 * change a layer, a transform or an enabled flag between runs, and the effect is looked for after
 * the next few steps.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void FallingBallEntersOnceWithNormalOutOfTheGround()
    {
        var engine = new Engine();
        var ground = Scene3D.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundRec = ground.GameObject.AddComponent<Recorder>();
        var ball = Scene3D.Ball(new Vector3(0, 2, 0));
        var rec = ball.GameObject.AddComponent<Recorder>();

        // Three seconds is ample for the 1.5 m drop and for settling. An exit count of zero
        // afterwards also rules out a bounce that breaks contact.
        engine.Run(150, 1f / 50);

        Assert.Equal(1, rec.enters);
        Assert.Equal(0, rec.exits);
        Assert.Equal(1, groundRec.enters);
        var c = rec.lastEnter!;
        Assert.Same(ground, c.Collider);
        Assert.Same(ground.GameObject, c.GameObject);
        Assert.True(c.ContactCount > 0);
        // Normals are given from the receiver's side: they point out of the other collider towards
        // the listener, so the ball sees up and the ground sees down for the same contact.
        Assert.True(c.GetContact(0).Normal.Y > 0.9f, $"normal {c.GetContact(0).Normal}");
        Assert.True(groundRec.lastEnter!.GetContact(0).Normal.Y < -0.9f);
        // The velocity is the one before the solver stopped the ball. Falling 1.5 m gives about
        // sqrt(2 × 9.81 × 1.5) = 5.4 m/s, whereas a value taken after the impact would be near
        // zero.
        Assert.True(c.OwnVelocity.Y < -3f, $"velocity at impact {c.OwnVelocity}");
        // The two are equal because the ground does not move.
        Assert.Equal(c.OwnVelocity, c.RelativeVelocity);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        // Lifted off: one exit.
        ball.Position = new Vector3(0, 5, 0);
        // Five steps are 0.1 s, in which the ball drops only about 5 cm from y = 5, so it cannot
        // land and enter again.
        engine.Run(5, 1f / 50);
        Assert.Equal(1, rec.exits);
    }

    [Fact]
    public void TriggerEnterStayExitCountFixedSteps()
    {
        var engine = new Engine();
        var zone = Scene3D.StaticBox(new Vector3(0, 0, 5), new Vector3(2), trigger: true, name: "zone");
        var zoneRec = zone.GameObject.AddComponent<Recorder>();
        // A kinematic body moved by its transform, as straight-flying projectiles move.
        var mover = Scene3D.Ball(Vector3.Zero, 0.25f, kinematic: true);
        var rec = mover.GameObject.AddComponent<Recorder>();

        // 0.2 units per step: inside from z = 3.75 to 6.25, i.e. 13 steps of overlap.
        for (int i = 0; i < 50; i++)
        {
            mover.Transform.Position = new Vector3(0, 0, (i + 1) * 0.2f);
            engine.Step(1f / 50);
        }
        // The overlapping positions run from z = 3.8 to 6.2. The first gives the enter, the other
        // 12 give stays, and the exit comes at 6.4. Both sides of the pair must count the same.
        Assert.Equal((1, 12, 1), (rec.triggerEnters, rec.triggerStays, rec.triggerExits));
        Assert.Equal((1, 12, 1), (zoneRec.triggerEnters, zoneRec.triggerStays, zoneRec.triggerExits));
        Assert.Same(zone, rec.lastTrigger);
        // A trigger overlap must not be reported as a collision as well.
        Assert.Equal(0, rec.enters);
    }

    [Fact]
    public void StayRunsEveryStepEvenAfterTheBodySleepsButNotWhileFrozen()
    {
        var engine = new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(4), trigger: true);
        var ball = Scene3D.Ball(Vector3.Zero, gravity: false);
        var rec = ball.GameObject.AddComponent<Recorder>();
        engine.Run(3, 1f / 50);
        Assert.Equal((1, 2), (rec.triggerEnters, rec.triggerStays));
        engine.Time.TimeScale = 0f;
        // With the time scale at zero these runs make no fixed step, so neither count may move.
        engine.Run(5, 1f / 50);
        Assert.Equal((1, 2), (rec.triggerEnters, rec.triggerStays));
        engine.Time.TimeScale = 1f;
        engine.Run(200, 1f / 50);
        Assert.True(ball.IsSleeping);
        // The 2 earlier stays plus 200 more: sleeping must not cost a call, and the frozen runs
        // must not have added any.
        Assert.Equal((1, 202, 0), (rec.triggerEnters, rec.triggerStays, rec.triggerExits));
    }

    /// <summary>
    /// A kinematic body at rest in a trigger (a parked car's handle) keeps its stay calls once asleep, leaves and
    /// enters again when moved by its transform, and meets a trigger made round it while it sleeps.
    /// </summary>
    [Fact]
    public void AKinematicBodyAtRestKeepsItsTriggerAndMeetsNewOnes()
    {
        var engine = new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(4), trigger: true);
        var ball = Scene3D.Ball(Vector3.Zero, kinematic: true);
        var rec = ball.GameObject.AddComponent<Recorder>();
        engine.Run(200, 1f / 50);
        Assert.True(ball.IsSleeping);
        // 200 steps make one enter and 199 stays, although the body fell asleep on the way.
        Assert.Equal((1, 199, 0), (rec.triggerEnters, rec.triggerStays, rec.triggerExits));

        // The zone reaches 2 units from the origin, so this is well outside. Writing the transform
        // has to be noticed for a sleeping body too, within the single step that follows.
        ball.Transform.Position = new Vector3(10, 0, 0);
        engine.Run(1, 1f / 50);
        Assert.Equal(1, rec.triggerExits);
        engine.Run(100, 1f / 50);
        ball.Transform.Position = Vector3.Zero;
        engine.Run(1, 1f / 50);
        Assert.Equal(2, rec.triggerEnters);

        engine.Run(100, 1f / 50);
        // The new zone spans x from -0.5 to 1.5 and so is created around the resting ball. The
        // ball is still inside the first zone, so the third enter can come only from this one.
        Scene3D.StaticBox(new Vector3(0.5f, 0, 0), new Vector3(2), trigger: true, name: "new zone");
        engine.Run(1, 1f / 50);
        Assert.Equal(3, rec.triggerEnters);
    }

    [Fact]
    public void ChildTriggerIsHeardByItsNodeAndTheBodyNodeOnly()
    {
        var engine = new Engine();
        var coin = Scene3D.StaticBox(new Vector3(0, 2, 0), new Vector3(0.5f), trigger: true, name: "coin");
        // The ball reaches up to y = 0.5 and the coin starts at 1.75, so the head's collider is
        // the one that meets it.
        var body = Scene3D.Ball(Vector3.Zero, gravity: false);
        var rootRec = body.GameObject.AddComponent<Recorder>();
        var head = new GameObject("head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        head.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.3f); b.isTrigger = true; });
        var headRec = head.AddComponent<Recorder>();
        var silent = head.AddComponent<Recorder>();
        // Shares the head's node with a recorder that does hear the call, so its zero counts show
        // that a disabled component is skipped.
        silent.Enabled = false;

        engine.Run(2, 1f / 50);

        Assert.Equal(1, headRec.triggerEnters);
        Assert.Equal(1, rootRec.triggerEnters);
        Assert.Same(coin, headRec.lastTrigger);
        Assert.Equal(0, silent.triggerEnters + silent.triggerStays);
        // The head has no Rigidbody of its own; its collider belongs to the one on its parent.
        Assert.Same(body, head.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void DisablingOrRemovingWhileOverlappingSendsNoExit()
    {
        var engine = new Engine();
        var zone = Scene3D.StaticBox(Vector3.Zero, new Vector3(4), trigger: true);
        var zoneRec = zone.GameObject.AddComponent<Recorder>();
        var a = Scene3D.Ball(Vector3.Zero, gravity: false, name: "a");
        var b = Scene3D.Ball(new Vector3(1, 0, 0), gravity: false, name: "b");
        var recA = a.GameObject.AddComponent<Recorder>();
        engine.Run(2, 1f / 50);
        Assert.Equal(2, zoneRec.triggerEnters);

        // One overlap ends by disabling the collider, the other by destroying the whole node. The
        // zone is still enabled and listening, yet must get no exit for either.
        a.GetComponent<SphereCollider>()!.Enabled = false;
        EngineObject.Destroy(b.GameObject);
        engine.Run(3, 1f / 50);
        Assert.Equal(0, recA.triggerExits);
        Assert.Equal(0, zoneRec.triggerExits);

        // Enabled again inside: a fresh enter.
        a.GetComponent<SphereCollider>()!.Enabled = true;
        engine.Run(1, 1f / 50);
        // The old overlap was forgotten when the collider went off, so this counts as a second
        // enter and not as another stay.
        Assert.Equal(2, recA.triggerEnters);
    }

    [Fact]
    public void LayerMatrixSeparatesLayersAtOnce()
    {
        var engine = new Engine();
        var pw = PhysicsWorld.For(engine);
        Scene3D.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Scene3D.Ball(new Vector3(0, 0.5f, 0));
        engine.Run(20, 1f / 50);
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);

        const int other = 15;
        ball.GameObject.Layer = other;
        // The ball is already resting on the ground, so the existing contact has to be dropped
        // too, not just new pairs refused.
        pw.Matrix.SetCollides(other, Layers.Default, false);
        engine.Run(40, 1f / 50);
        // Free fall for 0.8 s covers about 3 m, which takes the ball from 0.5 to well below -1.
        Assert.True(ball.Position.Y < -1f, $"fell through to {ball.Position.Y}");
    }

    /// <summary>
    /// Two layers kept apart, then brought together while nothing moves (a body at rest in a trigger, awake or asleep):
    /// the trigger counts from the next step, whether the matrix changed or the body's layer did.
    /// </summary>
    [Theory]
    [InlineData("matrix", 5)]
    [InlineData("layer", 5)]
    [InlineData("matrix", 80)]
    [InlineData("layer", 80)]
    public void LayersBroughtTogetherMeetAtOnceWithoutMoving(string how, int stepsBefore)
    {
        var engine = new Engine();
        var pw = PhysicsWorld.For(engine);
        const int zone = 15, other = 16;
        // Switches off the pair of the zone's layer and Default, where the ball starts. The pair
        // 15 and 16 is left alone, so moving the ball to 16 is enough to let them meet.
        pw.Matrix.SetCollides(zone, Layers.Default, false);
        var trigger = Scene3D.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), zone, trigger: true);
        var rec = trigger.GameObject.AddComponent<Recorder>();
        var ball = Scene3D.Ball(Vector3.Zero, gravity: false);
        engine.Run(stepsBefore, 1f / 50);
        Assert.Equal(0, rec.triggerEnters);

        if (how == "matrix") pw.Matrix.SetCollides(zone, Layers.Default, true);
        else ball.GameObject.Layer = other;
        engine.Run(2, 1f / 50);
        // Two steps but one enter: the second step must continue the overlap, not start it again.
        Assert.Equal(1, rec.triggerEnters);
    }

    [Fact]
    public void FastBulletWithContinuousCollisionHitsAThinWall()
    {
        var engine = new Engine();
        var wall = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f));
        var bullet = Scene3D.Ball(Vector3.Zero, 0.05f, gravity: false);
        // At 200 m/s the bullet moves 4 m per step, from z = 8 to 12, and would jump over the 0.5
        // m wall at z = 10 if only end positions were tested.
        bullet.ContinuousCollision = true;
        var rec = bullet.GameObject.AddComponent<Recorder>();
        bullet.Velocity = new Vector3(0, 0, 200);
        engine.Run(10, 1f / 50);
        Assert.Equal(1, rec.enters);
        Assert.Same(wall, rec.lastEnter!.Collider);
        Assert.True(rec.lastEnter.OwnVelocity.Z > 150f, $"velocity before the hit {rec.lastEnter.OwnVelocity}");
        Assert.True(bullet.Transform.Position.Z < 9.75f, $"passed through to {bullet.Transform.Position}");
    }
}
