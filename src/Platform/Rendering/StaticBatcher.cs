using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Merges static geometry at scene build time. Every enabled <see cref="MeshRenderer"/> on an object whose own active flags (and its parents') are on, marked
/// <see cref="MeshRenderer.IsStatic"/> under a root is baked into world space and grouped by shared material and by a
/// square ground cell (by the centre of its bounds), so the camera can still skip cells out of view; renderers
/// with a <see cref="MeshRenderer.DrawDistance"/> are grouped by it too, in smaller cells, and the merged renderer keeps it. A group is split
/// again when it would pass <see cref="MaxVerticesPerMesh"/> (what 16-bit index buffers can address). The merged
/// renderers are children of a new "Static Batch" object under the root; the originals stay (colliders, game code)
/// but are marked <see cref="MeshRenderer.IsBatched"/> and no longer drawn. Changing an original afterwards does not
/// change what is drawn: call it once, after the static things are placed. Merged meshes are sorted into runs by
/// facing (<see cref="Mesh.SortByFacing"/>), so a renderer can leave out the walls turned away from the eye.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerMesh = 65535;

    /// <summary>Merges under <paramref name="root"/>; <paramref name="cellSize"/> in metres. Returns the merged renderers.</summary>
    public static List<MeshRenderer> Combine(GameObject root, float cellSize = 100f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), $"batch cell size {cellSize} must be positive");
        var sources = root.GetComponentsInChildren<MeshRenderer>();
        var groups = new Dictionary<(Material mat, float distance, int cx, int cz), List<MeshRenderer>>();
        var order = new List<(Material, float, int, int)>();
        foreach (var r in sources)
        {
            if (!r.IsStatic || r.IsBatched || r.IsMergedBatch || !r.Enabled || !ActiveInTree(r.GameObject) || r.Mesh == null || r.SharedMaterial == null || r.Mesh.VertexCount == 0) continue;
            var c = r.WorldBounds.Center;
            float cell = CellFor(r.DrawDistance, cellSize);
            var key = (r.SharedMaterial, r.DrawDistance, (int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<MeshRenderer>(); order.Add(key); }
            list.Add(r);
        }
        var result = new List<MeshRenderer>();
        if (order.Count == 0) return result;

        var holder = new GameObject("Static Batch");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalScale = Vector3.One;
        // The holder must sit at the world origin so merged world-space vertices draw where they were.
        holder.Transform.Position = Vector3.Zero;
        holder.Transform.Rotation = Quaternion.Identity;
        var toHolder = Matrix4x4.Identity;
        if (Matrix4x4.Invert(holder.Transform.LocalToWorld, out var inv)) toHolder = inv;

        var merger = new Merger();
        foreach (var key in order)
        {
            var list = groups[key];
            int part = 0;
            merger.Reset();
            foreach (var r in list)
            {
                if (merger.VertexCount + r.Mesh!.VertexCount > MaxVerticesPerMesh && merger.VertexCount > 0)
                {
                    result.Add(Emit(holder, key, part++, merger));
                    merger.Reset();
                }
                merger.Add(r.Mesh, r.Transform.LocalToWorld * toHolder);
                r.IsBatched = true;
            }
            if (merger.VertexCount > 0) result.Add(Emit(holder, key, part, merger));
        }
        return result;
    }

    /// <summary>
    /// Details with a draw distance go in cells of at most half of it, so a cell's nearest point is a fair stand-in
    /// for its contents when the renderer decides whether it is too far (smaller cells would cost more draws).
    /// </summary>
    internal static float CellFor(float drawDistance, float cellSize) => drawDistance > 0f ? MathF.Min(cellSize, drawDistance / 2f) : cellSize;

    // Scene builders batch before the scene goes live, so look at the objects' own flags, not their live state.
    private static bool ActiveInTree(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }

    private static MeshRenderer Emit(GameObject holder, (Material mat, float distance, int cx, int cz) key, int part, Merger merger)
    {
        var go = new GameObject($"{key.mat.Name} {key.cx},{key.cz}" + (key.distance > 0f ? $" (to {key.distance:0} m)" : "") + (part > 0 ? $" #{part}" : ""));
        go.Transform.SetParent(holder.Transform, false);
        var mesh = merger.ToMesh(go.Name);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = key.mat;
            r.IsStatic = true;
            r.IsMergedBatch = true;
            r.CastShadows = false;
            r.DrawDistance = key.distance;
        });
    }

    private sealed class Merger
    {
        private readonly List<Vector3> pos = new(), nrm = new();
        private readonly List<Vector2> uv = new();
        private readonly List<Color> col = new();
        private readonly List<int> tri = new();

        public int VertexCount => pos.Count;

        public void Reset() { pos.Clear(); nrm.Clear(); uv.Clear(); col.Clear(); tri.Clear(); }

        public void Add(Mesh m, Matrix4x4 world)
        {
            int baseIndex = pos.Count;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var v = m.Vertices;
            var n = m.Normals;
            var u = m.Uvs;
            var c = m.Colors;
            for (int i = 0; i < v.Length; i++)
            {
                pos.Add(Vector3.Transform(v[i], world));
                var wn = n != null ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
                nrm.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
                uv.Add(u != null ? u[i] : Vector2.Zero);
                col.Add(c != null ? c[i] : Color.White);
            }
            var t = m.Triangles;
            // A mirroring scale turns the winding inside out; swap to keep fronts facing out.
            bool mirrored = world.GetDeterminant() < 0f;
            for (int i = 0; i < t.Length; i += 3)
            {
                tri.Add(baseIndex + t[i]);
                tri.Add(baseIndex + (mirrored ? t[i + 2] : t[i + 1]));
                tri.Add(baseIndex + (mirrored ? t[i + 1] : t[i + 2]));
            }
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name) { Vertices = pos.ToArray(), Normals = nrm.ToArray(), Uvs = uv.ToArray(), Colors = col.ToArray() };
            m.Triangles = tri.ToArray();
            m.SortByFacing();
            return m;
        }
    }
}
