using System.Diagnostics.CodeAnalysis;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Scenes;

/// <summary>
/// The template objects of prefabs ("prefab:Coin" field values), built once per runtime and kept across
/// scene loads. They live under one inactive root object named <see cref="ContainerName"/>, so their
/// behaviours never run, and finds by name, tag or path (which see active objects only) skip them.
/// Copies made from a template with <see cref="GameRuntime.Copy(SceneObject, SceneObject?)"/> are active
/// as the prefab says. Code that walks every object (reports, dumps) can skip them with <see cref="Holds"/>.
/// </summary>
public sealed class TemplateShelf : RuntimeModule
{
    public const string ContainerName = "[templates]";

    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private SceneObject? _container;

    public TemplateShelf(GameRuntime runtime) : base(runtime)
    {
    }

    /// <summary>The hidden root holding the templates; null until the first template is built.</summary>
    public SceneObject? Container => _container is { IsLive: true } ? _container : null;

    /// <summary>The prefab names whose templates are built.</summary>
    public IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>The live template of a prefab, if it was built.</summary>
    public bool TryGet(string prefab, [NotNullWhen(true)] out SceneObject? template)
    {
        if (_templates.TryGetValue(prefab, out template) && template.IsLive) return true;
        template = null;
        return false;
    }

    /// <summary>True for a template object or anything inside one.</summary>
    public bool Holds(SceneObject obj) => Container is { } c && obj.Root == c;

    internal SceneObject EnsureContainer(out bool made)
    {
        made = false;
        if (Container is { } existing) return existing;
        _templates.Clear();
        var c = Runtime.CreateObject(ContainerName);
        c.SetActive(false);
        Runtime.KeepAcrossLoads(c);
        _container = c;
        made = true;
        return c;
    }

    internal void Add(string prefab, SceneObject template) => _templates[prefab] = template;

    /// <summary>Takes back a template of a build that failed.</summary>
    internal void Remove(string prefab)
    {
        if (!_templates.Remove(prefab, out var template)) return;
        Runtime.Lifecycle.DestroyNow(template);
    }

    internal void RemoveContainer()
    {
        if (Container is not { } c) return;
        Runtime.Lifecycle.DestroyNow(c);
        _templates.Clear();
        _container = null;
    }
}
