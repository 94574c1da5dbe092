using Rollick.Engine.Runtime;

namespace Rollick.Engine.Scenes;

/// <summary>
/// Which scene runs, and loads of the next one. A load asked for during a frame happens at the end of
/// that frame: the objects of the old scene (all but those kept across loads) are destroyed, then the
/// new scene's objects are built. The last request of a frame wins.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameRuntime _runtime;
    private ISceneLoader? _loader;
    private string? _pending;

    internal SceneDirector(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<string> BuildList => _loader?.BuildList ?? [];

    /// <summary>The running scene's name ("" before the first load).</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The running scene's build index (-1 before the first load, and in a scene outside the build list).</summary>
    public int ActiveIndex { get; private set; } = -1;

    public bool IsLoadPending => _pending is not null;

    /// <summary>Raised after a scene's objects are built and their created handlers ran.</summary>
    public event Action<string>? Loaded;

    /// <summary>A scene is about to be built: the scene before it is gone, nothing of the new one is made yet.</summary>
    public event Action<string>? Loading;

    public void UseLoader(ISceneLoader loader) => _loader = loader;

    public int IndexOf(string name)
    {
        var list = BuildList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }

    /// <summary>Whether the loader builds a scene of that name outside the build list (a run may start there).</summary>
    public bool IsOutsideBuild(string name)
    {
        var others = _loader?.OutsideBuild ?? [];
        for (var i = 0; i < others.Count; i++)
            if (others[i] == name) return true;
        return false;
    }

    /// <summary>Asks for the named scene at the end of this frame; a name not in the build list is logged and ignored.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0)
        {
            _runtime.Log.Error($"Scene '{name}' is not in the build list");
            return;
        }
        _pending = name;
    }

    /// <summary>Asks for the scene at that build index at the end of this frame; out of range is logged and ignored.</summary>
    public void Load(int index)
    {
        var list = BuildList;
        if (index < 0 || index >= list.Count)
        {
            _runtime.Log.Error($"Scene index {index} is not in the build list (0 to {list.Count - 1})");
            return;
        }
        _pending = list[index];
    }

    /// <summary>
    /// Loads now, outside a frame (start-up): a scene of the build list, or one the loader builds outside it.
    /// Throws <see cref="ContentException"/> on bad content.
    /// </summary>
    public void LoadImmediately(string name)
    {
        if (IndexOf(name) < 0 && !IsOutsideBuild(name))
            throw new ArgumentException($"scene '{name}' is not in the build list", nameof(name));
        _pending = null;
        Swap(name);
    }

    /// <summary>Frame step 9, last: carry out a requested load.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending is not { } name) return;
        _pending = null;
        Swap(name);
    }

    private void Swap(string name)
    {
        if (_loader is null) throw new InvalidOperationException("no scene loader is set");
        // What the scene leaving stored starts on its way to the disk; the load does not wait for it.
        _runtime.Settings.BeginFlush();
        _runtime.UnloadScene();
        ActiveName = name;
        ActiveIndex = IndexOf(name);
        Loading?.Invoke(name);
        var scope = _runtime.Lifecycle.Defer();
        try
        {
            _loader.Build(_runtime, name);
        }
        catch
        {
            // Nothing half-built runs: its handlers are dropped before they start, then its objects go.
            _runtime.Lifecycle.CancelDeferred();
            scope.Dispose();
            _runtime.UnloadScene();
            throw;
        }
        scope.Dispose();
        _runtime.Log.Info($"Scene loaded: {name} ({ActiveIndex})");
        Loaded?.Invoke(name);
    }
}
