using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>What a missile enemy (kind <see cref="_Enemy.Missile"/>) flies, and the effect it leaves at a hit.</summary>
public sealed class MissileObstacle
{
    /// <summary>A label for the scene file; nothing reads it.</summary>
    public string name = "";

    /// <summary>Flight speed, world units per second along the missile's own y axis.</summary>
    public float SpeedX;

    /// <summary>The missile.</summary>
    public SceneObject? Missileobj;

    /// <summary>The effect copied where the enemy meets the avatar.</summary>
    public SceneObject? hitParticle;
}
