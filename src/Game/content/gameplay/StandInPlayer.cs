/*
 * Build puts the physics, collider and vitals on the root object and the drawn capsule on a child,
 * so the child's scale never reaches the collider.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.Gameplay;

/// <summary>A capsule that stands in for the player character where the full character is not built: tag, body, vitals.</summary>
public static class StandInPlayer
{
    /// <summary>
    /// The root's origin is at the feet, so pass a point on the ground, not the body's middle.
    /// </summary>
    public static GameObject Build(Vector3 feet, Quaternion rotation)
    {
        var go = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        go.Transform.SetPositionAndRotation(feet, rotation);
        // Without frozen rotation, physics could topple the capsule.
        go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        // Half the height, 0.9, as the centre puts the capsule's bottom at the origin.
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
        var suit = new Material("stand-in suit", new Color(0.2f, 0.5f, 0.95f));
        body.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Capsule); r.SharedMaterial = suit; });
        go.AddComponent<PlayerHealthManager>(GamePlayScene.ConfigureVitals);
        return go;
    }
}
