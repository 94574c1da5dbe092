namespace Rollick.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
