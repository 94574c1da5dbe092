using System.Reflection;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// Parsed scene and prefab files, each parsed once. A template instance is merged with its prefab at parse
/// time, so a cached scene is complete: building it reads no files and parses no JSON. Safe to share between
/// runtimes on several threads (tests in parallel): parsing takes a lock, parsed nodes never change.
/// </summary>
internal sealed class ContentCache(IContentSource source)
{
    private readonly Dictionary<string, ObjectNode[]> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectNode> _prefabs = new(StringComparer.Ordinal);
    private readonly List<string> _prefabsInProgress = [];
    private readonly Lock _gate = new();
    private HashSet<string>? _prefabNames;

    public IContentSource Source { get; } = source;
    public ComponentTypes Types { get; } = new();

    public void AddComponentAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            Types.Add(assembly);
            // Type names may now resolve differently.
            _scenes.Clear();
            _prefabs.Clear();
        }
    }

    public IReadOnlyCollection<string> PrefabNames
    {
        get
        {
            lock (_gate) return _prefabNames ??= new HashSet<string>(Source.Names(ContentKind.Prefab), StringComparer.Ordinal);
        }
    }

    public bool HasPrefab(string name) => PrefabNames.Contains(name);

    public ObjectNode[] Scene(string name)
    {
        lock (_gate) return ParseScene(name);
    }

    /// <param name="requester">where the prefab is asked for, to name in errors (null: asked for by code).</param>
    public ObjectNode Prefab(string name, ContentSite? requester)
    {
        lock (_gate) return ParsePrefab(name, requester);
    }

    private ObjectNode[] ParseScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        var file = ContentFiles.FileName(ContentKind.Scene, name);
        var bytes = Source.Read(ContentKind.Scene, name) ?? throw new ContentException(file, null, null,
            $"there is no scene file '{name}'" + NameSuggestions.For(name, Source.Names(ContentKind.Scene), "scenes"));
        using var doc = SceneFileParser.ParseJson(bytes, file);
        var roots = new SceneFileParser(this, file, inPrefab: false).Scene(doc.RootElement);
        _scenes[name] = roots;
        return roots;
    }

    private ObjectNode ParsePrefab(string name, ContentSite? requester)
    {
        if (_prefabs.TryGetValue(name, out var cached)) return cached;
        var file = ContentFiles.FileName(ContentKind.Prefab, name);
        var bytes = Source.Read(ContentKind.Prefab, name);
        if (bytes is null)
        {
            var problem = $"unknown prefab '{name}'" + NameSuggestions.For(name, PrefabNames, "prefabs");
            throw requester?.Error(problem) ?? new ContentException(file, null, null, problem);
        }
        if (_prefabsInProgress.Contains(name))
        {
            var cycle = string.Join(" -> ", _prefabsInProgress.Skip(_prefabsInProgress.IndexOf(name)).Append(name));
            throw requester?.Error($"prefabs are built from each other in a circle: {cycle}") ?? new ContentException(file, null, null, $"prefab cycle: {cycle}");
        }
        _prefabsInProgress.Add(name);
        try
        {
            using var doc = SceneFileParser.ParseJson(bytes, file);
            var node = new SceneFileParser(this, file, inPrefab: true).Prefab(doc.RootElement, name);
            _prefabs[name] = node;
            return node;
        }
        finally
        {
            _prefabsInProgress.RemoveAt(_prefabsInProgress.Count - 1);
        }
    }
}
