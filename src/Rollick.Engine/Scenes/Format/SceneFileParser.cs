/*
 * Parses the bytes of a content file to a JSON document and walks it into ObjectNode trees.
 * ContentCache calls ParseJson first, then Scene or Prefab on the root element while the document
 * is still open. Both lead to Object, which recurses through children, hands component fields to
 * the value compiler, and asks the cache for any template, which may parse another file with a
 * parser of its own. A ContentSite travels along so that each error can name its file, object path
 * and field. The first problem found throws, so no partial tree is returned.
 */
using System.Text.Json;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Reads one scene or prefab file into nodes. Scene files are a JSON array of root objects; prefab files are
/// one object. Comments and trailing commas are allowed; duplicate keys are not.
/// </summary>
internal sealed class SceneFileParser
{
    /// <summary>
    /// Used only to suggest spellings for an unknown key. The switch in Object decides what is
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template"];

    // Duplicate keys are looked for by DuplicateKeys rather than by the document's own check (see there why).
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>
    /// Copied from Options so that the duplicate key scan accepts the same text as the parse.
    /// Static fields initialise in textual order, so this one must stay below Options or it would
    /// copy default values.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = Options.CommentHandling,
        AllowTrailingCommas = Options.AllowTrailingCommas,
        MaxDepth = Options.MaxDepth,
    };

    private readonly ContentCache _content;
    private readonly string _file;
    private readonly ValueCompiler _values;

    public SceneFileParser(ContentCache content, string file, bool inPrefab)
    {
        _content = content;
        _file = file;
        _values = new ValueCompiler(content, inPrefab);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it, but only after walking it,
    /// because its elements cannot be read afterwards.
    /// </summary>
    public static JsonDocument ParseJson(byte[] bytes, string file)
    {
        var text = new ReadOnlyMemory<byte>(bytes);
        // JsonDocument does not accept a UTF-8 byte order mark in raw bytes, so it is sliced off
        // first. Positions in errors then count from the character after it.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, null, null, $"not valid JSON{where}: {message}", e);
        }
        // Runs after the parse has succeeded, so the scan only meets well-formed JSON. The caller
        // never receives the document on this path, hence the dispose before the throw.
        if (DuplicateKeys.Find(text.Span, ReaderOptions) is { } twice)
        {
            doc.Dispose();
            throw new ContentException(file, null, null,
                $"Duplicate key \"{twice.Key}\" at line {twice.Line}, column {twice.Column}: an object may name each key once");
        }
        return doc;
    }

    public ObjectNode[] Scene(JsonElement root)
    {
        var site = new ContentSite(_file, null, null);
        if (root.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, "a scene file to be an array of root objects", root);
        var roots = new ObjectNode[root.GetArrayLength()];
        var i = 0;
        foreach (var item in root.EnumerateArray())
        {
            // Roots have no parent path and depth 0. Until its name is known, the third root is
            // labelled "[2]" in errors.
            roots[i] = Object(item, null, 0, site.WithField($"[{i}]"), null);
            i++;
        }
        return roots;
    }

    public ObjectNode Prefab(JsonElement root, string prefabName)
    {
        var site = new ContentSite(_file, null, null);
        if (root.ValueKind != JsonValueKind.Object) throw JsonShape.Expected(site, "a prefab file to be one object", root);
        return Object(root, null, 0, site, prefabName);
    }

    /// <param name="where">where to point errors found before the object's name is known.</param>
    /// <param name="defaultName">the name a nameless object takes (a prefab's root: the prefab's name).</param>
    private ObjectNode Object(JsonElement e, string? parentPath, int depth, ContentSite where, string? defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object) throw JsonShape.Expected(where, "an object", e);

        string? name = null;
        // Name and template are read ahead of the main loop because keys may come in any order,
        // while the error sites in the loop need the finished path.
        if (e.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String || n.GetString()!.Length == 0) throw JsonShape.Expected(where.Member("name"), "a non-empty string", n);
            name = n.GetString()!;
            if (name.Contains('/', StringComparison.Ordinal)) throw where.Member("name").Error($"'{name}': an object name may not hold '/' (it separates path steps)");
        }

        ObjectNode? template = null;
        if (e.TryGetProperty("template", out var t))
        {
            var at = name is null ? where.Member("template") : new ContentSite(_file, Join(parentPath, name), "template");
            if (t.ValueKind != JsonValueKind.String) throw JsonShape.Expected(at, "a prefab name", t);
            // May re-enter the cache on the same thread while an outer file is still being parsed.
            // The cache returns a finished node, parses the prefab now, or throws at this site if
            // the prefab is unknown or part of a circle.
            template = _content.Prefab(t.GetString()!, at);
        }

        // The object's own name wins, then the template's, then the default. A nameless root in
        // prefab "Coin" whose template is named "Item" is therefore called "Item", not "Coin".
        name ??= template?.Name ?? defaultName ?? throw where.Error("the object has no \"name\"");
        var path = Join(parentPath, name);

        // Null means the key was not written. These stay null in the node so that the merge can
        // tell an override from silence.
        string? tag = null;
        int? layer = null;
        bool? active = null;
        System.Numerics.Vector3? position = null, scale = null;
        System.Numerics.Quaternion? rotation = null;
        ComponentNode[] components = [];
        ObjectNode[] children = [];

        foreach (var p in e.EnumerateObject())
        {
            var site = new ContentSite(_file, path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name" or "template":
                    break;
                case "tag":
                    tag = v.ValueKind == JsonValueKind.String ? v.GetString() : throw JsonShape.Expected(site, "a string", v);
                    break;
                case "layer":
                    // The kind is checked first because TryGetInt32 throws on anything but a
                    // number. A fraction such as 2.5 fails the conversion, and 32 fails the range.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var l) || l is < 0 or > 31)
                        throw JsonShape.Expected(site, "a layer number from 0 to 31", v);
                    layer = l;
                    break;
                case "active":
                    active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw JsonShape.Expected(site, "true or false", v);
                    break;
                case "position":
                    position = ValueCompiler.Vector3Value(v, site, 0f);
                    break;
                case "rotation":
                    rotation = ValueCompiler.Rotation(v, site);
                    break;
                case "scale":
                    scale = ValueCompiler.Scale(v, site);
                    break;
                case "components":
                    components = Components(v, site, path, depth);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, "an array of objects", v);
                    children = new ObjectNode[v.GetArrayLength()];
                    var i = 0;
                    foreach (var child in v.EnumerateArray())
                    {
                        // Each level adds one to depth, so "Canvas/Panel" is parsed at depth 1.
                        // The site passed down still carries the parent's path, with a label such
                        // as "children[2]", until the child's name is read.
                        children[i] = Object(child, path, depth + 1, site.Index(i), null);
                        i++;
                    }
                    break;
                default:
                    throw site.Error($"unknown key '{p.Name}' on an object" + NameSuggestions.For(p.Name, ObjectKeys, "keys"));
            }
        }

        var node = new ObjectNode(name, tag, layer, active, position, rotation, scale, components, children, template is not null);
        // Merging here, after the children are complete, means a parent only ever holds merged
        // nodes and later building needs no template lookup.
        return template is null ? node : TemplateMerger.Merge(template, node, isInstance: true);
    }

    private static string Join(string? parentPath, string name) => parentPath is null ? name : parentPath + "/" + name;

    private ComponentNode[] Components(JsonElement v, ContentSite site, string path, int depth)
    {
        if (v.ValueKind != JsonValueKind.Array) throw JsonShape.Expected(site, "an array of components", v);
        var list = new ComponentNode[v.GetArrayLength()];
        var i = 0;
        foreach (var c in v.EnumerateArray())
        {
            list[i] = Component(c, site.Index(i), path, depth);
            i++;
        }
        return list;
    }

    private ComponentNode Component(JsonElement e, ContentSite where, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw JsonShape.Expected(where, "a component object with a \"type\"", e);
        // The type is resolved before the loop because every other key is looked up as a member of
        // it, wherever "type" stands in the entry.
        if (!e.TryGetProperty("type", out var t)) throw where.Error("the component has no \"type\"");
        if (t.ValueKind != JsonValueKind.String) throw JsonShape.Expected(where.Member("type"), "a component type name", t);
        var type = _content.Types.Resolve(t.GetString()!, where.Member("type"));

        bool? enabled = null;
        var fields = new List<FieldNode>();
        foreach (var p in e.EnumerateObject())
        {
            // Labels use the simple class name even when the file wrote the full one, giving for
            // example "Button.onClick".
            var site = new ContentSite(_file, path, $"{type.Name}.{p.Name}");
            switch (p.Name)
            {
                case "type":
                    break;
                // Matched by exact case and before the member lookup, so this spelling sets the
                // entry's flag and never reaches a member of the component.
                case "enabled":
                    enabled = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? p.Value.GetBoolean()
                        : throw JsonShape.Expected(site, "true or false", p.Value);
                    break;
                default:
                    var member = MemberLookup.Find(type, p.Name, site) ?? throw MemberLookup.Unknown(type, p.Name, site);
                    // Fields keep the order of the file. Each has its own site, so a value that
                    // fails during a later build can still point to where it was written.
                    fields.Add(new FieldNode(member, _values.Compile(member, p.Value, site, depth), site));
                    break;
            }
        }
        return new ComponentNode(type, enabled, [.. fields], where);
    }
}
