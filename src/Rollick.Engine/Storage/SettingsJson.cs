using System.Globalization;
using System.Text.Json;
using Rollick.Engine.Services;

namespace Rollick.Engine.Storage;

/// <summary>
/// The settings file format. One object per value type keeps each key's type across a reload:
/// <code>{"version":1,"ints":{"Coin":120},"floats":{},"strings":{"Item":"ItemSold"}}</code>
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class SettingsJson
{
    public const int Version = 1;

    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const string StringsName = "strings";

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 8 };

    /// <summary>Writes the entries (in the given order) as one settings object.</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyList<SettingsEntry> entries)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        WriteSection(writer, IntsName, entries, SettingsValueKind.Int);
        WriteSection(writer, FloatsName, entries, SettingsValueKind.Float);
        WriteSection(writer, StringsName, entries, SettingsValueKind.String);
        writer.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, IReadOnlyList<SettingsEntry> entries, SettingsValueKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var e in entries)
        {
            if (e.Kind != kind)
                continue;
            switch (kind)
            {
                case SettingsValueKind.Int:
                    writer.WriteNumber(e.Key, e.IntValue);
                    break;
                case SettingsValueKind.Float when float.IsFinite(e.FloatValue):
                    writer.WriteNumber(e.Key, e.FloatValue);
                    break;
                case SettingsValueKind.Float:
                    writer.WriteString(e.Key, e.FloatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(e.Key, e.StringValue);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads a settings file. A file that is not JSON, not an object or not of this version throws
    /// <see cref="FormatException"/> (the caller moves it aside); unknown sections, sections that are not objects and
    /// entries of the wrong type inside a good file are skipped with a log line naming the source.
    /// </summary>
    public static List<SettingsEntry> Parse(ReadOnlyMemory<byte> bytes, GameLog log, string source)
    {
        // An editor may have added a byte order mark; the reader does not skip it by itself.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the top level is {root.ValueKind}, not an object");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != Version)
                throw new FormatException($"no \"version\": {Version}");

            var result = new List<SettingsEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    IntsName => SettingsValueKind.Int,
                    FloatsName => SettingsValueKind.Float,
                    StringsName => SettingsValueKind.String,
                    _ => (SettingsValueKind?)null,
                };
                if (kind is null)
                {
                    if (section.Name != "version")
                        log.Warn($"settings {source}: skipped the unknown section \"{section.Name}\"");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    // One damaged section costs its own keys only: the other sections are still good.
                    log.Warn($"settings {source}: skipped the section \"{section.Name}\": {section.Value.ValueKind} {Shorten(section.Value.GetRawText())} is not an object of values");
                    continue;
                }

                foreach (var item in section.Value.EnumerateObject())
                {
                    if (!TryRead(item, kind.Value, out var entry))
                    {
                        log.Warn($"settings {source}: skipped \"{item.Name}\" in \"{section.Name}\": {item.Value.ValueKind} {Shorten(item.Value.GetRawText())} is not a valid value there");
                        continue;
                    }
                    if (!seen.Add(item.Name))
                    {
                        log.Warn($"settings {source}: skipped a second \"{item.Name}\" in \"{section.Name}\"; the first one is kept");
                        continue;
                    }
                    result.Add(entry);
                }
            }
            return result;
        }
    }

    private static bool TryRead(JsonProperty item, SettingsValueKind kind, out SettingsEntry entry)
    {
        var value = item.Value;
        switch (kind)
        {
            case SettingsValueKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = SettingsEntry.OfInt(item.Name, i);
                return true;
            case SettingsValueKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                entry = SettingsEntry.OfFloat(item.Name, f);
                return true;
            case SettingsValueKind.Float when value.ValueKind == JsonValueKind.String && TryParseSpecialFloat(value.GetString(), out var special):
                entry = SettingsEntry.OfFloat(item.Name, special);
                return true;
            case SettingsValueKind.String when value.ValueKind == JsonValueKind.String:
                entry = SettingsEntry.OfString(item.Name, value.GetString()!);
                return true;
            default:
                entry = default;
                return false;
        }
    }

    private static bool TryParseSpecialFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
