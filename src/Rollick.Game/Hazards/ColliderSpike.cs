namespace Rollick.Game.Hazards;

/// <summary>
/// Spike obstacles whose colliders follow one program-wide switch.
/// So far only the shared switch <see cref="IsTrue"/> exists (the ground and flying avatars turn it off while
/// they flash after a hit); the spike behaviour that applies it to its colliders comes with the obstacles.
/// </summary>
public sealed class ColliderSpike
{
    private const bool OnAtStart = true;

    /// <summary>True: spike colliders are on; false: off. Program-wide, initially true.</summary>
    public static bool IsTrue = OnAtStart;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => IsTrue = OnAtStart;
}
