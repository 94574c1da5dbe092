/*
 * Keeps JSON text as UTF-8 bytes, filed by kind and then name, for Names and Read to serve.
 */
using System.Text;

namespace Rollick.Engine.Scenes;

/// <summary>Content held in memory: small scenes written inline by tests and tools.</summary>
public sealed class MemoryContentSource : IContentSource
{
    /// <summary>
    /// Looking up a kind without an entry here throws KeyNotFoundException; ordinal sorting keeps
    /// Names independent of insertion order and culture.
    /// </summary>
    private readonly Dictionary<ContentKind, SortedDictionary<string, byte[]>> _files = new()
    {
        [ContentKind.Scene] = new(StringComparer.Ordinal),
        [ContentKind.Prefab] = new(StringComparer.Ordinal),
    };

    public MemoryContentSource AddScene(string name, string json) => Add(ContentKind.Scene, name, json);

    public MemoryContentSource AddPrefab(string name, string json) => Add(ContentKind.Prefab, name, json);

    public MemoryContentSource Add(ContentKind kind, string name, string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Adding a name again under the same kind replaces its earlier bytes.
        _files[kind][name] = Encoding.UTF8.GetBytes(json);
        return this;
    }

    public IReadOnlyCollection<string> Names(ContentKind kind) => _files[kind].Keys;

    /// <summary>
    /// Returns the stored array itself, so a caller's writes show in later reads.
    /// </summary>
    public byte[]? Read(ContentKind kind, string name) => _files[kind].TryGetValue(name, out var bytes) ? bytes : null;
}
