using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Game.Rewards;

namespace Rollick.Game.Player;

/// <summary>
/// The count of obstacle hits that shows one interstitial advertisement per scene. The count starts at
/// <see cref="Start"/> whenever an avatar is created and steps on each hit while it is 7 to 10; the step that
/// reaches <see cref="FiresAt"/> shows the advertisement and moves one past it, so it never fires again.
/// The ground avatar fires on its second hit, the flying one on its first.
/// </summary>
internal readonly struct InterstitialCounter(int firesAt)
{
    public const int Start = 7;

    /// <summary>Counting from <see cref="Start"/>, the value reached by the second hit.</summary>
    public const int SecondHit = 9;

    /// <summary>Counting from <see cref="Start"/>, the value reached by the first hit.</summary>
    public const int FirstHit = 8;

    public int FiresAt => firesAt;

    /// <summary>One obstacle hit: returns the new count, and writes it to the log ("Add Random n"), twice when it fired.</summary>
    public int Count(int value, GameLog log)
    {
        if (value is >= 7 and <= 10)
        {
            value++;
            if (value == firesAt)
            {
                value = firesAt + 1;
                if (LumoAds.Live is { } ads) ads.ShowInterestitialAd();
                log.Info(Line(value));
            }
        }
        log.Info(Line(value));
        return value;
    }

    private static string Line(int value) => "Add Random " + value.ToString(CultureInfo.InvariantCulture);
}
