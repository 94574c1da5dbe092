namespace Rollick.Engine.Objects;

/// <summary>
/// During a template copy: the copy of each object and component of the template, so that references
/// inside the template point into the copy. References to anything outside stay as they are.
/// </summary>
public sealed class ReferenceMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an object or component of the template, or the reference itself when outside it.</summary>
    public T Remap<T>(T reference) where T : class =>
        _map.TryGetValue(reference, out var copy) ? (T)copy : reference;

    public object? RemapObject(object? reference) =>
        reference is not null && _map.TryGetValue(reference, out var copy) ? copy : reference;
}
