using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes.Pickups;

/// <summary>
/// A spinning one-off pick-up: the player on foot walks into it for 10 coins and it is gone for good. Vehicles
/// and everyone else pass through it.
/// </summary>
public class PickupUIRotator : Component
{
    public const int Value = 10;

    /// <summary>What spins, usually the visible model.</summary>
    public Transform? rotator;
    /// <summary>Degrees of yaw per frame (not scaled by time).</summary>
    public float rotationSpeed = 2f;

    private bool taken;

    protected override void Update()
    {
        if (rotator != null) rotator.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * MathF.PI / 180f) * rotator.LocalRotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || !other.GameObject.CompareTag(GameTags.Player)) return;
        taken = true;
        Skyvolt.Game.Flow.Coins.Add(Value);
        GameplayUIHandler.Instance?.UpdateCoins();
        Destroy(GameObject);
    }
}
