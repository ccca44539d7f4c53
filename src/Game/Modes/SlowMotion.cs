using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Modes;

/// <summary>
/// The moment the boss falls: game time slows to <see cref="Scale"/> for <see cref="RealSeconds"/> of real time,
/// then runs at full speed again, unless something else (the pause, a refill offer) set the time meanwhile.
/// </summary>
public sealed class SlowMotion : Component
{
    public const float Scale = 0.3f, RealSeconds = 1.5f;

    private float left;

    public bool Running => left > 0f;

    public void Play()
    {
        left = RealSeconds;
        Time.TimeScale = Scale;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left > 0f) return;
        if (Time.TimeScale == Scale) Time.TimeScale = 1f;
    }
}
