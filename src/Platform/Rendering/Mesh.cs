using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Triangle geometry in the object's own space (metres). Triangles wind clockwise seen from their front, as is usual
/// for a left-handed frame. Normals, uvs and colours are optional, but when present have one entry per vertex.
/// Every change goes through the setters or <see cref="MarkChanged"/>, which bump <see cref="Version"/> so back ends
/// re-upload; a mesh shared by many renderers is uploaded once.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[]? normals;
    private Vector2[]? uvs;
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public string Name { get; set; }

    /// <summary>Changes on every edit; back ends compare it with the one they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices, recomputed when they are set.</summary>
    public RenderBounds Bounds { get; private set; }

    public Mesh(string name = "mesh") => Name = name;

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); FaceGroups = null; Version++; } }
    public Vector3[]? Normals { get => normals; set { normals = value; Version++; } }
    public Vector2[]? Uvs { get => uvs; set { uvs = value; Version++; } }
    public Color[]? Colors { get => colors; set { colors = value; Version++; } }

    /// <summary>Vertex indices, three per triangle. Setting checks the count and the range.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': triangle index count {value.Length} is not a multiple of 3");
            for (int i = 0; i < value.Length; i++)
                if ((uint)value[i] >= (uint)vertices.Length)
                    throw new ArgumentException($"mesh '{Name}': triangle index {value[i]} is outside 0..{vertices.Length - 1}");
            triangles = value;
            FaceGroups = null;
            Version++;
        }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// Runs of triangles by facing, for skipping walls turned away from the eye (see <see cref="SortByFacing"/>);
    /// null when the mesh is drawn whole. Any change to the vertices or triangles drops them.
    /// </summary>
    public FaceGroup[]? FaceGroups { get; private set; }

    /// <summary>Reorders the triangles into runs by facing. Worth it for big static meshes of flat walls.</summary>
    public void SortByFacing()
    {
        FaceGroups = FaceGroup.Sort(vertices, triangles);
        Version++;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        FaceGroups = null;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = RenderBounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b-a) x (c-a) points out.
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
