using Rollick.Engine.Objects;

namespace Rollick.Game;

/// <summary>
/// The liveness test every reader of a shared instance makes. A static field keeps pointing at a behaviour after
/// it is destroyed or its scene unloaded (or an earlier session's runtime is dropped), so readers go through this.
/// </summary>
public static class LiveInstance
{
    /// <summary>The behaviour while it is live; null when unset, destroyed or on a destroyed object.</summary>
    public static T? LiveOrNull<T>(this T? instance) where T : Component => instance is { IsLive: true } ? instance : null;

    /// <summary>The object while it is live; null when unset or destroyed.</summary>
    public static SceneObject? LiveOrNull(this SceneObject? obj) => obj is { IsLive: true } ? obj : null;
}
