namespace Rollick.Engine.Scenes.Format;

/// <summary>"Did you mean" help for unknown names: close spellings, else the whole (short) list.</summary>
internal static class NameSuggestions
{
    private const int ListAllUpTo = 16;

    /// <summary>A sentence to append to an "unknown name" problem, or "" when there is nothing to offer.</summary>
    public static string For(string wrong, IEnumerable<string> candidates, string what)
    {
        var all = candidates.Distinct(StringComparer.Ordinal).OrderBy(c => c, StringComparer.Ordinal).ToList();
        if (all.Count == 0) return $" (there are no {what})";
        var close = all.Where(c => IsClose(wrong, c)).ToList();
        if (close.Count > 0) return $"; did you mean {Quote(close)}?";
        if (all.Count <= ListAllUpTo) return $"; {what}: {string.Join(", ", all)}";
        return $" ({all.Count} {what}, none close to it)";
    }

    private static string Quote(List<string> names) => string.Join(" or ", names.Select(n => $"'{n}'"));

    private static bool IsClose(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.OrdinalIgnoreCase)) return true;
        if (a.Length >= 3 && b.Contains(a, StringComparison.OrdinalIgnoreCase)) return true;
        if (b.Length >= 3 && a.Contains(b, StringComparison.OrdinalIgnoreCase)) return true;
        var limit = Math.Max(1, Math.Min(a.Length, b.Length) / 3);
        return Distance(a.ToLowerInvariant(), b.ToLowerInvariant(), limit) <= limit;
    }

    /// <summary>Edit distance counting a swap of two neighbours as one edit, giving up once it exceeds the limit.</summary>
    private static int Distance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit) return limit + 1;
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var rowMin = int.MaxValue;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                var v = Math.Min(Math.Min(d[i, j - 1] + 1, d[i - 1, j] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) v = Math.Min(v, d[i - 2, j - 2] + 1);
                d[i, j] = v;
                rowMin = Math.Min(rowMin, v);
            }
            if (rowMin > limit) return limit + 1;
        }
        return d[a.Length, b.Length];
    }
}
