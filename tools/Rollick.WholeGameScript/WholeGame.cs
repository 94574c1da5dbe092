using System.Globalization;
using System.Text;
using Rollick.Engine.Input;
using Rollick.Game.Play;

namespace Rollick.WholeGameScript;

/// <summary>
/// The whole game as one input script: the title and menu up to Level1's button, then each level's committed
/// script shifted to the frame its level loads, each ending with Next on the complete panel, which loads the
/// level after it (Level12's loads the celebration). Script frames count over the whole run, so a level's frame f
/// is the run's frame (load frame + f): the level's scene is built at the end of the frame before, as a
/// <c>--scene</c> run builds it before its frame 0.
/// </summary>
public static class WholeGame
{
    public const string FileName = "whole-game.txt";

    /// <summary>The click that ends every level script: the complete panel's Next.</summary>
    public const string NextTarget = "CanvasUI/CompletePanel/Panel/Next";

    /// <summary>
    /// Frames from a button's click to the first frame of the scene it loads: the click presses on its frame and
    /// releases on the next, the button acts on the release and the load is carried out at the end of that frame.
    /// </summary>
    public const int ClickToLoad = 2;

    /// <summary>
    /// Frames from Next's click to the next level's first frame that runs: the release, then the interstitial Next
    /// shows (five seconds, 300 frames), which holds the game still behind it while the level is already loaded.
    /// </summary>
    public static int NextToStart = 1 + 301;

    /// <summary>Title → menu → the maps → map 1 → Level1's button, on a fresh data folder (frame, command).</summary>
    private static readonly (int Frame, string Command)[] MenuPrefix =
    [
        (30, "click Canvas/PlayButton"),
        (60, "click MenuCanvas/Main/Play"),
        (80, "click LevelSelect/Maps/Map1"),
        (100, "click LevelSelect/Map1Levels/1"),
    ];

    public static string LevelScriptName(int level) => $"level{level.ToString(CultureInfo.InvariantCulture)}-playthrough.txt";

    /// <summary>From the level scripts in a folder (a level whose script is not there ends the run in it).</summary>
    public static GeneratedScript FromFolder(string folder) =>
        Build(level => File.Exists(Path.Combine(folder, LevelScriptName(level))) ? File.ReadAllText(Path.Combine(folder, LevelScriptName(level))) : null);

    /// <param name="levelScript">The text of a level's script, or null when the level has none yet.</param>
    public static GeneratedScript Build(Func<int, string?> levelScript)
    {
        ArgumentNullException.ThrowIfNull(levelScript);
        var body = new StringBuilder();
        body.Append("# Title -> menu -> the maps -> map 1 -> Level1's button, on a fresh data folder.\n");
        foreach (var (frame, command) in MenuPrefix) AppendLine(body, frame, command);

        // The map level button shows no interstitial: the level's first frame is the one it loads on.
        var loadFrame = MenuPrefix[^1].Frame + ClickToLoad;
        var startFrame = loadFrame;
        var stretches = new List<LevelStretch>();
        int? missing = null;
        for (var level = SceneNames.FirstLevel; level <= SceneNames.LastLevel; level++)
        {
            if (levelScript(level) is not { } text)
            {
                missing = level;
                body.Append(CultureInfo.InvariantCulture, $"# {SceneNames.Level(level)} loads at frame {loadFrame}; it has no {LevelScriptName(level)} yet, so the run ends in it.\n");
                break;
            }
            var next = NextFrame(text, LevelScriptName(level));
            var to = level == SceneNames.LastLevel ? SceneNames.WinLevel : SceneNames.Level(level + 1);
            body.Append(CultureInfo.InvariantCulture,
                $"# {SceneNames.Level(level)} loads at frame {loadFrame} and runs from {startFrame}: {LevelScriptName(level)} from there; its Next (frame {startFrame + next}) loads {to}.\n");
            foreach (var (frame, command) in Commands(text)) AppendLine(body, startFrame + frame, command);
            stretches.Add(new LevelStretch(level, loadFrame, startFrame, startFrame + next));
            loadFrame = startFrame + next + ClickToLoad;
            startFrame += next + NextToStart;
        }

        var header = new StringBuilder();
        header.Append("# The whole game from the title (no --scene, a fresh data folder) through every level to the celebration, headless\n")
              .Append("# at 60 frames a second (1920x1080). Made from the committed level scripts by tools/Rollick.WholeGameScript;\n")
              .Append(CultureInfo.InvariantCulture, $"# do not edit by hand: after a level script changes, run `{Program.Command}`.\n");
        header.Append(missing is { } m
            ? $"# Incomplete: {SceneNames.Level(m)} has no script yet, so the run stops in it (loaded at frame {loadFrame}).\n"
            : $"# {SceneNames.WinLevel} loads at frame {loadFrame}.\n");
        return new GeneratedScript(header.Append(body).ToString(), stretches, loadFrame, startFrame, missing);
    }

    private static void AppendLine(StringBuilder into, int frame, string command) =>
        into.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

    /// <summary>The frame of the script's last command, which must be the complete panel's Next.</summary>
    private static int NextFrame(string text, string name)
    {
        InputScript script;
        try { script = InputScriptParser.Parse(text, name); }
        catch (InputScriptException e) { throw new WholeGameException(e.Message); }
        if (script.Commands is not [.., { Kind: ScriptCommandKind.Click, Target: NextTarget } last])
            throw new WholeGameException($"{name}: the last command is not 'click {NextTarget}', so the run would not go on to the next level");
        return last.Frame;
    }

    /// <summary>Each command line of a level script, its frame apart from the rest, comments dropped.</summary>
    private static IEnumerable<(int Frame, string Command)> Commands(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = InputScriptParser.StripComment(raw).Trim();
            if (line.Length == 0) continue;
            var space = line.IndexOfAny([' ', '\t']);
            // The parser has read the whole script already, so every line is "FRAME COMMAND".
            yield return (int.Parse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture), line[(space + 1)..].TrimStart());
        }
    }
}

/// <summary>
/// A level's place in the whole run: the frame its scene is built for, the frame it first runs (its script's frame 0;
/// later than the load while an interstitial holds the game still) and the frame its Next is clicked.
/// </summary>
public readonly record struct LevelStretch(int Level, int LoadFrame, int StartFrame, int NextFrame);

/// <summary>
/// The generated script and where its levels fall. <see cref="EndFrame"/> is the frame the scene after the last
/// scripted level loads on, <see cref="EndStartFrame"/> the one it first runs; <see cref="Missing"/> is the first
/// level with no script, where the run ends.
/// </summary>
public sealed record GeneratedScript(string Text, IReadOnlyList<LevelStretch> Levels, int EndFrame, int EndStartFrame, int? Missing)
{
    public bool Complete => Missing is null;

    public string Summary => Complete
        ? $"{Levels.Count} levels, {SceneNames.WinLevel} at frame {EndFrame}"
        : $"incomplete: {Levels.Count} levels, then {SceneNames.Level(Missing!.Value)} has no script (frame {EndFrame})";
}
