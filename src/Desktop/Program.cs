using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var engine = new Engine();
        int frames = 90;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
        engine.Run(frames);
        return Log.ErrorCount > 0 ? 1 : 0;
    }
}
