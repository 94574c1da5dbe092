using System.Collections;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Game.Hazards;

/// <summary>
/// Carried by effect templates (hit, death and pickup effects): a copy removes itself 0.5 s (scaled) after it is
/// switched on, whatever its particles are doing.
/// </summary>
public sealed class Velk_AutoDestructPlume : Behaviour
{
    /// <summary>Seconds from being switched on to removal.</summary>
    public const float Seconds = 0.5f;

    private static readonly WaitSeconds Wait = new(Seconds);

    /// <summary>Kept for the scene files; not read.</summary>
    public bool OnlyDeactivate;

    protected override void OnEnabled() => StartRoutine(Deactivates(), nameof(Deactivates));

    private IEnumerator Deactivates()
    {
        yield return Wait;
        Destroy(Object);
    }
}
