namespace Rollick;

/// <summary>The program's entry point: parses the command line and runs the chosen host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Rollick: the command line is not wired yet.");
        return args.Length == 0 ? 0 : 2;
    }
}
