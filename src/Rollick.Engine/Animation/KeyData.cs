namespace Rollick.Engine.Animation;

/// <summary>A keyframe as scene files give it.</summary>
public sealed class KeyData
{
    public float Time;
    public float Value;
}
