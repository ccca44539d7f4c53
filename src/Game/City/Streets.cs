using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>
/// The ground of the city: asphalt streets with dashed centre lines and zebra crossings at every crossing, a raised
/// pavement slab with kerbs round each block (grass in parks, warm paving in plazas), and a
/// quay down to the sea beyond the last street. Colliders are static boxes: one for the ground, one per slab.
/// </summary>
public static class Streets
{
    /// <summary>Height of the pavements above the road (a kerb a character steps up).</summary>
    public const float KerbHeight = 0.15f;
    /// <summary>Asphalt beyond the outer streets, before the quay edge.</summary>
    public const float Margin = 40f;
    public const float FieldSize = 2400f;
    /// <summary>From the street down to the foot of the quay wall; the sea lies a little above that.</summary>
    public const float QuayDrop = 2f;
    /// <summary>Water at the quay's foot, metres: the hero wades rather than falls for ever.</summary>
    public const float SeaDepth = 1.2f;
    /// <summary>The sea's surface is drawn 0.4 m over the foot of the quay.</summary>
    public const float SeaFloor = -QuayDrop + 0.4f - SeaDepth;

    public static void Build(CityLayout layout, CityMaterials m, Transform parent)
    {
        var c = layout.Config;
        var root = new GameObject("Streets");
        root.Transform.SetParent(parent, false);
        BuildGround(layout, m, root.Transform);
        foreach (var block in layout.Blocks) BuildBlock(layout, block, m, root.Transform);
        int n = c.blocks;
        for (int gz = 0; gz <= n; gz++)
            for (int gx = 0; gx < n; gx++) BuildMarkings(layout, layout.CrossingCentre(gx, gz), layout.CrossingCentre(gx + 1, gz), m, root.Transform);
        for (int gx = 0; gx <= n; gx++)
            for (int gz = 0; gz < n; gz++) BuildMarkings(layout, layout.CrossingCentre(gx, gz), layout.CrossingCentre(gx, gz + 1), m, root.Transform);
    }

    private static void BuildGround(CityLayout layout, CityMaterials m, Transform parent)
    {
        float size = layout.Config.Extent + 2f * Margin;
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(parent, false);
        // The city's ground is a slab whose sides are the quay; past it the sea is wading deep, and the quay's
        // walls can be climbed like a building's to get back up.
        float slab = QuayDrop + SeaDepth + 1f;
        ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(size, slab, size); b.Center = new Vector3(0, -slab / 2f, 0); });
        var seaFloor = new GameObject("Sea Floor");
        seaFloor.Transform.SetParent(parent, false);
        seaFloor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(FieldSize, 1f, FieldSize); b.Center = new Vector3(0, SeaFloor - 0.5f, 0); });
        var walls = new GameObject("Quay Walls") { Layer = GameLayers.Impact };
        walls.Transform.SetParent(parent, false);
        float wallHeight = -0.05f - SeaFloor, wallMid = SeaFloor + wallHeight / 2f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            // Standing a hair proud of the slab, so a hand reaching for the quay finds the climbable face first.
            float sign = side % 2 == 0 ? -1f : 1f, at = sign * (size / 2f - 0.2f);
            walls.AddComponent<BoxCollider>(b =>
            {
                b.Size = alongX ? new Vector3(size, wallHeight, 0.5f) : new Vector3(0.5f, wallHeight, size);
                b.Center = alongX ? new Vector3(0, wallMid, at) : new Vector3(at, wallMid, 0);
            });
        }

        // Tiles of about 32 m, so that fog (worked out per vertex) fades across it; one asphalt texture per 8 m.
        var asphalt = new MeshBuilder();
        int tiles = System.Math.Max(1, (int)MathF.Round(size / 32f));
        asphalt.AddGround(Vector3.Zero, size, tiles, size / tiles / 8f);
        AddPart(ground.Transform, "Asphalt", asphalt.ToMesh("asphalt"), m.Asphalt);

        // The city stands on a quay: a dark stone edge down to the sea, which runs out to the hills on the far shore.
        var quay = new MeshBuilder { VertexColor = new Color(0.5f, 0.49f, 0.47f) };
        float half = size / 2f;
        var uvQuay = new Vector2(size / 4f, 0.5f);
        quay.AddFace(new Vector3(0, -QuayDrop / 2f, -half), -Vector3.UnitZ, Vector3.UnitY, half, QuayDrop / 2f, uvQuay);
        quay.AddFace(new Vector3(0, -QuayDrop / 2f, half), Vector3.UnitZ, Vector3.UnitY, half, QuayDrop / 2f, uvQuay);
        quay.AddFace(new Vector3(-half, -QuayDrop / 2f, 0), -Vector3.UnitX, Vector3.UnitY, half, QuayDrop / 2f, uvQuay);
        quay.AddFace(new Vector3(half, -QuayDrop / 2f, 0), Vector3.UnitX, Vector3.UnitY, half, QuayDrop / 2f, uvQuay);
        AddPart(ground.Transform, "Quay", quay.ToMesh("quay"), m.Pavement);

        var sea = new MeshBuilder();
        const float tile = 120f; // far and flat: fog needs few vertices here
        int cells = (int)(FieldSize / tile);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                var at = new Vector3(-FieldSize / 2 + (x + 0.5f) * tile, -QuayDrop + 0.4f, -FieldSize / 2 + (z + 0.5f) * tile);
                if (MathF.Abs(at.X) + tile / 2 <= half && MathF.Abs(at.Z) + tile / 2 <= half) continue; // under the asphalt
                sea.AddFace(at, Vector3.UnitY, Vector3.UnitZ, tile / 2, tile / 2, new Vector2(tile / 30f, tile / 30f));
            }
        AddPart(ground.Transform, "Sea", sea.ToMesh("sea"), m.Sea);
    }

    private static void BuildBlock(CityLayout layout, BlockSpec block, CityMaterials m, Transform parent)
    {
        var c = layout.Config;
        float slab = block.Size + 2f * c.pavementWidth;
        var go = new GameObject($"Block {block.X},{block.Z}");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = block.Centre;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(slab, KerbHeight, slab); b.Center = new Vector3(0, KerbHeight / 2, 0); });

        var b = new MeshBuilder();
        float h = slab / 2f;
        b.VertexColor = block.Kind == BlockKind.Plaza ? new Color(1f, 0.9f, 0.78f) : Color.White;
        b.AddFace(new Vector3(0, KerbHeight, 0), Vector3.UnitY, Vector3.UnitZ, h, h, new Vector2(slab / 2f, slab / 2f));
        b.VertexColor = new Color(0.8f, 0.8f, 0.8f);
        var uvKerb = new Vector2(slab / 2f, 0.1f);
        b.AddFace(new Vector3(0, KerbHeight / 2, -h), -Vector3.UnitZ, Vector3.UnitY, h, KerbHeight / 2, uvKerb);
        b.AddFace(new Vector3(0, KerbHeight / 2, h), Vector3.UnitZ, Vector3.UnitY, h, KerbHeight / 2, uvKerb);
        b.AddFace(new Vector3(-h, KerbHeight / 2, 0), -Vector3.UnitX, Vector3.UnitY, h, KerbHeight / 2, uvKerb);
        b.AddFace(new Vector3(h, KerbHeight / 2, 0), Vector3.UnitX, Vector3.UnitY, h, KerbHeight / 2, uvKerb);
        AddPart(go.Transform, "Pavement", b.ToMesh(go.Name + " pavement"), m.Pavement);

        if (block.Kind == BlockKind.Park)
        {
            var g = new MeshBuilder();
            float gh = block.Size / 2f - 1f;
            g.AddFace(new Vector3(0, KerbHeight + 0.01f, 0), Vector3.UnitY, Vector3.UnitZ, gh, gh, new Vector2(gh / 4f, gh / 4f));
            AddPart(go.Transform, "Lawn", g.ToMesh(go.Name + " lawn"), m.Grass);
        }
    }

    /// <summary>A dashed centre line along one street and a zebra crossing at each of its ends.</summary>
    private static void BuildMarkings(CityLayout layout, Vector3 a, Vector3 b, CityMaterials m, Transform parent)
    {
        var c = layout.Config;
        var dir = Vector3.Normalize(b - a);
        var side = new Vector3(dir.Z, 0, -dir.X);
        float length = Vector3.Distance(a, b);
        float box = c.roadWidth / 2f;
        float zebraFrom = box + 0.5f, zebraTo = box + 3.5f;
        var mb = new MeshBuilder();
        const float y = 0.02f;

        // Dashes: 3 m painted, 3 m gap, kept clear of the zebras.
        for (float t = zebraTo + 2f; t + 3f <= length - zebraTo - 2f; t += 6f)
            Strip(mb, a + dir * (t + 1.5f), dir, 1.5f, 0.1f, y);
        for (int end = 0; end < 2; end++)
        {
            var origin = end == 0 ? a : b;
            var inward = end == 0 ? dir : -dir;
            float mid = (zebraFrom + zebraTo) / 2f;
            for (float s = -box + 0.75f; s <= box - 0.5f; s += 1.1f)
                Strip(mb, origin + inward * mid + side * s, dir, (zebraTo - zebraFrom) / 2f, 0.3f, y);
        }
        var go = new GameObject("Markings");
        go.Transform.SetParent(parent, false);
        AddPart(go.Transform, "Paint", mb.ToMesh("markings"), m.Markings, CityBuilder.NearDetailDistance);
    }

    private static void Strip(MeshBuilder b, Vector3 centre, Vector3 along, float halfLength, float halfWidth, float y)
    {
        centre.Y = y;
        b.AddFace(centre, Vector3.UnitY, along, halfWidth, halfLength, Vector2.One);
    }

    internal static GameObject AddPart(Transform parent, string name, Mesh mesh, Material material, float drawDistance = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.IsStatic = true; r.CastShadows = false; r.DrawDistance = drawDistance; });
        return go;
    }
}
