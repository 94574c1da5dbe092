using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>
/// Reusable copies of one template. A copy is free while it is inactive in the hierarchy; whoever takes one places
/// and activates it, and switching it off (a <see cref="PlatformDestroyer"/> behind the view) hands it back. The
/// pool grows by one copy for each request that finds none free, and never removes a live copy.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>What the pool copies (a prefab's template, or an object of the scene).</summary>
    public SceneObject? PooledObject;

    /// <summary>Copies made on the first frame; zero or less starts empty.</summary>
    public int PooledAmount;

    // Made with the pool, not on its first frame, so a request that comes first (a scene binding) grows the pool.
    private readonly List<SceneObject> _pooled = [];
    private bool _toldNoTemplate;

    /// <summary>Every live copy in creation order.</summary>
    public IReadOnlyList<SceneObject> PooledObjects => _pooled;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < PooledAmount; i++)
            if (MakeCopy() is null) return;
    }

    /// <summary>
    /// The first free copy in creation order, else a new one; null only when the pool has nothing to copy. The copy
    /// comes back inactive. A copy destroyed by something else (an avatar's hit) is dropped from the pool, never
    /// handed out: it could not be shown again.
    /// </summary>
    public SceneObject? GetPooledObject()
    {
        for (var i = 0; i < _pooled.Count; i++)
        {
            var copy = _pooled[i];
            if (!copy.IsLive || copy.IsDestroyPending)
            {
                _pooled.RemoveAt(i--);
                continue;
            }
            if (!copy.ActiveInHierarchy) return copy;
        }
        return MakeCopy();
    }

    private SceneObject? MakeCopy()
    {
        if (PooledObject is not { IsLive: true } template)
        {
            if (!_toldNoTemplate) Log.Warn($"{Object.Path}: the pool has no template to copy");
            _toldNoTemplate = true;
            return null;
        }
        var copy = Copy(template, template.Transform.Position, template.Transform.Rotation);
        copy.SetActive(false);
        _pooled.Add(copy);
        return copy;
    }
}
