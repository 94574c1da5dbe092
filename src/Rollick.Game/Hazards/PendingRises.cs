using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>
/// The lifts of a bobbing blade: each frame one more lift raises the part along its own y axis and is lowered
/// again by the same amount once 0.2 s of scaled time have passed, so at a steady frame rate the part rises
/// about 6 units in the first 0.2 s and then holds. Kept as a ring of numbers rather than one timed routine per
/// frame, so a bobbing blade allocates nothing; lifts still pending can be undone at once when the blade is
/// switched off (pooling must not lift it a little more on every reuse). Each call returns how far to move the
/// part, so a frame's lowering and lifting are one move, and none at all once they cancel out at a steady rate.
/// </summary>
internal sealed class PendingRises
{
    /// <summary>Seconds of scaled time a lift lasts before it is lowered.</summary>
    public const float HoldSeconds = 0.2f;

    /// <summary>Units per second of the frame's length a lift raises the part.</summary>
    public const float RiseSpeed = 30f;

    private float[] _left = new float[16];
    private float[] _rise = new float[16];
    private int _head, _count;

    /// <summary>Lifts raised and not yet lowered.</summary>
    public int Count => _count;

    /// <summary>The sum of the lifts still pending, in units.</summary>
    public float Raised
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _count; i++) sum += _rise[(_head + i) % _left.Length];
            return sum;
        }
    }

    /// <summary>Lets <paramref name="dt"/> seconds pass: returns the (negative) move of the lifts whose wait is over, each lowering what it raised.</summary>
    public float Elapse(float dt)
    {
        for (var i = 0; i < _count; i++) _left[(_head + i) % _left.Length] -= dt;
        var dy = 0f;
        while (_count > 0 && _left[_head] <= 0f)
        {
            dy -= _rise[_head];
            _head = (_head + 1) % _left.Length;
            _count--;
        }
        return dy;
    }

    /// <summary>Starts one lift of 30 × <paramref name="dt"/>, to be lowered 0.2 s later, and returns that move. A frame of length 0 (a pause) starts nothing.</summary>
    public float Start(float dt)
    {
        if (dt <= 0f) return 0f;
        if (_count == _left.Length) Grow();
        var rise = RiseSpeed * dt;
        var slot = (_head + _count) % _left.Length;
        _left[slot] = HoldSeconds;
        _rise[slot] = rise;
        _count++;
        return rise;
    }

    /// <summary>
    /// Whether a frame of <paramref name="dt"/> (its lowering, then its lift) would leave the lifts exactly as they
    /// are and move nothing: at a steady frame rate the oldest lift ends as a new one of its size begins.
    /// </summary>
    public bool SteadyUnder(float dt)
    {
        if (_count == 0 || dt <= 0f) return false;
        var rise = RiseSpeed * dt;
        var n = _left.Length;
        if (!(_left[_head] - dt <= 0f) || _rise[_head] != rise) return false;
        for (var i = 1; i < _count; i++)
        {
            var slot = (_head + i) % n;
            var left = _left[slot] - dt;
            // Each lift takes the place of the one before it, to the bit, and none other ends.
            if (!(left > 0f) || left != _left[(_head + i - 1) % n] || _rise[slot] != rise) return false;
        }
        return _left[(_head + _count - 1) % n] == HoldSeconds;
    }

    /// <summary>Forgets every lift still pending and returns the move that lowers them all.</summary>
    public float Undo()
    {
        var raised = Raised;
        _head = _count = 0;
        return -raised;
    }

    /// <summary>Moves the part along its own y axis (nothing for a move of 0).</summary>
    public static void Move(Transform? part, float dy)
    {
        if (part is not null && dy != 0f) part.TranslateLocal(new Vector3(0f, dy, 0f));
    }

    private void Grow()
    {
        var left = new float[_left.Length * 2];
        var rise = new float[_left.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            left[i] = _left[(_head + i) % _left.Length];
            rise[i] = _rise[(_head + i) % _left.Length];
        }
        _left = left;
        _rise = rise;
        _head = 0;
    }
}
