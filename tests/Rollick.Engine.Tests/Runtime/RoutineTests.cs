/*
 * Checks how routines and delayed calls are timed, stopped and ended. Each test makes a Waiter on
 * a fresh FrameDriver, runs one frame to settle it, starts a routine or a delayed call between
 * frames, then steps a counted number of frames and reads what the Waiter recorded. StartRoutine
 * runs the body up to its first yield before it returns, so the expected counts include that first
 * part. A frame lasts 1/60 s of game time at time scale 1, which turns the waits in seconds into
 * frame counts.
 */
using System.Collections;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

public sealed class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the wait ends, so a test can tell "not woken yet" from a real frame
        /// number.
        /// </summary>
        public int WokeOnFrame = -1;
        public List<string> Steps = [];

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitSeconds(seconds);
            WokeOnFrame = Time.FrameCount;
        }

        /// <summary>
        /// Never ends by itself; it stops only by name or with its object. It adds one step at the
        /// start and one for each frame after.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer-start");
            yield return Inner();
            Steps.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return new WaitSeconds(0.1f);
            Steps.Add("inner-end");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Steps.Add($"end-of-frame {Time.FrameCount}");
        }

        public void Later() => Steps.Add($"later {Time.FrameCount}");

        public void Again()
        {
            Steps.Add($"again {Time.FrameCount}");
            // Asks for itself from inside its own call. The new request must wait for the next
            // frame, or a zero delay would keep one frame running for ever.
            CallLater(nameof(Again), 0f);
        }

        public IEnumerator UntilBroken()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("broken condition"));
            Steps.Add("after the broken wait");
        }
    }

    private static Waiter Make(FrameDriver w) => w.Runtime.CreateObject("w").AddComponent<Waiter>();

    [Theory]
    [InlineData(1.5f, 90)] // 90 frames of 1/60 s: wakes on the frame the wait ends, not one late
    [InlineData(0.05f, 3)]
    [InlineData(0f, 1)]
    public void A_scaled_wait_wakes_on_the_frame_it_ends(float seconds, int framesLater)
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        var startFrame = w.Runtime.Time.FrameCount;
        b.StartRoutine(b.WaitThenMark(seconds));
        // Stops one frame short to prove that the wait does not end early. For a wait of 0 this
        // runs no frames and checks the state right after the start.
        w.Frames(framesLater - 1);
        Assert.Equal(-1, b.WokeOnFrame);
        w.Frame();
        Assert.Equal(startFrame + framesLater, b.WokeOnFrame);
    }

    [Fact]
    public void A_wait_stands_still_at_time_scale_zero_and_goes_on_after()
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        b.StartRoutine(b.WaitThenMark(0.5f));
        w.Frames(10);
        w.Runtime.Time.TimeScale = 0;
        w.Frames(600);
        Assert.Equal(-1, b.WokeOnFrame);
        w.Runtime.Time.TimeScale = 1;
        // The half second is 30 frames: 10 ran before the stop, the 600 at scale zero count for
        // nothing, and these 19 make 29. The single frame after them is the 30th.
        w.Frames(19);
        Assert.Equal(-1, b.WokeOnFrame);
        w.Frame();
        Assert.NotEqual(-1, b.WokeOnFrame);
    }

    [Fact]
    public void Routines_stop_by_name_and_with_their_object()
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        b.StartRoutine(nameof(Waiter.Ticker));
        w.Frames(2);
        // One tick at the start and one in each of the two frames.
        Assert.Equal(3, b.Steps.Count);
        b.StopRoutine(nameof(Waiter.Ticker));
        w.Frames(3);
        Assert.Equal(3, b.Steps.Count);

        // Started from the enumerator this time and stopped through its object: switching the
        // object on again does not bring the routine back.
        b.StartRoutine(b.Ticker());
        b.Object.SetActive(false);
        b.Object.SetActive(true);
        w.Frames(3);
        Assert.Equal(4, b.Steps.Count); // ran to its first yield, then stopped by the deactivation
        Assert.Equal(0, w.Runtime.Routines.ActiveCount);
    }

    [Fact]
    public void A_nested_routine_is_awaited_and_end_of_frame_waits_resume_the_same_frame()
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        b.StartRoutine(b.Outer());
        Assert.Equal(["outer-start", "inner"], b.Steps);
        // The inner wait of 0.1 s is six frames, so after five nothing has moved; the two that
        // follow take it past the end, and the outer routine goes on once the inner one is done.
        w.Frames(5);
        Assert.Equal(["outer-start", "inner"], b.Steps);
        w.Frames(2);
        Assert.Equal(["outer-start", "inner", "inner-end", "outer-end"], b.Steps);

        b.Steps.Clear();
        b.StartRoutine(b.EndOfFrame());
        // The number the next frame will have, since the routine was started between frames.
        var frame = w.Runtime.Time.FrameCount + 1;
        w.Frame();
        Assert.Equal([$"end-of-frame {frame}"], b.Steps);
    }

    [Fact]
    public void A_delayed_call_runs_once_by_name_and_ends_with_destruction()
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        b.CallLater(nameof(Waiter.Later), 0.05f);
        Assert.True(b.IsCallPending(nameof(Waiter.Later)));
        w.Frames(10);
        Assert.Single(b.Steps);

        // Due in three frames, but the object is destroyed first, so ten frames later the list
        // still holds only the step from the first call.
        b.CallLater(nameof(Waiter.Later), 0.05f);
        w.Runtime.Destroy(b.Object);
        w.Frames(10);
        Assert.Single(b.Steps);
    }

    [Fact]
    public void A_delayed_call_that_asks_for_itself_with_no_delay_runs_once_a_frame()
    {
        var w = new FrameDriver();
        var b = Make(w);
        w.Frame();
        var first = w.Runtime.Time.FrameCount + 1;
        b.CallLater(nameof(Waiter.Again), 0f);
        w.Frames(3);
        Assert.Equal([$"again {first}", $"again {first + 1}", $"again {first + 2}"], b.Steps);
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_routine_and_the_frame_goes_on()
    {
        var w = new FrameDriver();
        var b = Make(w);
        var ticker = w.Runtime.CreateObject("t").AddComponent<Waiter>();
        w.Frame();
        w.ExpectErrors("broken condition");
        var broken = b.StartRoutine(b.UntilBroken());
        // Runs on another object beside the broken routine; its three steps, one at the start and
        // two from the frames, show that the failure stayed within its own routine.
        ticker.StartRoutine(ticker.Ticker());
        w.Frames(2);
        Assert.True(broken.IsDone);
        Assert.Empty(b.Steps);
        Assert.Equal(3, ticker.Steps.Count);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("broken condition"));
    }
}
