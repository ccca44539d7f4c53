/*
 * Runs a bare engine for ten frames and expects no logged errors, clearing the static error count
 * beforehand.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void EmptyEngineRunsFramesWithoutErrors()
    {
        Log.ResetErrorCount();
        var engine = new Engine();
        engine.Run(10);
        Assert.Equal(10, engine.Time.FrameCount);
        Assert.Equal(0, Log.ErrorCount);
    }
}
