namespace Rollick.Game.Play;

/// <summary>
/// Every physics layer the game gives a meaning, in one place. Layers are set on objects in the scene and prefab
/// files; layer masks in them name these layers. The behaviours read them to ignore collisions between two layers
/// for a while, and to test for ground. Every other layer is unused.
/// </summary>
public static class GameLayers
{
    /// <summary>Layers are 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>Everything no rule singles out: the engine's default layer.</summary>
    public const int Default = 0;

    /// <summary>Dangers the avatar passes through while the invulnerability power-up lasts (it ignores this
    /// layer against <see cref="Avatar"/> for three seconds).</summary>
    public const int Danger = 8;

    /// <summary>The avatar, ground or flying. Its hit flash ignores this layer against <see cref="Obstacle"/>, the
    /// invulnerability power-up against <see cref="Danger"/>.</summary>
    public const int Avatar = 9;

    /// <summary>Obstacles the avatar passes through while it flashes after a hit (spikes). A fall zone must not
    /// sit here, or a flashing avatar would fall forever.</summary>
    public const int Obstacle = 10;

    /// <summary>Ground the avatar stands on: the ground test's mask names this layer.</summary>
    public const int Ground = 12;

    /// <summary>Every layer above: what scene and prefab files may use.</summary>
    public static IReadOnlyList<int> All { get; } = [Default, Danger, Avatar, Obstacle, Ground];

    /// <summary>The layer mask (one bit per layer) holding the given layers.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(layer);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool Holds(int mask, int layer) =>
        layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
