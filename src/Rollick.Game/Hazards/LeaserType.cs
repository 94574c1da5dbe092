namespace Rollick.Game.Hazards;

/// <summary>How a <see cref="LeaserObstacle"/> moves. Stored as a number.</summary>
public enum LeaserType
{
    /// <summary>Travels to the far end once and stays there.</summary>
    Once = 0,

    /// <summary>Goes back and forth while the ground avatar is near.</summary>
    Loop = 1,
}
