namespace Rollick.Engine.Animation;

/// <summary>One keyframe: a value at a time (seconds from the clip's start).</summary>
public readonly record struct AnimationKey(float Time, float Value);
