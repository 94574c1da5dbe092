using Rollick.Engine.Hosting;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Testing;

namespace Rollick.Game.Tests.Fairness;

/// <summary>How a level tells that it was won.</summary>
public enum LevelEnd
{
    /// <summary>The end of the level loads the win scene.</summary>
    WinScene,
}

/// <summary>How one scripted run of a level ended.</summary>
/// <param name="FirstHitX">Where the avatar was when it first lost health (NaN: it never did).</param>
internal readonly record struct LevelOutcome(bool Won, int Frame, int LowestHealth, float FirstHitX, string Why);

/// <summary>
/// Plays a whole scripted session headless from the title, as the program does, and watches one level: the run
/// is over when the level is won, when its health runs out, or when the frame budget is spent.
/// </summary>
internal static class ScriptedLevelRun
{
    public static LevelOutcome Play(string script, string level, LevelEnd end, int maxFrames)
    {
        SharedInstances.Reset();
        using var driver = new FrameDriver();
        GameBootstrap.Configure(driver.Runtime, BuildSettings.Default);
        driver.Load(SceneNames.Title);
        InputScriptPlayer.Install(driver.Runtime, InputScript.Parse(script, level + " (noisy)"));

        var runtime = driver.Runtime;
        var seenLevel = false;
        var lowest = int.MaxValue;
        var firstHitX = float.NaN;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            driver.Frame();
            var scene = runtime.Scenes.ActiveName;
            if (scene == level && GameController.Live is { } gc)
            {
                seenLevel = true;
                if (GameController.CurrentHealth < lowest && lowest != int.MaxValue && float.IsNaN(firstHitX))
                    firstHitX = LevelAvatar.Live(gc.playercount)?.Object.Transform.Position.X ?? float.NaN;
                lowest = Math.Min(lowest, GameController.CurrentHealth);
                if (gc._menu == GameState.Fail) return new(false, frame, 0, firstHitX, "health ran out");
            }
            if (seenLevel && Won(runtime, end)) return new(true, frame, lowest, firstHitX, "won");
        }
        return new(false, maxFrames, lowest, firstHitX, seenLevel ? "not won within the frames" : $"{level} never loaded");
    }

    private static bool Won(GameRuntime runtime, LevelEnd end) => end switch
    {
        LevelEnd.WinScene => runtime.Scenes.ActiveName == SceneNames.WinLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(end), end, "no such level end"),
    };
}
