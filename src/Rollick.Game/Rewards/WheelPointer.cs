using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Objects;

namespace Rollick.Game.Rewards;

/// <summary>
/// The fortune wheel's pointer: each sector edge that passes under it flicks it aside and plays the tick, and it
/// springs back upright; a fast wheel holds it out, a slowing one lets it clack from peg to peg.
/// </summary>
public sealed class WheelPointer : Behaviour
{
    /// <summary>Plays <see cref="TickClip"/>; none keeps the wheel silent.</summary>
    public AudioSource? TickSound;

    public AudioClip? TickClip;

    /// <summary>Degrees the pointer is flicked by a tick.</summary>
    public float KickDegrees = 16f;

    /// <summary>How fast it springs back, as the fraction of its tilt lost per second.</summary>
    public float ReturnRate = 10f;

    /// <summary>Ticks heard so far (one a frame at most however many edges passed in it).</summary>
    [NotSceneValue] public int TicksPlayed;

    private float _tilt;
    private int _tickFrame = -1;

    /// <summary>Sector edges passed since the last frame.</summary>
    public void Tick(int edges)
    {
        if (edges <= 0) return;
        _tilt = KickDegrees;
        Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, _tilt);
        if (_tickFrame == Time.FrameCount) return;
        _tickFrame = Time.FrameCount;
        TicksPlayed++;
        if (TickSound is { IsLive: true } source && TickClip is not null) source.PlayOneShot(TickClip);
    }

    protected override void OnFrame()
    {
        if (_tilt == 0f) return;
        _tilt *= MathF.Max(0f, 1f - ReturnRate * Time.DeltaTime);
        if (_tilt < 0.05f) _tilt = 0f;
        Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, _tilt);
    }
}
