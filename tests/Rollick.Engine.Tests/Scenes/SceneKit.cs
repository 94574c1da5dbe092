/*
 * Lets a test write its scenes and prefabs as JSON strings, load one of them into a fresh runtime
 * and look up the result by path. Scene and Prefab fill Content and return the kit for chaining.
 * Load comes after them, as it makes the loader from the scene names in Content, and the lookups
 * come last because they search the runtime's live roots.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;
using Rollick.Engine.Tests.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Scenes;

/// <summary>Small in-memory content and a runtime that loads it.</summary>
internal sealed class SceneKit
{
    public MemoryContentSource Content { get; } = new();
    public FrameDriver World { get; } = new();
    /// <summary>
    /// Null until Load or NewLoader has run.
    /// </summary>
    public JsonSceneLoader Loader { get; private set; } = null!;

    public SceneKit Scene(string name, string json)
    {
        Content.AddScene(name, json);
        return this;
    }

    public SceneKit Prefab(string name, string json)
    {
        Content.AddPrefab(name, json);
        return this;
    }

    /// <summary>Makes the loader (build list: every scene, in name order) and loads the named scene.</summary>
    public SceneKit Load(string scene)
    {
        // A second Load reuses the loader of the first, whereas NewLoader puts a new one in its
        // place.
        Loader ??= NewLoader();
        World.UseScenes(Loader);
        // Has to come before the load, since asset names in scene fields are looked up while the
        // scene is built.
        TestAssets.RegisterIn(World.Runtime);
        World.Load(scene);
        return this;
    }

    public JsonSceneLoader NewLoader()
    {
        Loader = new JsonSceneLoader(Content, Content.Names(ContentKind.Scene)).AddComponentAssembly(typeof(SceneKit).Assembly);
        return Loader;
    }

    public SceneObject Find(string path) =>
        FindIncludingInactive(path) ?? throw new Xunit.Sdk.XunitException($"no object at '{path}'");

    /// <summary>
    /// The first live root with the right name decides: "World/Deep/Leaf" finds the root World and
    /// asks it for "Deep/Leaf". If that child is missing the result is null, even when a later root
    /// has the same name.
    /// </summary>
    private SceneObject? FindIncludingInactive(string path)
    {
        var parts = path.Split('/');
        foreach (var root in World.Runtime.Roots)
            if (root.Name == parts[0] && root.IsLive)
                return parts.Length == 1 ? root : root.FindChild(string.Join('/', parts.Skip(1)));
        return null;
    }

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{path}'");

    /// <summary>One object "Holder" with one component of the given type and fields.</summary>
    public static string OneComponent(string type, string fields) =>
        $$"""[ { "name": "Holder", "components": [ { "type": "{{type}}", {{fields}} } ] } ]""";
}
