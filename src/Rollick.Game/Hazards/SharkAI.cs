using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Hazards;

/// <summary>
/// A shark swimming along its own x axis (toward its left by default) while the avatar, ground or flying, is at
/// most <see cref="Range"/> away. Without a live avatar it does not swim (logged once). Far from the view it sleeps,
/// swimming on a copy of its place that it takes when it wakes.
/// </summary>
public sealed class SharkAI : Behaviour, ISleepsFarFromView
{
    /// <summary>Logged once by a shark that has no avatar to measure to.</summary>
    public const string NoAvatarLine = "SharkAI: no avatar tagged Player; the shark stays where it is";

    /// <summary>Speed along the shark's own x axis, units per second (negative: toward its left).</summary>
    public float SharkSpeed = -10f;

    /// <summary>Written each frame: the distance from the avatar to the shark.</summary>
    public float PlayerDistance;

    /// <summary>The shark swims only while the avatar is at most this far away; 0 only when exactly on it.</summary>
    public float Range;

    /// <summary>The avatar tagged "Player", found on the first frame.</summary>
    public Transform? Player;

    private bool _toldNoAvatar;

    // Asleep far from the view it swims on this copy of its place.
    private bool _shadowing;
    private Vector3 _shadowPosition;

    protected override void OnFirstFrame() => SetInitialReference();

    protected override void OnFrame() => MoveShark();

    private void SetInitialReference() => Player = Runtime.FindByTag(GameTags.Player)?.Transform;

    // A shark at the top of the scene reads back exactly the place it writes: asleep it swims on a copy of its place,
    // written when it wakes. One inside another object sleeps only while the avatar is out of range.
    bool ISleepsFarFromView.CanSleep => Transform.Parent is null || (Player is not null && Player.Object.IsLive && !(PlayerDistance <= Range));

    // One at the top of the scene with its avatar out of range waits for it to come within range, as one inside does.
    Transform? ISleepsFarFromView.WakeTarget => Transform.Parent is null && !AvatarAway ? null : Player;

    bool ISleepsFarFromView.RunsSleepingFrame => Transform.Parent is null && !AvatarAway && Player is not null && Player.Object.IsLive;

    private bool AvatarAway => Player is not null && Player.Object.IsLive && !(PlayerDistance <= Range);

    float ISleepsFarFromView.WakeDistance => Range;

    bool ISleepsFarFromView.SleepingFrame()
    {
        if (Transform.Parent is not null) return false;
        if (!_shadowing)
        {
            _shadowing = true;
            _shadowPosition = Transform.Position;
        }
        MoveShark(ref _shadowPosition);
        return false;
    }

    void ISleepsFarFromView.CatchUp(in SleptFrames slept)
    {
        if (!_shadowing) return;
        _shadowing = false;
        if (_shadowPosition != Transform.Position) Transform.Position = _shadowPosition;
    }

    private void MoveShark()
    {
        var place = Transform.Position;
        if (MoveShark(ref place)) Transform.Position = place;
    }

    // The shark's program on a place, as a move along its own x axis would: true when it swam.
    private bool MoveShark(ref Vector3 place)
    {
        if (Player is null || !Player.Object.IsLive)
        {
            if (!_toldNoAvatar) Log.Info(NoAvatarLine);
            _toldNoAvatar = true;
            return false;
        }
        PlayerDistance = Vector3.Distance(Player.Position, place);
        if (!(PlayerDistance <= Range)) return false;
        place += Vector3.Transform(new Vector3(SharkSpeed * Time.DeltaTime, 0f, 0f), Transform.Rotation);
        return true;
    }
}
