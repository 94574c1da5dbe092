using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// Behaviours that opt in sleep far from the view: they miss their per-frame handler there, and when they wake
/// (the view near, their target within reach, switched off, or too many frames missed) they are handed exactly the
/// frames they missed, and a kinematic body on them ends where it would have flown.
/// </summary>
public sealed class FarFromViewSleepTests
{
    private sealed class Sleeper : Behaviour, ISleepsFarFromView
    {
        public readonly List<float> Handled = [];
        public readonly List<float> CaughtUp = [];
        public readonly List<string> Events = [];
        public readonly List<int> WokenInFrame = [];
        public double CaughtUpSeconds;
        public Transform? Target;
        public float Reach;
        public bool Allowed = true;

        protected internal override void OnFrame() => Handled.Add(Time.DeltaTime);

        protected internal override void OnDisabled() => Events.Add("disabled");

        bool ISleepsFarFromView.CanSleep => Allowed;
        Transform? ISleepsFarFromView.WakeTarget => Target;
        float ISleepsFarFromView.WakeDistance => Reach;

        void ISleepsFarFromView.CatchUp(in SleptFrames slept)
        {
            for (var i = 0; i < slept.Count; i++) CaughtUp.Add(slept.FrameTime(i));
            CaughtUpSeconds += slept.ScaledSeconds;
            Events.Add($"caught up {slept.Count}");
            WokenInFrame.Add(Time.FrameCount);
        }

        public void Pause() => PauseFrames();
    }

    /// <summary>A sleeper whose sleeping program looks for an object by name, saying so or not.</summary>
    private sealed class Seeker : Behaviour, ISleepsFarFromView
    {
        public string Sought = "Avatar";
        public bool SaysItWaits;
        public readonly List<int> WokenInFrame = [];
        public int Handled;
        private bool _found;

        protected internal override void OnFrame()
        {
            Handled++;
            _found |= Runtime.FindByName(Sought) is not null;
        }

        bool ISleepsFarFromView.CanSleep => true;
        // Once found, it sleeps with nothing to look for.
        bool ISleepsFarFromView.RunsSleepingFrame => !_found;
        bool ISleepsFarFromView.SleepingFrameWaitsForFinds => SaysItWaits;
        bool ISleepsFarFromView.SleepingFrame() => Runtime.FindByName(Sought) is not null;
        void ISleepsFarFromView.CatchUp(in SleptFrames slept) => WokenInFrame.Add(Time.FrameCount);
    }

    /// <summary>A sleeper whose sleeping program has work for a few frames and then says it is done.</summary>
    private sealed class Finisher : Behaviour, ISleepsFarFromView
    {
        public int Programs, WorkFrames = 5;
        public readonly List<int> WokenInFrame = [];

        protected internal override void OnFrame() { }

        bool ISleepsFarFromView.CanSleep => true;
        bool ISleepsFarFromView.SleepingFrame()
        {
            Programs++;
            return false;
        }
        bool ISleepsFarFromView.SleepingFrameDone => Programs >= WorkFrames;
        void ISleepsFarFromView.CatchUp(in SleptFrames slept) => WokenInFrame.Add(slept.Count);
    }

    /// <summary>Does something in its per-frame handler at one frame (its turn falls where it was made among the others).</summary>
    private sealed class Mover : Behaviour
    {
        public int AtFrame;
        public Action? Move;

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == AtFrame) Move?.Invoke();
        }
    }

    private sealed class World
    {
        public readonly FrameDriver Driver = new();
        public readonly Camera Camera;

        public World()
        {
            var cam = Driver.Runtime.CreateObject("Camera");
            cam.Tag = Tags.MainCamera;
            Camera = cam.AddComponent<Camera>();
            Camera.AspectOverride = 1f;
            Camera.Size = 5f;
        }

        public GameRuntime Runtime => Driver.Runtime;

        public Sleeper Add(float x, float y = 0f)
        {
            var obj = Runtime.CreateObject("Sleeper");
            obj.Transform.Position = new Vector3(x, y, 0f);
            return obj.AddComponent<Sleeper>();
        }

        // Frames of three lengths in turn, so a catch-up that loses or repeats one shows.
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) Driver.Frame(i % 3 == 0 ? 1.0 / 50 : i % 3 == 1 ? 1.0 / 60 : 1.0 / 40);
        }

        public void LookAt(float x) => Camera.Transform.Position = new Vector3(x, 0f, 0f);
    }

    [Fact]
    public void A_far_sleeper_misses_its_frames_and_is_handed_each_of_them_when_the_view_comes_near()
    {
        var w = new World();
        var far = w.Add(100f);
        var near = w.Add(0f);
        w.Frames(30);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        Assert.Single(far.Handled);

        w.LookAt(100f);
        w.Frames(1);

        // Every frame's time reached the far one once, as a handled frame or a caught-up one, in order.
        Assert.Equal(near.Handled, far.Handled.Take(1).Concat(far.CaughtUp).Concat(far.Handled.Skip(1)));
        Assert.Equal(["caught up 29"], far.Events);
        Assert.Equal(far.CaughtUp.Aggregate(0.0, (sum, t) => sum + t), far.CaughtUpSeconds);
    }

    [Fact]
    public void Frames_held_still_while_a_sleeper_sleeps_are_none_it_catches_up_on()
    {
        var w = new World();
        var far = w.Add(100f);
        var near = w.Add(0f);
        w.Frames(10);
        w.Runtime.Suspended = true;
        w.Frames(5);
        w.Runtime.Suspended = false;
        w.Frames(10);

        w.LookAt(100f);
        w.Frames(1);

        Assert.Equal(near.Handled, far.Handled.Take(1).Concat(far.CaughtUp).Concat(far.Handled.Skip(1)));
        Assert.Equal(["caught up 19"], far.Events);
    }

    public static TheoryData<string> Wakings => ["its target comes within reach", "its target is destroyed", "it is switched off"];

    [Theory]
    [MemberData(nameof(Wakings))]
    public void A_sleeper_wakes_caught_up_in_the_frame_its_handler_would_see_the_change(string change)
    {
        var w = new World();
        var target = w.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(150f, 0f, 0f);
        var far = w.Add(100f);
        far.Target = target.Transform;
        far.Reach = 20f;
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);

        switch (change)
        {
            case "its target comes within reach": target.Transform.Position = new Vector3(120f, 0f, 0f); break;
            case "its target is destroyed": w.Runtime.Destroy(target); break;
            case "it is switched off": far.Enabled = false; break;
        }
        w.Frames(change == "its target is destroyed" ? 2 : 1);

        Assert.Equal(0, w.Runtime.Sleep.AsleepCount);
        Assert.Equal(change == "it is switched off" ? ["caught up 9", "disabled"] : [$"caught up {(change == "its target is destroyed" ? 10 : 9)}"], far.Events);
        if (change == "its target comes within reach") Assert.Equal(2, far.Handled.Count);
    }

    [Fact]
    public void Nothing_sleeps_without_a_camera_near_a_target_within_reach_unless_it_may_or_with_a_dynamic_body()
    {
        var w = new World();
        var target = w.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(110f, 0f, 0f);
        var reached = w.Add(100f);
        reached.Target = target.Transform;
        reached.Reach = 20f;
        w.Add(200f).Allowed = false;
        w.Add(300f).Object.AddComponent<PhysicsBody>().Kind = BodyKind.Dynamic;
        w.Frames(5);
        Assert.Equal(0, w.Runtime.Sleep.AsleepCount);
        // Not for a single frame either: it never woke.
        Assert.Empty(reached.Events);
        Assert.Equal(5, reached.Handled.Count);

        w.Camera.Object.SetActive(false);
        w.Add(400f);
        w.Frames(5);
        Assert.Equal(0, w.Runtime.Sleep.AsleepCount);
    }

    public static TheoryData<string> MovesWhileAsleep => ["moved by code", "carried by its parent", "its frozen body given a velocity"];

    // A sleeper's place is kept while it sleeps: whatever moves it, or makes its body drift, must still bring the view's test to where it is.
    [Theory]
    [MemberData(nameof(MovesWhileAsleep))]
    public void A_sleeper_moved_while_asleep_wakes_when_the_view_reaches_where_it_is_now(string move)
    {
        var w = new World();
        var parent = w.Runtime.CreateObject("Carrier");
        var far = w.Add(30f);
        if (move == "carried by its parent") far.Object.SetParent(parent);
        PhysicsBody? body = null;
        if (move == "its frozen body given a velocity")
        {
            body = far.Object.AddComponent<PhysicsBody>();
            body.Kind = BodyKind.Kinematic;
        }
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);

        switch (move)
        {
            case "moved by code": far.Transform.Position = new Vector3(2f, 0f, 0f); break;
            case "carried by its parent": parent.Transform.Position = new Vector3(-28f, 0f, 0f); break;
            case "its frozen body given a velocity": body!.Velocity = new Vector2(-50f, 0f); break;
        }
        // Half a second drifts the body 25 units, well into the view's reach; the others are there at once.
        w.Frames(move == "its frozen body given a velocity" ? 30 : 1);

        Assert.Equal(0, w.Runtime.Sleep.AsleepCount);
        Assert.Contains(far.Events, e => e.StartsWith("caught up", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sleeper_is_woken_before_the_frames_it_missed_are_forgotten()
    {
        var w = new World();
        var far = w.Add(100f);
        for (var i = 0; i < FarFromViewSleep.History + 10; i++) w.Driver.Frame();
        Assert.Equal($"caught up {FarFromViewSleep.History - 2}", far.Events[0]);

        w.LookAt(100f);
        w.Driver.Frame();
        Assert.Equal(FarFromViewSleep.History + 11, far.Handled.Count + far.CaughtUp.Count);
    }

    [Fact]
    public void A_kinematic_body_on_a_sleeper_stands_still_and_then_ends_exactly_where_one_flying_all_along_is()
    {
        var w = new World();
        PhysicsBody Flyer(float y)
        {
            var body = w.Add(100f, y).Object.AddComponent<PhysicsBody>();
            body.Kind = BodyKind.Kinematic;
            body.Velocity = new Vector2(-3.3f, 0f);
            body.AngularVelocity = 40f;
            return body;
        }
        var sleeping = Flyer(0f);
        var awake = Flyer(3f);
        awake.Object.GetComponent<Sleeper>()!.Allowed = false;
        var physics = w.Runtime.Module<PhysicsWorld>();
        w.Frames(1);
        var asleepAt = sleeping.Transform.Position;
        w.Frames(40);
        Assert.Equal(asleepAt, sleeping.Transform.Position);
        Assert.Equal(-3.3f, sleeping.Velocity.X);
        // Standing frozen, the sleeping one is passed by in the solver's steps; thawed, it is stepped again in its place.
        Assert.Equal(physics.SolverBodyCount - 1, physics.SteppedBodyCount);

        w.LookAt(95f);
        w.Frames(1);
        Assert.Equal(physics.SolverBodyCount, physics.SteppedBodyCount);

        Assert.Equal(awake.Transform.Position.X, sleeping.Transform.Position.X);
        Assert.Equal(awake.Transform.Rotation, sleeping.Transform.Rotation);
        Assert.Equal(awake.Velocity, sleeping.Velocity);
        Assert.True(awake.Transform.Position.X < 98f, "the flyers did fly");
    }

    public static TheoryData<string> ChangesToAFrozenBody => ["moved", "grown", "put on another layer"];

    // The steps pass a frozen body by while nothing about it changes: a change made by code must still reach the solver.
    [Theory]
    [MemberData(nameof(ChangesToAFrozenBody))]
    public void A_frozen_body_changed_by_code_while_its_sleeper_sleeps_is_in_the_solver_as_changed(string change)
    {
        var w = new World();
        var sleeper = w.Add(100f);
        var body = sleeper.Object.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        sleeper.Object.AddComponent<BoxCollider>().IsTrigger = true;
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        var physics = w.Runtime.Module<PhysicsWorld>();

        var probe = new Vector2(100f, 0f);
        var mask = PhysicsWorld.AllLayers;
        switch (change)
        {
            case "moved":
                sleeper.Transform.Position = new Vector3(104f, 0f, 0f);
                probe = new Vector2(104f, 0f);
                break;
            case "grown":
                sleeper.Transform.LocalScale = new Vector3(4f, 4f, 1f);
                probe = new Vector2(101.5f, 0f);
                break;
            case "put on another layer":
                sleeper.Object.Layer = 9;
                mask = 1 << 9;
                break;
        }
        // Not there until a step brings the solver up to date.
        Assert.Null(physics.OverlapCircleFirst(probe, 0.1f, mask));
        w.Frames(3);

        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        Assert.Same(sleeper.Object, physics.OverlapCircleFirst(probe, 0.1f, mask)?.Object);
    }

    public static TheoryData<string, bool> WaysOntoAMarker => new()
    {
        // how it comes onto the marker, and whether its collider is on a child (so its transform is not watched)
        { "moved onto it by code", false }, { "moved onto it by code", true },
        { "woken where its flight took it", false }, { "woken where its flight took it", true },
    };

    // A frozen body that overlaps nothing is passed by in the steps' sensor pass until it is placed or thawed.
    [Theory]
    [MemberData(nameof(WaysOntoAMarker))]
    public void A_frozen_body_that_overlapped_nothing_finds_the_marker_it_is_brought_onto(string way, bool colliderOnChild)
    {
        var w = new World();
        var sleeper = w.Add(100f);
        var body = sleeper.Object.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        var shape = colliderOnChild ? w.Runtime.CreateObject("Shape", sleeper.Object) : sleeper.Object;
        shape.AddComponent<BoxCollider>().IsTrigger = true;
        var log = shape.AddComponent<Physics.ContactLog>();
        var marker = w.Runtime.CreateObject("Marker");
        marker.Transform.Position = new Vector3(104f, 0f, 0f);
        marker.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
        marker.GetComponent<BoxCollider>()!.IsTrigger = true;
        if (way == "woken where its flight took it") body.Velocity = new Vector2(1f, 0f);
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);

        if (way == "moved onto it by code")
        {
            sleeper.Transform.Position = new Vector3(104f, 0f, 0f);
            w.Frames(3);
            Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        }
        else
        {
            // Four seconds of flight take it from x 100 onto the marker; the view then wakes it there.
            w.Frames(200);
            Assert.Empty(log.Lines);
            w.LookAt(100f);
            w.Frames(2);
            Assert.Equal(0, w.Runtime.Sleep.AsleepCount);
            Assert.InRange(body.Position.X, 103f, 105f);
        }

        Assert.Equal("TriggerBegin Marker", log.Lines.FirstOrDefault());
    }

    // A frozen body with only triggers on it is passed by in the solver's steps: made solid, it must stop what falls on it.
    [Fact]
    public void A_frozen_trigger_made_solid_while_its_sleeper_sleeps_stops_a_ball_dropped_on_it()
    {
        var w = new World();
        var sleeper = w.Add(100f);
        var body = sleeper.Object.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        var box = sleeper.Object.AddComponent<BoxCollider>();
        box.Size = new Vector2(4f, 1f);
        box.IsTrigger = true;
        var physics = w.Runtime.Module<PhysicsWorld>();
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        Assert.Equal(physics.SolverBodyCount - 1, physics.SteppedBodyCount);

        box.IsTrigger = false;
        var ball = w.Runtime.CreateObject("Ball");
        ball.Transform.Position = new Vector3(100f, 3f, 0f);
        ball.AddComponent<PhysicsBody>();
        ball.AddComponent<CircleCollider>().Radius = 0.25f;
        w.Frames(120);

        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        Assert.Equal(physics.SolverBodyCount, physics.SteppedBodyCount);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_frozen_body_keeps_its_overlaps_while_it_sleeps_but_loses_those_of_a_collider_switched_off()
    {
        var w = new World();
        var sleeper = w.Add(100f);
        var body = sleeper.Object.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        sleeper.Object.AddComponent<BoxCollider>().IsTrigger = true;
        var log = sleeper.Object.AddComponent<Physics.ContactLog>();
        var marker = w.Runtime.CreateObject("Marker");
        marker.Transform.Position = new Vector3(100f, 0f, 0f);
        marker.AddComponent<BoxCollider>().IsTrigger = true;
        var other = w.Runtime.CreateObject("Other");
        other.Transform.Position = new Vector3(100f, 0.2f, 0f);
        other.AddComponent<BoxCollider>().IsTrigger = true;
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        log.Lines.Clear();

        marker.SetActive(false);
        w.Frames(5);

        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);
        Assert.Equal(["TriggerEnd Marker"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
        Assert.Contains("TriggerStay Other", log.Lines);
    }

    // The view moves on a unit a frame over sleepers strewn along x (two at one x, one above the view's reach): each
    // wakes in the first frame its place is within the wake margin of the view, handed every frame it missed.
    [Fact]
    public void Sleepers_strewn_along_the_track_each_wake_in_the_frame_the_view_comes_within_reach_of_it()
    {
        var w = new World();
        var places = new List<Vector2> { new(30f, 0f), new(30f, 2f), new(64.5f, 0f), new(40f, 40f) };
        for (var x = 33f; x < 120f; x += 7.25f) places.Add(new Vector2(x, -3f));
        var sleepers = places.Select(p => w.Add(p.X, p.Y)).ToList();
        var awake = w.Add(0f);
        awake.Allowed = false;
        w.Frames(1);
        Assert.Equal(places.Count, w.Runtime.Sleep.AsleepCount);

        const float reach = 5f + FarFromViewSleep.WakeMargin;
        var expected = new int[places.Count];
        for (var f = 1; f <= 110; f++)
        {
            var cameraX = f * 1f;
            w.LookAt(cameraX);
            w.Frames(1);
            for (var i = 0; i < places.Count; i++)
                if (expected[i] == 0 && places[i].X - cameraX <= reach && MathF.Abs(places[i].Y) <= reach) expected[i] = w.Runtime.Time.FrameCount;
        }

        for (var i = 0; i < places.Count; i++)
        {
            var s = sleepers[i];
            Assert.Equal(expected[i] == 0 ? [] : [expected[i]], s.WokenInFrame);
            // Handled or caught up, every frame up to the last it handled exactly once, in order (those the view
            // has passed fall asleep again behind it).
            Assert.Equal(awake.Handled.Take(s.Handled.Count + s.CaughtUp.Count), s.Handled.Take(1).Concat(s.CaughtUp).Concat(s.Handled.Skip(1)));
        }
        Assert.Equal([0], expected.Where((_, i) => places[i].Y == 40f));
    }

    public static TheoryData<string, bool> MovesDuringTheFrame => new()
    {
        { "its target comes within reach", true }, { "its target comes within reach", false },
        { "it is moved into the view", true }, { "it is moved into the view", false },
    };

    // Nothing asks a far sleeper at its turn while nothing near it changes: a change made by a handler in the frame
    // must still wake it at its turn in that frame when that turn is still to come, and in the next frame when not.
    [Theory]
    [MemberData(nameof(MovesDuringTheFrame))]
    public void A_sleeper_changed_by_a_handler_wakes_at_its_turn_when_that_comes_later_in_the_frame(string change, bool beforeItsTurn)
    {
        var w = new World();
        var target = w.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(200f, 0f, 0f);
        Mover MakeMover() => w.Runtime.CreateObject("Mover").AddComponent<Mover>();
        var mover = beforeItsTurn ? MakeMover() : null;
        var far = w.Add(100f);
        far.Target = target.Transform;
        far.Reach = 20f;
        mover ??= MakeMover();
        var awake = w.Add(0f);
        w.Frames(10);
        Assert.Equal(1, w.Runtime.Sleep.AsleepCount);

        var at = w.Runtime.Time.FrameCount + 5;
        mover.AtFrame = at;
        mover.Move = change == "it is moved into the view"
            ? () => far.Transform.Position = new Vector3(3f, 0f, 0f)
            : () => target.Transform.Position = new Vector3(115f, 0f, 0f);
        w.Frames(8);

        Assert.Equal([beforeItsTurn ? at : at + 1], far.WokenInFrame);
        Assert.Equal(awake.Handled, far.Handled.Take(1).Concat(far.CaughtUp).Concat(far.Handled.Skip(1)));
    }

    [Fact]
    public void A_sleeper_paused_while_asleep_is_handed_on_waking_the_frames_up_to_its_pause()
    {
        var w = new World();
        var far = w.Add(100f);
        w.Frames(10);
        far.Pause();
        w.Frames(6);
        far.Enabled = false;

        Assert.Equal(["caught up 9", "disabled"], far.Events);
    }

    public static TheoryData<string> Appearances => ["made between frames", "made before its turn", "made after its turn", "renamed", "switched on"];

    // One that says its program only looks for something findable is asked only once something may have become so:
    // it wakes in the very frame one asking at every turn does.
    [Theory]
    [MemberData(nameof(Appearances))]
    public void A_sleeper_waiting_for_something_findable_wakes_in_the_frame_one_asking_every_turn_does(string how)
    {
        var w = new World();
        Mover MakeMover() => w.Runtime.CreateObject("Mover").AddComponent<Mover>();
        var before = MakeMover();
        var waiting = w.Runtime.CreateObject("Waiting").AddComponent<Seeker>();
        var asking = w.Runtime.CreateObject("Asking").AddComponent<Seeker>();
        waiting.SaysItWaits = true;
        foreach (var s in new[] { waiting, asking }) s.Transform.Position = new Vector3(100f, 0f, 0f);
        var after = MakeMover();
        var hidden = w.Runtime.CreateObject(how == "renamed" ? "Stranger" : "Avatar");
        hidden.SetActive(how == "renamed");
        w.Frames(10);
        // Other things made and switched in the meantime do not wake it.
        w.Runtime.CreateObject("Something else");
        w.Frames(10);
        Assert.Equal(2, w.Runtime.Sleep.AsleepCount);

        var at = w.Runtime.Time.FrameCount + 3;
        Action appear = how switch
        {
            "renamed" => () => hidden.Name = "Avatar",
            "switched on" => () => hidden.SetActive(true),
            _ => () => w.Runtime.CreateObject("Avatar"),
        };
        if (how == "made between frames")
        {
            w.Frames(2);
            appear();
        }
        else
        {
            var mover = how == "made after its turn" ? after : before;
            mover.AtFrame = at;
            mover.Move = appear;
        }
        w.Frames(6);

        Assert.Single(asking.WokenInFrame);
        Assert.Equal(asking.WokenInFrame, waiting.WokenInFrame);
        Assert.Equal(asking.Handled, waiting.Handled);
    }

    // A drifting body's sleeper with nothing else to look at is passed by while it drifts far from the view: it must
    // still wake in the frame one asking at every turn (one with a wake target, which is never passed by) does.
    [Fact]
    public void A_sleeper_whose_body_drifts_toward_the_view_wakes_in_the_frame_one_asking_every_turn_does()
    {
        var w = new World();
        var nowhere = w.Runtime.CreateObject("Nowhere");
        nowhere.Transform.Position = new Vector3(0f, 5000f, 0f);
        Sleeper Drifter(float y, bool asks)
        {
            var s = w.Add(140f, y);
            var body = s.Object.AddComponent<PhysicsBody>();
            body.Kind = BodyKind.Kinematic;
            body.Velocity = new Vector2(-7.7f, 0f);
            if (asks)
            {
                s.Target = nowhere.Transform;
                s.Reach = 1f;
            }
            return s;
        }
        var passedBy = Drifter(1f, asks: false);
        var asking = Drifter(-1f, asks: true);
        var awake = w.Add(0f);
        awake.Allowed = false;
        w.Frames(60);
        Assert.Equal(2, w.Runtime.Sleep.AsleepCount);
        // Half way, its velocity changes: the drift from then on is by the new one.
        foreach (var s in new[] { passedBy, asking }) s.Object.GetComponent<PhysicsBody>()!.Velocity = new Vector2(-11.3f, 0f);
        w.Frames(600);

        Assert.Single(asking.WokenInFrame);
        Assert.Equal(asking.WokenInFrame, passedBy.WokenInFrame);
        Assert.Equal(asking.Transform.Position.X, passedBy.Transform.Position.X);
        Assert.Equal(awake.Handled, passedBy.Handled.Take(1).Concat(passedBy.CaughtUp).Concat(passedBy.Handled.Skip(1)).Take(awake.Handled.Count));
    }

    // Sleepers of different reaches wait for one target that walks along the track: each wakes in the first frame
    // the target is within its own reach, however far the others reach.
    [Fact]
    public void Sleepers_waiting_for_one_target_each_wake_in_the_frame_it_comes_within_their_own_reach()
    {
        var w = new World();
        var target = w.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(200f, 2f, 0f);
        (float X, float Reach)[] waits = [(300f, 3f), (300f, 60f), (320f, 10f), (330f, 25f), (360f, 3f), (400f, 80f), (290f, 2.5f)];
        var sleepers = waits.Select(p =>
        {
            var s = w.Add(p.X, 0f);
            s.Target = target.Transform;
            s.Reach = p.Reach;
            return s;
        }).ToList();
        w.Frames(1);
        Assert.Equal(waits.Length, w.Runtime.Sleep.AsleepCount);

        var expected = new int[waits.Length];
        for (var f = 1; f <= 200; f++)
        {
            var at = new Vector3(200f + f * 0.85f, 2f, 0f);
            target.Transform.Position = at;
            w.Frames(1);
            for (var i = 0; i < waits.Length; i++)
                if (expected[i] == 0 && Vector3.Distance(new Vector3(waits[i].X, 0f, 0f), at) <= waits[i].Reach) expected[i] = w.Runtime.Time.FrameCount;
        }

        Assert.DoesNotContain(0, expected);
        Assert.Equal(expected.Select(f => new[] { f }), sleepers.Select(s => s.WokenInFrame.Take(1).ToArray()));
    }

    [Fact]
    public void A_sleeping_program_that_is_done_is_not_run_again_and_its_sleeper_still_wakes_caught_up()
    {
        var w = new World();
        var finisher = w.Runtime.CreateObject("Finisher").AddComponent<Finisher>();
        finisher.Transform.Position = new Vector3(100f, 0f, 0f);
        w.Frames(40);
        Assert.Equal(5, finisher.Programs);

        w.LookAt(100f);
        w.Frames(1);
        Assert.Equal([39], finisher.WokenInFrame);
    }
}
