using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>
/// The city's buildings, one object per building on the layer "Impact" (walls to crawl, roofs to land on). A
/// building is its layout box or, when tall enough, a podium with a tower set back from two of its sides (and a
/// second setback on the tallest): each part has a box collider of its own shape. The building's own collider is
/// its tallest part, which always reaches the layout height over the layout box's (-X, +Z) corner. Fronts are brick,
/// concrete, sandstone, modern or glass, offset per building so neighbours do not show the same windows; street
/// sides get shops with awnings and signs at street level. Roofs carry a parapet and one of a few kinds of detail
/// (lift house, water tank, air-conditioning units, antennas, a billboard, a garden). Renderers are static, for the batcher.
/// </summary>
public static class Buildings
{
    /// <summary>One front tile spans four bays and four floors of 3 m.</summary>
    public const float FacadeTile = 12f;

    /// <summary>From this height up a building is a glass tower.</summary>
    public const float TowerHeight = 62f;

    /// <summary>Shops fill the ground floor this high on the street sides.</summary>
    public const float ShopHeight = 4f;

    /// <summary>Buildings this tall or more step back above a podium.</summary>
    public const float SetbackHeight = 27f;

    private static readonly Color[] tints =
    {
        new(1f, 1f, 1f), new(0.94f, 0.92f, 0.88f), new(0.88f, 0.9f, 0.96f), new(1f, 0.96f, 0.9f), new(0.92f, 0.94f, 0.92f), new(0.97f, 0.92f, 0.93f),
    };

    /// <summary>One box of a building, in the building's frame (origin at the layout box's centre).</summary>
    public readonly record struct Part(Vector3 Centre, Vector3 Size);

    public static List<GameObject> Build(CityLayout layout, CityMaterials m, Transform parent)
    {
        var list = new List<GameObject>(layout.Buildings.Count);
        var b = new Builders();
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            var plot = layout.Buildings[i];
            var go = new GameObject($"Building {i}") { Layer = GameLayers.Impact };
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = plot.Centre;
            var rng = new RandomSource(layout.Config.seed * 7919 + i * 104729);
            var parts = Parts(plot, rng);
            var (front, tint) = FrontOf(plot, rng);
            var street = StreetSides(layout, plot);
            b.Clear();

            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (p == parts.Count - 1) go.AddComponent<BoxCollider>(c => { c.Center = part.Centre; c.Size = part.Size; });
                else
                {
                    var low = new GameObject(p == 0 ? "Podium" : "Tier") { Layer = GameLayers.Impact };
                    low.Transform.SetParent(go.Transform, false);
                    low.AddComponent<BoxCollider>(c => { c.Center = part.Centre; c.Size = part.Size; });
                }
                // Shops only along the street at the foot of the first part.
                AddWalls(b, part, p == 0 ? street : Sides.None, rng.Range(0, 4) * 0.25f, tint);
                bool top = p == parts.Count - 1;
                AddRoof(b, part, top, front, rng, street, plot);
            }
            if (street != Sides.None) AddShopDetails(b, go.Transform, parts[0], street, rng);

            Attach(go, "Walls", b.Walls, m.Facades[front], 0f);
            Attach(go, "Shops", b.Shops, m.Shops, 0f);
            Attach(go, "Roof", b.Roof, m.Roof, 0f);
            Attach(go, "Garden", b.Garden, m.Props, 0f);
            Attach(go, "Signs", b.Signs, m.Props, 0f);
            Attach(go, "Awnings", b.Awnings, m.Props, CityBuilder.DetailDistance);
            Attach(go, "Roof details", b.Details, m.Props, CityBuilder.NearDetailDistance);
            if (b.RoofBox is { } box)
            {
                var top = new GameObject("Rooftop") { Layer = GameLayers.Impact };
                top.Transform.SetParent(go.Transform, false);
                top.AddComponent<BoxCollider>(c => { c.Center = box.Centre; c.Size = box.Size; });
            }
            list.Add(go);
        }
        return list;
    }

    private sealed class Builders
    {
        public readonly MeshBuilder Walls = new(), Shops = new(), Roof = new(), Garden = new(), Signs = new(), Awnings = new(), Details = new();
        public Part? RoofBox;

        public void Clear()
        {
            Walls.Clear(); Shops.Clear(); Roof.Clear(); Garden.Clear(); Signs.Clear(); Awnings.Clear(); Details.Clear();
            RoofBox = null;
        }
    }

    private static void Attach(GameObject go, string name, MeshBuilder b, Material material, float drawDistance)
    {
        if (b.VertexCount == 0) return;
        var child = new GameObject(name) { Layer = GameLayers.Impact };
        child.Transform.SetParent(go.Transform, false);
        var mesh = b.ToMesh(go.Name + " " + name.ToLowerInvariant());
        child.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.IsStatic = true; r.CastShadows = false; r.DrawDistance = drawDistance; });
    }

    /// <summary>
    /// The boxes a building is made of, lowest first; the last reaches the layout height. Tall buildings keep the
    /// (-X, +Z) corner at full height and step back from one or both of the other sides.
    /// </summary>
    public static List<Part> Parts(BuildingPlot plot, RandomSource rng)
    {
        var s = plot.Size;
        var h = s * 0.5f;
        var parts = new List<Part>(3);
        bool steps = s.Y >= SetbackHeight && MathF.Min(s.X, s.Z) >= 14f && rng.Value < 0.75f;
        if (!steps)
        {
            parts.Add(new Part(Vector3.Zero, s));
            return parts;
        }
        int tiers = s.Y >= 50f && rng.Value < 0.6f ? 3 : 2;
        float baseTop = System.Math.Max(9f, MathF.Round(s.Y * rng.Range(0.28f, 0.5f) / 3f) * 3f);
        int mode = rng.Range(0, 3); // 0: back from +X, 1: back from -Z, 2: both
        float x = s.X, z = s.Z, bottom = -h.Y, level = baseTop;
        parts.Add(new Part(new Vector3(0, bottom + baseTop / 2f, 0), new Vector3(s.X, baseTop, s.Z)));
        for (int t = 1; t < tiers; t++)
        {
            if (mode != 1) x = MathF.Max(8f, x * rng.Range(0.6f, 0.8f));
            if (mode != 0) z = MathF.Max(8f, z * rng.Range(0.6f, 0.8f));
            float topAt = t == tiers - 1 ? s.Y : MathF.Round((level + (s.Y - level) * rng.Range(0.45f, 0.65f)) / 3f) * 3f;
            // Anchored at the (-X, +Z) corner; the collider runs from the ground so the tier stands on its podium.
            parts.Add(new Part(new Vector3(-h.X + x / 2f, bottom + topAt / 2f, h.Z - z / 2f), new Vector3(x, topAt, z)));
            level = topAt;
        }
        return parts;
    }

    // A front and the tint that varies it: brown brick is red brick darkened, teal glass is blue glass tinted.
    private static (int front, Color tint) FrontOf(BuildingPlot plot, RandomSource rng)
    {
        var brown = new Color(0.78f, 0.8f, 0.82f);
        var teal = new Color(0.8f, 1f, 0.92f);
        var sand = new Color(1f, 0.9f, 0.72f);
        if (plot.Size.Y >= TowerHeight) return (CityMaterials.Glass, rng.Value < 0.6f ? Color.White : teal);
        return plot.Style switch
        {
            0 => (CityMaterials.Brick, Color.White),
            1 => plot.Size.Y > 40f ? (CityMaterials.Glass, teal) : (CityMaterials.Brick, brown),
            2 => (CityMaterials.Concrete, new Color(0.82f, 0.82f, 0.8f) * tints[rng.Range(0, tints.Length)]),
            3 => (CityMaterials.Concrete, sand),
            4 => (CityMaterials.ModernWhite, tints[rng.Range(0, tints.Length)]),
            _ => plot.Size.Y > 30f ? (CityMaterials.Glass, Color.White) : (CityMaterials.Brick, new Color(0.92f, 0.88f, 0.86f)),
        };
    }

    [Flags]
    public enum Sides { None = 0, MinusX = 1, PlusX = 2, MinusZ = 4, PlusZ = 8 }

    /// <summary>Which sides of the building face a street (within a few metres of the block's edge).</summary>
    public static Sides StreetSides(CityLayout layout, BuildingPlot plot)
    {
        var c = layout.Config;
        float first = layout.StreetLine(0);
        int bx = (int)MathF.Floor((plot.Centre.X - first) / c.Pitch), bz = (int)MathF.Floor((plot.Centre.Z - first) / c.Pitch);
        float cx = layout.StreetLine(bx) + c.Pitch / 2f, cz = layout.StreetLine(bz) + c.Pitch / 2f, edge = c.blockSize / 2f;
        var h = plot.Size / 2f;
        const float near = 4f;
        var s = Sides.None;
        if (plot.Centre.X - h.X - (cx - edge) < near) s |= Sides.MinusX;
        if (cx + edge - (plot.Centre.X + h.X) < near) s |= Sides.PlusX;
        if (plot.Centre.Z - h.Z - (cz - edge) < near) s |= Sides.MinusZ;
        if (cz + edge - (plot.Centre.Z + h.Z) < near) s |= Sides.PlusZ;
        return s;
    }

    private static readonly (Sides side, Vector3 normal)[] faces =
    {
        (Sides.MinusZ, -Vector3.UnitZ), (Sides.PlusZ, Vector3.UnitZ), (Sides.MinusX, -Vector3.UnitX), (Sides.PlusX, Vector3.UnitX),
    };

    private static void AddWalls(Builders b, Part part, Sides shops, float uOffset, Color tint)
    {
        var h = part.Size * 0.5f;
        b.Walls.VertexColor = tint;
        foreach (var (side, n) in faces)
        {
            float width = n.X != 0 ? h.Z : h.X, depth = n.X != 0 ? h.X : h.Z;
            var centre = part.Centre + n * depth;
            float bottom = part.Centre.Y - h.Y, top = part.Centre.Y + h.Y;
            if ((shops & side) != 0 && top - bottom > ShopHeight + 2f)
            {
                Face(b.Shops, centre with { Y = bottom + ShopHeight / 2f }, n, width, ShopHeight / 2f, 0f, 0f, 2f * width / FacadeTile, 1f);
                bottom += ShopHeight;
            }
            Face(b.Walls, centre with { Y = (bottom + top) / 2f }, n, width, (top - bottom) / 2f, uOffset, bottom / FacadeTile,
                2f * width / FacadeTile, (top - bottom) / FacadeTile);
        }
    }

    // A wall quad whose uvs start at (u0, v0): a building's windows line up floor by floor over the whole height.
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, float halfWidth, float halfHeight, float u0, float v0, float du, float dv)
    {
        var up = Vector3.UnitY;
        var right = Vector3.Cross(normal, up);
        var r = right * halfWidth;
        var u = up * halfHeight;
        int bl = b.AddVertex(centre - r - u, normal, new Vector2(u0, v0));
        int tl = b.AddVertex(centre - r + u, normal, new Vector2(u0, v0 + dv));
        int tr = b.AddVertex(centre + r + u, normal, new Vector2(u0 + du, v0 + dv));
        int br = b.AddVertex(centre + r - u, normal, new Vector2(u0 + du, v0));
        b.AddTriangleFacing(bl, tl, tr, normal);
        b.AddTriangleFacing(bl, tr, br, normal);
    }

    private static void AddRoof(Builders b, Part part, bool top, int front, RandomSource rng, Sides street, BuildingPlot plot)
    {
        var h = part.Size * 0.5f;
        float y = part.Centre.Y + h.Y;
        var c = part.Centre with { Y = y };
        b.Roof.VertexColor = new Color(0.9f, 0.9f, 0.9f);
        b.Roof.AddFace(c, Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, new Vector2(h.X / 6f, h.Z / 6f));
        // A low parapet round the edge, so roofs read as roofs from the street: outer, inner and top faces only.
        var pc = front == CityMaterials.Glass ? new Color(0.55f, 0.6f, 0.64f) : new Color(0.62f, 0.6f, 0.58f);
        Parapet(b.Roof, c, h, pc);
        if (!top)
        {
            // A podium roof: a terrace garden or plant, on the side away from the tower.
            var free = c + new Vector3(h.X * 0.45f, 0, -h.Z * 0.45f);
            if (rng.Value < 0.5f) AddGarden(b, free, new Vector2(MathF.Min(8f, h.X * 0.7f), MathF.Min(8f, h.Z * 0.7f)), rng);
            else AddAirCon(b, free, rng, 3);
            return;
        }
        float kind = rng.Value;
        if (front == CityMaterials.Glass)
        {
            // Towers: a plant room and masts.
            var box = new Vector3(MathF.Min(10f, h.X), 4f, MathF.Min(8f, h.Z));
            var at = c + new Vector3(h.X * 0.15f, box.Y / 2f, -h.Z * 0.1f);
            MeshAppend.Add(b.Roof, PrimitiveType.Cube, at, box, new Color(0.6f, 0.64f, 0.68f));
            b.RoofBox = new Part(at, box);
            AddAntenna(b, at + new Vector3(box.X * 0.3f, box.Y / 2f, 0), rng.Range(8f, 16f));
            if (kind < 0.5f) AddAntenna(b, at + new Vector3(-box.X * 0.3f, box.Y / 2f, box.Z * 0.2f), rng.Range(5f, 9f));
            AddAirCon(b, c + new Vector3(-h.X * 0.5f, 0, h.Z * 0.5f), rng, 3);
            return;
        }
        if (kind < 0.25f && plot.Size.Y < 40f && street != Sides.None)
        {
            AddBillboard(b, c, h, street, rng);
            AddAirCon(b, c + new Vector3(h.X * 0.3f, 0, h.Z * 0.3f), rng, 2);
        }
        else if (kind < 0.45f)
        {
            AddGarden(b, c + new Vector3(-h.X * 0.15f, 0, h.Z * 0.1f), new Vector2(MathF.Min(10f, h.X * 0.6f), MathF.Min(10f, h.Z * 0.6f)), rng);
        }
        else if (kind < 0.75f)
        {
            // A water tank on legs with a pointed lid: something to climb over on the roof.
            var at = c + new Vector3(-h.X * 0.35f, 0, h.Z * 0.3f);
            AddTank(b, at);
            b.RoofBox = new Part(at + new Vector3(0, 2.5f, 0), new Vector3(3.2f, 5f, 3.2f));
            AddAirCon(b, c + new Vector3(h.X * 0.35f, 0, -h.Z * 0.3f), rng, 4);
        }
        else
        {
            var box = new Vector3(MathF.Min(6f, h.X), 2.8f, MathF.Min(5f, h.Z));
            var at = c + new Vector3(h.X * 0.3f, box.Y / 2, -h.Z * 0.25f);
            MeshAppend.Add(b.Roof, PrimitiveType.Cube, at, box, new Color(0.72f, 0.68f, 0.62f));
            b.RoofBox = new Part(at, box);
            AddAirCon(b, c + new Vector3(-h.X * 0.4f, 0, h.Z * 0.35f), rng, 3);
            if (rng.Value < 0.5f) AddAntenna(b, at + new Vector3(0, box.Y / 2f, 0), rng.Range(3f, 6f));
        }
    }

    private static void Parapet(MeshBuilder b, Vector3 c, Vector3 h, Color colour)
    {
        const float wall = 0.35f, height = 0.8f;
        b.VertexColor = colour;
        foreach (var (_, n) in faces)
        {
            float width = n.X != 0 ? h.Z : h.X, depth = n.X != 0 ? h.X : h.Z;
            var mid = c + n * depth + new Vector3(0, height / 2f, 0);
            var uv = new Vector2(width / 3f, 0.3f);
            b.AddFace(mid, n, Vector3.UnitY, width, height / 2f, uv);
            b.AddFace(mid - n * wall, -n, Vector3.UnitY, width - wall, height / 2f, uv);
            b.AddFace(c + n * (depth - wall / 2f) + new Vector3(0, height, 0), Vector3.UnitY, n, width, wall / 2f, uv);
        }
        b.VertexColor = new Color(0.9f, 0.9f, 0.9f);
    }

    private static void AddTank(Builders b, Vector3 at)
    {
        var wood = new Color(0.5f, 0.36f, 0.25f);
        var iron = new Color(0.3f, 0.3f, 0.32f);
        for (int k = 0; k < 4; k++)
        {
            var leg = new Vector3((k & 1) == 0 ? -1.1f : 1.1f, 1f, (k & 2) == 0 ? -1.1f : 1.1f);
            MeshAppend.Add(b.Details, PrimitiveType.Cube, at + leg, new Vector3(0.2f, 2f, 0.2f), iron);
        }
        MeshAppend.Add(b.Roof, PrimitiveType.Cylinder, at + new Vector3(0, 3.3f, 0), new Vector3(3.2f, 1.3f, 3.2f), wood, keepBottom: true);
        MeshAppend.Add(b.Roof, PrimitiveType.Cone, at + new Vector3(0, 4.6f, 0), new Vector3(3.4f, 1f, 3.4f), iron);
    }

    private static void AddAirCon(Builders b, Vector3 at, RandomSource rng, int count)
    {
        var grey = new Color(0.78f, 0.78f, 0.76f);
        for (int k = 0; k < count; k++)
        {
            var p = at + new Vector3(k * 1.6f - count * 0.8f, 0.45f, rng.Range(-0.6f, 0.6f));
            MeshAppend.Add(b.Details, PrimitiveType.Cube, p, new Vector3(1.2f, 0.9f, 1.1f), grey * rng.Range(0.85f, 1f));
        }
    }

    private static void AddAntenna(Builders b, Vector3 foot, float height)
    {
        var metal = new Color(0.5f, 0.5f, 0.52f);
        // With the signs, not the roof clutter: a mast is part of the skyline.
        MeshAppend.Add(b.Signs, PrimitiveType.Cube, foot + new Vector3(0, height / 2f, 0), new Vector3(0.16f, height, 0.16f), metal);
        MeshAppend.Add(b.Signs, PrimitiveType.Cube, foot + new Vector3(0, height * 0.7f, 0), new Vector3(1.6f, 0.08f, 0.08f), metal);
        MeshAppend.Add(b.Signs, PrimitiveType.Cube, foot + new Vector3(0, height + 0.1f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.95f, 0.15f, 0.1f));
    }

    private static void AddGarden(Builders b, Vector3 at, Vector2 half, RandomSource rng)
    {
        b.Garden.VertexColor = new Color(0.33f, 0.55f, 0.24f);
        b.Garden.AddFace(at + new Vector3(0, 0.32f, 0), Vector3.UnitY, Vector3.UnitZ, half.X, half.Y, new Vector2(half.X / 4f, half.Y / 4f));
        var edge = new Color(0.55f, 0.42f, 0.3f);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at + new Vector3(0, 0.15f, half.Y), new Vector3(2 * half.X + 0.3f, 0.3f, 0.3f), edge);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at + new Vector3(0, 0.15f, -half.Y), new Vector3(2 * half.X + 0.3f, 0.3f, 0.3f), edge);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at + new Vector3(half.X, 0.15f, 0), new Vector3(0.3f, 0.3f, 2 * half.Y), edge);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at + new Vector3(-half.X, 0.15f, 0), new Vector3(0.3f, 0.3f, 2 * half.Y), edge);
        int bushes = rng.Range(2, 5);
        for (int k = 0; k < bushes; k++)
        {
            // Little conifers in tubs: five faces each.
            float r = rng.Range(0.9f, 1.6f);
            var p = at + new Vector3(rng.Range(-0.7f, 0.7f) * half.X, 0.3f, rng.Range(-0.7f, 0.7f) * half.Y);
            MeshAppend.Add(b.Roof, Primitives.Get(PrimitiveType.Cone, 5), Matrix4x4.CreateScale(r, r * 2.2f, r) * Matrix4x4.CreateTranslation(p), new Color(0.22f, 0.46f, 0.2f) * rng.Range(0.8f, 1.15f));
        }
    }

    private static void AddBillboard(Builders b, Vector3 c, Vector3 h, Sides street, RandomSource rng)
    {
        // On the street edge of the roof, facing out.
        var n = (street & Sides.PlusX) != 0 ? Vector3.UnitX : (street & Sides.MinusX) != 0 ? -Vector3.UnitX : (street & Sides.PlusZ) != 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        float depth = n.X != 0 ? h.X : h.Z, room = n.X != 0 ? h.Z : h.X;
        float half = MathF.Min(5f, room * 0.7f);
        var along = new Vector3(n.Z, 0, -n.X);
        var at = c + n * (depth - 1.5f) + new Vector3(0, 4.5f, 0);
        var metal = new Color(0.3f, 0.3f, 0.32f);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at - new Vector3(0, 2.4f, 0) + along * half * 0.6f, new Vector3(0.25f, 4.2f, 0.25f), metal);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at - new Vector3(0, 2.4f, 0) - along * half * 0.6f, new Vector3(0.25f, 4.2f, 0.25f), metal);
        var back = n.X != 0 ? new Vector3(0.3f, 3.4f, 2 * half + 0.3f) : new Vector3(2 * half + 0.3f, 3.4f, 0.3f);
        MeshAppend.Add(b.Roof, PrimitiveType.Cube, at - n * 0.1f, back, metal);
        // The poster: two bands of colour and a white strip, lit.
        var s = CityMaterials.SignColours;
        int k = rng.Range(0, s.Length);
        var face = at + n * 0.06f;
        b.Signs.VertexColor = s[k];
        b.Signs.AddFace(face + new Vector3(0, 0.6f, 0), n, Vector3.UnitY, half, 1f, Vector2.One);
        b.Signs.VertexColor = s[(k + 2) % s.Length];
        b.Signs.AddFace(face + new Vector3(0, -1.1f, 0), n, Vector3.UnitY, half, 0.5f, Vector2.One);
        b.Signs.VertexColor = new Color(0.97f, 0.96f, 0.9f);
        b.Signs.AddFace(face + n * 0.01f + new Vector3(-half * 0.3f, 0.6f, 0) , n, Vector3.UnitY, half * 0.5f, 0.3f, Vector2.One);
    }

    private static void AddShopDetails(Builders b, Transform building, Part podium, Sides street, RandomSource rng)
    {
        var h = podium.Size * 0.5f;
        var palette = CityMaterials.SignColours;
        foreach (var (side, n) in faces)
        {
            if ((street & side) == 0) continue;
            float width = n.X != 0 ? h.Z : h.X, depth = n.X != 0 ? h.X : h.Z;
            var along = Vector3.Cross(n, Vector3.UnitY);
            var wallAt = podium.Centre with { Y = podium.Centre.Y - h.Y } + n * depth;
            // One awning per shop (three per front tile), some left bare; now and then a sign sticking out.
            int shops = System.Math.Max(1, (int)(2f * width / (FacadeTile / 3f)));
            float shopWidth = 2f * width / shops;
            for (int k = 0; k < shops; k++)
            {
                float t = -width + (k + 0.5f) * shopWidth;
                if (rng.Value < 0.45f)
                {
                    Awning(b.Awnings, wallAt + along * t, n, along, shopWidth * 0.42f, palette[rng.Range(0, palette.Length)]);
                    AwningColliders(building, wallAt + along * t, n, along, shopWidth * 0.42f);
                }
                else if (rng.Value < 0.3f)
                {
                    var at = wallAt + along * (t + shopWidth * 0.45f) + n * 0.6f + new Vector3(0, 4.8f, 0);
                    var size = n.X != 0 ? new Vector3(1.1f, 1.2f, 0.12f) : new Vector3(0.12f, 1.2f, 1.1f);
                    MeshAppend.Add(b.Signs, PrimitiveType.Cube, at, size, palette[rng.Range(0, palette.Length)]);
                    Solid(building, "Sign", at, Quaternion.Identity, size);
                }
            }
        }
    }

    /// <summary>One shop awning on an object of its own under <paramref name="parent"/> (the city merges them per
    /// building), over a shop front whose foot is <paramref name="foot"/>, facing <paramref name="n"/>.</summary>
    public static GameObject ShopAwning(Transform parent, Vector3 foot, Vector3 n, float half, Material material)
    {
        var go = new GameObject("Awning");
        go.Transform.SetParent(parent, false);
        var b = new MeshBuilder();
        var along = Vector3.Cross(n, Vector3.UnitY);
        Awning(b, foot, n, along, half, CityMaterials.SignColours[0]);
        AwningColliders(go.Transform, foot, n, along, half);
        var mesh = b.ToMesh("awning");
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return go;
    }

    private const float AwningHigh = 3.7f, AwningLow = 3.05f, AwningReach = 1.4f, AwningDrop = 0.3f;

    // What sticks out over the walk is solid like the lamp posts (layer 0, not crawled): the player bumps his head
    // on it and the follow camera's sweep stops under it instead of looking down on a slab of canvas.
    private static void AwningColliders(Transform parent, Vector3 foot, Vector3 n, Vector3 along, float half)
    {
        var top = foot + new Vector3(0, AwningHigh, 0);
        var edge = foot + n * AwningReach + new Vector3(0, AwningLow, 0);
        var down = edge - top;
        var dir = Vector3.Normalize(down);
        var up = Vector3.Normalize(Vector3.Cross(dir, along));
        if (up.Y < 0f) up = -up;
        Solid(parent, "Awning canvas", (top + edge) * 0.5f, Rotation.LookRotation(dir, up), new Vector3(2f * half, AwningThickness, down.Length()));
        Solid(parent, "Awning valance", edge + new Vector3(0, -AwningDrop * 0.5f, 0) + n * (AwningThickness * 0.5f), Rotation.LookRotation(n, Vector3.UnitY),
            new Vector3(2f * half, AwningDrop, AwningThickness));
    }

    private const float AwningThickness = 0.08f;

    private static void Solid(Transform parent, string name, Vector3 at, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    // A sloped canvas awning with a white valance, seen from above and below.
    private static void Awning(MeshBuilder b, Vector3 foot, Vector3 n, Vector3 along, float half, Color colour)
    {
        const float high = AwningHigh, low = AwningLow, reach = AwningReach, drop = AwningDrop;
        var p0 = foot - along * half + new Vector3(0, high, 0);
        var p1 = foot + along * half + new Vector3(0, high, 0);
        var p2 = foot + along * half + n * reach + new Vector3(0, low, 0);
        var p3 = foot - along * half + n * reach + new Vector3(0, low, 0);
        var slope = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
        if (slope.Y < 0) slope = -slope;
        Quad(b, p0, p1, p2, p3, slope, colour);
        Quad(b, p0, p1, p2, p3, -slope, colour * 0.7f);
        Quad(b, p3, p2, p2 - new Vector3(0, drop, 0), p3 - new Vector3(0, drop, 0), n, new Color(0.95f, 0.94f, 0.9f));
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 facing, Color colour)
    {
        int i0 = b.AddVertex(a, facing, Vector2.Zero, colour), i1 = b.AddVertex(c1, facing, Vector2.UnitX, colour);
        int i2 = b.AddVertex(c2, facing, Vector2.One, colour), i3 = b.AddVertex(c3, facing, Vector2.UnitY, colour);
        b.AddTriangleFacing(i0, i1, i2, facing);
        b.AddTriangleFacing(i0, i2, i3, facing);
    }
}
