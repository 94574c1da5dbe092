using System.Numerics;

namespace Rollick.Engine.Objects;

/// <summary>
/// What a contact handler learns about the other side: its object (name, tag, components) and,
/// for collisions, where and along which normal (pointing from the other object to this one) they touched.
/// </summary>
public readonly struct Contact(SceneObject other, Component otherCollider, Vector2 point = default, Vector2 normal = default)
{
    public SceneObject Other { get; } = other;
    public Component OtherCollider { get; } = otherCollider;
    public Vector2 Point { get; } = point;
    public Vector2 Normal { get; } = normal;
    public string OtherTag => Other.Tag;
    public string OtherName => Other.Name;
}
