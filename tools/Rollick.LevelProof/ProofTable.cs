/*
 * Turns a finished proof into text, for the console table and for the lines that open a saved
 * script. The program prints the heading once, then a row per level as its proof is awaited; the
 * script lines go to the inputs' own writer. Both draw on the same small helpers, so a level's
 * tightest spot reads alike in each. Nothing is kept between calls.
 */
using System.Globalization;
using Rollick.LevelProof.Search;

namespace Rollick.LevelProof;

/// <summary>The prover's table (a Markdown row a level) and the comment at the top of each written script.</summary>
public static class ProofTable
{
    /// <summary>
    /// The cells must stay in step with Row, which fills these nine columns by position.
    /// </summary>
    public const string Header = """
        | level | kind | play (s) | inputs | narrowest window (frames) | where (x, s into play) | diamonds | runs | search (s) |
        |---|---|---|---|---|---|---|---|---|
        """;

    public static string Row(ProvenLevel proof)
    {
        ArgumentNullException.ThrowIfNull(proof);
        var r = proof.Run;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {proof.Inputs.Scene} | {Kind(proof)} | {proof.PlaySeconds:F1} | {proof.Inputs.InputCount} | {Narrowest(proof)} | {Where(proof)} " +
            $"| {r.DiamondsTaken}/{r.DiamondTotal} | {proof.Trials} | {proof.Took.TotalSeconds:F1} |");
    }

    /// <summary>
    /// As an iterator it runs only when enumerated, so even the null check throws at the first line
    /// asked for, not at the call.
    /// </summary>
    public static IEnumerable<string> ScriptHeader(ProvenLevel proof)
    {
        ArgumentNullException.ThrowIfNull(proof);
        var scene = proof.Inputs.Scene;
        var end = proof.Inputs.NextPath is null ? "its end" : "the complete panel, and Next";
        yield return $"{scene} from its load (--scene {scene}, frame 0) to {end}, headless at 60 frames a second (1920x1080),";
        yield return string.Create(CultureInfo.InvariantCulture,
            $"found by tools/Rollick.LevelProof{(proof.AllCoins ? " --coins" : "")}: {proof.Inputs.InputCount} {(proof.Inputs.Flying ? "presses" : "taps")}, no hit, " +
            $"{proof.Run.DiamondsTaken} of {proof.Run.DiamondTotal} diamonds{(proof.AllCoins ? ", every coin" : "")}, {proof.PlaySeconds:F1} s of play.");
        if (proof.Narrowest is { } w)
            yield return $"The narrowest timing window: {w.Width} frames (start frames {w.Earliest} to {w.Latest}), {Where(proof)}.";
        yield return "The timings hold for the level as it is built; after a change to its track, run the prover again.";
    }

    private static string Kind(ProvenLevel proof) => proof.Inputs.Flying ? "flying" : "ground";

    private static string Narrowest(ProvenLevel proof) => proof.Narrowest is { } w
        ? string.Create(CultureInfo.InvariantCulture, $"{w.Width} (frames {w.Earliest}–{w.Latest})")
        : "–";

    /// <summary>
    /// Window frames count from the scene's load but the seconds count from the start of play:
    /// frame 720 with play begun at frame 120 gives 10.0 s. A proof without windows gives a dash.
    /// </summary>
    private static string Where(ProvenLevel proof) => proof.Narrowest is { } w
        ? string.Create(CultureInfo.InvariantCulture, $"x {proof.XAt(w.Frame):F1}, {proof.SecondsAt(w.Frame):F1} s")
        : "–";
}
