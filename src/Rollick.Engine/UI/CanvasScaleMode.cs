namespace Rollick.Engine.UI;

/// <summary>How a canvas turns its reference size into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>scale = min(width / reference width, height / reference height): the whole reference area is always visible.</summary>
    FitReference,

    /// <summary>scale = width / reference width.</summary>
    MatchWidth,

    /// <summary>scale = height / reference height.</summary>
    MatchHeight,

    /// <summary>scale = <see cref="Canvas.ScaleFactor"/> whatever the window.</summary>
    ConstantScale,
}
