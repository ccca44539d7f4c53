using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// Drives the demo's car through scripted keys, as a player would: W down the street (easing off above town speed),
/// D round the corner at <see cref="crossing"/> until the car has turned a right angle, W along the new street,
/// then S to a stop. Each stage waits on where the car is, not on timings.
/// </summary>
public sealed class TrafficDemoPilot : Component
{
    /// <summary>Centre of the crossing to turn right at.</summary>
    public Vector3 crossing;
    public float townSpeed = 8f;

    [NonSerialized] public int stage;
    [NonSerialized] private readonly ScriptedInput keys = new();
    [NonSerialized] private WheeledVehicle? car;
    [NonSerialized] private Vector3 startHeading;
    [NonSerialized] private float timer;

    protected override void Start()
    {
        // The pilot plays the keys; the player keeps Esc to leave the scene.
        keys.PassThrough(InputState.For(Engine.Current).Source, Key.Escape);
        InputState.For(Engine.Current).Source = keys;
        car = GetComponent<WheeledVehicle>();
        startHeading = Transform.Forward;
    }

    protected override void Update()
    {
        if (car == null) return;
        float speed = car.ForwardSpeed;
        var f = Transform.Forward;
        bool w = false, d = false, s = false;
        switch (stage)
        {
            case 0:
                w = speed < townSpeed;
                if (Vector3.Dot(crossing - Transform.Position, startHeading) < 6f) stage = 1;
                break;
            case 1:
                d = true;
                w = speed < 5f;
                if (Vector3.Dot(f, startHeading) < 0.1f) stage = 2;
                break;
            case 2:
                w = speed < townSpeed;
                timer += Time.DeltaTime;
                if (timer > 4f) stage = 3;
                break;
            default:
                s = speed > 0.2f;
                break;
        }
        Set(Key.W, w);
        Set(Key.D, d);
        Set(Key.S, s);
    }

    private void Set(Key key, bool down)
    {
        if (down) keys.Press(key);
        else keys.Release(key);
    }
}
