/*
 * Runs games on the headless host and checks how a run starts, counts its frames and ends: by the
 * frame limit, by a quit from the game or another thread, or by an exception. The runtime is built
 * on the host's clock, so game time moves by the host's fixed step and not by real time. Small
 * behaviours at the end act at a chosen frame, and a counter on Quitting shows that shutdown
 * happens once however the run ends.
 */
using System.Numerics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(0, 1.0 / 60)]
    [InlineData(1, 1.0 / 60)]
    [InlineData(90, 0.05)]
    public void It_runs_the_frame_limit_at_the_fixed_frame_time_then_shuts_down(int frames, double dt)
    {
        using var host = new HeadlessHost(new HostOptions { FrameLimit = frames, FrameTime = dt, ScreenWidth = 800, ScreenHeight = 600 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        var shutdowns = 0;
        runtime.Quitting += () => shutdowns++;
        // Attached by hand so that the screen size can be read before the run; tests that don't
        // need this hand the runtime straight to Run.
        host.Attach(runtime);

        Assert.Equal(new Vector2(800, 600), runtime.ScreenSize);
        Assert.Equal(frames, host.Run(runtime));
        // FrameCount is the index of the latest frame, from 0: 89 after 90 frames, and -1 when the
        // limit of 0 lets none run.
        Assert.Equal(frames - 1, runtime.Time.FrameCount);
        Assert.Equal(frames * dt, runtime.Time.RealTimeSinceStart, 9);
        Assert.Equal(frames, host.FramesDrawn);
        Assert.Equal(1, shutdowns);
    }

    [Fact]
    public void The_virtual_screen_is_1920_by_1080_unless_told()
    {
        using var host = new HeadlessHost();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        host.Attach(runtime);
        Assert.Equal(new Vector2(1920, 1080), runtime.ScreenSize);
        Assert.IsType<NullRenderer>(runtime.Renderer);
    }

    [Fact]
    public void A_quit_ends_the_run_after_its_frame_even_without_a_limit()
    {
        using var host = new HeadlessHost();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        runtime.CreateObject("Quitter").AddComponent<QuitAtFrame>().Frame = 7;
        // Frames 0 to 7 make eight: the frame that asks to quit is finished and counted.
        Assert.Equal(8, host.Run(runtime));
    }

    [Fact]
    public void A_quit_asked_from_another_thread_is_the_games_own_quit_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        var asker = runtime.CreateObject("Asker").AddComponent<AskQuitFromAnotherThread>();
        asker.Host = host;
        var shutdowns = 0;
        runtime.Quitting += () => shutdowns++;

        // Asked during frame 5: frame 6 runs with the quit requested, as when the game quits in it, and is the last.
        Assert.Equal(7, host.Run(runtime));
        // Entry 5 is false because the behaviour notes the flag before it asks; entry 6 is the
        // first to see the request.
        Assert.Equal([false, true], asker.QuitSeenAt.Skip(5).Take(2));
        Assert.Equal(1, shutdowns);
        var lines = runtime.Log.Lines;
        // The rest of the log must be just these two lines, so the second request, SIGINT, neither
        // replaces the first reason nor adds a line of its own.
        Assert.Equal(["Quit requested: SIGTERM", "Application quit"], lines.SkipWhile(l => !l.StartsWith("Quit", StringComparison.Ordinal)));

        // Asked before the run: one frame runs, quitting.
        using var early = new HeadlessHost();
        var second = new GameRuntime(new RuntimeOptions { Clock = early.Clock });
        early.RequestQuit("SIGINT");
        Assert.Equal(1, early.Run(second));
        Assert.Contains("Quit requested: SIGINT", second.Log.Lines);
    }

    [Fact]
    public void A_frame_that_throws_still_shuts_the_runtime_down()
    {
        using var host = new HeadlessHost(new HostOptions { FrameLimit = 10 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        runtime.Scenes.UseLoader(new BrokenSecondScene());
        runtime.Scenes.LoadImmediately("Good");
        runtime.CreateObject("Loader").AddComponent<LoadAtFrame>();
        var shutdowns = 0;
        runtime.Quitting += () => shutdowns++;

        // The loader's exception comes out of Run unchanged, yet Quitting has been raised once by
        // then. The frame count of 2 shows that the run stopped in the frame that asked for the
        // scene, well short of the limit of 10.
        var e = Assert.Throws<ContentException>(() => host.Run(runtime));
        Assert.Equal("Scenes/Bad.json", e.File);
        Assert.Equal(1, shutdowns);
        Assert.Equal(2, runtime.Time.FrameCount);
    }

    [Fact]
    public void Bad_options_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HostOptions { FrameTime = 0 }));
        // NaN needs its own case because every ordering comparison with it is false, so a plain
        // test for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HostOptions { FrameTime = double.NaN }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HostOptions { FrameLimit = -1 }));
        using var host = new HeadlessHost();
        host.Attach(new GameRuntime(new RuntimeOptions { Clock = host.Clock }));
        // A host serves one runtime: attaching a second one is an error, not a replacement.
        Assert.Throws<InvalidOperationException>(() => host.Attach(new GameRuntime()));
    }

    private sealed class QuitAtFrame : Behaviour
    {
        public int Frame;

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == Frame) Runtime.Quit();
        }
    }

    /// <summary>At frame 5 asks the host to quit from another thread, twice, as signal handlers would; records what each frame saw.</summary>
    private sealed class AskQuitFromAnotherThread : Behaviour
    {
        public IGameHost? Host;
        public readonly List<bool> QuitSeenAt = [];

        protected internal override void OnFrame()
        {
            QuitSeenAt.Add(Runtime.QuitRequested);
            if (Time.FrameCount != 5) return;
            var thread = new Thread(() =>
            {
                Host!.RequestQuit("SIGTERM");
                Host.RequestQuit("SIGINT");
            });
            thread.Start();
            // Waiting for the thread puts both requests inside frame 5; without it they could land
            // in a later frame and the expected count of 7 would vary.
            thread.Join();
        }
    }

    private sealed class LoadAtFrame : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Time.FrameCount == 2) Scenes.Load("Bad");
        }
    }

    private sealed class BrokenSecondScene : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Good", "Bad"];

        public void Build(GameRuntime runtime, string sceneName)
        {
            // Thrown while the scene is being built, so the failure arises inside a running frame
            // and not in the test's own call.
            if (sceneName == "Bad") throw new ContentException("Scenes/Bad.json", "Root", "speed", "not a number");
            runtime.CreateObject("Root");
        }
    }
}
