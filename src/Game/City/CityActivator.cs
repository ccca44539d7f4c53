using Skyvolt.Platform.Core;

namespace Skyvolt.Game.City;

/// <summary>Switches the city environment on when the scene starts.</summary>
public sealed class CityActivator : Component
{
    public GameObject? Environment;

    protected override void Start() => Environment?.SetActive(true);
}
