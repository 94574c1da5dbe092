using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Game.Rewards;

/// <summary>
/// The start of a reward period kept as date-time text (the wheel's spins, the coin advertisements). Written in the
/// invariant culture; read invariant first, then the current culture, so text stored under another culture still
/// loads. A start that does not parse, or that lies more than a whole period ahead (the clock was set back), starts
/// the period again from now with a log line: the limit stays in force and the feature recovers after one period.
/// </summary>
internal static class StoredDateTime
{
    public static string Format(DateTime moment) => moment.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime moment) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out moment);

    /// <summary>Hours from the stored period start to now (0 when missing, restarted or reset).</summary>
    public static double HoursSince(SettingsStore settings, GameLog log, string key, DateTime now, double periodHours)
    {
        var text = settings.GetString(key);
        if (text.Length == 0) return 0;
        if (!TryParse(text, out var start))
        {
            log.Warn($"{key} '{text}' is not a date and time; the period starts again now");
            settings.SetString(key, Format(now));
            return 0;
        }
        var hours = (now - start).TotalHours;
        if (hours < -periodHours)
        {
            log.Warn($"{key} {text} is more than a period ahead of the clock; the period starts again now");
            settings.SetString(key, Format(now));
            return 0;
        }
        return hours;
    }
}
