using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>
/// Counts the stars earned in a level run (one per diamond picked up).
/// So far: the shared <see cref="Instance"/> (the last one created wins) and <see cref="CurrentStarNumber"/>,
/// which the level controller's <c>AddStarScore</c> raises. Storing the best count and leaving the level come
/// with the level results.
/// </summary>
public sealed class SaveScore : Behaviour
{
    /// <summary>The most recently created instance.</summary>
    public static SaveScore? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The star counter while it is live.</summary>
    public static SaveScore? Live => Instance.LiveOrNull();

    /// <summary>Stars earned in this run; the scene sets the start value.</summary>
    public int CurrentStarNumber;

    protected override void OnCreated() => Instance = this;
}
