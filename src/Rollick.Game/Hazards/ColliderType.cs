namespace Rollick.Game.Hazards;

/// <summary>Which collider shape a <see cref="ColliderSpike"/> switches. Stored as a number.</summary>
public enum ColliderType
{
    BoxCollider2d = 0,
    PolygonColliders2D = 1,
    CircleColliders2D = 2,
    EdgeColliders2D = 3,
}
