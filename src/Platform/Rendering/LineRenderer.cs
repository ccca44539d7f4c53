using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// A strip through a list of points, drawn as a flat band that turns to face the camera. Points are world positions
/// when <see cref="UseWorldSpace"/> is on (the default), else local to the object. The width and colour blend from
/// the first point to the last.
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> positions = new();

    public bool UseWorldSpace = true;

    /// <summary>Band width in metres at the first and the last point.</summary>
    public float StartWidth = 0.1f, EndWidth = 0.1f;

    public Color StartColor = Color.White, EndColor = Color.White;

    /// <summary>Glows (added to what is behind) instead of covering it.</summary>
    public bool Additive;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"line point count {value} is negative");
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"line point {index} is outside 0..{positions.Count - 1}");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions.Clear();
        for (int i = 0; i < points.Count; i++) positions.Add(points[i]);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    public Color Color { set { StartColor = value; EndColor = value; } }

    public float Width { set { StartWidth = value; EndWidth = value; } }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.lineRenderers, this);
    protected override void OnDisable() => RenderWorld.Current.lineRenderers.Remove(this);
}
