namespace Rollick;

/// <summary>The program's entry point: runs the game as the command line says (see <see cref="CommandLine.Usage"/>).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var context = new ProgramContext { ReleaseUploadedPixels = true, KeepStartupProfile = true, KeepGeneratedContent = true };
        try
        {
            return GameProgram.Run(args, context);
        }
        catch (Exception e)
        {
            // A fault of ours: one line first so it reads like every other failure, then the detail.
            context.Error.WriteLine($"Rollick stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            context.Error.WriteLine(e);
            return ExitCodes.Failed;
        }
    }
}
