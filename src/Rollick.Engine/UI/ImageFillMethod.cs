namespace Rollick.Engine.UI;

/// <summary>How an image shows its <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>Always shown whole; the fill amount is ignored.</summary>
    None,

    /// <summary>A bar filling from <see cref="Image.FillOrigin"/> (left or right).</summary>
    Horizontal,

    /// <summary>A bar filling from <see cref="Image.FillOrigin"/> (bottom or top).</summary>
    Vertical,

    /// <summary>A wheel sweeping about the centre from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
