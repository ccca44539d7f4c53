using System.Numerics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>A ground and the game's helicopter standing on it, its engine started by hand; keys are scripted.</summary>
public sealed class HeliWorld : TestWorld
{
    public readonly ScriptedInput Input = new();
    public GameObject Heli = null!;
    public Movement Move = null!;
    public HeliControls Controls = null!;
    public Rotator Rotor = null!;
    public Rigidbody Body = null!;

    public HeliWorld() : base("heli")
    {
        Drive(Input);
        Ground(600f);
    }

    public HeliWorld Build(Vector3 at, float yaw = 0f)
    {
        Heli = HeliModels.CreateHeli(at, yaw, null);
        Move = Heli.GetComponent<Movement>()!;
        Controls = Heli.GetComponent<HeliControls>()!;
        Rotor = Heli.GetComponent<Rotator>()!;
        Body = Heli.GetComponent<Rigidbody>()!;
        Step(10);
        return this;
    }

    /// <summary>Engine on, until the rotor is fast enough to fly.</summary>
    public void SpinUp()
    {
        Controls.engineEnabled = true;
        Assert.True(RunUntil(() => Move.Flying, 2000), "the rotor never spun up");
    }

    public float Yaw => Platform.Math.Rotation.ToEuler(Body.Rotation).Y;
}
