using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.City;

/// <summary>Tuning of the generated city. Lengths in units (metres).</summary>
public sealed class CityConfig
{
    /// <summary>Blocks along each side of the square grid.</summary>
    public int blocks = 8;
    public float blockSize = 60f;
    /// <summary>Kerb to kerb: two lanes, one each way.</summary>
    public float roadWidth = 10f;
    public float pavementWidth = 3f;
    public float minHeight = 8f;
    public float maxHeight = 80f;
    /// <summary>Chance 0..1 that a block is a park or plaza instead of buildings.</summary>
    public float parkChance = 0.12f;
    /// <summary>Distance between road nodes along a lane.</summary>
    public float nodeSpacing = 15f;
    public int seed = 7;

    public float Pitch => blockSize + roadWidth + 2f * pavementWidth;
    public float Extent => blocks * Pitch;

    /// <summary>Checks the values; the message names the field.</summary>
    public void Validate(string source)
    {
        void Need(bool ok, string field, string why)
        {
            if (!ok) throw new InvalidDataException($"{source}: field '{field}' {why}");
        }
        Need(blocks is >= 1 and <= 64, nameof(blocks), "must be 1..64");
        Need(blockSize >= 10f, nameof(blockSize), "must be at least 10");
        Need(roadWidth >= 4f, nameof(roadWidth), "must be at least 4");
        Need(pavementWidth >= 0f, nameof(pavementWidth), "must not be negative");
        Need(minHeight > 0f && maxHeight >= minHeight, nameof(maxHeight), "must be at least minHeight, both positive");
        Need(parkChance is >= 0f and <= 1f, nameof(parkChance), "must be 0..1");
        Need(nodeSpacing >= 2f, nameof(nodeSpacing), "must be at least 2");
    }
}

public enum BlockKind { Buildings, Park, Plaza }

public readonly record struct BuildingPlot(Vector3 Centre, Vector3 Size, int Style);

public readonly record struct BlockSpec(int X, int Z, Vector3 Centre, float Size, BlockKind Kind);

/// <summary>A directed lane between two crossings: its nodes in driving order.</summary>
public sealed class LaneSpec
{
    public readonly List<Vector3> Nodes = new();
    /// <summary>Crossing the lane leaves from and the one it drives into (indices into <see cref="CityLayout.Crossings"/>).</summary>
    public int From, To;
}

public sealed class CrossingSpec
{
    public Vector3 Centre;
    public int GridX, GridZ;
    /// <summary>Lanes leaving this crossing.</summary>
    public readonly List<int> Outgoing = new();
}

public readonly record struct PropSpec(string Kind, Vector3 Position, float Yaw);

/// <summary>
/// The city as data, from a seed: a square grid of blocks with buildings (taller towards the centre), parks and
/// plazas, streets between them with pavements, one lane each way on every street with road nodes along it, and a
/// crossing wherever streets meet. Street furniture lines the pavements. The same seed gives the same city.
/// </summary>
public sealed class CityLayout
{
    public CityConfig Config { get; }
    public readonly List<BlockSpec> Blocks = new();
    public readonly List<BuildingPlot> Buildings = new();
    public readonly List<LaneSpec> Lanes = new();
    public readonly List<CrossingSpec> Crossings = new();
    public readonly List<PropSpec> Props = new();

    public CityLayout(CityConfig config)
    {
        config.Validate("city config");
        Config = config;
        var rng = new RandomSource(config.seed);
        MakeCrossings();
        MakeBlocks(rng);
        MakeLanes();
        MakeProps(rng);
    }

    /// <summary>Centre of the street line number <paramref name="i"/> (0..blocks), along either axis.</summary>
    public float StreetLine(int i) => -Config.Extent / 2f + i * Config.Pitch;

    public Vector3 CrossingCentre(int gx, int gz) => new(StreetLine(gx), 0, StreetLine(gz));

    public int CrossingIndex(int gx, int gz) => gz * (Config.blocks + 1) + gx;

    private void MakeCrossings()
    {
        int n = Config.blocks;
        for (int gz = 0; gz <= n; gz++)
            for (int gx = 0; gx <= n; gx++)
                Crossings.Add(new CrossingSpec { Centre = CrossingCentre(gx, gz), GridX = gx, GridZ = gz });
    }

    private void MakeBlocks(RandomSource rng)
    {
        var c = Config;
        float half = c.Pitch / 2f;
        float lotArea = c.blockSize;
        for (int bz = 0; bz < c.blocks; bz++)
        {
            for (int bx = 0; bx < c.blocks; bx++)
            {
                var centre = new Vector3(StreetLine(bx) + half, 0, StreetLine(bz) + half);
                float central = 1f - Vector2.Distance(new Vector2(bx + 0.5f, bz + 0.5f), new Vector2(c.blocks / 2f, c.blocks / 2f)) / (c.blocks * 0.72f);
                central = System.Math.Clamp(central, 0f, 1f);
                bool park = rng.Value < c.parkChance;
                var kind = park ? (rng.Value < 0.5f ? BlockKind.Park : BlockKind.Plaza) : BlockKind.Buildings;
                Blocks.Add(new BlockSpec(bx, bz, centre, lotArea, kind));
                if (kind != BlockKind.Buildings) continue;
                // Split the block into 1, 2 or 4 lots, with a gap between buildings.
                int split = rng.Range(0, 3) switch { 0 => 1, 1 => 2, _ => 4 };
                int cols = split == 4 ? 2 : split, rows = split == 4 ? 2 : 1;
                bool alongX = rng.Value < 0.5f;
                if (!alongX) (cols, rows) = (rows, cols);
                float gap = 4f;
                float w = (lotArea - gap * (cols - 1)) / cols, d = (lotArea - gap * (rows - 1)) / rows;
                for (int r = 0; r < rows; r++)
                {
                    for (int q = 0; q < cols; q++)
                    {
                        float x = centre.X - lotArea / 2f + w / 2f + q * (w + gap);
                        float z = centre.Z - lotArea / 2f + d / 2f + r * (d + gap);
                        float t = rng.Value;
                        float height = c.minHeight + (c.maxHeight - c.minHeight) * System.Math.Clamp(0.15f + 0.85f * central * (0.45f + 0.55f * t), 0f, 1f);
                        height = MathF.Round(height / 3f) * 3f; // whole storeys
                        float inset = rng.Range(0f, 3f);
                        Buildings.Add(new BuildingPlot(new Vector3(x, height / 2f, z),
                            new Vector3(w - inset, height, d - inset), rng.Range(0, 6)));
                    }
                }
            }
        }
    }

    /// <summary>One lane each way on every street segment; traffic keeps to the right.</summary>
    private void MakeLanes()
    {
        var c = Config;
        int n = c.blocks;
        float laneOffset = c.roadWidth / 4f;
        float stop = c.roadWidth / 2f + c.pavementWidth; // nodes start outside the crossing box
        void AddLane(int fromX, int fromZ, int toX, int toZ)
        {
            var a = CrossingCentre(fromX, fromZ);
            var b = CrossingCentre(toX, toZ);
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0, -dir.X); // +Z forward turns to +X right
            var lane = new LaneSpec { From = CrossingIndex(fromX, fromZ), To = CrossingIndex(toX, toZ) };
            float len = Vector3.Distance(a, b) - 2f * stop;
            int count = System.Math.Max(2, (int)MathF.Floor(len / c.nodeSpacing) + 1);
            for (int i = 0; i < count; i++)
                lane.Nodes.Add(a + dir * (stop + len * i / (count - 1)) + right * laneOffset + new Vector3(0, 0.5f, 0));
            Crossings[lane.From].Outgoing.Add(Lanes.Count);
            Lanes.Add(lane);
        }
        for (int gz = 0; gz <= n; gz++)
            for (int gx = 0; gx < n; gx++) { AddLane(gx, gz, gx + 1, gz); AddLane(gx + 1, gz, gx, gz); }
        for (int gx = 0; gx <= n; gx++)
            for (int gz = 0; gz < n; gz++) { AddLane(gx, gz, gx, gz + 1); AddLane(gx, gz + 1, gx, gz); }
    }

    private void MakeProps(RandomSource rng)
    {
        var c = Config;
        float half = c.blockSize / 2f + c.pavementWidth / 2f;
        foreach (var b in Blocks)
        {
            // Lamps on the pavement corners and mid-sides, trees and benches in parks.
            for (int side = 0; side < 4; side++)
            {
                float yaw = side * 90f;
                var outward = side switch { 0 => new Vector3(0, 0, -1), 1 => new Vector3(1, 0, 0), 2 => new Vector3(0, 0, 1), _ => new Vector3(-1, 0, 0) };
                var along = new Vector3(-outward.Z, 0, outward.X);
                for (int k = -1; k <= 1; k += 2)
                    Props.Add(new PropSpec("lamp", b.Centre + outward * (half + c.pavementWidth * 0.3f) + along * (k * c.blockSize * 0.3f), yaw));
                if (rng.Value < 0.4f)
                    Props.Add(new PropSpec("bin", b.Centre + outward * (half + c.pavementWidth * 0.3f) + along * rng.Range(-10f, 10f), yaw));
            }
            if (b.Kind == BlockKind.Park)
            {
                int trees = rng.Range(8, 16);
                for (int i = 0; i < trees; i++)
                    Props.Add(new PropSpec("tree", b.Centre + new Vector3(rng.Range(-0.42f, 0.42f) * b.Size, 0, rng.Range(-0.42f, 0.42f) * b.Size), rng.Range(0f, 360f)));
                for (int i = 0; i < 4; i++)
                    Props.Add(new PropSpec("bench", b.Centre + new Vector3(rng.Range(-0.3f, 0.3f) * b.Size, 0, rng.Range(-0.3f, 0.3f) * b.Size), rng.Range(0, 4) * 90f));
            }
            else if (b.Kind == BlockKind.Plaza)
            {
                Props.Add(new PropSpec("fountain", b.Centre, 0));
                for (int i = 0; i < 6; i++)
                    Props.Add(new PropSpec("bench", b.Centre + Rot(new Vector3(0, 0, b.Size * 0.28f), i * 60f), i * 60f + 180f));
            }
        }
    }

    private static Vector3 Rot(Vector3 v, float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(v.X * MathF.Cos(r) + v.Z * MathF.Sin(r), v.Y, -v.X * MathF.Sin(r) + v.Z * MathF.Cos(r));
    }
}
