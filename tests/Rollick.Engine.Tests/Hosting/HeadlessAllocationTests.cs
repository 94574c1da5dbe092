/*
 * Checks that headless frames driven by an input script put no managed memory on the heap of the
 * thread that runs them. Sixty frames are stepped by hand first, so work done once at the start
 * falls outside the measurement; then the thread's allocation counter is read on both sides of the
 * host's own run.
 */
using System.Text;
using Rollick.Engine.Hosting;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Hosting;

[Collection(AllocationCollection.Name)]
public sealed class HeadlessAllocationTests
{
    [Fact]
    public void Headless_frames_playing_an_input_script_allocate_nothing()
    {
        // Pointer and key commands on most frames of the measured stretch (commands acting on objects log and reflect, so they are left out).
        var script = new StringBuilder();
        // Commands reach frame 1999, past the 60 warm-up frames plus the 1000 of the run, so input
        // keeps coming until the end.
        for (var f = 0; f < 2000; f += 3)
            script.Append(f).Append(f % 2 == 0 ? " tap 10 20\n" : " key Space down\n").Append(f + 1).Append(" key Space up\n");
        script.Append("1000 ads skip\n");

        using var host = new HeadlessHost(new HostOptions { FrameLimit = 1000 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        host.Attach(runtime);
        ErrorWatch.On(runtime);
        InputScriptPlayer.Install(runtime, InputScript.Parse(script.ToString(), "s"), host);
        runtime.Module<AdScriptMode>();
        for (var i = 0; i < 60; i++)
        {
            ((ManualClock)host.Clock).Advance(1 / 60.0);
            runtime.RunFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(runtime);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
