using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>
/// Builds the city a layout describes, inside the scene under construction: sky, fog and sun, ground and streets,
/// buildings, props, the far shore and the road-node network. Everything is static: colliders without bodies, renderers merged by
/// the static batcher into a few meshes per ground cell and material.
/// </summary>
public static class CityBuilder
{
    /// <summary>Side of a static batch cell, metres: big enough for few draw calls, small enough to skip what is out of view.</summary>
    public const float BatchCell = 160f;

    /// <summary>
    /// How far street furniture and road paint are drawn, metres: a lamp post is half a pixel wide there at 720 lines,
    /// and seen from above the whole city (the opening flight, a glide) they were half its triangles.
    /// </summary>
    public const float DetailDistance = 260f;

    /// <summary>
    /// How far the smallest things are drawn, metres: bins, benches, lamp feet and arms, roof clutter and road paint
    /// are a pixel or two there, yet from the street they were half the triangles the city cost.
    /// </summary>
    public const float NearDetailDistance = 120f;

    public sealed class Result
    {
        public CityLayout Layout = null!;
        public GameObject Root = null!;
        public List<GameObject> Buildings = null!;
        public RoadNetwork.Result Network = null!;
        public Light Sun = null!;
        /// <summary>Merged renderers that draw the city.</summary>
        public List<MeshRenderer> Batches = null!;
    }

    public static Result Build(CityLayout layout)
    {
        var result = new Result();
        foreach (var _ in BuildInSteps(layout, result)) { }
        return result;
    }

    /// <summary>Builds into <paramref name="result"/> a piece at a time, yielding the fraction done (for loading screens).</summary>
    public static IEnumerable<float> BuildInSteps(CityLayout layout, Result result)
    {
        ApplySky();
        var materials = new CityMaterials(layout.Config.seed);
        var root = new GameObject("City");
        result.Layout = layout;
        result.Root = root;

        var sun = new GameObject("Sun");
        sun.Transform.SetParent(root.Transform, false);
        sun.Transform.Rotation = Rotation.Euler(44f, -38f, 0f);
        result.Sun = sun.AddComponent<Light>(l => { l.Intensity = 0.95f; l.Color = new Color(1f, 0.95f, 0.86f); });
        yield return 0.1f;

        Streets.Build(layout, materials, root.Transform);
        yield return 0.3f;
        var buildingsRoot = new GameObject("Buildings");
        buildingsRoot.Transform.SetParent(root.Transform, false);
        result.Buildings = Buildings.Build(layout, materials, buildingsRoot.Transform);
        yield return 0.55f;
        Props.Build(layout, materials, root.Transform);
        Horizon.Build(layout, materials, root.Transform);
        yield return 0.7f;
        result.Batches = StaticBatcher.Combine(root, BatchCell);
        yield return 0.85f;
        result.Network = RoadNetwork.Build(layout, root.Transform);
        yield return 1f;
    }

    /// <summary>
    /// A clear afternoon: a deep blue sky fading to a hazy horizon, fog that thickens past the city's edge so the
    /// far shore shows only as haze, and blob shadows under what moves.
    /// </summary>
    public static void ApplySky()
    {
        var s = RenderSettings.Current;
        s.AmbientColor = new Color(0.44f, 0.47f, 0.56f);
        s.Fog = FogMode.Linear;
        s.FogColor = new Color(0.72f, 0.8f, 0.9f);
        s.FogStart = 160f;
        s.FogEnd = 1350f;
        s.SkyTop = new Color(0.16f, 0.38f, 0.78f);
        s.SkyHorizon = s.FogColor;
        s.BlobShadows = true;
        s.ShadowGroundHeight = 0f;
    }

    /// <summary>The crossing in the middle of the city, on the street the player starts beside.</summary>
    public static Vector3 StartStreet(CityLayout layout) => layout.CrossingCentre(layout.Config.blocks / 2, layout.Config.blocks / 2);

    /// <summary>A spot on a pavement near the middle of the city, facing along the street (for the player's start).</summary>
    public static (Vector3 position, Quaternion rotation) StartPoint(CityLayout layout)
    {
        var c = layout.Config;
        var crossing = StartStreet(layout);
        float kerb = c.roadWidth / 2f + c.pavementWidth / 2f;
        var at = crossing + new Vector3(kerb, Streets.KerbHeight, kerb + 6f);
        return (at, Rotation.LookRotation(Vector3.UnitZ));
    }
}
