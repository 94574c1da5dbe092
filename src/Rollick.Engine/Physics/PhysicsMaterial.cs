using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// How bouncy and how rough a surface is. Shared like other assets: every collider (or body) that
/// refers to one material follows it, and changing a value while running applies at once, also to
/// contacts already touching. Two touching surfaces bounce with the larger bounciness and rub with
/// the geometric mean of their frictions.
/// </summary>
public sealed class PhysicsMaterial : IAsset
{
    private readonly List<Collider> _users = [];
    private float _bounciness;
    private float _friction = DefaultFriction;

    public const float DefaultFriction = 0.4f;

    public PhysicsMaterial() : this("") { }

    public PhysicsMaterial(string name, float bounciness = 0f, float friction = DefaultFriction)
    {
        Name = name;
        _bounciness = bounciness;
        _friction = friction;
    }

    [SceneValue]
    public string Name { get; set; }

    /// <summary>0: no bounce; 1: bounces back at the speed it came in.</summary>
    [SceneValue]
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (_bounciness == value) return;
            _bounciness = value;
            NotifyUsers();
        }
    }

    /// <summary>0: slides freely; larger values grip.</summary>
    [SceneValue]
    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction == value) return;
            _friction = value;
            NotifyUsers();
        }
    }

    internal void AddUser(Collider collider)
    {
        if (!_users.Contains(collider)) _users.Add(collider);
    }

    internal void RemoveUser(Collider collider) => _users.Remove(collider);

    private void NotifyUsers()
    {
        for (var i = 0; i < _users.Count; i++) _users[i].ApplySurface();
    }

    public override string ToString() => $"PhysicsMaterial '{Name}' (bounciness {Bounciness}, friction {Friction})";
}
