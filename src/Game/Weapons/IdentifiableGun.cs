using Skyvolt.Platform.Core;
using Skyvolt.Game.Combat;

using Skyvolt.Game.Player;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// A gun lying in the world with its name and ammunition until a character takes it. It removes itself once the
/// player is farther than <see cref="destroyDistance"/>; a distance of 0 or less keeps it for good (placed pick-ups
/// would otherwise vanish on their first frame).
/// </summary>
public class IdentifiableGun : Component
{
    public string weaponName = "";
    public int totalBullets;
    public int bulletsInCurrentMag;
    public float destroyDistance;
    [NonSerialized] private Transform? playerTransform;

    protected override void Update()
    {
        if (playerTransform == null || !playerTransform.GameObject.Alive()) playerTransform = PlayerLookup.FindTransform();
        if (playerTransform == null || destroyDistance <= 0f) return;
        if (System.Numerics.Vector3.Distance(Transform.Position, playerTransform.Position) > destroyDistance) Destroy(GameObject);
    }
}
