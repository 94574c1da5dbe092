using Rollick.Engine.Objects;

namespace Rollick.Game.Play;

/// <summary>
/// Star data a level scene may carry for its designers: published as <see cref="Instace"/>, read by nothing in
/// the game (the stars shown come from <see cref="StarHandler"/>, the ones stored from <see cref="SaveScore"/>).
/// </summary>
public sealed class LevelStarHandler : Behaviour
{
    /// <summary>The most recently created instance.</summary>
    public static LevelStarHandler? Instace;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instace = null;

    /// <summary>The shared instance while it is live.</summary>
    public static LevelStarHandler? Live => Instace.LiveOrNull();

    public SceneObject? Star, Star2, Star3;
    public int Unlock, DiamondLevCount, DiamondCount, Stars;
    public float Percentage;
    public bool IsActivateStar;

    protected override void OnCreated() => Instace = this;
}
