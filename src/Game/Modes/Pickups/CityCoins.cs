using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Modes.Pickups;

/// <summary>
/// The coins of the city, placed to reward getting about: a line on the pavement ahead of the start, lines down
/// the middle of streets (to drive through), lines across mid-height roofs (climb or grapple up), one on top of
/// each of the tallest towers' plant rooms (only a grapple or a glide gets there), and spinning one-off pick-ups
/// in the parks and on a few roofs. Every spot comes from the city's layout and its buildings' boxes, so it is the
/// same every run; none stands in a prop, a roof's plant room or a wall.
/// </summary>
public static class CityCoins
{
    public enum Kind { Street, Roof, Ledge, Spinner }

    public readonly record struct Spot(Vector3 Position, Kind Kind);

    /// <summary>Height of a coin's centre over what it stands on: in reach of a walker's body and a car's.</summary>
    public const float Hover = 1.0f;
    public const float TriggerRadius = 0.9f;
    public const float CoinSize = 0.8f;
    /// <summary>Coins are drawn (and turned) up to this far from the camera.</summary>
    public const float DrawDistance = 90f;
    /// <summary>Roofs up to this high get a line of coins: a climb, not an expedition.</summary>
    public const float RoofLineMaxHeight = 45f;
    public const int LedgeCount = 6;
    /// <summary>Horizontal room kept from a street prop (lamp, bin, tree, bench).</summary>
    public const float PropClearance = 1.8f;

    public sealed class Result
    {
        public readonly List<Coins> Coins = new();
        public readonly List<PickupUIRotator> Spinners = new();
        public readonly List<Spot> Spots = new();
        public CoinSpinner Spinner = null!;
        public GameObject Root = null!;
    }

    // ---- placement ----

    /// <summary>Where the coins go, for the city <paramref name="city"/> and a start on a pavement facing <paramref name="forward"/>.</summary>
    public static List<Spot> Spots(CityBuilder.Result city, Vector3 start, Vector3 forward)
    {
        var layout = city.Layout;
        var spots = new List<Spot>();
        var props = new List<Vector3>(layout.Props.Count);
        foreach (var p in layout.Props) props.Add(p.Position);
        bool Clear(Vector3 at)
        {
            foreach (var p in props)
                if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < PropClearance * PropClearance) return false;
            return true;
        }

        // A line along the pavement ahead of the start: the first thing the player sees.
        var ahead = Vector3.Normalize(forward with { Y = 0f });
        for (int k = 0; k < 6; k++)
        {
            var at = start + ahead * (10f + 2.5f * k);
            at.Y = Streets.KerbHeight + Hover;
            if (Clear(at)) spots.Add(new Spot(at, Kind.Street));
        }

        // Lines down the driving lanes of some streets (every nineteenth lane: spread over the whole grid).
        for (int i = 3; i < layout.Lanes.Count; i += 19)
        {
            var nodes = layout.Lanes[i].Nodes;
            Vector3 a = nodes[0], b = nodes[^1];
            for (int k = 0; k < 5; k++)
            {
                var at = Vector3.Lerp(a, b, 0.3f + 0.1f * k);
                at.Y = Hover;
                if (Clear(at)) spots.Add(new Spot(at, Kind.Street));
            }
        }

        // Roofs: lines across some mid-height roofs, one coin on each of the tallest plant rooms, and spinning
        // pick-ups on a few roofs of their own.
        var roofs = new List<Roof>(city.Buildings.Count);
        foreach (var go in city.Buildings) if (RoofOf(go) is { } r) roofs.Add(r);
        for (int i = 0; i < roofs.Count; i++)
        {
            var r = roofs[i];
            if (i % 8 == 2 && r.Top <= RoofLineMaxHeight)
            {
                bool alongX = r.Half.X >= r.Half.Y;
                for (int k = -2; k <= 2; k++)
                {
                    float t = 0.15f * k;
                    var at = new Vector3(r.Centre.X + (alongX ? t * 2f * r.Half.X : 0f), r.Top + Hover, r.Centre.Z + (alongX ? 0f : t * 2f * r.Half.Y));
                    if (r.Free(at)) spots.Add(new Spot(at, Kind.Roof));
                }
            }
            else if (i % 9 == 6 && r.Top <= RoofLineMaxHeight)
            {
                var at = new Vector3(r.Centre.X - 0.3f * r.Half.X, r.Top + Hover, r.Centre.Z - 0.3f * r.Half.Y);
                if (r.Free(at)) spots.Add(new Spot(at, Kind.Spinner));
            }
        }
        var tallest = roofs.OrderByDescending(r => r.Highest).Take(LedgeCount);
        foreach (var r in tallest)
        {
            var at = r.Plant is { } p
                ? new Vector3(p.centre.X, p.centre.Y + p.size.Y / 2f + Hover, p.centre.Z)
                : new Vector3(r.Centre.X, r.Top + Hover, r.Centre.Z);
            spots.Add(new Spot(at, Kind.Ledge));
        }

        // A spinning pick-up in every park, on a clear patch of grass.
        var offsets = new[] { Vector2.Zero, new(8f, 0f), new(-8f, 0f), new(0f, 8f), new(0f, -8f), new(12f, 12f), new(-12f, -12f), new(12f, -12f), new(-12f, 12f) };
        foreach (var block in layout.Blocks)
        {
            if (block.Kind != BlockKind.Park) continue;
            foreach (var o in offsets)
            {
                var at = block.Centre + new Vector3(o.X, Streets.KerbHeight + Hover, o.Y);
                if (!Clear(at)) continue;
                spots.Add(new Spot(at, Kind.Spinner));
                break;
            }
        }
        return spots;
    }

    /// <summary>A building's top box in world space, and the plant room or tank standing on it.</summary>
    private sealed record Roof(Vector3 Centre, Vector2 Half, float Top, (Vector3 centre, Vector3 size)? Plant)
    {
        public float Highest => Plant is { } p ? p.centre.Y + p.size.Y / 2f : Top;

        /// <summary>On the roof, off its parapet and clear of its plant room.</summary>
        public bool Free(Vector3 at)
        {
            if (MathF.Abs(at.X - Centre.X) > Half.X - 1.5f || MathF.Abs(at.Z - Centre.Z) > Half.Y - 1.5f) return false;
            if (Plant is not { } p) return true;
            const float margin = 1.5f;
            return MathF.Abs(at.X - p.centre.X) > p.size.X / 2f + margin || MathF.Abs(at.Z - p.centre.Z) > p.size.Z / 2f + margin;
        }
    }

    private static Roof? RoofOf(GameObject building)
    {
        var top = building.GetComponent<BoxCollider>();
        if (top == null) return null;
        var c = building.Transform.Position + top.Center;
        (Vector3, Vector3)? plant = null;
        var box = building.Transform.Find("Rooftop")?.GameObject.GetComponent<BoxCollider>();
        if (box != null) plant = (building.Transform.Position + box.Center, box.Size);
        return new Roof(c, new Vector2(top.Size.X / 2f, top.Size.Z / 2f), c.Y + top.Size.Y / 2f, plant);
    }

    // ---- building ----

    /// <summary>Places every coin and pick-up under one root, with the one spinner that turns them.</summary>
    public static Result Build(CityBuilder.Result city, Vector3 start, Vector3 forward)
    {
        var result = new Result { Root = new GameObject("Coins") };
        result.Spots.AddRange(Spots(city, start, forward));
        result.Spinner = result.Root.AddComponent<CoinSpinner>();
        int n = 0;
        foreach (var spot in result.Spots)
        {
            if (spot.Kind == Kind.Spinner) result.Spinners.Add(Spinning(result.Root.Transform, spot.Position, n++));
            else
            {
                var coin = Coin(result.Root.Transform, spot.Position, n++);
                result.Coins.Add(coin);
                result.Spinner.models.Add(coin.render!.Transform);
            }
        }
        return result;
    }

    /// <summary>A respawning coin at <paramref name="at"/>.</summary>
    public static Coins Coin(Transform? parent, Vector3 at, int number = 0)
    {
        var go = Holder(parent, $"Coin {number}", at);
        var model = Model(go.Transform, 1f);
        var spark = new GameObject("Spark") { Layer = CombatTemplates.PassThroughLayer };
        spark.Transform.SetParent(go.Transform, false);
        spark.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Sparks);
            p.StartColor = new Color(1f, 0.92f, 0.45f);
            p.EndColor = new Color(1f, 0.7f, 0.1f, 0f);
            p.StartSpeed = 2.2f;
            p.GravityModifier = -0.15f;
            p.StartLifetime = 0.7f;
            p.StartSize = 0.05f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.Bursts.Clear();
            p.Bursts.Add(new ParticleBurst(0f, 28));
        });
        spark.SetActive(false);
        var sound = go.AddComponent<AudioSource>(s => { s.Clip = Chime; s.PlayOnAwake = false; s.SpatialBlend = 0.6f; s.MinDistance = 4f; s.MaxDistance = 60f; });
        return go.AddComponent<Coins>(c => { c.render = model; c.spark = spark; c.coinsSound = sound; });
    }

    /// <summary>A one-off spinning pick-up at <paramref name="at"/>: a big coin with a halo.</summary>
    public static PickupUIRotator Spinning(Transform? parent, Vector3 at, int number = 0)
    {
        var go = Holder(parent, $"Spinning Pickup {number}", at);
        var model = Model(go.Transform, 1.6f);
        var halo = new GameObject("Halo") { Layer = CombatTemplates.PassThroughLayer };
        halo.Transform.SetParent(model.Transform, false);
        halo.Transform.LocalScale = new Vector3(0.85f, 0.03f, 0.85f) * 1.6f;
        halo.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cylinder); r.SharedMaterial = HaloMaterial; r.CastShadows = false; r.DrawDistance = DrawDistance; r.Alpha = 0.55f; });
        return go.AddComponent<PickupUIRotator>(p => { p.rotator = model.Transform; p.rotationSpeed = 3f; });
    }

    private static GameObject Holder(Transform? parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = CombatTemplates.PassThroughLayer };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => { s.Radius = TriggerRadius; s.isTrigger = true; });
        return go;
    }

    private static GameObject Model(Transform parent, float scale)
    {
        var model = new GameObject("Coin Model") { Layer = CombatTemplates.PassThroughLayer };
        model.Transform.SetParent(parent, false);
        model.Transform.LocalScale = new Vector3(scale);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = CoinMesh; r.SharedMaterial = Gold; r.DrawDistance = DrawDistance; r.CastShadows = false; });
        var glint = new GameObject("Glint") { Layer = CombatTemplates.PassThroughLayer };
        glint.Transform.SetParent(model.Transform, false);
        glint.AddComponent<MeshRenderer>(r => { r.Mesh = GlintMesh; r.SharedMaterial = GlintMaterial; r.DrawDistance = DrawDistance; r.CastShadows = false; });
        return model;
    }

    // ---- looks, made once ----

    private static Mesh? coinMesh, glintMesh;
    private static Material? gold, glintMaterial, haloMaterial;
    private static AudioClip? chime;

    /// <summary>A standing disc: a darker rim, a bright raised face each side and a stamped bar across it.</summary>
    public static Mesh CoinMesh => coinMesh ??= MakeCoin();

    private static Mesh MakeCoin()
    {
        var b = new MeshBuilder();
        var up = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var cyl = Primitives.Get(PrimitiveType.Cylinder, 20);
        float d = CoinSize;
        MeshAppend.Add(b, cyl, Matrix4x4.CreateScale(d, 0.09f, d) * up, new Color(0.82f, 0.56f, 0.1f));
        MeshAppend.Add(b, cyl, Matrix4x4.CreateScale(d * 0.78f, 0.12f, d * 0.78f) * up, new Color(1f, 0.83f, 0.26f));
        MeshAppend.Add(b, Primitives.Get(PrimitiveType.Cube), Matrix4x4.CreateScale(d * 0.14f, d * 0.42f, 0.14f), new Color(0.9f, 0.64f, 0.12f));
        return b.ToMesh("coin");
    }

    /// <summary>Two small diamonds of light on the rim, front and back: the glint as the coin turns.</summary>
    public static Mesh GlintMesh => glintMesh ??= MakeGlint();

    private static Mesh MakeGlint()
    {
        var b = new MeshBuilder();
        var cube = Primitives.Get(PrimitiveType.Cube);
        float r = CoinSize * 0.3f;
        foreach (float z in new[] { 0.075f, -0.075f })
            MeshAppend.Add(b, cube, Matrix4x4.CreateScale(0.1f, 0.1f, 0.02f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(r * 0.7f, r * 0.7f, z), Color.White);
        return b.ToMesh("coin glint");
    }

    public static Material Gold => gold ??= new Material("coin gold", new Color(1f, 0.86f, 0.45f)) { Emission = new Color(0.36f, 0.24f, 0.02f) };
    private static Material GlintMaterial => glintMaterial ??= new Material("coin glint", new Color(1f, 1f, 0.85f)) { Emission = new Color(1f, 1f, 0.85f), Lit = false };
    private static Material HaloMaterial => haloMaterial ??= new Material("pickup halo", new Color(0.4f, 1f, 0.75f)) { Emission = new Color(0.3f, 0.9f, 0.6f), Lit = false };

    /// <summary>A bright two-note chime.</summary>
    public static AudioClip Chime => chime ??= ClipSynth.Mix("coin chime",
        (ClipSynth.Tone("coin chime 1", Waveform.Triangle, 1976f, 1976f, 0.09f, 0.45f, new Envelope(0.002f, 0.03f, 0.5f, 0.05f)), 0f),
        (ClipSynth.Tone("coin chime 2", Waveform.Triangle, 2637f, 2637f, 0.22f, 0.4f, new Envelope(0.002f, 0.05f, 0.4f, 0.15f)), 0.07f));
}
