using System.Numerics;
using Skyvolt.Platform.Navigation;
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Dev;

/// <summary>
/// Development only: stands a crowd of strollers on the walkways ahead of a fixed view, between 6 and 60 m out, so
/// the cost of drawing many figures at once can be measured in the city (the spawner keeps them out of view).
/// </summary>
public static class DevCrowd
{
    public const float Nearest = 6f, Farthest = 60f;

    /// <summary>Places up to <paramref name="count"/> strollers looking from <paramref name="eye"/> along <paramref name="forward"/>; returns how many stand.</summary>
    public static int Place(GamePlayScene.Parts parts, Vector3 eye, Vector3 forward, int count)
    {
        var make = parts.PedestrianSpawner?.make;
        var mesh = NavMesh.Current;
        if (make == null || mesh == null || count <= 0) return 0;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return 0;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        int placed = 0;
        for (int i = 0; i < count; i++)
        {
            float along = Nearest + (Farthest - Nearest) * i / count;
            // Fanned out to both sides, so the walkways on either side of the street get some.
            float side = (i % 3 - 1) * (4f + along * 0.15f);
            var wanted = eye + forward * along + right * side;
            if (!mesh.SamplePosition(wanted, out var hit, 8f)) continue;
            if (make(hit.position, i * 47f % 360f, 1000 + i) != null) placed++;
        }
        return placed;
    }
}
