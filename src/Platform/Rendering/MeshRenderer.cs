using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. It is drawn while enabled, on an active object, with a mesh and
/// a material, and not merged into a static batch. <see cref="SharedMaterial"/> swaps the material reference (every
/// renderer sharing it keeps its own reference); <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    private Material? sharedMaterial;
    [NonSerialized] private bool ownsMaterial;

    /// <summary>Throws a shadow (the renderer's blob shadow under moving things).</summary>
    public bool CastShadows = true;

    /// <summary>
    /// This renderer's own opacity, multiplied into its material's: below 1 it is drawn blended, at 0 not at all.
    /// Fades one object (the hero in front of a close camera) without touching a material it shares.
    /// </summary>
    public float Alpha = 1f;

    /// <summary>Never moves: may be merged by <see cref="StaticBatcher"/>.</summary>
    public bool IsStatic;

    /// <summary>
    /// Metres from the eye to the nearest point of the bounds beyond which the renderer is not drawn; 0 draws it at
    /// any distance. For small details (street furniture, paint) that shrink below a pixel long before the fog hides them.
    /// </summary>
    public float DrawDistance;

    /// <summary>
    /// A coarser copy of <see cref="Mesh"/> drawn when the nearest point of the bounds is beyond
    /// <see cref="FarMeshDistance"/> metres: a figure across the street needs a quarter of its triangles.
    /// </summary>
    public Mesh? FarMesh;
    public float FarMeshDistance;

    /// <summary>The mesh to draw <paramref name="distanceSquared"/> (square metres) from the eye.</summary>
    public Mesh MeshAt(float distanceSquared) =>
        FarMesh != null && distanceSquared > FarMeshDistance * FarMeshDistance ? FarMesh : Mesh!;

    /// <summary>Set when a static batch draws this renderer's geometry instead.</summary>
    public bool IsBatched { get; internal set; }

    /// <summary>Made by the static batcher to draw merged geometry (never merged again).</summary>
    public bool IsMergedBatch { get; internal set; }

    /// <summary>True when the renderer found it inside the main camera's view in the last drawn frame.</summary>
    [NonSerialized] public bool IsVisible;

    [NonSerialized] private int boundsTransformVersion = -1, boundsMeshVersion = -1;
    [NonSerialized] private Mesh? boundsMesh;
    [NonSerialized] private RenderBounds worldBounds;

    /// <summary>The material as shared with others; setting it swaps the reference and drops any own copy.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set { sharedMaterial = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so edits change only this renderer.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && sharedMaterial != null)
            {
                sharedMaterial = sharedMaterial.Clone(sharedMaterial.Name + " (Instance)");
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set { sharedMaterial = value; ownsMaterial = value != null; }
    }

    /// <summary>Drawn this frame if seen: enabled, active, with mesh and material, not merged.</summary>
    public bool IsDrawn => IsActiveAndEnabled && !IsBatched && Mesh != null && sharedMaterial != null;

    /// <summary>World-space box around the drawn mesh (cached until the mesh or pose changes).</summary>
    public RenderBounds WorldBounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new RenderBounds(Transform.Position, Vector3.Zero);
            int tv = Transform.Version;
            if (tv != boundsTransformVersion || m.Version != boundsMeshVersion || !ReferenceEquals(m, boundsMesh))
            {
                worldBounds = m.Bounds.Transformed(Transform.LocalToWorld);
                boundsTransformVersion = tv;
                boundsMeshVersion = m.Version;
                boundsMesh = m;
            }
            return worldBounds;
        }
    }

    /// <summary>Where this renderer stands in its render world's list while enabled, else -1.</summary>
    [NonSerialized] internal int listIndex = -1;

    protected override void OnEnable() => RenderWorld.Current.AddRenderer(this);
    protected override void OnDisable() => RenderWorld.Current.RemoveRenderer(this);
}
