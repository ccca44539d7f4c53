using Skyvolt.Platform.Core;

namespace Skyvolt.Game.People;

/// <summary>Ends its object's life <see cref="timeToDestroy"/> seconds after it is created.</summary>
public sealed class TimeToDestroy : Component
{
    public int timeToDestroy;

    protected override void Start() => Destroy(GameObject, timeToDestroy);
}
