using System.Runtime.CompilerServices;

namespace Skyvolt.Game.Tests;

internal static class GameLayersSetup
{
    /// <summary>The game names its layers and registers its controls at start-up; the tests see the same.</summary>
    [ModuleInitializer]
    internal static void NameTheGamesLayers()
    {
        GameLayers.Register();
        GameInput.Register();
    }
}
