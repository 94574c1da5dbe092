namespace Rollick.Game.Hazards;

/// <summary>The kind of an <see cref="EnemyAI"/>: which motion program it runs each frame. Stored as a number.</summary>
public enum _Enemy
{
    None = 0,

    /// <summary>A blade spinning about its own z axis.</summary>
    BladeRotation = 1,

    /// <summary>A blade turning about its own y axis while its part is lifted and lowered.</summary>
    BladeRotUpDown = 2,

    /// <summary>A spinning blade sliding back and forth between "Turn" markers near the ground avatar.</summary>
    BladeMove = 3,

    /// <summary>A walking patrol between "Turn" markers near the ground avatar.</summary>
    Enemy = 4,

    /// <summary>A missile flying along its own y axis near the flying avatar.</summary>
    Missile = 5,

    /// <summary>A flyer weaving up and down about world height 0 near the ground avatar.</summary>
    _EnemyFly = 6,
}
