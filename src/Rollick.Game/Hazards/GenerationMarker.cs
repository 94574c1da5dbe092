using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>
/// The markers the activation helpers compare their x with, found by name: things behind
/// <see cref="ObstacleGeneration"/> (it rides just past the right edge of the view) are shown, things behind
/// <see cref="DeactivateObjectGeneration"/> (just past the left edge) are switched back on by the trailing sweep.
/// An object exactly at a marker's x counts as ahead of it.
/// </summary>
internal static class GenerationMarker
{
    public const string ObstacleGeneration = "ObstacleGeneration";
    public const string DeactivateObjectGeneration = "DeactivateObjectGeneration";

    /// <summary>Whether <paramref name="x"/> is strictly behind (left of) the marker.</summary>
    public static bool IsBehind(float x, SceneObject marker) => x < marker.Transform.Position.X;
}
