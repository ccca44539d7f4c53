using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// Keeps the player's gun aim point where the camera looks: on the lock-on target while one is held, else on the
/// first solid thing under the centre of the view, else <see cref="range"/> ahead. The guns turn their muzzles to it.
/// </summary>
public class CameraAimPoint : Component
{
    public Transform? cam;
    public Transform? aimPoint;
    public float range = 120f;
    public LayerMask detectableLayers;

    protected override void Update()
    {
        if (cam == null || aimPoint == null) return;
        if (SphareCastDetection.hitObj != null)
        {
            aimPoint.Position = SphareCastDetection.target.Point;
            return;
        }
        var from = cam.Position;
        var dir = cam.Forward;
        aimPoint.Position = PhysicsQuery.Raycast(from, dir, out var hit, range, detectableLayers, QueryTriggers.Ignore)
            ? hit.Point
            : from + dir * range;
    }
}
