/*
 * Follows a delayed switch-off through the frame loop. One component asks for it from its
 * per-frame handler, and another on the target logs its after-frame and disabled handlers with the
 * frame number, so the log shows both the order and the frame. A second test queues a switch-off
 * and a destroy for the same object.
 */
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>An object switched off at the end of the frame goes out when a destroy asked for then would: after drawing.</summary>
public sealed class EndOfFrameSwitchOffTests
{
    private sealed class Watch : Behaviour
    {
        public readonly List<string> Seen = [];
        protected internal override void OnAfterFrame() => Seen.Add($"after {Time.FrameCount}");
        protected internal override void OnDisabled() => Seen.Add($"off {Time.FrameCount}");
    }

    private sealed class Asker : Behaviour
    {
        public SceneObject? Target;
        /// <summary>
        /// No request is made until the test sets a coming frame here.
        /// </summary>
        public int AtFrame = -1;
        protected internal override void OnFrame()
        {
            if (Time.FrameCount != AtFrame || Target is null) return;
            // Asked twice: it still goes once.
            Runtime.SwitchOffAtEndOfFrame(Target);
            Runtime.SwitchOffAtEndOfFrame(Target);
        }
    }

    [Fact]
    public void It_runs_the_rest_of_its_frame_then_switches_off_once_and_can_be_switched_on_again()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        var target = rt.CreateObject("Target");
        var watch = target.AddComponent<Watch>();
        var asker = rt.CreateObject("Asker").AddComponent<Asker>();
        asker.Target = target;
        world.Frame();
        // Set between frames, so the request falls inside the next frame's handlers.
        asker.AtFrame = rt.Time.FrameCount + 1;
        world.Frame();
        Assert.False(target.ActiveSelf);
        // With AtFrame at 2 this reads after 1, after 2, off 2: the target still gets its
        // after-frame call in the frame of the request, and the doubled request gives a single
        // off.
        Assert.Equal([$"after {asker.AtFrame - 1}", $"after {asker.AtFrame}", $"off {asker.AtFrame}"], watch.Seen);
        Assert.Null(rt.FindFirst<Watch>());

        // Nothing is left queued: switched on again, it stays on.
        target.SetActive(true);
        world.Frames(2);
        Assert.True(target.ActiveInHierarchy);
        Assert.Same(watch, rt.FindFirst<Watch>());
    }

    [Fact]
    public void One_destroyed_in_the_same_frame_is_destroyed_without_a_fault()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        var target = rt.CreateObject("Target");
        world.Frame();
        rt.SwitchOffAtEndOfFrame(target);
        // Both requests are pending when the next frame ends, and the object must end up
        // destroyed.
        rt.Destroy(target);
        world.Frame();
        Assert.False(target.IsLive);
    }
}
