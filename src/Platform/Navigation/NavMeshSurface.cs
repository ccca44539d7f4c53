using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// Puts a navigation mesh into play while enabled: the agents of the engine walk the mesh of the surface enabled
/// last (a city, an arena). Set <see cref="Mesh"/> before the object goes live.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public NavMesh? Mesh;

    protected override void OnEnable()
    {
        if (Mesh != null) NavigationWorld.For(Engine.Current).AddSurface(this);
    }

    protected override void OnDisable() => NavigationWorld.For(Engine.Current).RemoveSurface(this);
}
