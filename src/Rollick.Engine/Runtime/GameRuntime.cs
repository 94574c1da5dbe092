using System.Numerics;
using System.Runtime.InteropServices;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Runtime;

/// <summary>
/// The game's world and its frame loop. One call of <see cref="RunFrame"/> is one frame, in this order:
/// <list type="number">
/// <item>input is sampled (then modules see it: the interface claims a press on a control, so no behaviour
///   reads it as play, and clicks);</item>
/// <item>first-frame handlers of enabled behaviours that have not had theirs;</item>
/// <item>physics: the scaled frame time joins an accumulator; while it holds a fixed step and fewer than
///   <see cref="GameTime.MaxStepsPerFrame"/> steps ran this frame: each enabled behaviour's physics-step
///   handler, then one world step with the contact handlers of that step;</item>
/// <item>first-frame handlers again, for behaviours created or enabled since step 2;</item>
/// <item>per-frame handlers;</item>
/// <item>timed routines and delayed calls that are due;</item>
/// <item>after-frame handlers (then modules advance animation and particles);</item>
/// <item>drawing;</item>
/// <item>end of frame: routines waiting for it, deferred destroys, then a requested scene load.</item>
/// </list>
/// Where a step says "modules", the runtime's modules run their hooks in one fixed order (<see cref="ModuleOrder"/>):
/// the input script's commands, physics, animation, particles, the interface, the advertising stand-in, sound, the
/// scene renderer, then any other module in the order first used. So after input: script commands, interface
/// clicks, then advertisement reports; before drawing: animation, particles, then scroll views and layout over the
/// posed interface, then sound.
/// A behaviour's first-frame handler always comes before its first physics step and first per-frame handler.
/// While <see cref="Suspended"/>, a frame runs steps 1, 8 and the destroys and loads of step 9 only.
/// A handler that throws is logged with its behaviour and the loop goes on.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _objects = [];
    private readonly Dictionary<Type, RuntimeModule> _modules = [];
    private readonly List<RuntimeModule> _moduleList = [];
    // Room made with the runtime for the timed removals and switch-offs waiting at once, so the first in play make none.
    private const int PreparedRoom = 64;
    // Timed removals; a switch-off entry parks a pooled copy at the moment a destroy would have removed it.
    private readonly List<(SceneObject Target, double At, bool SwitchOff)> _delayedDestroys = new(PreparedRoom);
    private readonly List<SceneObject> _switchOffs = new(PreparedRoom);
    private readonly IClock _clock;
    private readonly double _maxFrameTime;
    private double _lastClock;
    private double _accumulator;
    private bool _objectsDirty;
    private int _moduleCursor = -1;
    private readonly List<IPendingSave> _openSaves = [];
    private bool _shutDown;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.Clock ?? new ManualClock();
        _lastClock = _clock.Seconds;
        _maxFrameTime = options.MaxFrameTime;
        Log = options.Log ?? new GameLog();
        Settings = options.Settings ?? new SettingsStore();
        Data = options.DataFolder;
        Random = new GameRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        Sleep = new FarFromViewSleep(this);
        // A store on disk may find it cannot save: the player is told on screen, in every scene.
        if (Settings.FilePath is not null) Module<SaveProblemNotice>();
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneDirector Scenes { get; }
    public SettingsStore Settings { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public Assets Assets { get; } = new();
    public IClock Clock => _clock;

    /// <summary>The data folder of this run; null for a memory-only runtime.</summary>
    public DataFolder? Data { get; }

    /// <summary>Draws at step 8; null draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// Measures text as the host draws it, for layout outside drawing (a label's fitted size): the window
    /// host's font, or the fixed measurer of the headless host and tests.
    /// </summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedTextMeasurer.Instance;

    /// <summary>Size of the screen (window or virtual) in pixels; hosts keep it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    internal Lifecycle Lifecycle { get; }

    /// <summary>Behaviours asleep far from the view (those that opt in with <see cref="ISleepsFarFromView"/>).</summary>
    public FarFromViewSleep Sleep { get; }

    /// <summary>
    /// The game stands still behind a full-screen service (an advertisement), as an app does when another
    /// covers it: frames keep sampling input, running the modules' input hooks (the service's own buttons)
    /// and drawing, but no behaviour handler, physics step, routine or game time runs until it is lifted.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Whether the game's window has the focus (a host without a window always has it).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game quits, first, while every object is still live (a program takes its run report then).</summary>
    public event Action? Quitting;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit");
    }

    /// <summary>
    /// Called by the host when it stops (a quit, the frame limit, the window closed), once: <see cref="Quitting"/> is
    /// raised; every object, kept ones too, is switched off and destroyed as at a scene unload, so its disable and
    /// destroy handlers run; then the open saves are written, then the settings store, then the log. Open saves go
    /// first: a game keeping what was bought in a save and the coins in the settings loses nothing paid for if the
    /// program dies between the two writes.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (Quitting is { } quitting)
            foreach (var handler in quitting.GetInvocationList())
                Guard((Action)handler, "quitting", static h => h());
        TearDown();
        for (var i = 0; i < _openSaves.Count; i++) Guard(_openSaves[i], "save at quit", static save => save.Flush());
        Settings.Flush();
        Log.Flush();
    }

    /// <summary>Writes <paramref name="save"/> when the game quits (once however often it is registered).</summary>
    public void RegisterOpenSave(IPendingSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (!_openSaves.Contains(save)) _openSaves.Add(save);
    }

    /// <summary>A save closed before the game quits (written by its owner) is no longer written at quit.</summary>
    public void UnregisterOpenSave(IPendingSave save) => _openSaves.Remove(save);

    private void TearDown()
    {
        Lifecycle.ProcessDestroys();
        _delayedDestroys.Clear();
        _switchOffs.Clear();
        // A destroy handler may make objects; a few rounds take those too without looping on one that always does.
        for (var round = 0; round < 4 && _roots.Count > 0; round++)
            foreach (var root in _roots.ToArray()) Lifecycle.DestroyNow(root);
        Lifecycle.CompactLists();
    }

    // ---- modules -----------------------------------------------------------------------

    /// <summary>The runtime's module of that type, made on first use and placed by its <see cref="RuntimeModule.Order"/>.</summary>
    public T Module<T>() where T : RuntimeModule
    {
        if (_modules.TryGetValue(typeof(T), out var m)) return (T)m;
        var made = (T)Activator.CreateInstance(typeof(T), this)!;
        _modules[typeof(T)] = made;
        var at = _moduleList.Count;
        while (at > 0 && _moduleList[at - 1].Order > made.Order) at--;
        _moduleList.Insert(at, made);
        // Made inside a module pass: placed after the running module it joins this pass, before it the next one.
        if (at <= _moduleCursor) _moduleCursor++;
        return made;
    }

    /// <summary>The modules in the order their hooks run.</summary>
    public IReadOnlyList<RuntimeModule> Modules => _moduleList;

    public T? ModuleIfPresent<T>() where T : RuntimeModule =>
        _modules.TryGetValue(typeof(T), out var m) ? (T)m : null;

    // ---- objects -----------------------------------------------------------------------

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects
    {
        get
        {
            if (_objectsDirty) { _objects.RemoveAll(static o => o.IsDestroyed); _objectsDirty = false; }
            return _objects;
        }
    }

    /// <summary>
    /// Changes whenever an object may have become findable by name or tag: one is made, renamed, retagged or
    /// switched on or off. A search that found nothing finds nothing again while it stays the same.
    /// </summary>
    public int FindableVersion { get; private set; }

    internal void FindablesChanged()
    {
        FindableVersion++;
        Sleep.FindablesChanged();
    }

    /// <summary>A new empty object, active, at the parent's origin (or the world origin).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        FindablesChanged();
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        // Room for every object to become a root, so one detached in play (a rocket's trails left where it ends)
        // grows no list.
        _roots.EnsureCapacity(_objects.Count);
        CountName(name, +1);
        if (parent is null) _roots.Add(obj);
        else
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"'{parent.Path}' is destroyed");
            obj.SetParentDirect(parent);
        }
        obj.SetActiveInHierarchy(parent?.ActiveInHierarchy ?? true);
        return obj;
    }

    /// <summary>A deep copy of a template (see <see cref="ObjectCopier"/>); its created handlers run once it is complete.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (Lifecycle.Defer())
            return ObjectCopier.Copy(this, template, parent);
    }

    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (Lifecycle.Defer())
        {
            var copy = ObjectCopier.Copy(this, template, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        }
    }

    /// <summary>Destroys at the end of this frame, or once the delay (scaled seconds) has passed.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0f) _delayedDestroys.Add((target, Time.GameClock + delaySeconds, false));
        else Lifecycle.QueueDestroy(target);
    }

    /// <summary>
    /// Switches the object off at the end of this frame, the moment a destroy would remove it: a pooled copy that is
    /// done goes out of the game exactly as a copy that is destroyed does (still drawn this frame).
    /// </summary>
    public void SwitchOffAtEndOfFrame(SceneObject target)
    {
        if (target is null || target.IsDestroyed || _switchOffs.Contains(target)) return;
        _switchOffs.Add(target);
    }

    /// <summary>
    /// Switches the object off once the delay (scaled seconds) has passed, at the end of that frame: the frame and
    /// the moment in it that <see cref="Destroy(SceneObject, float)"/> with the same delay would remove it, so a
    /// pooled effect played again goes out exactly as a copy destroyed after its life does.
    /// </summary>
    public void SwitchOffLater(SceneObject target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0f) _delayedDestroys.Add((target, Time.GameClock + delaySeconds, true));
        else SwitchOffAtEndOfFrame(target);
    }

    public void Destroy(Component target)
    {
        if (target is null) return;
        Lifecycle.QueueDestroy(target);
    }

    /// <summary>
    /// A copy made ahead of its use (a pooled one shown later): made under a switched-off holder beside
    /// <paramref name="near"/>, so none of its components is set up (no created or enabled handler, no sound, no
    /// particles), then a root of its own, still switched off, and readied (<see cref="ReadyAhead"/>).
    /// </summary>
    public SceneObject CopyAhead(SceneObject template, Vector3 position, Quaternion rotation, SceneObject near)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(near);
        var holder = CreateObject(near.Name + " ahead", near);
        holder.SetActive(false);
        var copy = Copy(template, position, rotation, holder);
        copy.SetActive(false);
        copy.SetParent(null);
        ReadyAhead(copy);
        Destroy(holder);
        return copy;
    }

    /// <summary>
    /// Readies a switched-off object made ahead of its use (a pooled copy launched later): each of its components
    /// not yet set up makes now the buffers and solver shapes it would make when first switched on, so that first
    /// switch-on makes none in play. No handler runs and nothing it does changes.
    /// </summary>
    public void ReadyAhead(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var comps = root.Components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].IsCreated) comps[i].ReadyAhead();
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++) ReadyAhead(children[i]);
    }

    /// <summary>
    /// A pooled copy about to be shown again draws, among equal sorting orders and depths, after everything made so
    /// far, as a copy made now would (its own parts keep their order among themselves).
    /// </summary>
    public void DrawAsNew(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Module<RenderingModule>().DrawAsNew(root);
    }

    /// <summary>The object survives scene loads with its root: a child is not detached, its whole root is kept.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.MarkKeptAcrossLoads();
    }

    // Finds see only what will still be there next frame: an object whose destroy is pending (or whose
    // ancestor's is) has already left them, so a pickup collected this frame is not counted again.

    /// <summary>The first active object of that name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        // A name no object bears is answered at once: hazards ask every frame for an avatar a level may not have.
        if (name is not null && !(_nameCounts.TryGetValue(name, out var bearing) && bearing > 0)) return null;
        // By index: a foreach over the read-only list would box its enumerator, and behaviours search every frame.
        var objects = AllObjects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Name == name && IsFindable(objects[i])) return objects[i];
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindByTag(string tag)
    {
        var objects = AllObjects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Tag == tag && IsFindable(objects[i])) return objects[i];
        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects)
            if (o.Tag == tag && IsFindable(o)) list.Add(o);
        return list;
    }

    /// <summary>How many active objects have that tag (what <see cref="FindAllByTag"/> would hold, without the list).</summary>
    public int CountByTag(string tag)
    {
        var count = 0;
        var objects = AllObjects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Tag == tag && IsFindable(objects[i])) count++;
        return count;
    }

    private static bool IsFindable(SceneObject o) => o.ActiveInHierarchy && !o.IsDestroyed && !o.IsLeaving;

    /// <summary>The active object at "Root/Child/..." (the whole path active), or null.</summary>
    public SceneObject? FindByPath(string path)
    {
        // Read in place: a lookup in play (a scripted click) makes no strings.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (!rootName.SequenceEqual(root.Name) || !IsFindable(root)) continue;
            var found = slash < 0 ? root : root.FindChild(path.AsSpan(slash + 1));
            if (found is not null && IsFindable(found)) return found;
        }
        return null;
    }

    /// <summary>The first live, active component of that type in the scene, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // By index, as in FindByName.
        var objects = AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy) || o.IsLeaving) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && !o.IsLeaving) o.GetComponents(list);
        return list;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
    internal List<SceneObject> RootList => _roots;

    /// <summary>Counts changes of any object's layer, so systems that cache layers look at them only after one.</summary>
    internal int LayerChanges;

    /// <summary>Counts changes to objects the interface's pointer walk has read (see <see cref="SceneObject.WatchedByInterface"/>).</summary>
    internal int InterfaceChanges;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Unregister(SceneObject obj)
    {
        _objectsDirty = true;
        CountName(obj.Name, -1);
    }

    /// <summary>An object not destroyed changed its name.</summary>
    internal void Renamed(string old, string now)
    {
        CountName(old, -1);
        CountName(now, +1);
    }

    // How many objects not yet destroyed bear each name (names whose count fell to 0 are kept, so a name coming back
    // adds nothing).
    private readonly Dictionary<string, int> _nameCounts = new(StringComparer.Ordinal);

    private void CountName(string? name, int change)
    {
        if (name is null) return;
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_nameCounts, name, out _);
        count += change;
    }

    /// <summary>Destroys every object not kept across loads (their handlers run as for any destroy).</summary>
    internal void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeepsAcrossLoads) Lifecycle.DestroyNow(root);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        _switchOffs.RemoveAll(static o => o.IsDestroyed);
        Routines.SceneUnloaded();
        Lifecycle.SceneUnloaded();
        Sleep.SceneUnloaded();
        for (var i = 0; i < _moduleList.Count; i++) _moduleList[i].SceneUnloaded();
        Lifecycle.CompactLists();
        // The next scene's physics steps fall on the same frames however long the program has run: with 50 steps a
        // second over 60 frames, a part step left over from the scene before would shift which frames step.
        _accumulator = 0;
    }

    // ---- the frame ---------------------------------------------------------------------

    /// <summary>Runs one frame; its length is the clock's advance since the previous frame.</summary>
    public void RunFrame()
    {
        var now = _clock.Seconds;
        var real = Math.Min(now - _lastClock, _maxFrameTime);
        _lastClock = now;
        // A frame that starts with the game held still stays still, even when what held it ends during its input
        // step: it has no game time to run on, so the game goes on with the next frame, which has a whole one.
        var startedStill = Suspended;
        Time.BeginFrame(Math.Max(real, 0), startedStill);

        // 1. input
        Input.Sample(Time.FrameCount, Time.UnscaledDeltaTime);
        // Modules by a cursor, here and below: a hook may make another module (a click reaching a service first used then).
        for (_moduleCursor = 0; _moduleCursor < _moduleList.Count; _moduleCursor++)
            Guard(_moduleList[_moduleCursor], "input", static x => x.AfterInput());
        _moduleCursor = -1;

        if (startedStill || Suspended)
        {
            Draw();
            EndFrame();
            return;
        }

        // 2. first frames
        Lifecycle.RunFirstFrames();

        // 3. physics
        RunPhysics();

        // 4. first frames of behaviours that arrived since step 2
        Lifecycle.RunFirstFrames();

        // 5. per-frame handlers (those asleep far from the view skipped)
        Sleep.BeginFrame();
        DispatchFrames();

        // 6. routines and delayed calls
        Routines.RunDue();
        RunDelayedDestroys();

        // 7. after-frame handlers, then animation and particles
        Dispatch(Lifecycle.AfterFrameHandlers, HandlerKinds.AfterFrame);
        for (_moduleCursor = 0; _moduleCursor < _moduleList.Count; _moduleCursor++)
            Guard(_moduleList[_moduleCursor], "before draw", static x => x.BeforeDraw());
        _moduleCursor = -1;

        // 8. drawing
        Draw();

        // 9. end of frame
        Routines.RunEndOfFrame();
        EndFrame();
    }

    private void Draw()
    {
        if (Renderer is not { } renderer) return;
        try { renderer.Render(this); }
        catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
    }

    private void EndFrame()
    {
        RunSwitchOffs();
        Lifecycle.ProcessDestroys();
        Lifecycle.CompactLists();
        Scenes.ProcessPendingLoad();
        Settings.Tick(Time.RealTimeSinceStart);
        Log.Flush();
    }

    private void RunPhysics()
    {
        var step = Time.FixedDeltaTime;
        _accumulator += Time.DeltaTime;
        var steps = 0;
        // A small tolerance so 0.02 s built from float frame times is not lost to rounding.
        while (_accumulator >= step - 1e-7 && steps < GameTime.MaxStepsPerFrame)
        {
            Time.InPhysicsStep = true;
            Dispatch(Lifecycle.PhysicsHandlers, HandlerKinds.PhysicsStep);
            for (_moduleCursor = 0; _moduleCursor < _moduleList.Count; _moduleCursor++) GuardStep(_moduleList[_moduleCursor], step);
            _moduleCursor = -1;
            Time.InPhysicsStep = false;
            _accumulator -= step;
            steps++;
        }
        // A frame too long for the step budget drops the rest instead of spiralling.
        if (steps == GameTime.MaxStepsPerFrame && _accumulator > step) _accumulator = step;
        if (_accumulator < 0) _accumulator = 0;
    }

    private void DispatchFrames()
    {
        var list = Lifecycle.FrameHandlers;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // A paused handler, or a sleeper nothing can wake this frame, is passed by on the list's own flag,
            // without touching the behaviour.
            if (list.PassesBy(i)) continue;
            var b = list[i];
            // A sleeper has started and is switched on (switching it off wakes it): asleep, its look at the frame
            // is all it costs, without reaching for its object.
            if (b is null || (!b.Asleep && (!b.HasStarted || !b.IsActiveAndEnabled))) continue;
            Sleep.TurnOf(i);
            try
            {
                if (b.Sleeper is not { } sleeper) b.OnFrame();
                else if (!Sleep.SkipsFrame(b, sleeper))
                {
                    b.OnFrame();
                    Sleep.AfterFrame(b, sleeper);
                }
            }
            catch (Exception e) { ReportHandlerFault(b, nameof(HandlerKinds.Frame), e); }
        }
        Sleep.EndTurns();
    }

    private void Dispatch(BehaviourList list, HandlerKinds kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || (!b.Asleep && (!b.HasStarted || !b.IsActiveAndEnabled))) continue;
            try
            {
                if (kind == HandlerKinds.PhysicsStep) b.OnPhysicsStep();
                else b.OnAfterFrame();
            }
            catch (Exception e) { ReportHandlerFault(b, kind.ToString(), e); }
        }
    }

    private void RunSwitchOffs()
    {
        // By index: a disabled handler may ask for another switch-off, which then goes this frame too.
        for (var i = 0; i < _switchOffs.Count; i++)
            if (_switchOffs[i].IsLive) _switchOffs[i].SetActive(false);
        _switchOffs.Clear();
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at, switchOff) = _delayedDestroys[i];
            if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time.GameClock + 1e-6 < at) continue;
            _delayedDestroys.RemoveAt(i);
            if (switchOff) SwitchOffAtEndOfFrame(target);
            else Lifecycle.QueueDestroy(target);
        }
    }

    internal void Guard<T>(T target, string handler, Action<T> action)
    {
        try { action(target); }
        catch (Exception e) { ReportHandlerFault(target!, handler, e); }
    }

    private void GuardStep(RuntimeModule m, float step)
    {
        try { m.StepPhysics(step); }
        catch (Exception e) { ReportHandlerFault(m, "physics step", e); }
    }

    internal void ReportHandlerFault(object where, string handler, Exception e) =>
        Log.Error($"{where} {handler} handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
