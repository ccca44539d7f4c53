using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// A straight beam (a laser) drawn by the <see cref="LineRenderer"/> on the same object. It starts at the object and
/// runs along its forward axis, or towards <see cref="EndPoint"/> when one is set, never longer than
/// <see cref="MaxLength"/> metres. Aim it by turning the object (look at the target). The line follows in each late
/// step; call <see cref="Refresh"/> to move it at once.
/// </summary>
public sealed class LineBeam : Component
{
    /// <summary>Longest beam in metres (0 or less draws nothing).</summary>
    public float MaxLength = 50f;

    /// <summary>World point to reach, when closer than <see cref="MaxLength"/>; null shoots the full length.</summary>
    public Vector3? EndPoint;

    [NonSerialized] private LineRenderer? line;

    /// <summary>Where the beam ends now, in world space.</summary>
    public Vector3 End
    {
        get
        {
            var start = Transform.Position;
            float max = MathF.Max(0f, MaxLength);
            if (EndPoint is Vector3 p)
            {
                var d = p - start;
                float len = d.Length();
                return len <= max || len < 1e-6f ? p : start + d / len * max;
            }
            return start + Transform.Forward * max;
        }
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Puts the line's two points on the beam now.</summary>
    public void Refresh()
    {
        line ??= GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        if (MaxLength <= 0f) { line.PositionCount = 0; return; }
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, End);
    }
}
