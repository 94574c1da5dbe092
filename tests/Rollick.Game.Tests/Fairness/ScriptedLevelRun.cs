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

    /// <summary>The portal at the end of the level shows the complete panel.</summary>
    CompletePanel,
}

/// <summary>How one scripted run of a level ended.</summary>
/// <param name="FirstHitX">Where the avatar was when it first lost health (NaN: it never did).</param>
internal readonly record struct LevelOutcome(bool Won, float FirstHitX, string Why);

/// <summary>
/// Plays a scripted session headless from its first scene (the title for a whole session, a level for a level's own
/// script), as the program does, and watches one level: the run is over when the level is won, when its health runs
/// out, or when the frame budget is spent.
/// </summary>
internal static class ScriptedLevelRun
{
    public static LevelOutcome Play(string script, string startScene, string level, LevelEnd end, int maxFrames)
    {
        SharedInstances.Reset();
        using var driver = new FrameDriver();
        GameBootstrap.Configure(driver.Runtime, BuildSettings.Default);
        driver.Load(startScene);
        InputScriptPlayer.Install(driver.Runtime, InputScript.Parse(script, level + " (noisy)"));

        var runtime = driver.Runtime;
        int? startHealth = null;
        var firstHitX = float.NaN;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            driver.Frame();
            if (runtime.Scenes.ActiveName == level && GameController.Live is { } gc)
            {
                startHealth ??= GameController.CurrentHealth;
                if (float.IsNaN(firstHitX) && GameController.CurrentHealth < startHealth)
                    firstHitX = LevelAvatar.Live(gc.playercount)?.Object.Transform.Position.X ?? float.NaN;
                if (gc._menu == GameState.Fail) return new(false, firstHitX, "health ran out");
            }
            if (startHealth is not null && Won(runtime, end)) return new(true, firstHitX, "won");
        }
        return new(false, firstHitX, startHealth is not null ? $"not won within {maxFrames} frames" : $"{level} never loaded");
    }

    private static bool Won(GameRuntime runtime, LevelEnd end) => end switch
    {
        LevelEnd.WinScene => runtime.Scenes.ActiveName == SceneNames.WinLevel,
        LevelEnd.CompletePanel => GameController.Live is { _menu: GameState.Win },
        _ => throw new ArgumentOutOfRangeException(nameof(end), end, "no such level end"),
    };
}
