namespace Rollick.WholeGameScript;

/// <summary>
/// Writes the whole-game script from the committed level scripts:
/// <c>dotnet run --project tools/Rollick.WholeGameScript</c> (from the repository root), after a level script changes.
/// </summary>
public static class Program
{
    /// <summary>The command that regenerates the committed script, as failures quote it.</summary>
    public const string Command = "dotnet run --project tools/Rollick.WholeGameScript";

    private const string Usage = """
        dotnet run --project tools/Rollick.WholeGameScript -- [--scripts DIR]
          --scripts DIR  the folder of level{N}-playthrough.txt, where whole-game.txt is written
                         (default: tests/Rollick.Game.Tests/Scripts)
        """;

    public static int Main(string[] args)
    {
        var dir = Path.Combine("tests", "Rollick.Game.Tests", "Scripts");
        if (args is ["--scripts", var given]) dir = given;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"no script folder '{dir}' (run from the repository root, or give --scripts)");
            return 2;
        }
        try
        {
            var script = WholeGame.FromFolder(dir);
            File.WriteAllText(Path.Combine(dir, WholeGame.FileName), script.Text);
            Console.WriteLine($"{Path.Combine(dir, WholeGame.FileName)}: {script.Summary}");
            return script.Complete ? 0 : 1;
        }
        catch (WholeGameException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }
}
