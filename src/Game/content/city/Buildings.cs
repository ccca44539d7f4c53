using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.City;

/// <summary>
/// The city's buildings: one object per building on the layer "Impact" with a box collider of its full size
/// (walls to crawl, a roof to land on), walls with a facade texture tiled per two floors and bays, a flat roof with
/// a parapet and now and then a rooftop box. Renderers are static, for the batcher.
/// </summary>
public static class Buildings
{
    /// <summary>One facade tile spans two bays and two floors of 3 m.</summary>
    public const float FacadeTile = 6f;

    /// <summary>From this height up a building is a glass tower.</summary>
    public const float TowerHeight = 62f;

    private static readonly Color[] tints =
    {
        new(1f, 1f, 1f), new(0.92f, 0.9f, 0.86f), new(0.85f, 0.88f, 0.95f), new(1f, 0.95f, 0.88f), new(0.9f, 0.92f, 0.9f), new(0.96f, 0.9f, 0.92f),
    };

    public static List<GameObject> Build(CityLayout layout, CityMaterials m, Transform parent)
    {
        var list = new List<GameObject>(layout.Buildings.Count);
        var walls = new MeshBuilder();
        var roof = new MeshBuilder();
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            var building = layout.Buildings[i];
            var go = new GameObject($"Building {i}") { Layer = GameLayers.Impact };
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = building.Centre;
            go.AddComponent<BoxCollider>(c => c.Size = building.Size);

            var h = building.Size * 0.5f;
            walls.Clear();
            walls.VertexColor = tints[building.Style % tints.Length];
            AddWalls(walls, h);
            var facade = m.Facades[building.Size.Y >= TowerHeight ? 3 : building.Style % 3];
            var wallMesh = walls.ToMesh(go.Name);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = wallMesh; r.SharedMaterial = facade; r.IsStatic = true; r.CastShadows = false; });

            roof.Clear();
            var (boxAt, boxSize) = AddRoof(roof, h, building.Style);
            var top = new GameObject("Roof") { Layer = GameLayers.Impact };
            top.Transform.SetParent(go.Transform, false);
            var roofMesh = roof.ToMesh(go.Name + " roof");
            top.AddComponent<MeshRenderer>(r => { r.Mesh = roofMesh; r.SharedMaterial = m.Roof; r.IsStatic = true; r.CastShadows = false; });
            top.AddComponent<BoxCollider>(c => { c.Center = boxAt; c.Size = boxSize; });
            list.Add(go);
        }
        return list;
    }

    private static void AddWalls(MeshBuilder b, Vector3 h)
    {
        var uv = new Vector2(2f * h.X / FacadeTile, 2f * h.Y / FacadeTile);
        var uvSide = new Vector2(2f * h.Z / FacadeTile, uv.Y);
        b.AddFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, uv);
        b.AddFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, uv);
        b.AddFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, uvSide);
        b.AddFace(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, uvSide);
    }

    /// <summary>Adds the roof; returns the rooftop box (centre and size in the building's frame) for its collider.</summary>
    private static (Vector3 at, Vector3 size) AddRoof(MeshBuilder b, Vector3 h, int style)
    {
        b.VertexColor = new Color(0.9f, 0.9f, 0.9f);
        b.AddFace(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, new Vector2(h.X / 4f, h.Z / 4f));
        // A low parapet round the edge, so roofs read as roofs from the street.
        const float wall = 0.35f, height = 0.8f;
        var c = new Color(0.62f, 0.6f, 0.58f);
        MeshAppend.Add(b, PrimitiveType.Cube, new Vector3(0, h.Y + height / 2, h.Z - wall / 2), new Vector3(2 * h.X, height, wall), c);
        MeshAppend.Add(b, PrimitiveType.Cube, new Vector3(0, h.Y + height / 2, -h.Z + wall / 2), new Vector3(2 * h.X, height, wall), c);
        MeshAppend.Add(b, PrimitiveType.Cube, new Vector3(h.X - wall / 2, h.Y + height / 2, 0), new Vector3(wall, height, 2 * h.Z - 2 * wall), c);
        MeshAppend.Add(b, PrimitiveType.Cube, new Vector3(-h.X + wall / 2, h.Y + height / 2, 0), new Vector3(wall, height, 2 * h.Z - 2 * wall), c);
        if (style % 2 == 0)
        {
            // A lift house or a water tank: something to climb over on the roof.
            var box = new Vector3(MathF.Min(6f, h.X), 2.5f, MathF.Min(5f, h.Z));
            var at = new Vector3(h.X * 0.3f, h.Y + box.Y / 2, -h.Z * 0.25f);
            MeshAppend.Add(b, PrimitiveType.Cube, at, box, new Color(0.7f, 0.68f, 0.64f));
            return (at, box);
        }
        var tankAt = new Vector3(-h.X * 0.35f, h.Y + 1.5f, h.Z * 0.3f);
        // The cylinder primitive is 2 m tall: half-height scale 1.5 gives a 3 m tank.
        MeshAppend.Add(b, PrimitiveType.Cylinder, tankAt, new Vector3(3f, 1.5f, 3f), new Color(0.55f, 0.42f, 0.32f));
        return (tankAt, new Vector3(3f, 3f, 3f));
    }
}
