using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Player;

/// <summary>
/// The live main camera and the follow camera on it, for the powers that aim with the view or move its look-at
/// offset. The main camera changes under the player (the opening's camera hands over to the follow camera), so the
/// one found at start is not the one to use later. PERF: <see cref="Camera.Main"/> is cached by the renderer, and
/// the follow camera is looked up again only when the main camera changes.
/// </summary>
internal struct FollowCameraLookup
{
    private Camera? seen;
    private PlayerCamera? follow;

    /// <summary>The live main camera, or null.</summary>
    public Camera? Main => Camera.Main;

    /// <summary>
    /// The follow camera on the live main camera (null when it has none). <paramref name="changed"/> tells that it
    /// is another one than last time, so a caller can take its look-at offset as the one to restore.
    /// </summary>
    public PlayerCamera? Follow(out bool changed)
    {
        changed = false;
        var main = Camera.Main;
        if (main == seen) return follow;
        seen = main;
        var f = main != null ? main.GetComponent<PlayerCamera>() : null;
        changed = f != follow;
        follow = f;
        return follow;
    }
}
