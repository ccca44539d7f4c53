/*
 * Checks that a warhead goes off both when its lifetime runs out and when it strikes something.
 * Both tests clone the template from Rocket into a CombatWorld, step the simulation and read the
 * damage from a HitLog on the target. The world has to be created first, because Rocket builds its
 * templates through that world's engine.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class WarheadRPGTests
{
    private static GameObject Rocket(Engine engine)
    {
        var t = engine.Scenes.CreateTemplate("warhead");
        // Without gravity the rocket hangs where it is placed, so the expiry test really happens
        // in mid-air.
        t.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.UseGravity = false; r.ContinuousCollision = true; });
        t.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        t.AddComponent<WarheadRPG>(h =>
        {
            h.damage = 300;
            h.explosionRadius = 6f;
            h.explosionForce = 400f;
            h.explosionEffect = engine.Scenes.CreateTemplate("boom");
            h.explosionAudio = ClipSynth.Noise("bang", 0.3f, 0.8f, new Envelope(0.001f, 0.1f, 0.3f, 0.1f));
        });
        return t;
    }

    [Fact]
    public void AnExpiringWarheadExplodesInMidAirOncePushingAndHurtingWhatIsNear()
    {
        using var w = new CombatWorld();
        var car = new GameObject("car") { Layer = GameLayers.Vehicle };
        car.Transform.Position = new Vector3(3f, 0.6f, 0f);
        car.AddComponent<Rigidbody>(r => r.Mass = 1000f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.2f, 4f));
        var hurt = car.AddComponent<HitLog>();
        w.Run(20);
        var rocket = EngineObject.Instantiate(Rocket(w.Engine), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        // The delayed destroy is the expiry: nothing touches the rocket, so its removal alone must
        // set off the blast.
        EngineObject.Destroy(rocket, 0.1f);
        float restY = car.Transform.Position.Y, highest = restY;
        // Stepping singly catches the peak of the car's hop, which may be over by the last step.
        for (int i = 0; i < 30; i++)
        {
            w.Run(1);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.False(rocket.Alive());
        // One entry means one explosion, and the amount is the full 300 although the car's nearest
        // point is about 2.7 m from the blast.
        Assert.Equal(new[] { 300f }, hurt.hits.Select(h => h.amount));
        Assert.True(highest > restY + 0.005f, "thrown up by the blast");
        Assert.Equal(1, EngineObject.FindObjectsOfType<AudioSource>().Count(s => s.GameObject.Name == WarheadRPG.AudioNodeName));
    }

    [Fact]
    public void AWarheadFlyingIntoAWallExplodesThere()
    {
        using var w = new CombatWorld(ground: false);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        var hurt = wall.AddComponent<HitLog>();
        var rocket = EngineObject.Instantiate(Rocket(w.Engine), Vector3.Zero, Quaternion.Identity);
        // At 60 m/s the rocket crosses the wall's 0.2 m in 1/300 s, so this leans on continuous
        // collision.
        rocket.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 60f);
        w.Run(20);
        Assert.False(rocket.Alive());
        Assert.Single(hurt.hits);
    }
}
