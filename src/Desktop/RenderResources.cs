/*
 * Caches raylib meshes and textures under the game object they came from. BeginFrame advances a
 * counter once per frame, Get stamps the entry it returns, and the sweep compares that stamp to
 * decide what to unload. The returned structs are handles still owned here, so callers should ask
 * again each frame: a later upload or sweep can free what they point to. Uploads need raylib's
 * window to exist.
 */
using System.Numerics;
using Skyvolt.Platform.Rendering;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// GPU copies of meshes and textures: uploaded on first use, again when their version changes, and released when
/// unused for a while (meshes of an unloaded scene). The scene renderer uses every live renderer's mesh each frame,
/// in view or not, so only meshes nobody draws any more are let go.
/// </summary>
internal sealed unsafe class RenderResources : IDisposable
{
    private sealed class GpuMesh { public RL.Mesh Mesh; public int Version; public int LastUsed; }
    private sealed class GpuTexture { public RL.Texture2D Texture; public int Version; public int LastUsed; }

    /// <summary>
    /// Both sweep interval and idle limit, so an entry goes after 601 to 1200 idle frames: last
    /// used at 600, it survives the sweep at 1200 and goes at 1800. SceneRenderer touches
    /// out-of-view meshes once in 8 frames, so keep this well above that.
    /// </summary>
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> staleMeshes = new();
    private readonly List<Texture2D> staleTextures = new();
    private int frame;

    /// <summary>
    /// raylib's own default texture, held outside the dictionary so that neither the sweep nor
    /// Dispose unloads it.
    /// </summary>
    public RL.Texture2D White { get; }

    public RenderResources()
    {
        White = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    public void BeginFrame()
    {
        frame++;
        if (frame % IdleFramesBeforeRelease == 0) ReleaseIdle();
    }

    public RL.Mesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var g))
        {
            g.LastUsed = frame;
            if (g.Version == mesh.Version) return g.Mesh;
            // The new version may have another vertex count, so the buffers are rebuilt rather
            // than overwritten.
            RL.Raylib.UnloadMesh(g.Mesh);
        }
        else
        {
            g = new GpuMesh();
            meshes[mesh] = g;
        }
        g.Mesh = Upload(mesh);
        g.Version = mesh.Version;
        g.LastUsed = frame;
        return g.Mesh;
    }

    public RL.Texture2D Get(Texture2D? texture)
    {
        if (texture == null) return White;
        if (textures.TryGetValue(texture, out var g))
        {
            g.LastUsed = frame;
            if (g.Version == texture.Version) return g.Texture;
            var rows = Pixels(texture);
            // Overwrites in place, so the texture id stays valid. raylib takes the size from the
            // stored texture, so width and height must be those of the first upload.
            fixed (byte* p = rows) RL.Raylib.UpdateTexture(g.Texture, p);
            // UpdateTexture writes only the base level; the smaller ones would still show the old
            // picture.
            if (g.Texture.Mipmaps > 1) { var t = g.Texture; RL.Raylib.GenTextureMipmaps(ref t); g.Texture = t; }
            g.Version = texture.Version;
            return g.Texture;
        }
        g = new GpuTexture { Texture = Upload(texture), Version = texture.Version, LastUsed = frame };
        textures[texture] = g;
        return g.Texture;
    }

    // 16-bit indices reach 65535 vertices; bigger meshes are sent unindexed.
    private static RL.Mesh Upload(Mesh src)
    {
        var v = src.Vertices;
        var t = src.Triangles;
        bool indexed = v.Length <= 65535;
        // Unindexed, each triangle corner becomes its own vertex: 70000 vertices in 40000
        // triangles are sent as 120000.
        int count = indexed ? v.Length : t.Length;
        var m = new RL.Mesh(count, t.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        // Otherwise Indices stays null, which SceneRenderer checks before drawing by face groups.
        if (indexed) m.AllocIndices();
        var n = src.Normals;
        var uv = src.Uvs;
        var c = src.Colors;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : t[i];
            var p = v[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = n != null ? n[s] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var tc = uv != null ? uv[s] : Vector2.Zero;
            // Textures are uploaded bottom row first, so v = 0 is the bottom of the picture.
            m.TexCoords[i * 2] = tc.X; m.TexCoords[i * 2 + 1] = tc.Y;
            // White leaves the texture and material colour unchanged when the mesh has no colours.
            var (r, g, b, a) = c != null ? c[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        if (indexed)
            for (int i = 0; i < t.Length; i++) m.Indices[i] = (ushort)t[i];
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static byte[] Pixels(Texture2D t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        for (int y = 0; y < t.Height; y++)
        {
            // Flips the rows: with height 4, source row 0 lands in row 3 and row 3 in row 0.
            int dst = (t.Height - 1 - y) * t.Width * 4;
            for (int x = 0; x < t.Width; x++)
            {
                var (r, g, b, a) = t.Pixels[y * t.Width + x].ToBytes();
                bytes[dst++] = r; bytes[dst++] = g; bytes[dst++] = b; bytes[dst++] = a;
            }
        }
        return bytes;
    }

    private static RL.Texture2D Upload(Texture2D t)
    {
        var rows = Pixels(t);
        RL.Texture2D tex;
        fixed (byte* p = rows)
        {
            // The image borrows the pinned array, so the upload has to finish inside the fixed
            // block and raylib must not free the image.
            var img = new RL.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.Raylib.LoadTextureFromImage(img);
        }
        if (t.Smooth)
        {
            // Mipmaps come first because SetTextureFilter picks its minifying mode from the level
            // count, which Get also reads on an update.
            RL.Raylib.GenTextureMipmaps(ref tex);
            RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Bilinear);
        }
        else RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(tex, RL.TextureWrap.Repeat);
        return tex;
    }

    private void ReleaseIdle()
    {
        foreach (var (mesh, g) in meshes)
            if (frame - g.LastUsed > IdleFramesBeforeRelease) staleMeshes.Add(mesh);
        // Unloaded before Remove, since the handle is reached through the entry.
        foreach (var mesh in staleMeshes) { RL.Raylib.UnloadMesh(meshes[mesh].Mesh); meshes.Remove(mesh); }
        staleMeshes.Clear();
        foreach (var (tex, g) in textures)
            if (frame - g.LastUsed > IdleFramesBeforeRelease) staleTextures.Add(tex);
        foreach (var tex in staleTextures) { RL.Raylib.UnloadTexture(textures[tex].Texture); textures.Remove(tex); }
        staleTextures.Clear();
    }

    public int MeshCount => meshes.Count;

    public void Dispose()
    {
        // Must run while the GL context still exists; clearing afterwards keeps a second call from
        // unloading twice.
        foreach (var g in meshes.Values) RL.Raylib.UnloadMesh(g.Mesh);
        foreach (var g in textures.Values) RL.Raylib.UnloadTexture(g.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
