using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Traffic;

/// <summary>
/// Keeps the traffic's physics near the player: an NPC-driven vehicle beyond <see cref="farDistance"/> and out of
/// the camera's view runs its lane without physics, and becomes a body again within <see cref="nearDistance"/> or
/// once in view (a hit or a new driver sees to itself). Looks only at the vehicles listed here, which the street
/// builder and the spawner add; removed ones drop out of the list.
/// </summary>
public sealed class FarTraffic : Component
{
    public List<VehicleAI> vehicles = new();
    public float farDistance = 70f;
    /// <summary>Below the far distance, so a car at the edge does not switch back and forth.</summary>
    public float nearDistance = 55f;

    [NonSerialized] private TrafficManager? traffic;

    /// <summary>Whether <paramref name="point"/> may show in <paramref name="camera"/>'s view, with a margin for a vehicle's size.</summary>
    public static bool InView(Camera? camera, Vector3 point, float margin = 0.15f)
    {
        if (camera == null) return false;
        var v = camera.WorldToViewportPoint(point);
        return v.Z > -3f && v.Z < camera.Far && v.X > -margin && v.X < 1f + margin && v.Y > -margin && v.Y < 1f + margin;
    }

    protected override void Update()
    {
        if (!traffic.Alive()) traffic = FindObjectOfType<TrafficManager>();
        var player = traffic?.player;
        if (player == null) return;
        var at = player.Position;
        var camera = Camera.Main;
        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            var v = vehicles[i];
            if (!v.Alive()) { vehicles[i] = vehicles[^1]; vehicles.RemoveAt(vehicles.Count - 1); continue; }
            if (v.driverStatus != VehicleAI.NpcDriven || !v.IsActiveAndEnabled) continue;
            var p = v.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (v.WithoutPhysics)
            {
                if (d < nearDistance || InView(camera, p)) v.ResumePhysics();
            }
            else if (d > farDistance && !InView(camera, p)) v.DriveWithoutPhysics();
        }
    }
}
