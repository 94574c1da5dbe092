using System.Reflection;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes.Building;
using Rollick.Engine.Scenes.Format;

namespace Rollick.Engine.Scenes;

/// <summary>
/// Loads scenes and prefabs written as JSON (comments and trailing commas allowed). A scene file is an array
/// of root objects; a prefab file is one object. An object:
/// <code>
/// { "name": "Coin", "tag": "Coin", "layer": 3, "active": true,
///   "position": [x, y] | [x, y, z], "rotation": zDegrees | [x, y, z], "scale": s | [x, y] | [x, y, z],
///   "template": "PrefabName",
///   "components": [ { "type": "TypeName", "enabled": false, "fieldName": value, ... } ],
///   "children": [ ... ] }
/// </code>
/// Field values follow the field's declared type: numbers, bools, strings, enum names (exact), vectors as
/// arrays, quaternions as Euler degrees, colours as "#RRGGBB(AA)" or [r, g, b(, a)], arrays and lists,
/// nested records as objects, "@Path/To/Object" and "@Path#Type" references (relative with "./" and "../"),
/// "Sprite/name"-style asset paths, "prefab:Name" templates, and null. Field names match exactly, else by case
/// when only one member fits. The loader parses each file once and keeps the parsed form; every problem is a
/// <see cref="ContentException"/> naming file, object path and field. SceneFormat.md beside this file has it all.
/// </summary>
public sealed class JsonSceneLoader : ISceneLoader
{
    private readonly ContentCache _content;

    public JsonSceneLoader(IContentSource source, IEnumerable<string> buildList)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(buildList);
        _content = new ContentCache(source);
        BuildList = [.. buildList];
        // The engine's own components (renderers, colliders, interface parts) are always known.
        _content.AddComponentAssembly(typeof(Component).Assembly);
    }

    /// <summary>Scenes and prefabs embedded in an assembly as "Scenes/&lt;Name&gt;.json" and "Prefabs/&lt;Name&gt;.json".</summary>
    public static JsonSceneLoader FromResources(Assembly assembly, IEnumerable<string> buildList) =>
        new(new EmbeddedContentSource(assembly), buildList);

    /// <summary>Scenes and prefabs in &lt;root&gt;/Scenes and &lt;root&gt;/Prefabs.</summary>
    public static JsonSceneLoader FromDirectory(string root, IEnumerable<string> buildList) =>
        new(new DirectoryContentSource(root), buildList);

    public IReadOnlyList<string> BuildList { get; }

    public IReadOnlyList<string> OutsideBuild { get; private set; } = [];

    /// <summary>Scenes of these names are built too, outside the build list (see <see cref="ISceneLoader.OutsideBuild"/>).</summary>
    public JsonSceneLoader WithOutsideBuild(IEnumerable<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        OutsideBuild = [.. scenes];
        return this;
    }

    public IContentSource Source => _content.Source;

    /// <summary>Component types of this assembly may be named in files (by simple or full class name).</summary>
    public JsonSceneLoader AddComponentAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _content.AddComponentAssembly(assembly);
        return this;
    }

    /// <summary>
    /// Builds the scene's objects. Meant to be called by <see cref="SceneDirector"/>, which holds back their
    /// handlers until the build is done and unloads what was built when it throws. Templates this build made
    /// are taken back here on a throw.
    /// </summary>
    public void Build(GameRuntime runtime, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var roots = _content.Scene(sceneName);
        BuildRoots(runtime, roots, checkAssets: true);
    }

    /// <summary>The template object of a prefab (built once per runtime, inactive, under <see cref="TemplateShelf"/>).</summary>
    public SceneObject Template(GameRuntime runtime, string prefab)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return BuildTemplate(runtime, prefab, checkAssets: true);
    }

    private SceneObject BuildTemplate(GameRuntime runtime, string prefab, bool checkAssets)
    {
        if (runtime.Module<TemplateShelf>().TryGet(prefab, out var existing)) return existing;
        _content.Prefab(prefab, null);
        var transaction = new BuildTransaction(runtime, checkAssets);
        try
        {
            return new SceneBuild(transaction, _content).Template(prefab, new ContentSite(ContentFiles.FileName(ContentKind.Prefab, prefab), null, null));
        }
        catch
        {
            transaction.RollBack();
            throw;
        }
    }

    /// <summary>Parses every scene and prefab file now (start-up), so later loads only build. Throws the first problem.</summary>
    public void Preload()
    {
        foreach (var name in _content.Source.Names(ContentKind.Prefab)) _content.Prefab(name, null);
        foreach (var name in _content.Source.Names(ContentKind.Scene)) _content.Scene(name);
    }

    /// <summary>
    /// Checks all content: each scene of the build list has a file, and every scene and prefab file parses and
    /// builds, with its references resolved, in a scratch runtime that is then dropped (no handler runs).
    /// With <paramref name="assets"/>, asset paths must name registered assets of the right type; without,
    /// they are not checked. Returns every problem found (the first of each file; a bad prefab once, not again for
    /// each scene using it); empty when all is well.
    /// </summary>
    public IReadOnlyList<ContentException> Validate(Assets? assets = null)
    {
        var problems = new List<ContentException>();
        var scenes = _content.Source.Names(ContentKind.Scene);
        foreach (var name in BuildList)
            if (!scenes.Contains(name))
                problems.Add(new ContentException(ContentFiles.FileName(ContentKind.Scene, name), null, null, "the scene is in the build list but has no file"));
        foreach (var prefab in _content.Source.Names(ContentKind.Prefab))
            Check(problems, assets, rt => BuildTemplate(rt, prefab, checkAssets: assets is not null));
        foreach (var scene in scenes)
            Check(problems, assets, rt => BuildRoots(rt, _content.Scene(scene), checkAssets: assets is not null));
        return problems;
    }

    private static void Check(List<ContentException> problems, Assets? assets, Action<GameRuntime> build)
    {
        var scratch = new GameRuntime();
        if (assets is not null)
            foreach (var (path, asset) in assets.All) scratch.Assets.Register(path, asset);
        var scope = scratch.Lifecycle.Defer();
        try { build(scratch); }
        // A bad prefab shows up again in each scene that uses it: report it once.
        catch (ContentException e) when (!problems.Exists(p => p.Message == e.Message)) { problems.Add(e); }
        catch (ContentException) { }
        finally
        {
            // The scratch objects are dropped with the runtime; their handlers never start.
            scratch.Lifecycle.CancelDeferred();
            scope.Dispose();
        }
    }

    private void BuildRoots(GameRuntime runtime, ObjectNode[] roots, bool checkAssets)
    {
        var transaction = new BuildTransaction(runtime, checkAssets);
        try
        {
            var build = new SceneBuild(transaction, _content);
            foreach (var root in roots) build.Create(root, null);
            build.Fill();
        }
        catch
        {
            transaction.RollBack();
            throw;
        }
    }
}
