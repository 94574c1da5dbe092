namespace Rollick.Engine.Physics;

/// <summary>The shape of a <see cref="TriggerVolume3D"/>.</summary>
public enum TriggerVolumeShape
{
    /// <summary>A box aligned with the world axes.</summary>
    Box = 0,
    Sphere = 1,
}
