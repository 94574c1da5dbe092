namespace Rollick.Engine.Animation;

/// <summary>
/// A value a clip curve drives on its target object. Positions, scales and the z turn are local to the parent;
/// colours are those of the target's image, text label or sprite renderer; Active switches the object on when
/// the value of the last key passed is 0.5 or more (stepped, never interpolated).
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    RotationZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    Active,
}
