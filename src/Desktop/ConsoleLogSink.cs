using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Prints ordinary log lines to stdout and error lines to stderr.</summary>
public sealed class ConsoleLogSink : Log.ISink
{
    public void Write(Log.Level level, string line)
    {
        if (level == Log.Level.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}
