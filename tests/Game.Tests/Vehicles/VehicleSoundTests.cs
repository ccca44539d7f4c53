/*
 * Checks that a car's engine loop plays only with the engine on and a listener in hearing, that
 * its pitch follows the speed, and that door sounds start on request. Each test builds vehicles
 * with CarModels, steps the scene, then reads the headless audio backend, where Live holds the
 * playing voices and Starts the clips begun.
 */
using System.Numerics;
using Skyvolt.Game.Tests.Traversal;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Vehicles;

public class VehicleSoundTests
{
    /// <summary>Driver status, speed along the street, and how far the listener stands from the car.</summary>
    public static TheoryData<string, int, float, float, bool> Engines => new()
    {
        { "engine off", VehicleAI.EngineOff, 0f, 5f, false },
        { "idling", VehicleAI.EngineOn, 0f, 5f, true },
        { "rolling fast", VehicleAI.EngineOn, 18f, 5f, true },
        { "out of hearing", VehicleAI.EngineOn, 0f, 100f, false },
    };

    [Theory]
    [MemberData(nameof(Engines))]
    public void TheEngineRunsWithTheEngineOnInHearingAndItsPitchFollowsTheSpeed(string name, int status, float speed, float listenerAway, bool heard)
    {
        using var s = new TraversalScene();
        var car = CarModels.CreateCar(0, 0, new Vector3(0f, 0.05f, 20f), 0f, name);
        var ai = car.GetComponent<VehicleAI>()!;
        ai.driverStatus = status;
        new GameObject("Ears").AddComponent<AudioListener>().Transform.Position = new Vector3(listenerAway, 1f, 20f);
        s.Step(30);
        var rb = car.GetComponent<CarController>()!.Body!;
        rb.Velocity = new Vector3(0f, 0f, speed);
        s.Step(40); // the note eases after the speed
        var engine = car.GetComponent<EngineSound>()!;
        Assert.Equal(heard, engine.source!.IsPlaying);
        if (!heard) return;
        var backend = (HeadlessAudioBackend)AudioSystem.For(s.Engine).Backend;
        var voice = Assert.Single(backend.Live.Values, v => v.Clip == "engine");
        Assert.True(voice.Loop);
        var c = car.GetComponent<CarController>()!;
        // Pitch runs in a straight line from idlePitch at rest to topPitch at maxSpeed, so half of
        // maxSpeed gives the midpoint. The speed is read back from the car because it may have
        // changed during the 40 steps, and the 0.12 margin allows for easing.
        float expected = engine.idlePitch + (engine.topPitch - engine.idlePitch) * MathF.Abs(c.ForwardSpeed) / c.maxSpeed;
        Assert.InRange(engine.Pitch, expected - 0.12f, expected + 0.12f);
        // Without this, a car that had lost its speed would pass the range check at idle pitch.
        if (speed > 0f) Assert.True(engine.Pitch > engine.idlePitch + 0.5f, $"pitch {engine.Pitch} at {speed} m/s");
    }

    [Fact]
    public void ACarPlaysItsDoorSoundsWhenAskedAndABikeHasNone()
    {
        using var s = new TraversalScene();
        var car = CarModels.CreateCar(1, 0, new Vector3(0f, 0.05f, 20f), 0f).GetComponent<CarController>()!;
        var bike = CarModels.CreateBike(0, new Vector3(6f, 0.05f, 20f), 0f);
        s.Step(2);
        var backend = (HeadlessAudioBackend)AudioSystem.For(s.Engine).Backend;
        // Drops whatever started during set-up, so the list below holds the two door clips alone,
        // in order.
        backend.Clear();
        car.PlayOpenDoor();
        car.PlayCloseDoor();
        Assert.Equal(new[] { "door open", "door close" }, backend.Starts.Select(p => p.Clip).ToArray());
        Assert.Null(bike.GetComponent<CarController>());
        Assert.NotNull(bike.GetComponent<EngineSound>());
    }
}
