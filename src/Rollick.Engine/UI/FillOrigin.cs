namespace Rollick.Engine.UI;

/// <summary>
/// Where a fill starts: left or right for horizontal bars, bottom or top for vertical bars, and the edge
/// whose midpoint a radial sweep starts from.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
