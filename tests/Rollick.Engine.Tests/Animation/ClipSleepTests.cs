using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Objects;
using Rollick.Engine.Tests.Rendering;

namespace Rollick.Engine.Tests.Animation;

/// <summary>
/// Clip players far from the view sleep and, when they wake, are where they would have been had they played all
/// along; clips whose playing matters beyond the pose (events, switching objects) never sleep.
/// </summary>
public sealed class ClipSleepTests
{
    private static AnimationClip Spin() =>
        new AnimationClip("Spin", loop: true).AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.45f, 0.1f), (0.9f, 1f));

    private static ClipPlayer Coin(RenderWorld w, string name, float x, AnimationClip? clip = null)
    {
        var obj = w.World.Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(x, 0, 0);
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip ?? Spin());
        player.DefaultClip = (clip ?? Spin()).Name;
        return player;
    }

    private static float ScaleX(ClipPlayer p) => p.Transform.LocalScale.X;

    /// <summary>The spin's pose after playing <paramref name="seconds"/>.</summary>
    private static float Pose(float seconds) => Spin().Curves[0].Evaluate(seconds % 0.9f);

    [Fact]
    public void A_far_player_sleeps_and_wakes_in_step_with_one_that_played_all_along()
    {
        var w = new RenderWorld();   // the view reaches x ±8.89
        var near = Coin(w, "Near", 0f);
        var far = Coin(w, "Far", 200f);
        var animation = w.World.Runtime.Module<AnimationSystem>();
        w.Frames(7);
        Assert.Equal(7 / 60f, near.Time, 4);
        Assert.True(far.IsAsleep);
        Assert.False(near.IsAsleep);
        var frozen = ScaleX(far);
        w.Frames(100);
        Assert.Equal(frozen, ScaleX(far));   // not advanced while asleep
        Assert.Equal(1, animation.SleepingCount);

        // The camera comes near: it wakes caught up, in the same phase as the one that never slept.
        w.Camera.Transform.Position = new Vector3(190f, 0, -10);
        w.Frame();
        Assert.False(far.IsAsleep);
        Assert.Equal(ScaleX(near), ScaleX(far), 3);
        for (var frame = 109; frame < 140; frame++)
        {
            w.Frame();
            Assert.Equal(Pose(frame / 60f), ScaleX(far), 3);
        }
        // The one left behind at x 0 is now far and sleeps in its turn.
        Assert.True(near.IsAsleep);
    }

    [Fact]
    public void A_sleeping_player_moved_into_view_played_stopped_or_switched_off_is_caught_up_first()
    {
        var w = new RenderWorld();
        var reference = Coin(w, "Reference", 0f);
        var moved = Coin(w, "Moved", 300f);
        var played = Coin(w, "Played", -300f);
        var switched = Coin(w, "Switched", 0f);
        switched.Transform.Position = new Vector3(0, 400f, 0);
        w.Frames(40);
        Assert.True(moved.IsAsleep && played.IsAsleep && switched.IsAsleep);

        // Carried into view by its parent: the move wakes it, and the frame shows it in step.
        var carrier = w.World.Runtime.CreateObject("Carrier");
        moved.Object.SetParent(carrier);
        carrier.Transform.Position = new Vector3(-298f, 0, 0);
        w.Frame();
        Assert.False(moved.IsAsleep);
        Assert.Equal(ScaleX(reference), ScaleX(moved), 3);

        // Played again from code while asleep: it starts now, not a sleep's length into the clip.
        Assert.True(played.Play("Spin"));
        Assert.False(played.IsAsleep);
        Assert.Equal(0f, played.Time);

        // Switched off while asleep and on again later: it went on from where it was when switched off.
        w.Frames(20);
        switched.Object.SetActive(false);
        var offAt = switched.Time;
        Assert.Equal(reference.Time, offAt, 3);
        w.Frames(25);
        switched.Object.SetActive(true);
        switched.Transform.Position = new Vector3(1, 0, 0);
        w.Frame();
        Assert.Equal(offAt + (float)(1 / 60.0), switched.Time, 3);
    }

    [Fact]
    public void Players_whose_clips_fire_events_switch_objects_or_play_once_never_sleep()
    {
        var w = new RenderWorld();
        var withEvent = new AnimationClip("Blink", loop: true, length: 0.5f).AddEvent(0.25f, "Blinked");
        var switching = new AnimationClip("Toggle", loop: true).AddCurve("", AnimatedProperty.Active, (0f, 1f), (1f, 1f));
        var once = new AnimationClip("Once").AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (5f, 2f));
        var a = Coin(w, "Events", 500f, withEvent);
        var b = Coin(w, "Switches", 500f, switching);
        var c = Coin(w, "Once", 500f, once);
        w.Frames(60);
        Assert.False(a.IsAsleep || b.IsAsleep || c.IsAsleep);
        Assert.Equal(1f, a.Time, 3);
    }

    [Fact]
    public void Without_a_camera_every_sleeping_player_wakes_and_none_sleeps()
    {
        var w = new RenderWorld();
        var far = Coin(w, "Far", 200f);
        w.Frames(10);
        Assert.True(far.IsAsleep);
        w.Camera.Object.SetActive(false);
        w.Frames(2);
        Assert.False(far.IsAsleep);
        Assert.Equal(12 / 60f, far.Time, 3);
    }
}
