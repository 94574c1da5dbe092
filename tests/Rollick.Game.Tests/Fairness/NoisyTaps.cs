using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Rollick.Game.Tests.Fairness;

/// <summary>
/// A copy of an input script whose presses come early or late as a player's do: each tap's or hold's frame, and
/// each pointer down and each pointer up, is moved by its own draw of normal noise (a seeded source, so a seed gives
/// the same copy every time), rounded to whole frames. A player's release wanders as much as the press before it,
/// so a hold's two ends move each on their own; the order stays a hand's order (a release at least a frame after
/// its press, the next press at least a frame after that release). The clicks before them stay where they are;
/// what follows the last press (the way on after the level) is left out, since a level won late or lost would
/// find none of those buttons.
/// </summary>
internal static partial class NoisyTaps
{
    [GeneratedRegex(@"^(\s*)(\d+)(\s+(tap|hold|down|up)\b.*)$")]
    private static partial Regex PressLine();

    /// <param name="sigmaSeconds">Standard deviation of each press's shift.</param>
    /// <param name="frameTime">Seconds per script frame.</param>
    public static string Shift(string script, int seed, double sigmaSeconds, double frameTime)
    {
        var random = new Random(seed);
        var output = new StringBuilder(script.Length + 64);
        var lines = script.Split('\n');
        var last = Array.FindLastIndex(lines, l => PressLine().IsMatch(l.TrimEnd('\r')));
        var pointerFree = 0;
        for (var i = 0; i <= last; i++)
        {
            var line = lines[i];
            var press = PressLine().Match(line.TrimEnd('\r'));
            if (press.Success)
            {
                var frame = int.Parse(press.Groups[2].Value, CultureInfo.InvariantCulture);
                var shifted = Math.Max(0, frame + (int)Math.Round(Gaussian(random) * sigmaSeconds / frameTime));
                var word = press.Groups[4].Value;
                if (word is "down" or "up")
                {
                    // A hand cannot let go before it pressed, nor press again before it let go.
                    shifted = Math.Max(shifted, pointerFree);
                    pointerFree = shifted + 1;
                }
                output.Append(press.Groups[1].Value)
                    .Append(shifted.ToString(CultureInfo.InvariantCulture))
                    .Append(press.Groups[3].Value).Append('\n');
            }
            else output.Append(line).Append('\n');
        }
        return output.ToString();
    }

    // Box-Muller: one standard normal draw from two uniform ones.
    private static double Gaussian(Random random)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }
}
