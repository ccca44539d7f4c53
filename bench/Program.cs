namespace Skyvolt.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench: nothing to measure yet");
        return 0;
    }
}
