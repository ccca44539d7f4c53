using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are heard from its position. The last enabled
/// listener is the one used. The class-wide <see cref="Volume"/> and <see cref="Pause"/> belong to the engine and
/// survive scene loads.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Listener volume 0..1 (default 1) for all sound.</summary>
    public static float Volume { get => AudioSystem.Current.Volume; set => AudioSystem.Current.Volume = value; }

    /// <summary>Global pause of all sound (default false); voices resume where they stopped.</summary>
    public static bool Pause { get => AudioSystem.Current.Paused; set => AudioSystem.Current.Paused = value; }

    protected override void OnEnable() => AudioSystem.Current.Listener = this;

    protected override void OnDisable()
    {
        var sys = AudioSystem.Current;
        if (sys.Listener == this) sys.Listener = null;
    }
}
