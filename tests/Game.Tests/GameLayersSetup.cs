using System.Runtime.CompilerServices;

namespace Skyvolt.Game.Tests;

internal static class GameLayersSetup
{
    /// <summary>The game names its layers at start-up; the tests see the same names.</summary>
    [ModuleInitializer]
    internal static void NameTheGamesLayers() => GameLayers.Register();
}
