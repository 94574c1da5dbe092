/*
 * Maps content names to JSON files under one root folder and back, going to disk on each call.
 */
namespace Rollick.Engine.Scenes;

/// <summary>Content in a folder: &lt;root&gt;/Scenes/&lt;Name&gt;.json and &lt;root&gt;/Prefabs/&lt;Name&gt;.json (sub-folders allowed).</summary>
public sealed class DirectoryContentSource : IContentSource
{
    private readonly string _root;

    public DirectoryContentSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        // Made absolute once, so a later change of working directory does not move the content.
        _root = Path.GetFullPath(root);
    }

    public IReadOnlyCollection<string> Names(ContentKind kind)
    {
        var folder = Path.Combine(_root, ContentFiles.Folder(kind));
        if (!Directory.Exists(folder)) return [];
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            // Taken relative to the root, not the kind's folder, because NameOf expects that
            // folder as prefix: Scenes/Sub/A.json gives Sub/A.
            var relative = Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (ContentFiles.NameOf(kind, relative) is { } name) names.Add(name);
        }
        // File enumeration promises no order, so sorting keeps the list stable.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public byte[]? Read(ContentKind kind, string name)
    {
        // Names come from content; keep them inside the folder.
        if (name.Contains("..", StringComparison.Ordinal)) return null;
        var file = Path.Combine(_root, ContentFiles.Folder(kind), name.Replace('/', Path.DirectorySeparatorChar) + ".json");
        // A missing file gives null; one that exists but cannot be read throws.
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }
}
