using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Hazards;

/// <summary>
/// A shark swimming along its own x axis (toward its left by default) while the avatar, ground or flying, is at
/// most <see cref="Range"/> away. Without a live avatar it does not swim (logged once). Far from the view it sleeps
/// while the avatar is out of range, woken the moment it comes within it.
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

    protected override void OnFirstFrame() => SetInitialReference();

    protected override void OnFrame() => MoveShark();

    private void SetInitialReference() => Player = Runtime.FindByTag(GameTags.Player)?.Transform;

    bool ISleepsFarFromView.CanSleep => Player is not null && Player.Object.IsLive && !(PlayerDistance <= Range);

    Transform? ISleepsFarFromView.WakeTarget => Player;

    float ISleepsFarFromView.WakeDistance => Range;

    // It slept only while the avatar was out of range, so it did not swim.
    void ISleepsFarFromView.CatchUp(in SleptFrames slept) { }

    private void MoveShark()
    {
        if (Player is null || !Player.Object.IsLive)
        {
            if (!_toldNoAvatar) Log.Info(NoAvatarLine);
            _toldNoAvatar = true;
            return;
        }
        PlayerDistance = Vector3.Distance(Player.Position, Transform.Position);
        if (PlayerDistance <= Range) Transform.TranslateLocal(new Vector3(SharkSpeed * Time.DeltaTime, 0f, 0f));
    }
}
