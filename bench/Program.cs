/*
 * Picks a benchmark by the first command-line word and runs it. Main looks the word up in the
 * modes table and hands the remaining arguments to that entry's function, whose result becomes the
 * exit code. Benchmarks read their whole-number options back through Option.
 */
namespace Skyvolt.Bench;

/// <summary>Headless benchmarks: `dotnet run -c Release --project bench -- MODE [options]`. Each mode lives in its own file.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string what, Func<string[], int> run)> modes = new()
    {
        ["physics"] = ("fixed-step cost of 800 static boxes and 250 moving bodies, next to bare Jitter2", PhysicsBench.Run),
        ["city"] = ("headless frame cost of the free-roam city scene (--population K: a denser city)", CityBench.Run),
        ["clone"] = ("cost of cloning a bullet-like template, in µs and bytes per clone", CloneBench.Run),
        ["traffic"] = ("fixed-step cost of cars driving the city's lanes, against the same city without them", TrafficBench.Run),
        ["ragdoll"] = ("fixed-step cost of ten ragdolls falling at once, and how soon they rest", RagdollBench.Run),
        ["nav"] = ("the city's navigation mesh: build, a path across the city, 60 agents stepped", NavBench.Run),
    };

    public static int Main(string[] args)
    {
        // Without a mode the list is printed as help and the exit code is 0; an unknown mode
        // prints it too, but exits with 2.
        if (args.Length == 0 || !modes.TryGetValue(args[0], out var mode))
        {
            Console.WriteLine(args.Length == 0 ? "bench: name a mode" : $"bench: unknown mode '{args[0]}'");
            foreach (var (name, m) in modes) Console.WriteLine($"  {name,-10} {m.what}");
            return args.Length == 0 ? 0 : 2;
        }
        return mode.run(args[1..]);
    }

    /// <summary>The whole number after <paramref name="name"/> (positive), else <paramref name="fallback"/>.</summary>
    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // Missing, unreadable, zero or negative values silently give the fallback: "--steps 0"
        // runs the default number.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
