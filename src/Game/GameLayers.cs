using Skyvolt.Platform.Core;

namespace Skyvolt.Game;

/// <summary>
/// The game's own layers: 8 "Impact" (crawlable buildings), 9 "Node" (the road network), 10 "Player",
/// 12 "Vehicle" and 15 "NPC" (what a sprinting player rams, what the grapple yanks or ignores); 11 and 14 are kept
/// for things a straight-flying projectile passes through. A dead NPC or a wrecked vehicle goes back to layer 0.
/// </summary>
public static class GameLayers
{
    public const int Impact = 8;
    public const int Node = 9;
    public const int Player = 10;
    public const int Vehicle = 12;
    public const int NPC = 15;

    private static readonly (int layer, string name)[] names =
    {
        (Impact, "Impact"), (Node, "Node"), (Player, "Player"), (11, "Layer11"), (Vehicle, "Vehicle"),
        (13, "Layer13"), (14, "Layer14"), (NPC, "NPC"),
    };

    /// <summary>Gives the game's layers their names in the engine's table, so lookups by name find them.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in names) Layers.SetName(layer, name);
    }
}
