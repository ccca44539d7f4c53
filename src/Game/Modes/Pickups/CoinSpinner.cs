using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Modes.Pickups;

/// <summary>
/// Turns the city's coins: one component for all of them, and only those near the camera (the rest are not
/// drawn), each a little out of step with its neighbours so a line of coins ripples.
/// </summary>
public class CoinSpinner : Component
{
    /// <summary>Degrees a second.</summary>
    public const float Speed = 150f;
    /// <summary>Coins farther from the camera than this are not drawn, so not turned either.</summary>
    public const float Reach = CityCoins.DrawDistance;

    public readonly List<Transform> models = new();
    // Coins stay where they are put: their places are read once, not worked out from the hierarchy every frame.
    private readonly List<Vector3> places = new();
    private float angle;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        angle = (angle + Speed * Time.DeltaTime) % 360f;
        var eye = cam.Transform.Position;
        const float reach2 = Reach * Reach;
        for (int i = places.Count; i < models.Count; i++) places.Add(models[i].Position);
        for (int i = 0; i < models.Count; i++)
        {
            var t = models[i];
            if (Vector3.DistanceSquared(places[i], eye) > reach2) continue;
            float a = (angle + i * 23f) * (MathF.PI / 180f);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }
    }
}
