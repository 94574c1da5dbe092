/*
 * Serves scene and prefab files out of an assembly's manifest resources. The constructor scans the
 * resource names once per content kind and keeps, for each kind, a map from content name to
 * resource name. Names and Read work from those maps alone, so an unknown name gives null without
 * touching the assembly.
 */
using System.Reflection;

namespace Rollick.Engine.Scenes;

/// <summary>Content embedded in an assembly under the logical names "Scenes/&lt;Name&gt;.json" and "Prefabs/&lt;Name&gt;.json".</summary>
public sealed class EmbeddedContentSource : IContentSource
{
    private readonly Assembly _assembly;
    private readonly Dictionary<ContentKind, Dictionary<string, string>> _resources = [];

    public EmbeddedContentSource(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _assembly = assembly;
        foreach (var kind in Enum.GetValues<ContentKind>())
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var resource in assembly.GetManifestResourceNames())
            {
                // Resource names built from a Windows checkout may carry back slashes.
                var logical = resource.Replace('\\', '/');
                // The map keeps the resource name as the assembly spells it, since the stream
                // lookup in Read needs that exact spelling, not the normalised one.
                if (ContentFiles.NameOf(kind, logical) is { } name) map[name] = resource;
            }
            _resources[kind] = map;
        }
    }

    public IReadOnlyCollection<string> Names(ContentKind kind) => _resources[kind].Keys;

    public byte[]? Read(ContentKind kind, string name)
    {
        if (!_resources[kind].TryGetValue(name, out var resource)) return null;
        using var stream = _assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
