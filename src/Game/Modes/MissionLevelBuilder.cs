using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Combat;
using Skyvolt.Game.People;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Makes a mission level's content in the city from its row: packs of zombies and gangs of street enemies on the
/// walkable mesh, cars parked on a kerb or in a car park on open ground, and convoys driving a lane, each group at
/// the nth nearest site of its sort from the start, so the first levels are round the corner and the later ones
/// spread over the city. Everything stands on ground the player can reach; nothing is cleared away by distance.
/// </summary>
public static class MissionLevelBuilder
{
    /// <summary>How far ahead of the start the "ahead" site is, units: beyond the first steps, well in view.</summary>
    public const float AheadDistance = 35f;
    /// <summary>Blocks and streets nearer the start than this are not sites (the player would start among them).</summary>
    public const float NearestSite = 40f;
    /// <summary>Room between members of a group, units.</summary>
    public const float Spacing = 1.8f;
    /// <summary>A car park's bays: across and along, units; a bay keeps this far from a prop.</summary>
    public const float BayWidth = 3.4f, BayLength = 6.5f, PropClearance = 3.5f;
    /// <summary>Cars placed on a kerb keep this far from each other and from the city's own parked cars.</summary>
    public const float CarGap = 6.5f;

    /// <summary>What a level is built into.</summary>
    public sealed class World
    {
        public required CityLayout Layout;
        public required RoadNetwork.Result Network;
        public required NavMesh Mesh;
        public required Vector3 Start;
        public required Quaternion Facing;
        public required CombatTemplates.Set Combat;
        public required StreetEnemy.Sounds Sounds;
        public PlayerGuns.Set? Guns;
        /// <summary>Cars already standing in the city, which a level's cars keep clear of.</summary>
        public List<GameObject> Parked = new();
        /// <summary>The level's people and cars come in once this is active (the gameplay camera, after the opening).</summary>
        public GameObject? WakeWith;
    }

    /// <summary>
    /// The mission root's <see cref="MissionMode"/> with every row of <paramref name="table"/>; only the row
    /// <paramref name="level"/> (the one the scene plays) has its content built, under the root, switched off.
    /// </summary>
    public static MissionMode Build(GameObject root, MissionLevelTable table, int level, World world)
    {
        var rows = new List<MissionLevels>(table.levels.Count);
        for (int i = 0; i < table.levels.Count; i++)
        {
            GameObject? content = null;
            if (i == level)
            {
                content = Content(table[i], i, world);
                content.Transform.SetParent(root.Transform, false);
                content.SetActive(false);
            }
            rows.Add(MissionLevels.From(table[i], content));
        }
        return root.AddComponent<MissionMode>(m => m.levels = rows);
    }

    /// <summary>The level node of one row: its content and the marker over the nearest of its targets.</summary>
    public static GameObject Content(LevelRow row, int level, World world)
    {
        var node = new GameObject($"Mission Level {level + 1}");
        var content = node.AddComponent<LevelContent>(c => c.wakeWith = world.WakeWith);
        int variant = 0;
        var cars = new List<VehicleAI>();
        var taken = new List<Vector3>();
        foreach (var p in world.Parked)
            if (p.Alive()) taken.Add(p.Transform.Position);
        for (int g = 0; g < row.content.Count; g++)
        {
            var group = row.content[g];
            bool counts = group.Counts(row.leveltype);
            switch (group.kind)
            {
                case LevelGroup.Zombies:
                case LevelGroup.Enemies:
                    var site = NpcSite(world, group.site, group.nth);
                    for (int k = 0; k < group.count; k++)
                    {
                        var at = Member(world.Mesh, site, k + (group.kind == LevelGroup.Enemies ? 40 : 0));
                        float yaw = Yaw(world.Start - at) + k * 37f;
                        GameObject npc;
                        if (group.kind == LevelGroup.Zombies)
                            npc = CityNpcs.ZombieNpc(at, yaw, world.Combat, world.Sounds, world.Mesh).GameObject;
                        else
                        {
                            var enemy = StreetEnemy.Build(at, yaw, world.Combat, world.Sounds, variant++);
                            npc = CityNpcs.GiveMind(enemy.GameObject, CityNpcs.Enemy, world.Mesh, world.Guns, resident: true).GameObject;
                        }
                        content.Add(npc, counts);
                    }
                    break;
                case LevelGroup.Parked:
                    foreach (var (at, yaw) in ParkingSpots(world, group, taken))
                    {
                        var car = CarModels.CreateCar(cars.Count % CarModels.LookCount, cars.Count + level, at, yaw, $"Target Car {cars.Count + 1}");
                        car.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.EngineOff;
                        cars.Add(car.GetComponent<VehicleAI>()!);
                        content.Add(car, counts);
                    }
                    break;
                case LevelGroup.Convoy:
                    foreach (var (at, yaw, next) in ConvoySpots(world, group))
                    {
                        var car = CarModels.CreateCar(cars.Count % CarModels.LookCount, cars.Count + level, at, yaw, $"Convoy Car {cars.Count + 1}");
                        var ai = car.GetComponent<VehicleAI>()!;
                        ai.driverStatus = VehicleAI.NpcDriven;
                        ai.DriveFrom(next);
                        cars.Add(ai);
                        content.Add(car, counts);
                    }
                    break;
            }
        }
        node.AddComponent<MissionTargetMarker>(m => m.content = content);
        return node;
    }

    // ---- sites ----

    /// <summary>Where a group of people stands: a point on the walkable mesh.</summary>
    public static Vector3 NpcSite(World w, string site, int nth)
    {
        Vector3 want = site switch
        {
            LevelGroup.Ahead => w.Start + w.Facing.Rotate(new Vector3(0f, 0f, AheadDistance)),
            LevelGroup.Plaza => OpenBlock(w, BlockKind.Plaza, nth),
            LevelGroup.Park => OpenBlock(w, BlockKind.Park, nth),
            LevelGroup.Street => LaneMiddle(w, nth),
            _ => BlockCorner(w, nth),
        };
        return w.Mesh.SamplePosition(want, out var hit, CityNpcs.PlaceOnMeshWithin) ? hit.position : want;
    }

    /// <summary>The <paramref name="k"/>th member's place round a site: a sunflower spiral, so a pack of any size stands apart.</summary>
    private static Vector3 Member(NavMesh mesh, Vector3 site, int k)
    {
        float r = Spacing * MathF.Sqrt(k + 0.5f);
        float a = k * 2.39996f;
        var want = site + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r;
        return mesh.SamplePosition(want, out var hit, CityNpcs.PlaceOnMeshWithin) ? hit.position : site;
    }

    private static List<BlockSpec> Blocks(World w, Func<BlockSpec, bool> which) =>
        w.Layout.Blocks.Where(b => which(b) && Flat(b.Centre - w.Start) >= NearestSite)
            .OrderBy(b => Flat(b.Centre - w.Start)).ThenBy(b => b.X).ThenBy(b => b.Z).ToList();

    /// <summary>A pavement corner of the nth nearest block of buildings: each block's nearest corner that is not at
    /// the start itself (the start stands on a corner of its own block), blocks ordered by it.</summary>
    private static Vector3 BlockCorner(World w, int nth)
    {
        float r(BlockSpec b) => b.Size / 2f + w.Layout.Config.pavementWidth / 2f;
        var corners = new List<Vector3>();
        foreach (var block in w.Layout.Blocks.Where(b => b.Kind == BlockKind.Buildings).OrderBy(b => b.X).ThenBy(b => b.Z))
        {
            Vector3? best = null;
            for (int turn = 0; turn < 4; turn++)
            {
                var at = block.Centre + new Vector3((turn & 1) == 0 ? r(block) : -r(block), Streets.KerbHeight, (turn & 2) == 0 ? r(block) : -r(block));
                float d = Flat(at - w.Start);
                if (d >= NearestSite && (best == null || d < Flat(best.Value - w.Start))) best = at;
            }
            if (best != null) corners.Add(best.Value);
        }
        corners = corners.OrderBy(c => Flat(c - w.Start)).ToList();
        return corners[nth % corners.Count];
    }

    /// <summary>The nth nearest open block of a kind (any open block when the city has none of it), off its middle
    /// towards the start (a fountain may stand in the middle).</summary>
    private static Vector3 OpenBlock(World w, BlockKind kind, int nth)
    {
        var blocks = Blocks(w, b => b.Kind == kind);
        if (blocks.Count == 0) blocks = Blocks(w, b => b.Kind != BlockKind.Buildings);
        if (blocks.Count == 0) return BlockCorner(w, nth);
        var block = blocks[nth % blocks.Count];
        var toStart = w.Start - block.Centre;
        toStart.Y = 0f;
        var dir = toStart.LengthSquared() > 1e-4f ? Vector3.Normalize(toStart) : Vector3.UnitZ;
        return block.Centre + dir * block.Size * 0.25f + new Vector3(0f, Streets.KerbHeight, 0f);
    }

    /// <summary>The lanes long enough to hold cars, nearest first (by their middle).</summary>
    private static List<RoadNode[]> Lanes(World w) =>
        w.Network.Lanes.Where(l => l.Length >= 4 && Flat(Mid(l) - w.Start) >= NearestSite)
            .OrderBy(l => Flat(Mid(l) - w.Start)).ToList();

    private static Vector3 Mid(RoadNode[] lane) => (lane[0].Transform.Position + lane[^1].Transform.Position) * 0.5f;

    private static Vector3 LaneMiddle(World w, int nth)
    {
        var lanes = Lanes(w);
        var mid = Mid(lanes[nth % lanes.Count]);
        return mid;
    }

    /// <summary>Kerb places for a parked group on a street (the nth nearest lane, then the next ones), or bays of a
    /// car park on open ground.</summary>
    private static IEnumerable<(Vector3 at, float yaw)> ParkingSpots(World w, LevelGroup group, List<Vector3> taken)
    {
        var spots = group.site == LevelGroup.Street ? KerbSpots(w, group.nth) : BaySpots(w, group);
        int made = 0;
        foreach (var (at, yaw) in spots)
        {
            if (made >= group.count) yield break;
            if (taken.Exists(p => Flat(p - at) < CarGap)) continue;
            taken.Add(at);
            made++;
            yield return (at, yaw);
        }
    }

    private static IEnumerable<(Vector3, float)> KerbSpots(World w, int nth)
    {
        var lanes = Lanes(w);
        float kerb = ParkedCars.KerbOffset(w.Layout.Config);
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[(nth + i) % lanes.Count];
            Vector3 a = lane[0].Transform.Position, b = lane[^1].Transform.Position;
            var along = b - a;
            along.Y = 0f;
            float len = along.Length();
            var dir = along / len;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float yaw = Yaw(dir);
            for (float s = ParkedCars.CrossingClearance; s <= len - ParkedCars.CrossingClearance; s += CarGap)
            {
                var at = a + dir * s + right * kerb;
                at.Y = 0.05f;
                if (!NearProp(w.Layout, at)) yield return (at, yaw);
            }
        }
    }

    /// <summary>A car park's bays on the open block, nearest its middle first, rows facing the start, clear of the
    /// trees, benches and fountain; then, should the block be full, kerbs.</summary>
    private static IEnumerable<(Vector3, float)> BaySpots(World w, LevelGroup group)
    {
        var middle = NpcSite(w, group.site, group.nth);
        var toStart = w.Start - middle;
        toStart.Y = 0f;
        // Squared to the city's streets, rows across the way the player comes.
        bool alongZ = MathF.Abs(toStart.Z) >= MathF.Abs(toStart.X);
        float yaw = alongZ ? (toStart.Z >= 0 ? 0f : 180f) : (toStart.X >= 0 ? 90f : 270f);
        var across = alongZ ? Vector3.UnitX : Vector3.UnitZ;
        var along = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        var bays = new List<Vector3>();
        for (int row = -3; row <= 3; row++)
            for (int col = -4; col <= 4; col++)
                bays.Add(middle + across * (col * BayWidth) + along * (row * BayLength));
        foreach (var at in bays.OrderBy(b => Flat(b - middle)))
        {
            if (NearProp(w.Layout, at, PropClearance)) continue;
            if (!w.Mesh.SamplePosition(at, out var hit, 1f)) continue;
            yield return (new Vector3(at.X, hit.position.Y + 0.05f, at.Z), yaw);
        }
        foreach (var spot in KerbSpots(w, group.nth)) yield return spot;
    }

    /// <summary>A convoy's places: one car per node along the nth nearest lane (and on into the next ones), each
    /// driving towards the node after its own.</summary>
    private static IEnumerable<(Vector3 at, float yaw, Transform next)> ConvoySpots(World w, LevelGroup group)
    {
        var lanes = Lanes(w);
        int made = 0;
        for (int i = 0; i < lanes.Count && made < group.count; i++)
        {
            var lane = lanes[(group.nth + i) % lanes.Count];
            // Off the crossing at each end, one node apart.
            for (int k = 1; k + 2 < lane.Length && made < group.count; k++, made++)
            {
                var at = lane[k].Transform.Position;
                var ahead = lane[k + 1].Transform.Position - at;
                yield return (new Vector3(at.X, 0.05f, at.Z), Yaw(ahead), lane[k + 1].Transform);
            }
        }
    }

    private static bool NearProp(CityLayout layout, Vector3 at, float clearance = ParkedCars.PropClearance)
    {
        foreach (var prop in layout.Props)
        {
            float dx = prop.Position.X - at.X, dz = prop.Position.Z - at.Z;
            if (dx * dx + dz * dz < clearance * clearance + 4f) return true;
        }
        return false;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
