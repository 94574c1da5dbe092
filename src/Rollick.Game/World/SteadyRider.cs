using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>
/// Moves its object along +x at a steady speed (scaled time). It carries a view, and the markers riding with it,
/// over generated track as a running avatar would: in the generated-track demo scene, and in the bench that runs
/// that track for minutes.
/// </summary>
public sealed class SteadyRider : Behaviour
{
    /// <summary>Units per second (the ground avatar runs about 30).</summary>
    public float Speed = 30f;

    protected override void OnFrame()
    {
        var at = Transform.Position;
        at.X += Speed * Time.DeltaTime;
        Transform.Position = at;
    }
}
