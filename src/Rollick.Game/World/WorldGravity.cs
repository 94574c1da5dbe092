using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Game.World;

/// <summary>
/// The world's 2D gravity for the scene that holds it: applied when created, so it holds from the scene's first
/// physics step. Levels tune it against the avatars' jump speed and gravity scale (how high and how far a jump goes).
/// </summary>
public sealed class WorldGravity : Behaviour
{
    /// <summary>Units per second squared (negative y pulls down).</summary>
    public Vector2 Gravity = PhysicsWorld.DefaultGravity;

    protected override void OnCreated() => Runtime.Module<PhysicsWorld>().Gravity = Gravity;
}
