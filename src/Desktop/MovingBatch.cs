using System.Numerics;
using System.Runtime.InteropServices;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Small moving meshes (the thirty parts of a figure, a prop, a wheel) joined into one draw per surface each frame:
/// their vertices are moved into world space here, coloured by their material, and sent in one buffer. A software
/// GL pays about as much for setting up a draw as for binning a hundred triangles, so a street of figures cost more
/// in draws than in triangles. A surface is a texture, lit or not, and an emission; each keeps its own buffer.
/// </summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own: moving them here would cost more than the draw.</summary>
    public const int MaxMeshVertices = 1200;
    private const int Capacity = 65535, IndexCapacity = Capacity * 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Vector3 Normal;
        public uint Colour;
    }

    private sealed class Surface
    {
        public uint Texture;
        public bool Lit;
        public Color Emission;
        // Grown as a busy street needs; the GL buffers are made at full size once.
        public Vertex[] Vertices = new Vertex[4096];
        public ushort[] Indices = new ushort[8192];
        public int VertexCount, IndexCount;
        public uint Vao, Vbo, Ibo;

        public void Reserve(int vertices, int indices)
        {
            if (VertexCount + vertices > Vertices.Length) Array.Resize(ref Vertices, System.Math.Min(Capacity, Vertices.Length * 2));
            if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, System.Math.Min(IndexCapacity, Indices.Length * 2));
        }
    }

    private readonly List<Surface> surfaces = new();

    /// <summary>Whether <paramref name="r"/>, drawing <paramref name="mesh"/>, goes into a batch rather than a draw of its own.</summary>
    public static bool Joins(MeshRenderer r, Mesh mesh) =>
        !r.IsStatic && mesh.VertexCount <= MaxMeshVertices && mesh.Triangles.Length <= MaxMeshVertices * 6 && mesh.FaceGroups == null;

    /// <summary>Adds <paramref name="r"/>'s mesh in world space; a full surface is drawn first through <paramref name="draw"/>.</summary>
    public void Add(MeshRenderer r, Mesh mesh, uint texture, Action<uint, bool, Color, uint, int> draw)
    {
        var m = r.SharedMaterial!;
        var s = Find(texture, m.Lit, m.Emission);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (s.VertexCount + v.Length > Capacity || s.IndexCount + t.Length > IndexCapacity) Draw(s, draw);
        s.Reserve(v.Length, t.Length);

        var world = r.Transform.LocalToWorld;
        Matrix4x4.Invert(world, out var inverse);
        var normalWorld = Matrix4x4.Transpose(inverse);
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var c = mesh.Colors;
        uint colour = Pack(m.Color);
        // A part's vertices mostly share one colour: packing is redone only where it changes.
        var lastTint = Color.White;
        uint lastPacked = colour;
        int first = s.VertexCount;
        var dst = s.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            ref var o = ref dst[first + i];
            var p = Vector3.Transform(v[i], world);
            // Into raylib's mirrored space, as the model matrix of a single draw would put it.
            o.Position = new Vector3(p.X, p.Y, -p.Z);
            var nn = n != null ? Vector3.TransformNormal(n[i], normalWorld) : Vector3.UnitY;
            o.Normal = new Vector3(nn.X, nn.Y, -nn.Z);
            o.Uv = uv != null ? uv[i] : Vector2.Zero;
            if (c != null && c[i] != lastTint) { lastTint = c[i]; lastPacked = Pack(m.Color * lastTint); }
            o.Colour = lastPacked;
        }
        var idx = s.Indices;
        int at = s.IndexCount;
        for (int i = 0; i < t.Length; i++) idx[at + i] = (ushort)(first + t[i]);
        s.VertexCount += v.Length;
        s.IndexCount += t.Length;
    }

    /// <summary>Makes the surface a renderer of <paramref name="r"/>'s kind would join, ahead of its first draw: a
    /// surface's buffers are the biggest thing a frame would otherwise allocate.</summary>
    public void Prepare(MeshRenderer r, uint texture)
    {
        if (!r.IsStatic) Find(texture, r.SharedMaterial!.Lit, r.SharedMaterial.Emission);
    }

    /// <summary>Draws every surface holding vertices and empties it. <paramref name="draw"/> sets the surface and
    /// draws the bound vertex array's first given indices.</summary>
    public void Flush(Action<uint, bool, Color, uint, int> draw)
    {
        foreach (var s in surfaces)
            if (s.IndexCount > 0) Draw(s, draw);
    }

    private void Draw(Surface s, Action<uint, bool, Color, uint, int> draw)
    {
        if (s.Vao == 0) Create(s);
        RL.Rlgl.EnableVertexArray(s.Vao);
        fixed (Vertex* v = s.Vertices) RL.Rlgl.UpdateVertexBuffer(s.Vbo, v, s.VertexCount * sizeof(Vertex), 0);
        // Element buffers belong to the bound vertex array: it is bound above.
        fixed (ushort* i = s.Indices) RL.Rlgl.UpdateVertexBufferElements(s.Ibo, i, s.IndexCount * sizeof(ushort), 0);
        draw(s.Texture, s.Lit, s.Emission, s.Vao, s.IndexCount);
        s.VertexCount = s.IndexCount = 0;
    }

    private Surface Find(uint texture, bool lit, Color emission)
    {
        foreach (var s in surfaces)
            if (s.Texture == texture && s.Lit == lit && s.Emission == emission) return s;
        var made = new Surface { Texture = texture, Lit = lit, Emission = emission };
        surfaces.Add(made);
        return made;
    }

    // raylib's attribute slots: 0 position, 1 texture coordinates, 2 normal, 3 colour.
    private static void Create(Surface s)
    {
        s.Vao = RL.Rlgl.LoadVertexArray();
        RL.Rlgl.EnableVertexArray(s.Vao);
        s.Vbo = RL.Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        RL.Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        RL.Rlgl.EnableVertexAttribute(0);
        RL.Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 12);
        RL.Rlgl.EnableVertexAttribute(1);
        RL.Rlgl.SetVertexAttribute(2, 3, GlFloat, false, stride, 20);
        RL.Rlgl.EnableVertexAttribute(2);
        RL.Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 32);
        RL.Rlgl.EnableVertexAttribute(3);
        s.Ibo = RL.Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), true);
        RL.Rlgl.DisableVertexArray();
    }

    private static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    public void Dispose()
    {
        foreach (var s in surfaces)
        {
            if (s.Vao == 0) continue;
            RL.Rlgl.UnloadVertexBuffer(s.Vbo);
            RL.Rlgl.UnloadVertexBuffer(s.Ibo);
            RL.Rlgl.UnloadVertexArray(s.Vao);
        }
        surfaces.Clear();
    }
}
