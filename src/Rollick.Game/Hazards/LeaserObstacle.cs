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
/// The part never overshoots an end, and turns round once within 0.1 units of it. Far from the view a laser sleeps
/// once it has nothing to do: a one-way laser at its end, a looping one while the avatar is out of range (woken the
/// moment it comes within it).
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

    protected override void OnFirstFrame()
    {
        if (ChildTransform is not null) PosA = ChildTransform.LocalPosition;
        if (TransformB is not null) PosB = TransformB.LocalPosition;
        nextPos = PosB;
        Player = Runtime.FindByTag(GameTags.Player)?.GetComponent<CubeController>();
    }

    protected override void OnFrame()
    {
        if (currentType == LeaserType.Loop) LoopDistance();
        else OnceMove();
    }

    bool ISleepsFarFromView.CanSleep => currentType == LeaserType.Loop
        ? Player is { IsLive: true } player && !(Vector3.Distance(Transform.Position, player.Transform.Position) <= angle)
        : LivePart() is not { } part || part.LocalPosition == nextPos;

    Transform? ISleepsFarFromView.WakeTarget => currentType == LeaserType.Loop ? Player?.Transform : null;

    float ISleepsFarFromView.WakeDistance => angle;

    // Asleep it had nothing to do.
    void ISleepsFarFromView.CatchUp(in SleptFrames slept) { }

    private void OnceMove()
    {
        if (LivePart() is { } part) Step(part);
    }

    private void LoopDistance()
    {
        if (Player is not { IsLive: true } player)
        {
            if (!_toldNoAvatar) Log.Info(NoAvatarLine);
            _toldNoAvatar = true;
            return;
        }
        if (Vector3.Distance(Transform.Position, player.Transform.Position) <= angle) LoopMove();
    }

    private void LoopMove()
    {
        if (LivePart() is not { } part) return;
        Step(part);
        if (Vector3.Distance(part.LocalPosition, nextPos) < ReverseDistance) Reverse();
    }

    private void Reverse() => nextPos = nextPos != PosA ? PosA : PosB;

    // A part standing at its end is left untouched, so the physics world has no collider to move.
    private void Step(Transform part)
    {
        var next = Approach.MoveTowards(part.LocalPosition, nextPos, Speed * Time.DeltaTime);
        if (next != part.LocalPosition) part.LocalPosition = next;
    }

    private Transform? LivePart() => ChildTransform is not null && ChildTransform.Object.IsLive ? ChildTransform : null;
}
