namespace Rollick.Engine.Scenes;

/// <summary>
/// Where scene and prefab files come from: embedded resources, a directory, or memory. Files are named
/// "Scenes/&lt;Name&gt;.json" and "Prefabs/&lt;Name&gt;.json"; a name may hold slashes for sub-folders.
/// </summary>
public interface IContentSource
{
    /// <summary>The names of every file of that kind (without folder or extension).</summary>
    IReadOnlyCollection<string> Names(ContentKind kind);

    /// <summary>The file's UTF-8 bytes, or null when there is no such file.</summary>
    byte[]? Read(ContentKind kind, string name);
}
