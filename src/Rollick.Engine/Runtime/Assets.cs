namespace Rollick.Engine.Runtime;

/// <summary>
/// Content registered by resource path ("Sprite/ball0", "Audio/coin"). The game registers its generated
/// art and sounds here at start-up; behaviours and scene files look them up by path.
/// </summary>
public sealed class Assets
{
    private readonly Dictionary<string, IAsset> _byPath = new(StringComparer.Ordinal);

    public void Register(string path, IAsset asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        _byPath[path] = asset;
    }

    /// <summary>The asset at the path if it is of the asked type; null when absent (callers skip their work).</summary>
    public T? Load<T>(string path) where T : class, IAsset =>
        _byPath.TryGetValue(path, out var a) ? a as T : null;

    public bool Contains(string path) => _byPath.ContainsKey(path);

    public IEnumerable<KeyValuePair<string, IAsset>> All => _byPath;
}
