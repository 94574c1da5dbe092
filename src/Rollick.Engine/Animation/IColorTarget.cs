using Rollick.Engine.Rendering;

namespace Rollick.Engine.Animation;

/// <summary>A component with a colour that animation clips can change (images, text labels, sprite renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
