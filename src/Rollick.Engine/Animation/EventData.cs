namespace Rollick.Engine.Animation;

/// <summary>An animation event as scene files give it.</summary>
public sealed class EventData
{
    public float Time;
    public string Method = "";
    public object? Argument;
}
