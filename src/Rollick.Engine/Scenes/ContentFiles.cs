namespace Rollick.Engine.Scenes;

/// <summary>File naming shared by every content source and by error messages.</summary>
public static class ContentFiles
{
    public static string Folder(ContentKind kind) => kind == ContentKind.Scene ? "Scenes" : "Prefabs";

    /// <summary>"Scenes/Level1.json": how errors name a file whatever the source.</summary>
    public static string FileName(ContentKind kind, string name) => $"{Folder(kind)}/{name}.json";

    /// <summary>The content name of a "Scenes/Sub/Name.json"-style path, or null when it is not of that kind.</summary>
    internal static string? NameOf(ContentKind kind, string logicalPath)
    {
        var prefix = Folder(kind) + "/";
        const string ext = ".json";
        if (!logicalPath.StartsWith(prefix, StringComparison.Ordinal) || !logicalPath.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
            return null;
        var name = logicalPath[prefix.Length..^ext.Length];
        return name.Length == 0 ? null : name;
    }
}
