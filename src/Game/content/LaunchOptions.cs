namespace Skyvolt.Game.Content;

/// <summary>
/// What the program was started with, for game code: the desktop puts one in the engine's services before the
/// first scene loads (<c>engine.Services.Get&lt;LaunchOptions&gt;()</c>); tests may set their own. Null means "not given".
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>"Zarn", "Boss" or "Mission" from <c>--mode</c>.</summary>
    public string? Mode { get; init; }

    /// <summary>Level number from <c>--level</c> (0 or more).</summary>
    public int? Level { get; init; }

    /// <summary>Seed for the game's random source from <c>--seed</c>.</summary>
    public int? Seed { get; init; }

    /// <summary>Development aids (<c>--dev</c>).</summary>
    public bool Dev { get; init; }

    /// <summary>On-screen controls instead of keyboard control (<c>--touch</c>).</summary>
    public bool Touch { get; init; }
}
