using System.Text;
using System.Text.Json;
using Rollick.Engine.Scenes.Format;

namespace Rollick.Engine.Tests.Scenes;

public sealed class DuplicateKeysTests
{
    private static readonly JsonReaderOptions Reader = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string ManyKeys(int count, string extra) =>
        "{ " + string.Join(", ", Enumerable.Range(0, count).Select(i => $"\"k{i}\": {i}")) + extra + " }";

    /// <summary>Content, then the key found twice and where its second writing starts (null: none).</summary>
    public static TheoryData<string, string?, int, int> Cases => new()
    {
        // The same key in sibling objects, at other depths, and as a value is allowed.
        { """[ { "name": "A", "tag": "x" }, { "name": "B", "tag": "x", "child": { "name": "C" } } ]""", null, 0, 0 },
        { """{ "name": "name", "list": [ { "name": 1 }, { "name": 2 } ], "x": 1, }""", null, 0, 0 },
        { """{ "a": 1, /* "a": 2 */ "b": 2 }""", null, 0, 0 },
        // Keys compare as written, case and all.
        { """{ "tag": 1, "Tag": 2 }""", null, 0, 0 },
        { """[ { "name": "A", "tag": "x", "tag": "y" } ]""", "tag", 1, 30 },
        // Deep inside, on a later line, after an object closed in between, and past the non-ASCII text before it.
        { "[\n  { \"name\": \"É\", \"components\": [ { \"type\": \"T\", \"inner\": {}, \"type\": \"U\" } ] }\n]", "type", 2, 62 },
        // Past the number of keys at which the reader's own check keeps a set.
        { ManyKeys(40, ", \"k17\": 0"), "k17", 1, ManyKeys(40, "").Length + 1 },
        { ManyKeys(40, ""), null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_first_key_written_twice_in_one_object(string json, string? key, int line, int column)
    {
        var found = DuplicateKeys.Find(Encoding.UTF8.GetBytes(json), Reader);
        if (key is null) Assert.Null(found);
        else Assert.Equal((key, line, column), found);
    }
}
