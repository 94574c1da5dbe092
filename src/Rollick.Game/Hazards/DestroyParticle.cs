using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>A short-lived effect: each time it is switched on, it removes itself 0.5 s (scaled) later.</summary>
public sealed class DestroyParticle : Behaviour
{
    /// <summary>Seconds from being switched on to removal.</summary>
    public const float Seconds = 0.5f;

    protected override void OnEnabled() => CallLater(nameof(DelayDes), Seconds);

    public void DelayDes() => Destroy(Object);
}
