/*
 * Checks how the frame driver counts frames, moves its clock and turns logged errors into test
 * failures. Each test builds its own driver, runs frames or logs straight to its runtime, then
 * reads the driver's counters or the message of the XunitException it throws. Errors are checked
 * both in a frame and at Dispose, so two tests call Dispose themselves to see that last check.
 * Thrower supplies the faults, one per frame until its count runs out.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Testing;
using Xunit.Sdk;

namespace Rollick.Engine.Tests.Testing;

/// <summary>The shared frame driver and its strict error check: what every other test leans on.</summary>
public sealed class FrameDriverTests
{
    [Fact]
    public void A_handler_that_throws_fails_the_frame_it_throws_in_naming_the_fault()
    {
        var driver = new FrameDriver();
        driver.Runtime.CreateObject("Thrower").AddComponent<Thrower>().Times = 1;

        var fault = Assert.Throws<XunitException>(() => driver.Frame());

        Assert.Contains("did not declare", fault.Message, StringComparison.Ordinal);
        Assert.Contains("thrown on purpose", fault.Message, StringComparison.Ordinal);
        driver.Frame(); // a fault is reported once, not again at every later check
    }

    [Fact]
    public void A_declared_error_passes_and_one_declared_but_never_logged_fails_at_the_end()
    {
        var driver = new FrameDriver().ExpectErrors("thrown on purpose");
        // Times keeps its default, so the handler throws in each of the three frames; the one
        // declared text covers all three errors.
        driver.Runtime.CreateObject("Thrower").AddComponent<Thrower>();
        driver.Frames(3);
        Assert.Equal(3, driver.Errors.Count);
        driver.Dispose();

        var quiet = new FrameDriver().ExpectErrors("never happens");
        quiet.Frames(3);
        // The frames themselves pass, because a declared error may still come; only Dispose can
        // tell that it never did.
        var missing = Assert.Throws<XunitException>(quiet.Dispose);
        Assert.Contains("'never happens'", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_logged_after_the_last_frame_is_caught_at_the_check_that_ends_the_test()
    {
        var driver = new FrameDriver();
        driver.Frame();
        driver.Runtime.Log.Error("logged outside any frame");
        driver.Runtime.Log.Warn("a warning is no fault");

        var fault = Assert.Throws<XunitException>(driver.Dispose);
        Assert.Contains("logged outside any frame", fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("warning", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_and_fails_after_its_frame_limit()
    {
        var driver = new FrameDriver();
        Assert.Equal(5, driver.RunUntil(() => driver.FramesRun >= 5, "five frames"));

        // The count carries on from the first call: 5 frames plus the limit of 20 gives the 25
        // checked below.
        var late = Assert.Throws<XunitException>(() => driver.RunUntil(() => false, "never", maxFrames: 20, state: () => "still waiting"));
        Assert.Equal("never (not within 20 frames; still waiting)", late.Message);
        Assert.Equal(25, driver.FramesRun);
    }

    /// <summary>
    /// At 60 frames a second, 1.05 s is 63 frames, while 0.01 s is 0.6 of a frame and rounds up to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.1, 6)]
    [InlineData(1.05, 63)]
    [InlineData(0.01, 1)] // a part of a frame is a whole frame
    public void Seconds_run_the_frames_that_cover_them(double seconds, int frames)
    {
        var driver = new FrameDriver();
        driver.Seconds(seconds);
        Assert.Equal(frames, driver.FramesRun);
        Assert.Equal(frames * FrameDriver.Dt, driver.Clock.Seconds, 9);
    }

    [Fact]
    public void The_options_given_reach_the_runtime_on_the_drivers_own_clock()
    {
        var log = new GameLog();
        var settings = new SettingsStore();
        var driver = new FrameDriver(new RuntimeOptions { Log = log, Settings = settings, Seed = 7 });

        Assert.Same(log, driver.Runtime.Log);
        Assert.Same(settings, driver.Runtime.Settings);
        Assert.Same(driver.Clock, driver.Runtime.Clock);
        Assert.Equal(7, driver.Runtime.Random.Seed);
        // A clock in the options is refused even when it is a ManualClock, since the driver runs
        // the runtime on its own.
        Assert.Throws<ArgumentException>(() => new FrameDriver(new RuntimeOptions { Clock = new ManualClock() }));
    }

    private sealed class Thrower : Behaviour
    {
        public int Times = int.MaxValue;

        protected internal override void OnFrame()
        {
            // The comparison comes before the decrement: with Times at 1 the first frame throws
            // and leaves 0, and later frames pass.
            if (Times-- > 0) throw new InvalidOperationException("thrown on purpose");
        }
    }
}
