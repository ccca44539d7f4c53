using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Player;

/// <summary>
/// The one way game code finds the player (the live, active object tagged "Player"). PERF: a search by tag goes over
/// every object, and a scene without a player (a development scene, an NPC test, the menu) would pay it every frame in
/// every component that looks, so the engine keeps one lookup and a miss is retried at most once a second of game time.
/// </summary>
public sealed class PlayerLookup
{
    public const double RetrySeconds = 1.0;

    private GameObject? player;
    private double nextSearch = double.NegativeInfinity;

    private PlayerLookup() { }

    /// <summary>For what looks every frame: the player of the current engine, or null (then looked for again a second
    /// later at the earliest).</summary>
    public static GameObject? Find() => For(Engine.Current).Get(throttled: true);

    /// <summary>For a one-off look (a start, a builder): searches at once when the player is not known yet.</summary>
    public static GameObject? FindNow() => For(Engine.Current).Get(throttled: false);

    public static Transform? FindTransform() => Find()?.Transform;

    public static Transform? FindTransformNow() => FindNow()?.Transform;

    public static PlayerLookup For(Engine engine) => engine.Services.Get<PlayerLookup>() ?? Create(engine);

    // Kept apart so the lookup above allocates no closure.
    private static PlayerLookup Create(Engine engine) => engine.Services.GetOrCreate(static () => new PlayerLookup());

    public GameObject? Get(bool throttled)
    {
        if (player.Alive() && player!.ActiveInHierarchy) return player;
        player = null;
        double now = Time.Now;
        if (throttled && now < nextSearch) return null;
        nextSearch = now + RetrySeconds;
        player = GameObject.FindWithTag(GameTags.Player);
        return player;
    }
}
