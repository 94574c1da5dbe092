using System.Globalization;
using System.Text;
using Rollick.Engine.Input;

namespace Rollick.LevelProof.Trials;

/// <summary>
/// The input of one run of a level from its load (frame 0): the click on the tap-to-play button, then the play
/// pointer's changes. On a ground level each change is a tap; on a flying level they alternate press and release.
/// A run that ends on the complete panel clicks its Next button last.
/// </summary>
public sealed record LevelInputs
{
    /// <summary>Where the play pointer taps or presses, in screen pixels: clear of the pause button and the read-outs.</summary>
    public const string PointerAt = "640 600";

    public required string Scene { get; init; }

    public bool Flying { get; init; }

    public required string StartPath { get; init; }

    public required int StartFrame { get; init; }

    /// <summary>Frames of the pointer changes, strictly increasing, all after <see cref="StartFrame"/>.</summary>
    public IReadOnlyList<int> Changes { get; init; } = [];

    public string? NextPath { get; init; }

    public int? NextFrame { get; init; }

    public LevelInputs WithChanges(IReadOnlyList<int> changes) => this with { Changes = changes };

    /// <summary>The number of inputs a player makes: taps, or presses (each with its release).</summary>
    public int InputCount => Flying ? (Changes.Count + 1) / 2 : Changes.Count;

    /// <summary>The script text the game's <c>--input</c> reads.</summary>
    public string ToScript(IEnumerable<string>? header = null)
    {
        var text = new StringBuilder();
        foreach (var line in header ?? []) text.Append("# ").Append(line).Append('\n');
        Line(text, StartFrame, "click " + StartPath);
        for (var i = 0; i < Changes.Count; i++)
            Line(text, Changes[i], !Flying ? "tap " + PointerAt : i % 2 == 0 ? "down " + PointerAt : "up");
        if (NextFrame is { } next && NextPath is { } path) Line(text, next, "click " + path);
        return text.ToString();
    }

    /// <summary>
    /// Reads a level's script back (as <see cref="ToScript"/> writes it, or set by hand): its first click starts
    /// play, its taps or presses and releases are the changes, and a click after them is the Next click.
    /// </summary>
    public static LevelInputs FromScript(string scene, string text)
    {
        var commands = InputScript.Parse(text).Commands;
        var start = commands.FirstOrDefault(c => c.Kind == ScriptCommandKind.Click)
                    ?? throw new ProofException($"{scene}: its script has no click to start play");
        var changes = new List<int>();
        var flying = false;
        ScriptCommand? next = null;
        foreach (var c in commands.SkipWhile(c => !ReferenceEquals(c, start)).Skip(1))
        {
            switch (c.Kind)
            {
                case ScriptCommandKind.Tap:
                    changes.Add(c.Frame);
                    break;
                case ScriptCommandKind.Down or ScriptCommandKind.Up:
                    flying = true;
                    changes.Add(c.Frame);
                    break;
                case ScriptCommandKind.Click:
                    next = c;
                    break;
            }
        }
        return new LevelInputs
        {
            Scene = scene, Flying = flying, StartPath = start.Target, StartFrame = start.Frame, Changes = changes,
            NextPath = next?.Target, NextFrame = next?.Frame,
        };
    }

    /// <summary>A key that tells runs apart (the same inputs give the same run).</summary>
    public string Key => ToScript();

    private static void Line(StringBuilder text, int frame, string command) =>
        text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
}
