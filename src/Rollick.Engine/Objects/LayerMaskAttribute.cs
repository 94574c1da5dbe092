namespace Rollick.Engine.Objects;

/// <summary>
/// Marks an int scene value as a layer mask (bit n for layer n), so scene files may write it as the list of
/// its layers, <c>[12]</c> for 4096, as well as the number.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerMaskAttribute : Attribute;
