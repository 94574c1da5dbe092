namespace Rollick.Engine.UI;

/// <summary>What a button does when clicked: its scene bindings, then its code listeners.</summary>
public sealed class ButtonClickEvent : InterfaceEvent
{
}
