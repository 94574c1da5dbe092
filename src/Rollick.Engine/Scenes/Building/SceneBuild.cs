using System.Reflection;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes.Format;

namespace Rollick.Engine.Scenes.Building;

/// <summary>
/// Builds parsed objects into the runtime in two passes: first every object and component (so any path
/// can be found), then every field value. Forward references therefore need nothing special. Handlers are
/// held back by the caller (the scene director) until the build is complete.
/// </summary>
internal sealed class SceneBuild(BuildTransaction transaction, ContentCache content)
{
    private readonly List<(ComponentNode Node, Component Component)> _pending = [];
    private readonly List<SceneObject> _roots = [];
    private Dictionary<string, SceneObject>? _rootsByName;

    private GameRuntime Runtime => transaction.Runtime;

    /// <summary>Pass 1: the object, its components (fields unset) and its children.</summary>
    public SceneObject Create(ObjectNode node, SceneObject? parent)
    {
        var obj = Runtime.CreateObject(node.Name, parent);
        if (parent is null) _roots.Add(obj);
        if (node.Tag is { } tag) obj.Tag = tag;
        if (node.Layer is { } layer) obj.Layer = layer;
        var t = obj.Transform;
        if (node.Position is { } position) t.LocalPosition = position;
        if (node.Rotation is { } rotation) t.LocalRotation = rotation;
        if (node.Scale is { } scale) t.LocalScale = scale;
        if (node.Active == false) obj.SetActive(false);
        foreach (var c in node.Components)
        {
            Component component;
            try { component = obj.AddComponent(c.Type); }
            catch (Exception e) when (e is not ContentException)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw c.Site.Error($"a {c.Type.Name} could not be made: {cause.Message}", cause);
            }
            if (c.Enabled == false) component.Enabled = false;
            if (c.Fields.Length > 0) _pending.Add((c, component));
        }
        foreach (var child in node.Children) Create(child, obj);
        return obj;
    }

    /// <summary>Pass 2: every field value, references resolved against the finished objects.</summary>
    public void Fill()
    {
        foreach (var (node, component) in _pending)
        {
            foreach (var f in node.Fields)
            {
                var value = f.Value.Create(this, component.Object);
                try { f.Member.Set(component, value); }
                catch (Exception e) when (e is not ContentException)
                {
                    var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    throw f.Site.Error($"setting the value failed: {cause.Message}", cause);
                }
            }
        }
        _pending.Clear();
    }

    public SceneObject ResolvePath(ScenePath path, SceneObject owner, ContentSite site)
    {
        SceneObject at;
        var start = 0;
        if (path.IsRelative) at = owner;
        else
        {
            at = Root(path.Steps[0]) ?? throw site.Error(
                $"'@{path.Text}': there is no root object '{path.Steps[0]}'" + NameSuggestions.For(path.Steps[0], RootNames(), "root objects"));
            start = 1;
        }
        for (var i = start; i < path.Steps.Length; i++)
        {
            var step = path.Steps[i];
            if (step == ScenePath.Up)
            {
                at = at.Parent ?? throw site.Error($"'@{path.Text}' climbs above the root object '{at.Name}'");
                continue;
            }
            at = Child(at, step) ?? throw site.Error(
                $"'@{path.Text}': '{ShownPath(at)}' has no child '{step}'" + NameSuggestions.For(step, at.Children.Select(c => c.Name), "children"));
        }
        return at;
    }

    /// <summary>The first live component of that type on the object.</summary>
    public static Component ComponentOn(SceneObject target, Type type, ContentSite site, string described)
    {
        foreach (var c in target.Components)
            if (c.IsLive && type.IsInstanceOfType(c)) return c;
        var has = target.Components.Count == 0 ? "none" : string.Join(", ", target.Components.Select(c => c.GetType().Name));
        var at = ShownPath(target);
        var where = described == $"'@{at}'" ? described : $"{described} (the object '{at}')";
        throw site.Error($"{where} has no {type.Name} component (it has: {has})");
    }

    /// <summary>The template object of a prefab, built on first use with its own two passes.</summary>
    public SceneObject Template(string prefab, ContentSite site)
    {
        if (transaction.Shelf.TryGet(prefab, out var existing)) return existing;
        var node = content.Prefab(prefab, site);
        var build = new SceneBuild(transaction, content);
        var template = build.Create(node, transaction.Container());
        // Registered before its fields are set, so a prefab may name itself ("prefab:Coin" inside Coin).
        transaction.TemplateAdded(prefab, template);
        build.Fill();
        return template;
    }

    public IAsset? Asset(string path, Type type, ContentSite site)
    {
        var assets = Runtime.Assets;
        var asset = assets.Load<IAsset>(path);
        if (asset is null)
        {
            if (!transaction.CheckAssets) return null;
            var sameKind = assets.All.Where(kv => type.IsInstanceOfType(kv.Value)).Select(kv => kv.Key);
            throw site.Error($"no asset '{path}' is registered" + NameSuggestions.For(path, sameKind, $"{TypeNames.Of(type)} assets"));
        }
        if (!type.IsInstanceOfType(asset)) throw site.Error($"the asset '{path}' is of type {asset.GetType().Name}, not {TypeNames.Of(type)}");
        return asset;
    }

    /// <summary>A root of this scene by name, else a root kept from an earlier scene (never the templates).</summary>
    private SceneObject? Root(string name)
    {
        if (_rootsByName is null)
        {
            _rootsByName = new Dictionary<string, SceneObject>(_roots.Count, StringComparer.Ordinal);
            foreach (var r in _roots) _rootsByName.TryAdd(r.Name, r);
        }
        if (_rootsByName.TryGetValue(name, out var own)) return own;
        var shelf = Runtime.ModuleIfPresent<TemplateShelf>();
        foreach (var r in Runtime.Roots)
            if (r.Name == name && r.IsLive && r != shelf?.Container) return r;
        return null;
    }

    private IEnumerable<string> RootNames() => Runtime.Roots.Where(r => r.IsLive && r.Name != TemplateShelf.ContainerName).Select(r => r.Name);

    /// <summary>An object's path as content authors know it: a template's without the hidden container.</summary>
    private static string ShownPath(SceneObject obj)
    {
        var path = obj.Path;
        const string prefix = TemplateShelf.ContainerName + "/";
        return path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path;
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name && children[i].IsLive) return children[i];
        return null;
    }
}
