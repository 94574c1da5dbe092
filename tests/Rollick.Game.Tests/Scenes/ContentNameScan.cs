using System.Globalization;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;

namespace Rollick.Game.Tests.Scenes;

/// <summary>One tag, layer or scene name written in a scene or prefab file, with the file and object it is in.</summary>
internal sealed record NameUse(NameKind Kind, string Value, string Where)
{
    public override string ToString() => $"{Where}: {Kind.ToString().ToLowerInvariant()} '{Value}'";
}

public enum NameKind { Tag, Layer, Scene }

/// <summary>
/// Reads every scene and prefab file of a content source and lists the tags, layers and scene names it writes:
/// the objects' "tag" and "layer" (template overrides included), the layers of the layer-mask fields (a bit
/// mask or a list of layers), the scene-name fields, and the arguments of button bindings that load a scene.
/// </summary>
internal static class ContentNameScan
{
    /// <summary>Component fields that hold a layer mask: the game's scene values marked as one.</summary>
    public static readonly (string Type, string Field)[] LayerMaskFields =
    [
        .. typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .SelectMany(t => SceneValueMembers.Of(t).Where(m => m.IsLayerMask).Select(m => (t.Name, m.Name))),
    ];

    /// <summary>Component fields that hold the name of a scene to load.</summary>
    public static readonly (string Type, string Field)[] SceneNameFields = [("BacktoHome", "BacktoHomeBtn")];

    /// <summary>Methods bound to buttons whose one argument is the name of a scene to load.</summary>
    public static readonly (string Type, string Method)[] SceneLoadingMethods = [("WinController", "NextLevel")];

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static List<NameUse> Uses(IContentSource source)
    {
        var uses = new List<NameUse>();
        foreach (var kind in new[] { ContentKind.Scene, ContentKind.Prefab })
        {
            foreach (var name in source.Names(kind))
            {
                var file = (kind == ContentKind.Scene ? "Scenes/" : "Prefabs/") + name + ".json";
                using var doc = JsonDocument.Parse(source.Read(kind, name), Options);
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Array)
                    foreach (var obj in root.EnumerateArray()) Object(obj, file, "", uses);
                else
                    Object(root, file, "", uses);
            }
        }
        return uses;
    }

    private static void Object(JsonElement obj, string file, string parent, List<NameUse> uses)
    {
        if (obj.ValueKind != JsonValueKind.Object) return;
        var own = Text(obj, "name") ?? Text(obj, "template") ?? "?";
        var path = parent.Length == 0 ? own : parent + "/" + own;
        var where = $"{file} at '{path}'";
        if (Text(obj, "tag") is { } tag) uses.Add(new(NameKind.Tag, tag, where));
        if (obj.TryGetProperty("layer", out var layer)) uses.Add(new(NameKind.Layer, layer.GetRawText(), where));
        if (obj.TryGetProperty("components", out var components))
            foreach (var component in components.EnumerateArray()) Component(component, where, uses);
        if (obj.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Object(child, file, path, uses);
    }

    private static void Component(JsonElement component, string where, List<NameUse> uses)
    {
        var type = SimpleName(Text(component, "type") ?? "");
        foreach (var field in component.EnumerateObject())
        {
            var at = $"{where}, {type}.{field.Name}";
            if (Names(LayerMaskFields, type, field.Name)) MaskLayers(field.Value, at, uses);
            else if (Names(SceneNameFields, type, field.Name) && field.Value.ValueKind == JsonValueKind.String)
                uses.Add(new(NameKind.Scene, field.Value.GetString()!, at));
            else Bindings(field.Value, at, uses);
        }
    }

    /// <summary>A mask written as a number names each set bit's layer; one written as a list names its entries.</summary>
    private static void MaskLayers(JsonElement value, string at, List<NameUse> uses)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var layer in value.EnumerateArray()) uses.Add(new(NameKind.Layer, layer.GetRawText(), at));
            return;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var mask) || mask == -1) return;
        for (var bit = 0; bit < 32; bit++)
            if ((mask & (1 << bit)) != 0) uses.Add(new(NameKind.Layer, bit.ToString(CultureInfo.InvariantCulture), at));
    }

    /// <summary>Button bindings anywhere inside a field: {"Target": "@Path#Type", "Method": m, "Argument": name}.</summary>
    private static void Bindings(JsonElement value, string at, List<NameUse> uses)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray()) Bindings(item, at, uses);
                break;
            case JsonValueKind.Object:
                if (Member(value, "Method") is { } method && Member(value, "Argument") is { } argument
                    && SceneLoadingMethods.Any(m => m.Method == method && TargetType(value) is var t && (t is null || t == m.Type)))
                    uses.Add(new(NameKind.Scene, argument, $"{at} {method}"));
                foreach (var field in value.EnumerateObject()) Bindings(field.Value, at, uses);
                break;
        }
    }

    /// <summary>The component type a binding's target names after '#', or null when it names none.</summary>
    private static string? TargetType(JsonElement binding)
    {
        var target = Member(binding, "Target");
        var hash = target?.IndexOf('#', StringComparison.Ordinal) ?? -1;
        return hash < 0 ? null : SimpleName(target![(hash + 1)..]);
    }

    /// <summary>Scene values match their member by exact name, or by name in any case.</summary>
    private static bool Names((string Type, string Member)[] table, string type, string member) =>
        table.Any(t => t.Type == type && string.Equals(t.Member, member, StringComparison.OrdinalIgnoreCase));

    private static string? Member(JsonElement obj, string key)
    {
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
                return p.Value.GetString();
        return null;
    }

    private static string SimpleName(string type) => type[(type.LastIndexOf('.') + 1)..];

    private static string? Text(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
