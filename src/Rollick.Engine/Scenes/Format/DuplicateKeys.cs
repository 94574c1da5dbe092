using System.Text;
using System.Text.Json;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Finds the first key written twice in one object of a content file, with its line and column. The JSON reader's
/// own check does the same, but past a few keys an object's check keeps its names in a set that draws its hash seed
/// from the system's cryptography library, which then loads with the first scene: several MiB of memory and some
/// milliseconds of start-up for a check this small. Objects in our files hold a handful of keys, so a plain list
/// per open object, compared name by name, is enough.
/// </summary>
internal static class DuplicateKeys
{
    /// <summary>The repeated key and where its second writing starts (1-based), or null when every object's keys differ.</summary>
    public static (string Key, int Line, int Column)? Find(ReadOnlySpan<byte> json, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(json, options);
        // One list of keys per object open on the path from the root; arrays keep a null place so depths line up.
        var open = new List<List<string>?>();
        var spare = new Stack<List<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Add(spare.Count > 0 ? spare.Pop() : []);
                    break;
                case JsonTokenType.StartArray:
                    open.Add(null);
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    if (open[^1] is { } keys)
                    {
                        keys.Clear();
                        spare.Push(keys);
                    }
                    open.RemoveAt(open.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    var name = reader.GetString()!;
                    var seen = open[^1]!;
                    foreach (var key in seen)
                        if (string.Equals(key, name, StringComparison.Ordinal))
                        {
                            var (line, column) = LineAndColumn(json, (int)reader.TokenStartIndex);
                            return (name, line, column);
                        }
                    seen.Add(name);
                    break;
            }
        }
        return null;
    }

    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> json, int at)
    {
        var before = json[..at];
        var line = before.Count((byte)'\n') + 1;
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        // Columns count characters, not bytes, so a name after non-ASCII text is pointed at where an editor shows it.
        return (line, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
    }
}
