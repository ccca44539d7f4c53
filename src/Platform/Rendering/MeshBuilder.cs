using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for generated geometry (primitives, buildings, roads), then makes a
/// <see cref="Mesh"/>. Triangles added with <see cref="AddTriangleFacing"/> are wound so their front faces
/// along the given normal, so callers never have to think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>Colour given to vertices added without one.</summary>
    public Color VertexColor { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    public Vector3 Position(int index) => positions[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, VertexColor);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so its front faces along <paramref name="facing"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A triangle wound so its front faces the average of its vertex normals.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangleFacing(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>
    /// A flat rectangle centred at <paramref name="center"/>, facing <paramref name="normal"/>, with
    /// <paramref name="up"/> along its height; uvs run 0..<paramref name="uvScale"/> (left to right, bottom to top).
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Vector2 uvScale)
    {
        normal = Vector3.Normalize(normal);
        up = Vector3.Normalize(up);
        var right = Vector3.Cross(normal, up); // seen from the front, left-handed
        var r = right * halfWidth;
        var u = up * halfHeight;
        int bl = AddVertex(center - r - u, normal, new Vector2(0, 0));
        int tl = AddVertex(center - r + u, normal, new Vector2(0, uvScale.Y));
        int tr = AddVertex(center + r + u, normal, new Vector2(uvScale.X, uvScale.Y));
        int br = AddVertex(center + r - u, normal, new Vector2(uvScale.X, 0));
        AddTriangleFacing(bl, tl, tr, normal);
        AddTriangleFacing(bl, tr, br, normal);
    }

    /// <summary>
    /// An axis-aligned box; each side's uvs span <paramref name="uvPerMetre"/> × its size (1 per face when zero).
    /// Leave out the bottom for things standing on the ground, where it is never seen.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, float uvPerMetre = 0f, bool bottom = true)
    {
        var h = size * 0.5f;
        Vector2 Uv(float w, float ht) => uvPerMetre > 0f ? new Vector2(w * uvPerMetre, ht * uvPerMetre) : Vector2.One;
        AddFace(center + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Uv(size.X, size.Y));
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Uv(size.X, size.Y));
        AddFace(center + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Uv(size.Z, size.Y));
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Uv(size.Z, size.Y));
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, Uv(size.X, size.Z));
        if (bottom) AddFace(center + new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, Uv(size.X, size.Z));
    }

    /// <summary>
    /// A flat square grid of <paramref name="cells"/> × <paramref name="cells"/> tiles facing up, the texture repeated
    /// <paramref name="uvPerTile"/> times across each. Keep tiles large: a software rasteriser pays for every screen
    /// tile a triangle touches, and fog needs only a few tens of metres between vertices.
    /// </summary>
    public void AddGround(Vector3 center, float size, int cells, float uvPerTile = 1f)
    {
        float tile = size / cells;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                var c = center + new Vector3((x + 0.5f) * tile - size * 0.5f, 0f, (z + 0.5f) * tile - size * 0.5f);
                AddFace(c, Vector3.UnitY, Vector3.UnitZ, tile * 0.5f, tile * 0.5f, new Vector2(uvPerTile, uvPerTile));
            }
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        m.Triangles = indices.ToArray();
        return m;
    }
}
