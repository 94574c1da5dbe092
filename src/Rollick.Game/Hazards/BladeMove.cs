using Rollick.Engine.Objects;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>What a sliding blade (kind <see cref="_Enemy.BladeMove"/>) slides and spins.</summary>
public sealed class BladeMove
{
    /// <summary>A label for the scene file; nothing reads it.</summary>
    public string name = "";

    /// <summary>The sliding part.</summary>
    public SceneObject? Bladeobj;

    /// <summary>Sliding speed, world units per second along the part's own x axis.</summary>
    public float SpeedZ;

    /// <summary>Turn rate of <see cref="BladeRot"/> about its own z axis, degrees per second.</summary>
    public float Rotation;

    /// <summary>Written each frame: the distance from the enemy to the ground avatar.</summary>
    public float Distance;

    /// <summary>The sliding direction; a "Turn" marker flips it.</summary>
    public bool MoveRight = true;

    /// <summary>The spinning blade.</summary>
    public Transform? BladeRot;

    /// <summary>The ground avatar; looked up by name while unset.</summary>
    public CubeController? _player;
}
