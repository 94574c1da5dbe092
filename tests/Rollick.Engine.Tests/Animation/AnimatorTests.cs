/*
 * Steps an animator frame by frame and checks the state it is in, the position its clips write,
 * the methods its clip events call and what lands in the log. Each test builds its own world, adds
 * states, parameters and transitions, runs a number of frames and then reads the result, so tests
 * share helpers but no objects. The frame counts rest on sixty frames to the second: 30 frames
 * carry a one-second clip halfway. A changed parameter takes effect in a frame, not in the call
 * that sets it, so a frame is run before the new state is checked.
 */
using Rollick.Engine.Animation;
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Writes down the calls made by clip events in the order they arrive, so a test can compare
    /// both order and count.
    /// </summary>
    private sealed class Hits : Behaviour
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Takes an int on purpose of the event tests: 7.0 must arrive as 7, and "strong" cannot be
        /// converted.
        /// </summary>
        public void OnHit(int power) => Calls.Add($"hit {power}");
        /// <summary>
        /// Called only through a clip event that names it, so it must keep this name; being private
        /// does not keep the event from reaching it.
        /// </summary>
        private void Footstep() => Calls.Add("step");
    }

    /// <summary>
    /// Puts one key at 0 and one at the clip's end. Equal from and to values give a clip that holds
    /// still, which makes the active state readable from x alone.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to, float seconds = 1f, bool loop = false) =>
        new AnimationClip(name, loop).AddCurve("", AnimatedProperty.PositionX, (0f, from), (seconds, to));

    /// <summary>An object with an animator: "Idle" holds x at 0, "Move" slides x from 0 to 10 in one second.</summary>
    private static (FrameDriver World, Animator Animator) IdleAndMove()
    {
        var w = new FrameDriver();
        var animator = w.Runtime.CreateObject("ball").AddComponent<Animator>();
        animator.States.Add(new AnimatorState("Idle", Slide("idle", 0, 0, loop: true)));
        animator.States.Add(new AnimatorState("Move", Slide("move", 0, 10)));
        animator.Parameters.Add(new AnimatorParameter("Go", AnimatorParameterKind.Bool));
        // The two transitions test opposite values of the same parameter and have no fade time, so
        // Go alone decides the state and the switch completes within one frame.
        animator.Transitions.Add(new AnimatorTransition("Idle", "Move", 0, new TransitionCondition("Go", ConditionMode.IsTrue)));
        animator.Transitions.Add(new AnimatorTransition("Move", "Idle", 0, new TransitionCondition("Go", ConditionMode.IsFalse)));
        return (w, animator);
    }

    [Fact]
    public void A_parameter_moves_the_state_machine_and_the_new_clip_changes_the_value_over_time()
    {
        var (w, animator) = IdleAndMove();
        var t = animator.Transform;
        w.Frames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, t.LocalPosition.X);

        animator.SetBool("Go", true);
        w.Frame();
        Assert.Equal("Move", animator.CurrentStateName);
        // The frame above only enters Move at its start; these 30 then give 30/60 of the way, x =
        // 5. One frame more would give 5.17, which rounds to 5.2 and fails.
        w.Frames(30);
        Assert.Equal(5f, t.LocalPosition.X, 1);
        Assert.Equal(0.5f, animator.NormalizedTime, 1);
        w.Frames(60);
        Assert.Equal(10f, t.LocalPosition.X, 3); // a one-shot clip holds its last pose
        // Ninety frames are 1.5 seconds of a one-second clip: the pose stops at its end while the
        // normalized time keeps counting past 1.
        Assert.True(animator.NormalizedTime > 1f);

        animator.SetBool("Go", false);
        w.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, t.LocalPosition.X);
    }

    [Fact]
    public void Play_switches_at_once_and_restarts_and_unknown_states_are_logged()
    {
        var (w, animator) = IdleAndMove();
        w.Frame();
        animator.Play("Move");
        w.Frames(30);
        animator.Play("Move");
        // No frame runs after the second Play, so Play itself has to write the first pose, taking
        // x from about 5 back to 0 even though Move was already the current state.
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
        // An unknown name leaves the current state alone and is named in the log; it does not
        // throw.
        animator.Play("Jump");
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("Jump", StringComparison.Ordinal));
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_clip_and_triggers_are_used_up()
    {
        var w = new FrameDriver();
        var animator = w.Runtime.CreateObject("fade").AddComponent<Animator>();
        animator.States.Add(new AnimatorState("Intro", Slide("intro", 0, 1, 0.5f)));
        animator.States.Add(new AnimatorState("Loop", Slide("loop", 5, 6, 1f, loop: true)));
        animator.States.Add(new AnimatorState("Pop", Slide("pop", 9, 9)));
        animator.DefaultState = "Intro";
        // Exit time is a fraction of the clip's length, so 1 means the end of the half-second
        // Intro, 30 frames in.
        animator.Transitions.Add(new AnimatorTransition { From = "Intro", To = "Loop", HasExitTime = true, ExitTime = 1f });
        animator.Transitions.Add(new AnimatorTransition(AnimatorTransition.AnyState, "Pop", 0, new TransitionCondition("Pop", ConditionMode.IsTrue)));
        animator.Transitions.Add(new AnimatorTransition { From = "Pop", To = "Loop", HasExitTime = true, ExitTime = 0f });

        // Checks at 29 and 31 frames stand on either side of the 30-frame end, so the test does
        // not depend on the exact frame of the switch.
        w.Frames(29);
        Assert.Equal("Intro", animator.CurrentStateName);
        w.Frames(2);
        Assert.Equal("Loop", animator.CurrentStateName);

        animator.SetTrigger("Pop");
        w.Frame();
        Assert.Equal("Pop", animator.CurrentStateName);
        // If the trigger stayed set, the transition from any state would pull the machine out of
        // Loop and back into Pop.
        Assert.False(animator.GetBool("Pop"));
        w.Frame();
        Assert.Equal("Loop", animator.CurrentStateName); // and not back to Pop: the trigger was used
        w.Frame();
        Assert.Equal("Loop", animator.CurrentStateName);
    }

    [Fact]
    public void A_timed_transition_fades_between_the_two_clips()
    {
        var w = new FrameDriver();
        var animator = w.Runtime.CreateObject("x").AddComponent<Animator>();
        // Both clips hold a constant x, so during the fade x shows only the blend weight and not
        // the clips' own progress.
        animator.States.Add(new AnimatorState("A", Slide("a", 0, 0, loop: true)));
        animator.States.Add(new AnimatorState("B", Slide("b", 10, 10, loop: true)));
        animator.Transitions.Add(new AnimatorTransition("A", "B", 0.5f, new TransitionCondition("Speed", ConditionMode.Greater, 0.1f)));
        w.Frame();
        // Speed was never added to the parameters; setting it is enough for the condition to see
        // it.
        animator.SetFloat("Speed", 1f);
        w.Frame();
        Assert.True(animator.IsInTransition);
        // A quarter second into a half-second fade the weights are equal: half of 0 plus half of
        // 10 is 5, compared as a whole number.
        w.Frames(15);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 0);
        w.Frames(20);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, animator.Transform.LocalPosition.X);
    }

    [Fact]
    public void Clip_events_call_the_named_method_on_the_object_s_behaviours_each_time_playback_passes_them()
    {
        var w = new FrameDriver();
        var obj = w.Runtime.CreateObject("runner");
        var hits = obj.AddComponent<Hits>();
        var animator = obj.AddComponent<Animator>();
        // The event at 0 has to fire when playback starts and again at each wrap, once each time.
        var run = Slide("run", 0, 1, 1f, loop: true).AddEvent(0f, "Footstep").AddEvent(0.5f, "OnHit", 7.0);
        animator.States.Add(new AnimatorState("Run", run));

        w.Frames(155); // about 2.58 seconds: steps at 0, 1, 2 and hits at 0.5, 1.5, 2.5
        Assert.Equal(["step", "hit 7", "step", "hit 7", "step", "hit 7"], hits.Calls);
    }

    [Fact]
    public void A_clip_event_whose_argument_does_not_convert_is_logged_once_and_the_events_beside_it_still_fire()
    {
        var w = new FrameDriver();
        var obj = w.Runtime.CreateObject("runner");
        var hits = obj.AddComponent<Hits>();
        var animator = obj.AddComponent<Animator>();
        // The event that fails is added first at the same time as the good one, so a failure that
        // stopped the rest would lose the steps.
        var run = Slide("run", 0, 1, 1f, loop: true).AddEvent(0.5f, "OnHit", "strong").AddEvent(0.5f, "Footstep");
        animator.States.Add(new AnimatorState("Run", run));

        w.Frames(100); // about 1.67 seconds: both events at 0.5 and 1.5
        Assert.Equal(["step", "step"], hits.Calls);
        Assert.Single(w.Runtime.Log.Lines, l => l.Contains("'strong'", StringComparison.Ordinal));
        Assert.Equal(0, w.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Unscaled_animators_run_while_time_is_stopped()
    {
        var (w, animator) = IdleAndMove();
        // Stays on scaled time as the control: with the time scale at 0 its Move clip must not
        // advance.
        var other = w.Runtime.CreateObject("other").AddComponent<Animator>();
        other.States.Add(new AnimatorState("Move", Slide("m", 0, 10)));
        animator.UnscaledTime = true;
        w.Runtime.Time.TimeScale = 0f;
        animator.SetBool("Go", true);
        w.Frames(31); // one frame to enter Move, thirty in it
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 1);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void States_can_name_clips_registered_as_assets()
    {
        var w = new FrameDriver();
        // Registered with the Anim/ prefix but named without it by the state; the lookup adds the
        // prefix, which is why the log later names Anim/Nowhere.
        w.Runtime.Assets.Register("Anim/ScreenFadeOut", Slide("ScreenFadeOut", 0, 4));
        var animator = w.Runtime.CreateObject("fade").AddComponent<Animator>();
        animator.States.Add(new AnimatorState { Name = "Out", ClipName = "ScreenFadeOut" });
        animator.States.Add(new AnimatorState { Name = "Broken", ClipName = "Nowhere" });
        w.Frames(60);
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 2);
        animator.Play("Broken");
        w.Frame();
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("Anim/Nowhere", StringComparison.Ordinal));
    }
}
