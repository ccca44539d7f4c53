using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// How the vehicle camera frames one vehicle: the main view at <see cref="distance"/> behind, <see cref="height"/> up,
/// looking <see cref="Angle"/> degrees down, then one view per node of <see cref="cameraViews"/> (its local place
/// behind and above the vehicle gives the distance and height, its pitch the angle).
/// </summary>
[Serializable]
public sealed class CameraViewSetting
{
    public List<Transform> cameraViews = new();
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;

    [NonSerialized] private Vector3[]? views;

    /// <summary>The views as the vehicle camera takes them, (distance, height, angle); made once.</summary>
    public Vector3[] Views()
    {
        if (views != null && views.Length == cameraViews.Count + 1) return views;
        views = new Vector3[cameraViews.Count + 1];
        views[0] = new Vector3(distance, height, Angle);
        for (int i = 0; i < cameraViews.Count; i++)
        {
            var v = cameraViews[i];
            if (v == null) { views[i + 1] = views[0]; continue; }
            var p = v.LocalPosition;
            views[i + 1] = new Vector3(-p.Z, p.Y, v.LocalEulerAngles.X);
        }
        return views;
    }
}
