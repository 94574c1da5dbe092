namespace Rollick.Engine.Objects;

/// <summary>
/// Hears that a watched transform's world matrix changed (its own values or an ancestor's), so systems that
/// keep static things in an index (the sprite grid, sleeping clip players, static colliders) pay nothing per
/// frame for things that do not move. It hears the change that makes the cached matrix stale; changes after
/// that, before anyone reads the matrix again, are not told again, so a watcher that wants to hear the next
/// one reads the matrix (or <see cref="Transform.Version"/>) once it has handled this one.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
