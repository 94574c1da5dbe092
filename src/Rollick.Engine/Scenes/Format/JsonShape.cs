/*
 * Words the "got" half of type mismatch errors from a JSON element's kind and, for scalars, its
 * raw text.
 */
using System.Text.Json;

namespace Rollick.Engine.Scenes.Format;

/// <summary>Plain words for what a JSON value is, for "expected X, got Y" problems.</summary>
internal static class JsonShape
{
    public static string Describe(JsonElement e)
    {
        var kind = e.ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a bool",
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
        // These kinds say enough alone; the raw text of an array or object could run over many
        // lines.
        if (e.ValueKind is JsonValueKind.Array or JsonValueKind.Object or JsonValueKind.Null) return kind;
        var raw = e.GetRawText();
        // Cut text ends up exactly 40 long: 37 characters plus three dots.
        if (raw.Length > 40) raw = raw[..37] + "...";
        return $"{kind} ({raw})";
    }

    public static ContentException Expected(ContentSite site, string expected, JsonElement got) =>
        site.Error($"expected {expected}, got {Describe(got)}");
}
