using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Scenes.Building;

/// <summary>
/// What one scene build (with the templates it needed) added to the runtime beyond the scene itself, so a
/// failed build can take it back: the director unloads the scene's objects, this removes the new templates.
/// </summary>
internal sealed class BuildTransaction(GameRuntime runtime, bool checkAssets)
{
    private readonly List<string> _templates = [];
    private bool _madeContainer;

    public GameRuntime Runtime { get; } = runtime;

    /// <summary>False when validating without the game's assets: asset paths then resolve to null.</summary>
    public bool CheckAssets { get; } = checkAssets;

    public TemplateShelf Shelf => Runtime.Module<TemplateShelf>();

    public SceneObject Container()
    {
        var c = Shelf.EnsureContainer(out var made);
        _madeContainer |= made;
        return c;
    }

    public void TemplateAdded(string prefab, SceneObject template)
    {
        Shelf.Add(prefab, template);
        _templates.Add(prefab);
    }

    public void RollBack()
    {
        var shelf = Shelf;
        for (var i = _templates.Count - 1; i >= 0; i--) shelf.Remove(_templates[i]);
        _templates.Clear();
        if (_madeContainer) shelf.RemoveContainer();
        _madeContainer = false;
    }
}
