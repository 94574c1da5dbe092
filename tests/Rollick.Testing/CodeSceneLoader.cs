using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;

namespace Rollick.Testing;

/// <summary>A build list whose scenes are built by code; a scene without a builder loads empty.</summary>
public sealed class CodeSceneLoader(params string[] buildList) : ISceneLoader
{
    private readonly Dictionary<string, Action<GameRuntime>> _builders = [];

    public IReadOnlyList<string> BuildList { get; } = buildList;

    /// <summary>Names of the scenes built so far, in order.</summary>
    public List<string> Built { get; } = [];

    public void Set(string sceneName, Action<GameRuntime> build) => _builders[sceneName] = build;

    public void Build(GameRuntime runtime, string sceneName)
    {
        Built.Add(sceneName);
        if (_builders.TryGetValue(sceneName, out var build)) build(runtime);
    }
}
