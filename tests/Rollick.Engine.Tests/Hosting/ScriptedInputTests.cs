/*
 * Checks the timing of scripted pointer, key, ad, quit and screenshot commands. Each test runs a
 * short script in a `ScriptWorld`, whose recorder notes the input seen on every frame, and then
 * compares frame numbers with those in the script. A command takes effect on the frame it names,
 * and a release is seen on the first frame the input is no longer held.
 */
using System.Numerics;
using Rollick.Engine.Hosting;

namespace Rollick.Engine.Tests.Hosting;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Pointer_commands_hold_the_pointer_for_the_frames_they_say()
    {
        // The tap covers frame 2 alone and its release shows on 3. `hold 3` from frame 5 covers 5,
        // 6 and 7 with the release on 8, and `down` at 10 lasts until `up` at 12, so 11 is its
        // last held frame.
        using var world = new ScriptWorld("""
            2 tap 10 20
            5 hold 3 30 40
            10 down
            12 up
            14 move 7 8
            """, frames: 16);
        world.Run();
        var held = world.Recorder.Frames.Where(f => f.Held).Select(f => f.Frame);
        Assert.Equal([2, 5, 6, 7, 10, 11], held);
        Assert.Equal([2, 5, 10], world.Recorder.Frames.Where(f => f.Down).Select(f => f.Frame));
        Assert.Equal([3, 8, 12], world.Recorder.Frames.Where(f => f.Up).Select(f => f.Frame));

        Assert.Equal(new Vector2(10, 20), world.Recorder.At(2).Position);
        // "down" without a position presses where the pointer last was.
        Assert.Equal(new Vector2(30, 40), world.Recorder.At(10).Position);
        // Read one frame after the `move`, which shows that the position persists and that moving
        // does not press.
        Assert.Equal(new Vector2(7, 8), world.Recorder.At(15).Position);
        Assert.False(world.Recorder.At(15).Held);
    }

    [Fact]
    public void A_tap_on_the_frame_after_a_tap_keeps_the_pointer_down()
    {
        // One source cannot report up and down within one frame: the second tap extends the first.
        using var world = new ScriptWorld("1 tap 5 5\n2 tap 5 5", frames: 5);
        world.Run();
        Assert.Equal([1, 2], world.Recorder.Frames.Where(f => f.Held).Select(f => f.Frame));
        // The pointer is never seen released between the taps, so frame 2 brings no second down.
        Assert.Equal([1], world.Recorder.Frames.Where(f => f.Down).Select(f => f.Frame));
    }

    [Fact]
    public void Keys_are_held_from_down_to_up_and_feed_the_jump_button()
    {
        using var world = new ScriptWorld("1 key Space down\n3 key Space up\n4 key Left down", frames: 8);
        world.Run();
        Assert.Equal([1, 2], world.Recorder.Frames.Where(f => f.Jump).Select(f => f.Frame));
        Assert.Equal([1], world.Recorder.Frames.Where(f => f.SpaceDown).Select(f => f.Frame));
        Assert.Equal([3], world.Recorder.Frames.Where(f => f.SpaceUp).Select(f => f.Frame));
        // Left has no `up` line, so it is still held after the run and pulls the horizontal axis
        // below zero.
        Assert.True(world.Runtime.Input.GetKey(Engine.Input.Key.Left));
        Assert.True(world.Runtime.Input.GetAxis("Horizontal") < 0);
    }

    [Fact]
    public void Quit_stops_the_run_after_its_frame_and_ads_set_the_outcome_from_their_frame()
    {
        // The limit of 100 is far away, so only `quit` can end this run early, and the tap on
        // frame 9 must never play.
        using var world = new ScriptWorld("2 ads fail\n3 ads finish\n4 quit\n9 tap", frames: 100);
        var quitting = 0;
        world.Runtime.Quitting += () => quitting++;

        // Frame 4 is completed before the stop: five frames ran, while `FrameCount` stays at 4.
        Assert.Equal(5, world.Run());
        Assert.Equal(1, quitting);
        Assert.Equal(4, world.Runtime.Time.FrameCount);
        Assert.Equal(ScriptedAdOutcome.None, world.Recorder.At(1).Ads);
        Assert.Equal(ScriptedAdOutcome.Fail, world.Recorder.At(2).Ads);
        Assert.Equal(ScriptedAdOutcome.Finish, world.Recorder.At(3).Ads);
    }

    [Fact]
    public void A_headless_screenshot_is_logged_as_not_taken()
    {
        using var world = new ScriptWorld("1 screenshot out.png", frames: 3);
        world.Run();
        // `Errors` includes warnings as well, so either level satisfies this check.
        Assert.Contains(world.Errors, l => l.Contains("out.png", StringComparison.Ordinal) && l.Contains("headless", StringComparison.Ordinal));
        Assert.False(File.Exists("out.png"));
    }
}
