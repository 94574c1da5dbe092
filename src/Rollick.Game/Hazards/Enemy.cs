using Rollick.Engine.Objects;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>What a walking patrol (kind <see cref="_Enemy.Enemy"/>) walks, and how near the ground avatar must be.</summary>
public sealed class Enemy
{
    /// <summary>A label for the scene file; nothing reads it.</summary>
    public string name = "";

    /// <summary>The walking body.</summary>
    public SceneObject? Enemyobj;

    /// <summary>Written each frame: the distance from the enemy to the ground avatar.</summary>
    public float Distance;

    /// <summary>Walking speed, world units per second along the body's own x axis.</summary>
    public float SpeedZ;

    /// <summary>The walking direction; a "Turn" marker flips it.</summary>
    public bool MoveRight = true;

    /// <summary>Kept for the scene files; no program reads it.</summary>
    public Transform? GroundDeduction;

    /// <summary>The ground avatar; looked up by name while unset.</summary>
    public CubeController? _player;

    /// <summary>The patrol walks only while the avatar is nearer than this; 0 never.</summary>
    public float Range;
}
