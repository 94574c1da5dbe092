namespace Rollick.Game.Rewards;

/// <summary>
/// The time service's answer, checked strictly: exactly <c>yyyy-MM-dd/HH:mm:ss</c> (surrounding white space
/// aside, and anything after a second "/" ignored) with a real calendar date and a time of day of 00-23, 00-59,
/// 00-59. Anything else — an error page, a one-digit month, a date that does not exist — is no answer.
/// </summary>
public readonly record struct TimeServiceAnswer(string Date, string Time, int DateNumber, int SecondOfDay)
{
    /// <summary>The answer as a local date-time.</summary>
    public DateTime Moment => new DateTime(DateNumber / 10000, DateNumber / 100 % 100, DateNumber % 100, 0, 0, 0, DateTimeKind.Local).AddSeconds(SecondOfDay);

    public static bool TryParse(string? body, out TimeServiceAnswer answer)
    {
        answer = default;
        if (body is null) return false;
        var text = body.AsSpan().Trim();
        var slash = text.IndexOf('/');
        if (slash != 10) return false;
        var date = text[..10];
        var rest = text[11..];
        var second = rest.IndexOf('/');
        var time = second < 0 ? rest : rest[..second];
        if (time.Length != 8) return false;
        if (!Digits(date, 0, 4, out var year) || date[4] != '-' || !Digits(date, 5, 2, out var month) || date[7] != '-' || !Digits(date, 8, 2, out var day))
            return false;
        if (!Digits(time, 0, 2, out var hour) || time[2] != ':' || !Digits(time, 3, 2, out var minute) || time[5] != ':' || !Digits(time, 6, 2, out var sec))
            return false;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        if (hour > 23 || minute > 59 || sec > 59) return false;
        answer = new TimeServiceAnswer(date.ToString(), time.ToString(), year * 10000 + month * 100 + day, hour * 3600 + minute * 60 + sec);
        return true;
    }

    /// <summary>A stored "HH:mm:ss" time of day as seconds since midnight; false for anything else.</summary>
    public static bool TryParseTimeOfDay(string? text, out int secondOfDay)
    {
        secondOfDay = 0;
        if (text is not { Length: 8 }) return false;
        var t = text.AsSpan();
        if (!Digits(t, 0, 2, out var h) || t[2] != ':' || !Digits(t, 3, 2, out var m) || t[5] != ':' || !Digits(t, 6, 2, out var s)) return false;
        if (h > 23 || m > 59 || s > 59) return false;
        secondOfDay = h * 3600 + m * 60 + s;
        return true;
    }

    // ASCII digits only: char.IsDigit would take other scripts' digits too.
    private static bool Digits(ReadOnlySpan<char> text, int at, int count, out int value)
    {
        value = 0;
        for (var i = at; i < at + count; i++)
        {
            var c = text[i];
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
