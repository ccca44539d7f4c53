using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Game.City;

namespace Skyvolt.Game.People;

/// <summary>
/// Six street enemies standing in two staggered ranks on the plaza nearest the free-roam start (or, when no plaza is
/// within reach, in the street just ahead of it), facing the player, close enough together that every attack can be
/// tried on them at once.
/// </summary>
public static class TrainingYard
{
    public const int Count = 6;
    /// <summary>A plaza farther than this from the start is out of reach; the yard then stands in the street ahead.</summary>
    public const float MaxPlazaDistance = 60f;
    /// <summary>How far ahead of the start the street yard stands.</summary>
    public const float StreetAhead = 16f;

    /// <summary>The plaza block nearest <paramref name="start"/>, or null when the city has none.</summary>
    public static BlockSpec? NearestPlaza(CityLayout layout, Vector3 start)
    {
        BlockSpec? best = null;
        float bestD = float.MaxValue;
        foreach (var b in layout.Blocks)
        {
            if (b.Kind != BlockKind.Plaza) continue;
            float d = Vector3.DistanceSquared(b.Centre, start);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>The enemies, on the nearest plaza when one is in reach, else in the street ahead of the start.</summary>
    public static List<NPCHealthManager> Build(CityLayout layout, Vector3 start, Quaternion facing, CombatTemplates.Set templates)
    {
        var sounds = StreetEnemy.MakeSounds();
        var plaza = NearestPlaza(layout, start);
        Vector3 centre;
        if (plaza is BlockSpec p && Vector3.Distance(p.Centre, start) <= MaxPlazaDistance)
        {
            // Between the fountain and the side the player comes from.
            var toStart = start - p.Centre;
            toStart.Y = 0f;
            var dir = toStart.LengthSquared() > 1e-6f ? Vector3.Normalize(toStart) : Vector3.UnitZ;
            centre = p.Centre + dir * (p.Size * 0.22f) + new Vector3(0f, Streets.KerbHeight, 0f);
        }
        else
        {
            // The start is on a pavement facing along its street: the road's middle is one kerb offset to the left.
            var c = layout.Config;
            float kerb = c.roadWidth / 2f + c.pavementWidth / 2f;
            centre = start + facing.Rotate(new Vector3(-kerb, 0f, StreetAhead));
        }

        var toPlayer = start - centre;
        toPlayer.Y = 0f;
        float yawToPlayer = toPlayer.LengthSquared() > 1e-6f ? MathF.Atan2(toPlayer.X, toPlayer.Z) * Mathf.Rad2Deg : 0f;
        // Each enemy is a scene root: the lock-on and the smash look for health on the topmost object.
        var enemies = new List<NPCHealthManager>(Count);
        for (int i = 0; i < Count; i++)
        {
            var enemy = StreetEnemy.Build(centre + Offset(i, yawToPlayer), yawToPlayer, templates, sounds, i);
            enemies.Add(enemy);
        }
        return enemies;
    }

    /// <summary>A staggered row across the player's view: two ranks of three, 2.5 units apart.</summary>
    private static Vector3 Offset(int i, float yaw)
    {
        float across = (i % 3 - 1) * 2.5f;
        float back = i / 3 * 2.5f;
        var r = Rotation.Euler(0f, yaw, 0f);
        return r.Rotate(new Vector3(across + (i / 3) * 1.25f, 0f, -back));
    }
}
