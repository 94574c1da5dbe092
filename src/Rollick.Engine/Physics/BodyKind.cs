namespace Rollick.Engine.Physics;

/// <summary>How a physics body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, forces and collisions.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity (or by code); collisions push others but never it.</summary>
    Kinematic = 1,

    /// <summary>Does not move by itself; other bodies rest on it.</summary>
    Static = 2,
}
