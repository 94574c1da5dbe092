namespace Rollick.Engine.Objects;

/// <summary>
/// A behaviour that may sleep while far from the main camera's view: its per-frame handler is skipped, and any
/// kinematic body on its object stands still, until the view comes near, its wake target comes within its wake
/// distance, or it is switched off. Then it catches up on the frames it slept before its handler runs again (the
/// body first moves on by its velocity over the steps it missed). A behaviour says it can sleep only when what it
/// would do meanwhile can be caught up exactly: something that is a function of time, or nothing until its target
/// comes near. See <see cref="Runtime.FarFromViewSleep"/>.
/// </summary>
public interface ISleepsFarFromView
{
    /// <summary>Asked after each per-frame handler while far from the view: whether it may sleep from now on.</summary>
    bool CanSleep { get; }

    /// <summary>An object whose coming near wakes it (the avatar it waits for); null when only the view does.</summary>
    Transform? WakeTarget => null;

    /// <summary>It wakes when <see cref="WakeTarget"/> is at most this far from its own object.</summary>
    float WakeDistance => 0f;

    /// <summary>
    /// At its turn in each frame it sleeps, instead of its per-frame handler: a lighter program that only keeps track
    /// of what the handler would do (where it would move), touching nothing in the scene, for <see cref="CatchUp"/>
    /// to apply; or that sees it must wake (an avatar it waits for has appeared) and answers true, having changed
    /// nothing, so it is woken and its handler runs in this frame. Most sleepers need none.
    /// </summary>
    bool SleepingFrame() => false;

    /// <summary>
    /// Read as it falls asleep, for the whole sleep: false when <see cref="SleepingFrame"/> would do nothing and
    /// answer false in every frame of it (a kind with nothing to keep track of), so it is not called at all.
    /// </summary>
    bool RunsSleepingFrame => true;

    /// <summary>
    /// Read as it falls asleep, when it runs a sleeping program: true when <see cref="SleepingFrame"/> only looks for
    /// something to become findable (an object looked up by name) and answers false, having done nothing, in every
    /// frame in which nothing has become findable since it last looked (<see cref="Runtime.GameRuntime.FindableVersion"/>
    /// the same), so it is called only after that has changed.
    /// </summary>
    bool SleepingFrameWaitsForFinds => false;

    /// <summary>
    /// Asked after each <see cref="SleepingFrame"/> that answered false: true once the program has nothing left to do
    /// for the rest of this sleep (each later call would change nothing and answer false: a part come to rest at its
    /// end), so it is not called again until the behaviour has woken and fallen asleep anew.
    /// </summary>
    bool SleepingFrameDone => false;

    /// <summary>Woken: bring its state to where the frames it slept would have left it (its handler runs after).</summary>
    void CatchUp(in SleptFrames slept);
}
