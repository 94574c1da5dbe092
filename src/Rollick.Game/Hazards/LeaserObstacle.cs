using System.Numerics;
using Rollick.Engine.Maths;
using Rollick.Engine.Objects;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>
/// A laser (or any part) sliding between two local positions: its start and the far-end marker's. <see cref="LeaserType.Once"/>
/// travels to the far end from the first frame and stays; <see cref="LeaserType.Loop"/> goes back and forth while the
/// ground avatar is at most <see cref="angle"/> away, and stands still without a live ground avatar (logged once).
/// The part never overshoots an end, and turns round once within 0.1 units of it. Far from the view a laser sleeps,
/// its part sliding on a copy of its place that it takes when the laser wakes.
/// </summary>
public sealed class LeaserObstacle : Behaviour, ISleepsFarFromView
{
    /// <summary>The part turns round once this near to its end (local units).</summary>
    public const float ReverseDistance = 0.1f;

    /// <summary>Logged once by a looping laser that has no ground avatar to wait for.</summary>
    public const string NoAvatarLine = "LeaserObstacle: no ground avatar; the laser stands still";

    public LeaserType currentType = LeaserType.Once;

    /// <summary>Kept for the scene files; not read.</summary>
    public SceneObject?[] LeaserObj = [];

    /// <summary>Kept for the scene files; not read.</summary>
    public float Distance, DistanceB, PlayerDist, Smooth;

    /// <summary>Sliding speed, local units per second.</summary>
    public float Speed;

    /// <summary>A looping laser moves only while the ground avatar is at most this far away (world units).</summary>
    public float angle = 20f;

    /// <summary>The moving part.</summary>
    public Transform? ChildTransform;

    /// <summary>Marks the far end.</summary>
    public Transform? TransformB;

    /// <summary>The ends (local positions), taken on the first frame.</summary>
    public Vector3 PosA, PosB;

    /// <summary>The end currently moved toward.</summary>
    public Vector3 nextPos;

    /// <summary>The avatar tagged "Player", when it is the ground avatar; found on the first frame.</summary>
    public CubeController? Player;

    private bool _toldNoAvatar;

    // Asleep far from the view the part slides on this copy of its local place.
    private bool _shadowing;
    private Vector3 _shadowPosition;

    protected override void OnFirstFrame()
    {
        if (ChildTransform is not null) PosA = ChildTransform.LocalPosition;
        if (TransformB is not null) PosB = TransformB.LocalPosition;
        nextPos = PosB;
        Player = Runtime.FindByTag(GameTags.Player)?.GetComponent<CubeController>();
    }

    protected override void OnFrame() => Slide();

    // Asleep, the part slides on a copy of its place, taken when the laser wakes. A looping laser whose avatar is out
    // of reach waits for it to come within reach instead, and one that is at its end for good, or has no avatar to
    // wait for, has nothing to do.
    bool ISleepsFarFromView.CanSleep => true;

    Transform? ISleepsFarFromView.WakeTarget => AvatarAway ? Player!.Transform : null;

    float ISleepsFarFromView.WakeDistance => angle;

    bool ISleepsFarFromView.RunsSleepingFrame => currentType == LeaserType.Loop
        ? Player is { IsLive: true } && !AvatarAway
        : LivePart() is { } part && part.LocalPosition != nextPos;

    private bool AvatarAway => currentType == LeaserType.Loop && Player is { IsLive: true }
        && !(Vector3.Distance(Transform.Position, Player.Transform.Position) <= angle);

    bool ISleepsFarFromView.SleepingFrame()
    {
        if (WaitsInVain() || LivePart() is not { } part) return false;
        if (!_shadowing)
        {
            _shadowing = true;
            _shadowPosition = part.LocalPosition;
        }
        Slide(ref _shadowPosition);
        return false;
    }

    // A one-way laser's part come to its end stays there: its sleeping frames have nothing more to do.
    bool ISleepsFarFromView.SleepingFrameDone => currentType != LeaserType.Loop && _shadowing && _shadowPosition == nextPos;

    void ISleepsFarFromView.CatchUp(in SleptFrames slept)
    {
        if (!_shadowing) return;
        _shadowing = false;
        if (LivePart() is { } part && part.LocalPosition != _shadowPosition) part.LocalPosition = _shadowPosition;
    }

    private void Slide()
    {
        if (WaitsInVain() || LivePart() is not { } part) return;
        var place = part.LocalPosition;
        Slide(ref place);
        // A part standing at its end is left untouched, so the physics world has no collider to move.
        if (place != part.LocalPosition) part.LocalPosition = place;
    }

    // The laser's program on the part's local place (asleep, a copy of it).
    private void Slide(ref Vector3 place)
    {
        if (currentType != LeaserType.Loop)
        {
            Step(ref place);
            return;
        }
        if (!(Vector3.Distance(Transform.Position, Player!.Transform.Position) <= angle)) return;
        Step(ref place);
        if (Vector3.Distance(place, nextPos) < ReverseDistance) Reverse();
    }

    // A looping laser without a live ground avatar stands still, and says so once.
    private bool WaitsInVain()
    {
        if (currentType != LeaserType.Loop || Player is { IsLive: true }) return false;
        if (!_toldNoAvatar) Log.Info(NoAvatarLine);
        _toldNoAvatar = true;
        return true;
    }

    private void Reverse() => nextPos = nextPos != PosA ? PosA : PosB;

    private void Step(ref Vector3 place) => place = Approach.MoveTowards(place, nextPos, Speed * Time.DeltaTime);

    private Transform? LivePart() => ChildTransform is not null && ChildTransform.Object.IsLive ? ChildTransform : null;
}
