using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Rollick.Game.Tests.Fairness;

/// <summary>
/// A copy of an input script whose presses come early or late as a player's do: each tap's or hold's frame is moved
/// by its own draw of normal noise (a seeded source, so a seed gives the same copy every time), rounded to whole
/// frames. The clicks before them stay where they are; what follows the last press (the way on after the level)
/// is left out, since a level won late or lost would find none of those buttons.
/// </summary>
internal static partial class NoisyTaps
{
    [GeneratedRegex(@"^(\s*)(\d+)(\s+(?:tap|hold)\b.*)$")]
    private static partial Regex PressLine();

    /// <param name="sigmaSeconds">Standard deviation of each tap's shift.</param>
    /// <param name="frameTime">Seconds per script frame.</param>
    public static string Shift(string script, int seed, double sigmaSeconds, double frameTime)
    {
        var random = new Random(seed);
        var output = new StringBuilder(script.Length + 64);
        var lines = script.Split('\n');
        var last = Array.FindLastIndex(lines, l => PressLine().IsMatch(l.TrimEnd('\r')));
        for (var i = 0; i <= last; i++)
        {
            var line = lines[i];
            var tap = PressLine().Match(line.TrimEnd('\r'));
            if (tap.Success)
            {
                var frame = int.Parse(tap.Groups[2].Value, CultureInfo.InvariantCulture);
                var shift = (int)Math.Round(Gaussian(random) * sigmaSeconds / frameTime);
                output.Append(tap.Groups[1].Value)
                    .Append(Math.Max(0, frame + shift).ToString(CultureInfo.InvariantCulture))
                    .Append(tap.Groups[3].Value).Append('\n');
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
