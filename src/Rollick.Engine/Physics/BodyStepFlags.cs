namespace Rollick.Engine.Physics;

/// <summary>
/// What the physics steps may pass by for each body in the world, kept by the body's place in the world's list.
/// Most bodies of a long level stand frozen under sleepers far from the view; the steps read these in a row instead
/// of reaching for each body's own fields, which cost a cache miss apiece in every step.
/// <list type="bullet">
/// <item>resting: frozen with its colliders on its own object and not moved since (see
///   <see cref="PhysicsBody.RestsInSync"/>): nothing to bring up to date before the solver;</item>
/// <item>still: frozen or static: the solver moved it not, nothing to write back after it;</item>
/// <item>quiet: frozen, overlapping nothing the kinematic pass found, and not placed elsewhere since that pass: the
///   pass would only find it still again, with nothing to mark.</item>
/// </list>
/// </summary>
internal sealed class BodyStepFlags
{
    private const byte RestingFlag = 1, StillFlag = 2, QuietFlag = 4, PlacedFlag = 8;

    private byte[] _flags = new byte[64];

    /// <summary>Room for as many bodies as the world's list has: made when that list grows, not in a step.</summary>
    public void EnsureRoom(int capacity)
    {
        if (_flags.Length < capacity) Array.Resize(ref _flags, Math.Max(capacity, _flags.Length * 2));
    }

    public bool Resting(int index) => (_flags[index] & RestingFlag) != 0;

    public bool Still(int index) => (_flags[index] & StillFlag) != 0;

    public bool Quiet(int index) => (_flags[index] & QuietFlag) != 0;

    /// <summary>Resting and still as given; not quiet until the kinematic pass finds it so again.</summary>
    public void Set(int index, bool resting, bool still) =>
        _flags[index] = (byte)((resting ? RestingFlag : 0) | (still ? StillFlag : 0) | (_flags[index] & PlacedFlag));

    public void SetResting(int index, bool resting) =>
        _flags[index] = (byte)(resting ? _flags[index] | RestingFlag : _flags[index] & ~RestingFlag);

    public void SetQuiet(int index) => _flags[index] |= QuietFlag;

    public void ClearQuiet(int index)
    {
        if (index >= 0) _flags[index] &= unchecked((byte)~QuietFlag);
    }

    /// <summary>Marks a kinematic body placed by code in this step; false when it already was.</summary>
    public bool SetPlaced(int index)
    {
        if ((_flags[index] & PlacedFlag) != 0) return false;
        _flags[index] |= PlacedFlag;
        return true;
    }

    /// <summary>Whether the body was placed by code in this step; the mark is taken off.</summary>
    public bool TakePlaced(int index)
    {
        if ((_flags[index] & PlacedFlag) == 0) return false;
        _flags[index] &= unchecked((byte)~PlacedFlag);
        return true;
    }

    /// <summary>The body at <paramref name="from"/> took the place <paramref name="to"/> in the list.</summary>
    public void Move(int from, int to) => _flags[to] = _flags[from];
}
