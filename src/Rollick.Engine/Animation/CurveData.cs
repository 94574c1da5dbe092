namespace Rollick.Engine.Animation;

/// <summary>A curve as scene files give it: target path relative to the animated object, property, keys.</summary>
public sealed class CurveData
{
    public string Path = "";
    public AnimatedProperty Property;
    public List<KeyData> Keys = [];
}
