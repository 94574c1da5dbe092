using System.Globalization;
using Rollick.Engine.Scenes;
using Rollick.Game;

namespace Rollick.LevelProof.Trials;

/// <summary>
/// Plays one run in this process through the program's own headless run (<c>--headless --scene LEVEL --input
/// SCRIPT</c>, fixed frame time and seed, a fresh data folder), so a run here is the run the written script gives.
/// The game keeps shared state in statics: runs in one process go one at a time. Runs in one process share the
/// scene loader, which parses each scene file once and builds every run from the same parsed, unchanging form.
/// </summary>
public static class LevelTrial
{
    private static readonly Lock Gate = new();
    private static JsonSceneLoader? s_loader;
    private static string? s_scratch;

    /// <summary>
    /// Where each run's input and data folder go: a memory file system where the machine has one (a run writes and
    /// removes a few small files, which costs several times more on a disk's), else the temp folder.
    /// </summary>
    private static string ScratchRoot()
    {
        const string Memory = "/dev/shm";
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Memory)) return Path.GetTempPath();
        try
        {
            var probe = Path.Combine(Memory, "rollick-proof-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(probe);
            Directory.Delete(probe);
            return Memory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.GetTempPath();
        }
    }

    public static TrialOutcome Run(TrialRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (Gate) return RunAlone(request);
    }

    private static TrialOutcome RunAlone(TrialRequest request)
    {
        s_loader ??= GameBootstrap.SceneLoader();
        var folder = Path.Combine(s_scratch ??= ScratchRoot(), "rollick-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "input.txt");
            File.WriteAllText(script, request.Inputs.ToScript());
            SharedInstances.Reset();
            LevelWatch? watch = null;
            using var error = new StringWriter(CultureInfo.InvariantCulture);
            var code = GameProgram.Run(
                ["--headless", "--scene", request.Inputs.Scene, "--frames", (request.MaxFrames + 1).ToString(CultureInfo.InvariantCulture),
                 "--input", script, "--data-dir", Path.Combine(folder, "data")],
                new ProgramContext
                {
                    Out = TextWriter.Null,
                    Error = error,
                    WindowHost = null,
                    Setup = (runtime, settings) =>
                    {
                        GameBootstrap.Configure(runtime, settings, s_loader);
                        watch = new LevelWatch(runtime, request);
                        runtime.Input.AddSource(watch);
                    },
                });
            var outcome = watch?.Ended ?? new TrialOutcome { EndFrame = request.MaxFrames, Ending = TrialEnding.FrameLimit };
            var problem = error.ToString().Trim();
            // A click on a button not shown yet is the script's fault, not the level's: the outcome says so.
            return code == 0 && problem.Length == 0 ? outcome : outcome with { Error = $"exit {code}: {problem}" };
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
