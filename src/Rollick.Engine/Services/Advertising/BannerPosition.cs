namespace Rollick.Engine.Services.Advertising;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    BottomLeft,
    BottomRight,
    TopCenter,
    TopLeft,
    TopRight,
}
