using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Game.City;

namespace Skyvolt.Game.People;

/// <summary>
/// Six street enemies standing together in a loose group on the open ground (a plaza or a park) nearest the
/// free-roam start that cannot be seen from it, facing the way the player comes, close enough together that every
/// attack can be tried on them at once. A gang in view of the start would be on the player before the first step;
/// out of sight, the player goes to them. They belong to their block: never cleared away by distance.
/// </summary>
public static class TrainingYard
{
    public const int Count = 6;
    /// <summary>Radius of the ring the five round the middle one stand on, units.</summary>
    public const float Spread = 2f;
    /// <summary>Heights of the eye at the start and of a chest in the group, above the ground.</summary>
    public const float EyeHeight = 1.6f, ChestHeight = 1.2f;
    /// <summary>How far from the open block's middle the group stands (the middle may hold a fountain), as a share of its size.</summary>
    public const float OffCentre = 0.3f;

    /// <summary>
    /// Whether a building stands between <paramref name="eye"/> and <paramref name="target"/>: the segment between
    /// them crosses a building's footprint below its roof (a podium spans the whole layout box).
    /// </summary>
    public static bool Hidden(CityLayout layout, Vector3 eye, Vector3 target)
    {
        foreach (var b in layout.Buildings)
        {
            var half = b.Size * 0.5f;
            if (SegmentHitsBox(eye, target, b.Centre - half, b.Centre + half)) return true;
        }
        return false;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float ta = (lo - p) / v, tb = (hi - p) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Where the six stand round <paramref name="middle"/>: one there, five on a ring round it.</summary>
    public static Vector3 Member(Vector3 middle, int i)
    {
        if (i == 0) return middle;
        float a = (i - 1) * MathF.Tau / (Count - 1);
        return middle + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Spread;
    }

    /// <summary>
    /// The group's middle: on the open block nearest <paramref name="start"/>, off its middle on the side nearest the
    /// start or, when that side is in view, on another side, every member hidden from the start. Null when no open
    /// block has such a place.
    /// </summary>
    public static Vector3? Place(CityLayout layout, Vector3 start)
    {
        var eye = start + new Vector3(0f, EyeHeight, 0f);
        var open = layout.Blocks.Where(b => b.Kind != BlockKind.Buildings)
            .OrderBy(b => Vector3.DistanceSquared(b.Centre, start)).ThenBy(b => b.X).ThenBy(b => b.Z);
        foreach (var block in open)
        {
            var toStart = start - block.Centre;
            toStart.Y = 0f;
            float first = MathF.Atan2(toStart.X, toStart.Z);
            // The side facing the start first, then round the block in eighths.
            for (int k = 0; k < 8; k++)
            {
                float a = first + (k % 2 == 0 ? 1 : -1) * ((k + 1) / 2) * MathF.Tau / 8f;
                var middle = block.Centre + new Vector3(MathF.Sin(a) * block.Size * OffCentre, Streets.KerbHeight, MathF.Cos(a) * block.Size * OffCentre);
                bool hidden = true;
                for (int i = 0; i < Count && hidden; i++)
                    hidden = Hidden(layout, eye, Member(middle, i) + new Vector3(0f, ChestHeight, 0f));
                if (hidden) return middle;
            }
        }
        return null;
    }

    /// <summary>The enemies (none when no open block out of the start's sight is left).</summary>
    public static List<NPCHealthManager> Build(CityLayout layout, Vector3 start, CombatTemplates.Set templates)
    {
        var enemies = new List<NPCHealthManager>(Count);
        if (Place(layout, start) is not Vector3 middle) return enemies;
        var sounds = StreetEnemy.MakeSounds();
        var toPlayer = start - middle;
        toPlayer.Y = 0f;
        float yawToPlayer = toPlayer.LengthSquared() > 1e-6f ? MathF.Atan2(toPlayer.X, toPlayer.Z) * Mathf.Rad2Deg : 0f;
        // Each enemy is a scene root: the lock-on and the smash look for health on the topmost object.
        for (int i = 0; i < Count; i++)
            enemies.Add(StreetEnemy.Build(Member(middle, i), yawToPlayer, templates, sounds, i));
        return enemies;
    }
}
