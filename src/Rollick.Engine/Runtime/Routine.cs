using System.Collections;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// A timed routine in progress. Yield null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/> or an
/// <see cref="IEnumerator"/> (run as a nested routine and awaited).
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    internal IEnumerator Body { get; }

    /// <summary>Ran to its end, or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind { get; set; }
    internal double WakeAt { get; set; }
    internal int WakeFrame { get; set; }
    internal Routine? Awaited { get; set; }
    internal Func<bool>? Condition { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Routine,
    Condition,
}
