using System.Numerics;

namespace Rollick.Engine.Input;

/// <summary>Finds where a script's "click TARGET" taps: the screen centre of the named interface object.</summary>
public interface IClickTargetResolver
{
    /// <summary>The point in screen pixels; false with the reason when the target is not there now.</summary>
    bool TryGetClickPoint(string target, out Vector2 point, out string problem);
}
