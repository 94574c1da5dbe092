/*
 * Sends a close request to a live window from inside a running frame and checks that the host's
 * loop ends soon afterwards through the runtime's own quit. Each of twelve trials builds a host
 * and a runtime on its clock, attaches them, and lets a CloseAtFrame behaviour send the request
 * while Run loops. The asserts then compare the frame count that Run returned with the frame the
 * request was sent in.
 */
using System.Runtime.InteropServices;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Raylib.Hosting;
using Rollick.Engine.Runtime;
using Xunit.Abstractions;

namespace Rollick.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowCloseTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_close_button_quits_in_a_frame_or_two_every_time_through_the_games_own_quit()
    {
        VirtualDisplay.Ensure();
        // The fixed seed repeats the same sequence of frames and waits, so a trial that fails can
        // be run again.
        var random = new Random(17);
        for (var trial = 0; trial < 12; trial++)
        {
            using var host = new WindowHost(new HostOptions { FrameLimit = 60, ScreenWidth = 320, ScreenHeight = 180 });
            var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
            host.Attach(runtime);
            var closer = runtime.CreateObject("Closer").AddComponent<CloseAtFrame>();
            // Next(6) gives 0 to 5, so the request goes out in frame 3 to 8. The latest accepted
            // end is then 11 frames, and a run stopped by the limit of 60 fails the range check.
            closer.Frame = 3 + random.Next(6);
            // Early or late in its frame: either way the frame's own event poll, or the one after its wait, sees it.
            closer.WaitAfterMilliseconds = random.Next(0, 12);
            var shutdowns = 0;
            runtime.Quitting += () => shutdowns++;

            var frames = host.Run(runtime);
            output.WriteLine($"trial {trial}: close sent in frame {closer.Frame}, {frames} frames ran");
            // Checked before the frame count, so a request that never went out fails with its own
            // reason.
            Assert.True(closer.Sent, closer.Problem);
            // The frame after the close quits, as when the game quits in it, and is the last (one more if the message is slow).
            Assert.InRange(frames, closer.Frame + 2, closer.Frame + 3);
            Assert.True(runtime.QuitRequested);
            Assert.Contains("Quit requested: the window was closed", runtime.Log.Lines);
            Assert.Equal(1, shutdowns);
        }
    }

    private sealed class CloseAtFrame : Behaviour
    {
        public int Frame;
        public int WaitAfterMilliseconds;
        public bool Sent;
        public string Problem = "not sent";

        protected internal override void OnFrame()
        {
            if (Time.FrameCount != Frame) return;
            try
            {
                Sent = WindowCloseRequest.TrySend(Environment.ProcessId, out Problem);
            }
            catch (Exception e) when (e is DllNotFoundException or MarshalDirectiveException or EntryPointNotFoundException)
            {
                // Kept as text for the test's assert, so a native call that cannot be made is
                // reported there.
                Problem = e.ToString();
            }
            if (WaitAfterMilliseconds > 0) Thread.Sleep(WaitAfterMilliseconds);
        }
    }
}
