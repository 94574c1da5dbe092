namespace Rollick.Game.World;

/// <summary>Which avatar a <see cref="LevelGenerator"/> follows, and what it does each frame (stored as its number in scene files).</summary>
public enum DiffPlayer
{
    /// <summary>Builds on when the ground avatar comes near the end.</summary>
    PlayerCube = 0,

    /// <summary>Builds on when the flying avatar comes near the end.</summary>
    Playerfly = 1,

    /// <summary>Builds on when the flying avatar comes near the end, then runs its gravity-flip control.</summary>
    PlayerCubeFly = 2,

    /// <summary>Runs the flying avatar's gravity-flip control only.</summary>
    PlayerCubrflyNormal = 3,

    /// <summary>Nothing after the first build.</summary>
    PlayerCubeNormal = 4,
}
