using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>What a spinning blade (kinds <see cref="_Enemy.BladeRotation"/> and <see cref="_Enemy.BladeRotUpDown"/>) turns and lifts.</summary>
public sealed class BladeEnemy
{
    /// <summary>A label for the scene file; nothing reads it.</summary>
    public string name = "";

    /// <summary>The blade that turns.</summary>
    public SceneObject? Bladeobj;

    /// <summary>Kept for the scene files; no program reads it.</summary>
    public float SpeedX;

    /// <summary>Turn rate about the blade's own y axis, degrees per second (the lifting kind).</summary>
    public float SpeedY;

    /// <summary>Turn rate about the blade's own z axis, degrees per second (the spinning kind).</summary>
    public float SpeedZ;

    /// <summary>The part lifted and lowered by the lifting kind.</summary>
    public Transform? BladeRot;
}
