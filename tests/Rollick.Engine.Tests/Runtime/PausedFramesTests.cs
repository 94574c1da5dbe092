using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// A behaviour that paused its per-frame handler is passed over until it is resumed or its object's components
/// change, and it keeps its turn: resumed before its turn in a frame, it runs in that frame, as if it had looked.
/// </summary>
public sealed class PausedFramesTests
{
    /// <summary>Counts its frames and pauses after each.</summary>
    private sealed class Sleeper : Behaviour
    {
        public readonly List<int> Ran = [];

        protected internal override void OnFrame()
        {
            Ran.Add(Time.FrameCount);
            PauseFrames();
        }

        public void Resume() => ResumeFrames();
    }

    /// <summary>Resumes the sleeper in its own turn, in the frame asked for.</summary>
    private sealed class Waker : Behaviour
    {
        public Sleeper? Target;
        public int AtFrame = -1;

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == AtFrame) Target!.Resume();
        }
    }

    [Theory]
    // The waker's turn before the sleeper's: the sleeper runs in the same frame; after it: in the next.
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_paused_handler_resumed_in_a_frame_runs_at_its_own_turn(bool wakerFirst, int framesLater)
    {
        var world = new FrameDriver();
        Sleeper sleeper = null!;
        Waker waker = null!;
        void AddWaker() => waker = world.Runtime.CreateObject("Waker").AddComponent<Waker>();
        if (wakerFirst) AddWaker();
        sleeper = world.Runtime.CreateObject("Sleeper").AddComponent<Sleeper>();
        if (!wakerFirst) AddWaker();
        waker.Target = sleeper;
        world.Frames(5);
        Assert.Single(sleeper.Ran);

        var wakeAt = world.Runtime.Time.FrameCount + 3;
        waker.AtFrame = wakeAt;
        world.Frames(10);

        Assert.Equal([sleeper.Ran[0], wakeAt + framesLater], sleeper.Ran);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_component_added_to_or_taken_off_its_object_resumes_it()
    {
        var world = new FrameDriver();
        var obj = world.Runtime.CreateObject("Sleeper");
        var sleeper = obj.AddComponent<Sleeper>();
        world.Frames(3);
        Assert.Single(sleeper.Ran);

        var extra = obj.AddComponent<Waker>();
        world.Frames(3);
        Assert.Equal(2, sleeper.Ran.Count);

        world.Runtime.Destroy(extra);
        world.Frames(3);
        Assert.Equal(3, sleeper.Ran.Count);
        Assert.Empty(world.Errors);
    }
}
