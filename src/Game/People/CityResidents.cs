using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.City;

namespace Skyvolt.Game.People;

/// <summary>
/// The city blocks' own people: a gang of street enemies on a corner of some blocks (aggressive, waiting until the
/// player comes near, then running at the player and punching) and a pack of zombies on a corner of others (standing
/// until the player comes within 60 units, then chasing). The blocks are picked out of sight of the free-roam
/// start, gangs and zombies in turn, the same every run. Residents are not traffic: they stay where they are however
/// far the player goes, and the traffic's count of people leaves them out.
/// </summary>
public static class CityResidents
{
    public const int GroupSize = 3;
    public const int GangCount = 2, ZombiePackCount = 3;
    /// <summary>Blocks whose middle is nearer the start than this are left to the strollers.</summary>
    public const float AwayFromStart = 110f;
    /// <summary>Every how many of the blocks beyond that, nearest first, one holds a group.</summary>
    public const int EveryNthBlock = 3;
    /// <summary>Room between members of a group, units.</summary>
    public const float Spacing = 1.8f;

    public sealed class Result
    {
        public readonly List<AIBehaviour> Gangs = new();
        public readonly List<AIBehaviour> Zombies = new();
    }

    /// <summary>Places the blocks' gangs (armed from <paramref name="guns"/> when given) and zombie packs.</summary>
    public static Result Place(CityLayout layout, NavMesh mesh, Vector3 start, CombatTemplates.Set templates, PlayerGuns.Set? guns = null)
    {
        var made = new Result();
        var sounds = StreetEnemy.MakeSounds();
        var blocks = layout.Blocks
            .Where(b => b.Kind == BlockKind.Buildings && Flat(b.Centre - start) >= AwayFromStart)
            .OrderBy(b => Flat(b.Centre - start)).ThenBy(b => b.X).ThenBy(b => b.Z)
            .ToList();
        int gangs = 0, packs = 0;
        for (int i = 0; i < blocks.Count && (gangs < GangCount || packs < ZombiePackCount); i += EveryNthBlock)
        {
            bool zombies = packs < ZombiePackCount && (packs <= gangs || gangs >= GangCount);
            var corner = Corner(layout, blocks[i], i / EveryNthBlock);
            if (!mesh.SamplePosition(corner, out var on, CityNpcs.PlaceOnMeshWithin)) continue;
            var toBlock = blocks[i].Centre - on.position;
            float yaw = MathF.Atan2(-toBlock.X, -toBlock.Z) * (180f / MathF.PI);
            for (int k = 0; k < GroupSize; k++)
            {
                float a = k * MathF.Tau / GroupSize + i;
                var want = on.position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Spacing;
                var at = mesh.SamplePosition(want, out var spot, CityNpcs.PlaceOnMeshWithin) ? spot.position : on.position;
                if (zombies) made.Zombies.Add(CityNpcs.ZombieNpc(at, yaw + k * 40f, templates, sounds, mesh));
                else
                {
                    var enemy = StreetEnemy.Build(at, yaw, templates, sounds, k + i);
                    made.Gangs.Add(CityNpcs.GiveMind(enemy.GameObject, CityNpcs.Enemy, mesh, guns, resident: true));
                }
            }
            if (zombies) packs++;
            else gangs++;
        }
        return made;
    }

    /// <summary>The pavement at one of a block's four corners, turned by <paramref name="turn"/>.</summary>
    private static Vector3 Corner(CityLayout layout, BlockSpec block, int turn)
    {
        float r = block.Size / 2f + layout.Config.pavementWidth / 2f;
        float sx = (turn & 1) == 0 ? 1f : -1f, sz = (turn & 2) == 0 ? 1f : -1f;
        return block.Centre + new Vector3(sx * r, Streets.KerbHeight, sz * r);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
