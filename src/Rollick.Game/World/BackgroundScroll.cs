using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>
/// The camera's background scroller, switched on by the level controller when play starts.
/// So far only the behaviour itself exists (its enabled flag is what the controller sets); the scrolling and
/// the tiling of the background layers come with the background subsystem.
/// </summary>
public sealed class BackgroundScroll : Behaviour
{
}
