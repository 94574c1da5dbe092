namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Lays an object's own values over a prefab's ("template": "Coin" plus overrides). The object's header
/// values win where given. Each of its components merges into the template's component of the same type
/// (the n-th of a type into the n-th), field by field, or is added when the template has none left.
/// Each of its children merges into the template's child of the same name, recursively, or is added.
/// </summary>
internal static class TemplateMerger
{
    public static ObjectNode Merge(ObjectNode template, ObjectNode over, bool isInstance) => new(
        over.Name,
        over.Tag ?? template.Tag,
        over.Layer ?? template.Layer,
        over.Active ?? template.Active,
        over.Position ?? template.Position,
        over.Rotation ?? template.Rotation,
        over.Scale ?? template.Scale,
        MergeComponents(template.Components, over.Components),
        MergeChildren(template.Children, over.Children),
        isInstance);

    private static ComponentNode[] MergeComponents(ComponentNode[] template, ComponentNode[] over)
    {
        if (over.Length == 0) return template;
        var result = new List<ComponentNode>(template);
        var taken = new bool[template.Length];
        foreach (var o in over)
        {
            var i = Array.FindIndex(template, c => c.Type == o.Type);
            while (i >= 0 && taken[i]) i = Array.FindIndex(template, i + 1, c => c.Type == o.Type);
            if (i < 0) { result.Add(o); continue; }
            taken[i] = true;
            result[i] = new ComponentNode(o.Type, o.Enabled ?? template[i].Enabled, MergeFields(template[i].Fields, o.Fields), template[i].Site);
        }
        return [.. result];
    }

    private static FieldNode[] MergeFields(FieldNode[] template, FieldNode[] over)
    {
        var result = new List<FieldNode>(template.Length + over.Length);
        foreach (var f in template)
            if (!Array.Exists(over, o => o.Member.Name == f.Member.Name)) result.Add(f);
        result.AddRange(over);
        return [.. result];
    }

    private static ObjectNode[] MergeChildren(ObjectNode[] template, ObjectNode[] over)
    {
        if (over.Length == 0) return template;
        var result = new List<ObjectNode>(template);
        var taken = new bool[template.Length];
        foreach (var o in over)
        {
            // A child that is itself a template instance is always a new child.
            var i = o.FromTemplate ? -1 : Array.FindIndex(template, c => c.Name == o.Name);
            while (i >= 0 && taken[i]) i = Array.FindIndex(template, i + 1, c => c.Name == o.Name);
            if (i < 0) { result.Add(o); continue; }
            taken[i] = true;
            result[i] = Merge(template[i], o, template[i].FromTemplate);
        }
        return [.. result];
    }
}
