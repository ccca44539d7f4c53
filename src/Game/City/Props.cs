using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>
/// Street furniture and greenery from the layout's props: lamps, bins, trees, benches and fountains. Their shapes are
/// merged per patch of city into one mesh of the shared props material (tinted per vertex) plus one of the glow
/// material; each prop keeps a small static box collider so the player bumps into it.
/// </summary>
public static class Props
{
    /// <summary>Side of the patch whose props share one mesh, metres.</summary>
    public const float Patch = 80f;

    private static readonly Color metal = new(0.22f, 0.24f, 0.27f), bark = new(0.42f, 0.3f, 0.2f), wood = new(0.6f, 0.42f, 0.26f),
        stone = new(0.78f, 0.76f, 0.72f), binGreen = new(0.16f, 0.34f, 0.22f);
    private static readonly Color[] leaves = { new(0.24f, 0.5f, 0.2f), new(0.3f, 0.56f, 0.22f), new(0.2f, 0.44f, 0.26f) };

    public static void Build(CityLayout layout, CityMaterials m, Transform parent)
    {
        var root = new GameObject("Props");
        root.Transform.SetParent(parent, false);
        // Trees and fountains are drawn at any distance, lamp posts and heads to the detail distance, and the
        // smallest furniture (bins, benches, a lamp's foot and arm) only up close.
        var patches = new Dictionary<(int, int), (MeshBuilder solid, MeshBuilder small, MeshBuilder near, MeshBuilder glow, MeshBuilder water)>();
        var order = new List<(int, int)>();
        int n = 0;
        foreach (var p in layout.Props)
        {
            var key = ((int)MathF.Floor(p.Position.X / Patch), (int)MathF.Floor(p.Position.Z / Patch));
            if (!patches.TryGetValue(key, out var b))
            {
                patches[key] = b = (new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder());
                order.Add(key);
            }
            var at = p.Position + new Vector3(0, Streets.KerbHeight, 0);
            var solid = p.Kind is "tree" or "fountain" ? b.solid : p.Kind == "lamp" ? b.small : b.near;
            var collider = Shape(p, at, ToStreet(layout, p.Position), solid, b.near, b.glow, b.water, n);
            if (collider is { } box)
            {
                var go = new GameObject($"{p.Kind} {n}");
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = box.centre;
                go.Transform.LocalRotation = Rotation.Euler(0, p.Yaw, 0);
                go.AddComponent<BoxCollider>(c => c.Size = box.size);
            }
            if (p.Kind == "fountain") Spray(root.Transform, at + new Vector3(0, 3.1f, 0));
            n++;
        }
        foreach (var key in order)
        {
            var (solid, small, near, glow, water) = patches[key];
            var holder = new GameObject($"Props {key.Item1},{key.Item2}");
            holder.Transform.SetParent(root.Transform, false);
            if (solid.VertexCount > 0) Streets.AddPart(holder.Transform, "Solid", solid.ToMesh(holder.Name), m.Props);
            if (small.VertexCount > 0) Streets.AddPart(holder.Transform, "Small", small.ToMesh(holder.Name + " small"), m.Props, CityBuilder.DetailDistance);
            if (near.VertexCount > 0) Streets.AddPart(holder.Transform, "Near", near.ToMesh(holder.Name + " near"), m.Props, CityBuilder.NearDetailDistance);
            if (glow.VertexCount > 0) Streets.AddPart(holder.Transform, "Glow", glow.ToMesh(holder.Name + " glow"), m.Glow, CityBuilder.DetailDistance);
            if (water.VertexCount > 0) Streets.AddPart(holder.Transform, "Water", water.ToMesh(holder.Name + " water"), m.Water);
        }
    }

    /// <summary>Water thrown up from the top of a fountain, falling back into the basin.</summary>
    private static void Spray(Transform parent, Vector3 at)
    {
        var go = new GameObject("Fountain Spray");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f); // emit upwards
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.Loop = true; ps.Duration = 1f; ps.EmissionRate = 50f; ps.MaxParticles = 80;
            ps.StartLifetime = 1.4f; ps.StartSpeed = 6.5f; ps.StartSize = 0.22f; ps.EndSizeScale = 1.6f;
            ps.GravityModifier = 1f; ps.Shape = ParticleShape.Cone; ps.ConeAngle = 14f; ps.ShapeRadius = 0.15f;
            ps.Blend = ParticleBlend.Alpha;
            ps.StartColor = new Color(0.78f, 0.9f, 1f, 0.8f); ps.EndColor = new Color(0.6f, 0.8f, 1f, 0f);
        });
    }

    private static Matrix4x4 Crown(Vector3 at, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);

    /// <summary>Unit direction from a spot towards the nearest street centre line.</summary>
    public static Vector3 ToStreet(CityLayout layout, Vector3 p)
    {
        float pitch = layout.Config.Pitch, first = layout.StreetLine(0);
        float nx = first + MathF.Round((p.X - first) / pitch) * pitch, nz = first + MathF.Round((p.Z - first) / pitch) * pitch;
        float dx = nx - p.X, dz = nz - p.Z;
        return MathF.Abs(dx) < MathF.Abs(dz) ? new Vector3(MathF.Sign(dx), 0, 0) : new Vector3(0, 0, MathF.Sign(dz));
    }

    /// <summary>Adds a prop's shape (its small parts to <paramref name="near"/>); returns its collider box (world centre, size in the prop's frame), or none.</summary>
    private static (Vector3 centre, Vector3 size)? Shape(PropSpec p, Vector3 at, Vector3 toStreet, MeshBuilder solid, MeshBuilder near, MeshBuilder glow, MeshBuilder water, int n)
    {
        var fwd = Rotation.Euler(0, p.Yaw, 0).Rotate(Vector3.UnitZ);
        switch (p.Kind)
        {
            case "lamp":
            {
                // The arm reaches out over the road.
                var outward = toStreet;
                float armYaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
                MeshAppend.Add(near, PrimitiveType.Cube, at + new Vector3(0, 0.25f, 0), new Vector3(0.42f, 0.5f, 0.42f), metal);
                // A square post: at 0.16 m nobody sees its corners, and the city has hundreds of them.
                MeshAppend.Add(solid, PrimitiveType.Cube, at + new Vector3(0, 3f, 0), new Vector3(0.16f, 6f, 0.16f), metal);
                MeshAppend.Add(near, PrimitiveType.Cube, at + new Vector3(0, 5.95f, 0) + outward * 0.7f, new Vector3(0.12f, 0.12f, 1.4f), metal, armYaw, keepBottom: true);
                MeshAppend.Add(glow, PrimitiveType.Cube, at + new Vector3(0, 5.85f, 0) + outward * 1.4f, new Vector3(0.35f, 0.14f, 0.6f), Color.White, armYaw, keepBottom: true);
                return (at + new Vector3(0, 3f, 0), new Vector3(0.3f, 6f, 0.3f));
            }
            case "bin":
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.45f, 0.6f), binGreen);
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 0.93f, 0), new Vector3(0.66f, 0.04f, 0.66f), metal);
                return (at + new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 0.6f));
            case "tree":
            {
                float k = 0.8f + 0.4f * ((n * 37 % 11) / 10f);
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 1.5f * k, 0), new Vector3(0.35f, 1.5f * k, 0.35f) * new Vector3(k, 1, k), bark);
                // Six-sided crowns: round enough from the street, and a park has dozens.
                MeshAppend.Add(solid, Primitives.Get(PrimitiveType.Sphere, 6), Crown(at + new Vector3(0, 4.2f * k, 0), new Vector3(3.4f, 3.2f, 3.4f) * k), leaves[n % leaves.Length]);
                MeshAppend.Add(solid, Primitives.Get(PrimitiveType.Sphere, 6), Crown(at + new Vector3(0.6f, 5.4f * k, 0.3f), new Vector3(2.2f, 2f, 2.2f) * k), leaves[(n + 1) % leaves.Length]);
                return (at + new Vector3(0, 1.5f * k, 0), new Vector3(0.4f * k, 3f * k, 0.4f * k));
            }
            case "bench":
            {
                var right = new Vector3(fwd.Z, 0, -fwd.X);
                MeshAppend.Add(solid, PrimitiveType.Cube, at + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), wood, p.Yaw, keepBottom: true);
                MeshAppend.Add(solid, PrimitiveType.Cube, at + new Vector3(0, 0.75f, 0) - fwd * 0.24f, new Vector3(1.8f, 0.4f, 0.06f), wood, p.Yaw, keepBottom: true);
                MeshAppend.Add(solid, PrimitiveType.Cube, at + new Vector3(0, 0.22f, 0) + right * 0.75f, new Vector3(0.08f, 0.44f, 0.5f), metal, p.Yaw);
                MeshAppend.Add(solid, PrimitiveType.Cube, at + new Vector3(0, 0.22f, 0) - right * 0.75f, new Vector3(0.08f, 0.44f, 0.5f), metal, p.Yaw);
                return (at + new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 0.6f));
            }
            case "fountain":
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 0.4f, 0), new Vector3(9f, 0.4f, 9f), stone);
                MeshAppend.Add(water, PrimitiveType.Cylinder, at + new Vector3(0, 0.78f, 0), new Vector3(8.2f, 0.03f, 8.2f), Color.White);
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 1.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), stone);
                MeshAppend.Add(solid, PrimitiveType.Cylinder, at + new Vector3(0, 2.8f, 0), new Vector3(3f, 0.15f, 3f), stone, keepBottom: true);
                MeshAppend.Add(water, PrimitiveType.Cone, at + new Vector3(0, 2.95f, 0), new Vector3(1.2f, 1.6f, 1.2f), Color.White);
                return (at + new Vector3(0, 0.5f, 0), new Vector3(8.5f, 1f, 8.5f));
        }
        return null;
    }
}
