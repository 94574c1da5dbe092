using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>How a weaving flyer (kind <see cref="_Enemy._EnemyFly"/>) moves.</summary>
public sealed class EnemyFly
{
    /// <summary>A label for the scene file; nothing reads it.</summary>
    public string name = "";

    /// <summary>Must be live for the flyer to move; only its presence counts.</summary>
    public SceneObject? Enemyobj;

    /// <summary>Angular frequency of the up-and-down wave, radians per second of real time.</summary>
    public float VerticalSpeed;

    /// <summary>World units added to x on every frame, whatever the frame's length.</summary>
    public float HorizontalSpeed;

    /// <summary>Height of the wave about world height 0, world units.</summary>
    public float amplitude;

    /// <summary>Written each frame: the distance from the enemy to the ground avatar.</summary>
    public float Distance;

    /// <summary>The working position, taken from the enemy's position each frame.</summary>
    public Vector3 TempPosition;

    /// <summary>The ground avatar; looked up by name while unset.</summary>
    public CubeController? _player;
}
