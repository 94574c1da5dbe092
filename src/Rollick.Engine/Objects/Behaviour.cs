using System.Collections;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Objects;

/// <summary>
/// The game's code: a component with handlers the frame loop calls. Public fields hold scene-set values.
/// Override only the handlers you need; the loop calls a handler only on types that override it.
/// See <see cref="GameRuntime"/> for the order within a frame.
/// </summary>
public abstract class Behaviour : Component, ITransformWatcher
{
    internal bool HasStarted { get; set; }
    internal HandlerKinds Handlers { get; set; }

    // Readied ahead of its use (a pooled copy): its room in the engine's lists was kept then, not at its creation.
    internal bool ReadiedAhead;

    // Sleeping far from the view (see Runtime.FarFromViewSleep); Sleeper is this behaviour when it opts in.
    internal ISleepsFarFromView? Sleeper;
    internal bool Asleep;
    internal int SleptAtFrame;
    internal int SkippedFrame;
    internal Physics.PhysicsBody? SleptBody;
    internal Transform? SleepTarget;
    internal float SleepReach;
    internal bool SleepsWithProgram;
    // Where it sleeps, kept while its transform stays put (it is watched meanwhile), so a sleeper's look at each
    // frame touches nothing but itself; and whether its body moves on while frozen (then that is added).
    internal System.Numerics.Vector3 SleepPlace;
    internal bool SleepPlaceStale;
    // Asleep in the sleepers' wake list at WakeKey (its x), and passed by in the frame walk while nothing can wake
    // it at its turn (Dormant); anything that could is told to the sleep, which gives it its turn back.
    internal bool WakeListed;
    internal float WakeKey;
    internal bool Dormant;
    // Or among the drifters at DriftSlot (a body moving on by its velocity, kept beside it).
    internal bool DriftListed;
    internal int DriftSlot;
    // Its sleeping program only looks for something to become findable, last at this findable version.
    internal bool SleepWaitsForFinds;
    internal int SleepFindsSeen;
    private bool _sleepDrifts;

    /// <summary>Its frozen body drifts; set again whenever the body's velocity is, which gives a sleeper passed by its turn back.</summary>
    internal bool SleepDrifts
    {
        get => _sleepDrifts;
        set
        {
            _sleepDrifts = value;
            if (Dormant) Runtime.Sleep.Rouse(this);
        }
    }

    void ITransformWatcher.TransformChanged(Transform transform)
    {
        SleepPlaceStale = true;
        if (Dormant) Runtime.Sleep.Rouse(this);
    }

    // The behaviour's place in the runtime's list of per-frame handlers, which also keeps whether it is paused.
    internal int FrameSlot = -1;

    /// <summary>
    /// Stops calls to <see cref="OnFrame"/> until <see cref="ResumeFrames"/> is called or a component is added to or
    /// taken off the object: for a behaviour that has nothing to do until something it hears about changes, so
    /// many of them cost nothing per frame. It keeps its turn in the frame: resumed before its turn in a frame, it
    /// runs in that frame, as it would have had it looked for the change itself.
    /// </summary>
    protected void PauseFrames()
    {
        // A paused sleeper keeps as its last missed frame the last one it was passed by in.
        if (Dormant) Runtime.Sleep.Rouse(this);
        Runtime.Lifecycle.FrameHandlers.SetPaused(this, true);
    }

    /// <summary>Calls to <see cref="OnFrame"/> go on from its next turn (see <see cref="PauseFrames"/>).</summary>
    protected void ResumeFrames() => ResumeFramesNow();

    internal void ResumeFramesNow()
    {
        if (FrameSlot >= 0) Runtime.Lifecycle.FrameHandlers.SetPaused(this, false);
    }

    internal override void ReadyAhead() => Runtime.Lifecycle.ReadyAhead(this);

    /// <summary>Once, before the behaviour's first physics step and first per-frame handler.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step (before the world steps) while active and enabled.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame after all per-frame handlers and due routines (camera following).</summary>
    protected internal virtual void OnAfterFrame() { }

    protected internal virtual void OnTriggerBegin(Contact contact) { }
    protected internal virtual void OnTriggerStay(Contact contact) { }
    protected internal virtual void OnTriggerEnd(Contact contact) { }
    protected internal virtual void OnCollisionBegin(Contact contact) { }
    protected internal virtual void OnCollisionStay(Contact contact) { }
    protected internal virtual void OnCollisionEnd(Contact contact) { }

    /// <summary>The one 3D trigger volume kind: another 3D volume began to overlap this object's.</summary>
    protected internal virtual void OnTrigger3DBegin(Contact contact) { }

    // ---- services ------------------------------------------------------------------------

    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected SceneDirector Scenes => Runtime.Scenes;
    protected SettingsStore Settings => Runtime.Settings;
    protected GameLog Log => Runtime.Log;
    protected GameRandom Random => Runtime.Random;

    // ---- timed routines ------------------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Runtime.Routines.Start(this, routine, name);

    /// <summary>Starts the routine returned by this behaviour's method of that name (no arguments).</summary>
    public Routine StartRoutine(string methodName) => Runtime.Routines.Start(this, RoutineMethods.Invoke(this, methodName), methodName);

    /// <summary>Stops every routine of this behaviour started by that name.</summary>
    public void StopRoutine(string name) => Runtime.Routines.StopByName(this, name);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls this behaviour's method of that name once, after the given scaled seconds.</summary>
    public void CallLater(string methodName, float delaySeconds) => Runtime.Routines.CallLater(this, methodName, delaySeconds);

    public void CancelCallLater(string methodName) => Runtime.Routines.CancelCall(this, methodName);

    public bool IsCallPending(string methodName) => Runtime.Routines.IsCallPending(this, methodName);

    // ---- objects -------------------------------------------------------------------------

    protected SceneObject Copy(SceneObject template) => Runtime.Copy(template);
    protected SceneObject Copy(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        Runtime.Copy(template, position, rotation, parent);

    protected void Destroy(SceneObject target, float delaySeconds = 0f) => Runtime.Destroy(target, delaySeconds);
    protected void Destroy(Component target) => Runtime.Destroy(target);
}

/// <summary>Which loop handlers a behaviour type overrides (so the loop skips the rest).</summary>
[Flags]
internal enum HandlerKinds
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    AfterFrame = 8,
}
