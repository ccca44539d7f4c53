using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// A two-wheeled bike: the front wheel steers, the rear drives. The body may only turn about the vertical, so it
/// stays upright; the lean into a turn is drawn, by tilting <see cref="leanModel"/> as far as the turn calls for.
/// </summary>
public sealed class BikeController : WheeledVehicle
{
    public float halfWheelbase = 0.7f, mountHeight = 0.8f;
    /// <summary>The model that leans (the body without its collider); may be null.</summary>
    public Transform? leanModel;
    public float maxLean = 35f;
    /// <summary>How quickly the drawn lean follows the turn, per second.</summary>
    public float leanRate = 6f;

    [NonSerialized] private Vector3[]? mounts;

    /// <summary>Drawn lean, degrees (positive to the right).</summary>
    public float Lean { get; private set; }

    /// <summary>Front, rear.</summary>
    protected override Vector3[] Mounts => mounts ??= new[] { new Vector3(0f, mountHeight, halfWheelbase), new Vector3(0f, mountHeight, -halfWheelbase) };

    protected override bool IsSteered(int wheel) => wheel == 0;
    protected override bool IsDriven(int wheel) => wheel == 1;

    protected override void Awake()
    {
        base.Awake();
        var rb = Body;
        if (rb != null) rb.Constraints |= RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var rb = Body;
        if (rb == null) return;
        // The lean that balances the turn: tan(lean) = v·ω / g.
        float yawRate = rb.AngularVelocity.Y;
        float want = System.Math.Clamp(MathF.Atan(ForwardSpeed * yawRate / 9.81f) * 180f / MathF.PI, -maxLean, maxLean);
        Lean += (want - Lean) * System.Math.Min(1f, leanRate * Time.DeltaTime);
        if (leanModel != null) leanModel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Lean * MathF.PI / 180f);
    }
}
