namespace Rollick.Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/>: the method named <see cref="Method"/> (no parameter, or
/// one taking <see cref="Argument"/>) on every behaviour of the animated object that has it.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);
