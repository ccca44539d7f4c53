using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The player-flown helicopter's flight model. Its controls hand it the sticks every frame; it spins the rotor, and
/// once the rotor turns faster than <see cref="moveOnPercentage"/> of <see cref="fanRotationSpeed"/> it holds the
/// helicopter level with gravity off and moves it with eased speeds (climb, strafe, forward, yaw), tilting the
/// visible body into the way it goes. Engine off or rotor too slow: an ordinary body that falls.
/// The three moves of a frame are summed into one velocity for the physics steps, never placed as positions, so the
/// solver stops the helicopter at a wall at any frame rate instead of setting it down on the far side.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>The frame time the yaw was tuned at; the yaw rate is the same at every frame rate.</summary>
    public const float YawTuningFrameTime = 1f / 90f;

    [NonSerialized] private float vertical, horizontal, upDown, rotate;
    [NonSerialized] private bool engineEnabled;

    public float movementSpeed = 25f;
    public float movementSmoothness = 0.6f;
    public float movementAngle = 30f;
    public float yRotationSpeed = 10f;
    public float moveOnPercentage = 0.8f;
    public float upDownSpeed = 10f;
    public float upDownSmoothness = 0.5f;
    public float fanRotationSpeed = 30f;
    /// <summary>The visible body: tilted by the flight, on layer 0 while the engine runs and on the vehicle layer while it is off.</summary>
    public Transform? bodyTransform;

    [NonSerialized] private float zVel, verticalVel, xVel, horizontalVel, yVelocity, upDownVel;
    [NonSerialized] private float xAngle, xAngleVelocity, zAngle, zAngleVelocity, yAngle, yAngleVelocity;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private Rotator? rotor;
    [NonSerialized] private HeliAudioManager? audio;

    public bool EngineEnabled => engineEnabled;
    public float Vertical => vertical;
    public float Horizontal => horizontal;
    public float UpDown => upDown;
    public float Rotate => rotate;
    /// <summary>True while the rotor turns fast enough to fly.</summary>
    public bool Flying { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        rotor = GetComponent<Rotator>();
        audio = GetComponent<HeliAudioManager>();
    }

    public void SetInputs(float vertical, float horizontal, float upDown, bool engineEnabled, float rotate)
    {
        this.vertical = vertical;
        this.horizontal = horizontal;
        this.upDown = upDown;
        this.engineEnabled = engineEnabled;
        this.rotate = System.Math.Clamp(rotate, -1f, 1f);
        if (bodyTransform != null) bodyTransform.GameObject.Layer = engineEnabled ? 0 : GameLayers.Vehicle;
    }

    protected override void Update()
    {
        rotor?.Rotate(engineEnabled, fanRotationSpeed);
        bool isMoving = vertical != 0f || horizontal != 0f || upDown != 0f;
        float spin = rotor != null ? rotor.currentRotationSpeed : 0f;
        Flying = spin > fanRotationSpeed * moveOnPercentage;
        if (Flying) Fly(isMoving);
        else if (body != null && (body.Constraints != RigidbodyConstraints.None || !body.UseGravity))
        {
            // Once, on falling: a parked helicopter's body is left to sleep.
            body.Constraints = RigidbodyConstraints.None;
            body.UseGravity = true;
        }
        audio?.SetPitch(engineEnabled, isMoving);
    }

    private void Fly(bool isMoving)
    {
        float dt = Time.DeltaTime;
        var rb = body;
        var rotation = rb != null ? rb.Rotation : Transform.Rotation;
        float yaw = Rotation.ToEuler(rotation).Y;
        var level = Rotation.Euler(0f, yaw, 0f);
        if (rb != null)
        {
            if (Quaternion.Dot(rotation, level) is var d && MathF.Abs(d) < 0.99999f) rb.Rotation = level;
            rb.UseGravity = false;
        }

        yVelocity = Mathf.SmoothDamp(yVelocity, upDownSpeed * upDown, ref upDownVel, upDownSmoothness);
        xVel = Mathf.SmoothDamp(xVel, movementSpeed * horizontal, ref horizontalVel, movementSmoothness);
        zAngle = Mathf.SmoothDamp(zAngle, movementAngle * horizontal, ref zAngleVelocity, movementSmoothness);
        zVel = Mathf.SmoothDamp(zVel, movementSpeed * vertical, ref verticalVel, movementSmoothness);
        xAngle = Mathf.SmoothDamp(xAngle, movementAngle * vertical, ref xAngleVelocity, movementSmoothness);
        yAngle = Mathf.SmoothDamp(yAngle, rotate * yRotationSpeed, ref yAngleVelocity, movementSmoothness);
        if (bodyTransform != null) bodyTransform.LocalRotation = Rotation.Euler(xAngle, 0f, -zAngle);

        if (rb == null) return;
        // Climb, strafe and forward, in that order, each from where the last left it: their sum is this frame's way.
        var way = Vector3.UnitY * (yVelocity * dt);
        way += level.Rotate(Vector3.UnitX) * (xVel * dt);
        way += level.Rotate(Vector3.UnitZ) * (zVel * dt);
        rb.Velocity = dt > 0f ? way / dt : Vector3.Zero;
        rb.AngularVelocity = Vector3.UnitY * (yAngle * YawTuningFrameTime);
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        if (!isMoving) rb.Velocity = Vector3.Zero;
    }
}
